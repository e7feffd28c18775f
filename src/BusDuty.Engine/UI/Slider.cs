using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along its track.
/// It stretches <see cref="FillRect"/> up to the value and places <see cref="HandleRect"/> at it.
/// </summary>
public sealed class Slider : DragSelectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public ValueEvent<float> OnValueChanged { get; } = new();

    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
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

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="WholeNumbers"/>); a change notifies listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private protected override void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var (axis, reversed) = Axis();
        var start = reversed ? 1f - n : 0f;
        var end = reversed ? 1f : n;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = axis == 0 ? new Vector2(start, 0) : new Vector2(0, start);
            FillRect.AnchorMax = axis == 0 ? new Vector2(end, 1) : new Vector2(1, end);
        }
        if (HandleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = axis == 0 ? new Vector2(at, 0) : new Vector2(0, at);
            HandleRect.AnchorMax = axis == 0 ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }

    private (int Axis, bool Reversed) Axis() => Direction switch
    {
        SliderDirection.RightToLeft => (0, true),
        SliderDirection.BottomToTop => (1, false),
        SliderDirection.TopToBottom => (1, true),
        _ => (0, false),
    };

    private protected override void SetFromPointer(PointerEventData e)
    {
        // The track is the area the fill or handle moves in: their parent, or the slider itself.
        var track = (FillRect?.Parent as RectTransform) ?? (HandleRect?.Parent as RectTransform) ?? gameObject.rectTransform;
        if (track is null || !track.HasScreenRect)
            return;
        var r = track.ScreenRect;
        var (axis, reversed) = Axis();
        float t;
        if (axis == 0)
            t = r.Width <= 0 ? 0 : (e.Position.X - r.X) / r.Width;
        else
            t = r.Height <= 0 ? 0 : 1f - (e.Position.Y - r.Y) / r.Height;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = reversed ? 1f - t : t;
    }
}
