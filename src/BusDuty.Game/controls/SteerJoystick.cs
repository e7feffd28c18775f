using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A thumb stick that steers by how far its knob is pushed sideways; it springs back when let go.</summary>
public sealed class SteerJoystick : SteeringControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob that follows the thumb.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob travels each way, in canvas units.</summary>
    public float range = 70f;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        SetFrom(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFrom(eventData);

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void Show(float value)
    {
        if (knob is not null)
            knob.AnchoredPosition = new Vector2(value * range, 0f);
    }

    private void SetFrom(PointerEventData e)
    {
        var rt = gameObject.rectTransform;
        if (rt is null || !rt.HasScreenRect || range <= 0f)
            return;
        var r = rt.ScreenRect;
        var offset = (e.Position.X - (r.X + r.Width / 2)) / Math.Max(e.Scale, 0.01f);
        steer = Math.Clamp(offset / range, -1f, 1f);
    }
}
