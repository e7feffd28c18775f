using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A steering wheel turned by dragging a finger round its centre.</summary>
public sealed class SteeringWheelControl : SteeringControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The picture that turns.</summary>
    public RectTransform? wheel;

    /// <summary>How far the wheel turns each way at full lock, in degrees.</summary>
    public float maxAngle = 135f;

    private float lastAngle;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        lastAngle = AngleAt(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var angle = AngleAt(eventData.Position);
        var turned = MathUtil.DeltaAngle(lastAngle, angle);
        lastAngle = angle;
        // Angles grow anticlockwise; turning the wheel clockwise steers right.
        steer = Math.Clamp(steer - turned / maxAngle, -1f, 1f);
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void Show(float value)
    {
        if (wheel is not null)
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -value * maxAngle * MathUtil.Deg2Rad);
    }

    /// <summary>Direction from the wheel's centre to a screen point, degrees anticlockwise from the right.</summary>
    private float AngleAt(Vector2 screen)
    {
        var rt = gameObject.rectTransform;
        if (rt is null || !rt.HasScreenRect)
            return lastAngle;
        var r = rt.ScreenRect;
        var dx = screen.X - (r.X + r.Width / 2);
        var dy = (r.Y + r.Height / 2) - screen.Y;
        if (dx * dx + dy * dy < 4f)
            return lastAngle;
        return MathF.Atan2(dy, dx) * MathUtil.Rad2Deg;
    }
}
