/*
 * Turns a value and a handle size into anchors for the handle, and a pointer position back into a
 * value. The base class calls SetFromPointer on press and drag; that goes through Value to Set,
 * which clamps, stores, redraws and then notifies. UpdateVisuals and SetFromPointer must stay
 * inverse to each other, or the handle would jump away from the pointer.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>A bar with a handle of relative <see cref="Size"/> at position <see cref="Value"/> (0..1); dragging moves it.</summary>
public sealed class Scrollbar : DragSelectable
{
    private float value;
    private float size = 0.2f;

    public ValueEvent<float> OnValueChanged { get; } = new();

    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a fraction of the bar.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float input, bool notify)
    {
        var v = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        // Compared before storing. The handle is redrawn either way, but listeners hear only real
        // changes, after the new value is in place.
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private protected override void UpdateVisuals()
    {
        if (HandleRect is null)
            return;
        // The handle travels only over the part of the bar it does not cover: size 0.2 and value
        // 0.25 give 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var start = value * (1f - size);
        if (Reversed)
            start = 1f - size - start;
        var end = start + size;
        HandleRect.AnchorMin = Vertical ? new Vector2(0, start) : new Vector2(start, 0);
        HandleRect.AnchorMax = Vertical ? new Vector2(1, end) : new Vector2(end, 1);
    }

    private protected override void SetFromPointer(PointerEventData e)
    {
        var track = (HandleRect?.Parent as RectTransform) ?? gameObject.rectTransform;
        if (track is null || !track.HasScreenRect)
            return;
        var r = track.ScreenRect;
        // Screen y grows downward, so the vertical fraction is flipped to be 0 at the bottom, as
        // the anchors are.
        float t = Vertical
            ? (r.Height <= 0 ? 0 : 1f - (e.Position.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (e.Position.X - r.X) / r.Width);
        if (Reversed)
            t = 1f - t;
        // The pointer holds the handle by its middle.
        var span = 1f - size;
        // Undoes the placement: size 0.2 and t = 0.5 give 0.4 / 0.8 = 0.5. Results outside 0..1
        // near the ends are clamped by Set, and a handle filling the bar cannot move, so the value
        // is 0.
        Value = span <= 0 ? 0f : (t - size / 2f) / span;
    }
}
