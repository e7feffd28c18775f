/*
 * Scrolls by shifting the content's anchored position. No scroll position is stored; normalized
 * values are computed from the current rectangles on each read. Drags arrive through ScrollBy and
 * scroll bar changes through the listeners, and both end in SetNormalized, which clamps, moves the
 * content, updates the bars and then notifies.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of the viewport) is dragged within the viewport and kept
/// from leaving it. Normalized positions are 0 at the left/bottom end and 1 at the right/top end.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IDragHandler
{
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    private Action<float>? horizontalListener;
    private Action<float>? verticalListener;
    /// <summary>
    /// True while SyncScrollbars writes to the bars; the bar listeners do nothing during that time,
    /// so a sync cannot move the content.
    /// </summary>
    private bool syncing;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Gates ScrollBy, and so dragging; a scroll bar or a normalized position set from code still
    /// moves this axis when it is false.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public ValueEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // Without this the replaced bar would go on moving the content.
            if (horizontalScrollbar is not null && horizontalListener is not null)
                horizontalScrollbar.OnValueChanged.RemoveListener(horizontalListener);
            horizontalScrollbar = value;
            // Created once and kept, because removing the listener later needs the same delegate.
            horizontalListener ??= v => { if (!syncing) HorizontalNormalizedPosition = v; };
            value?.OnValueChanged.AddListener(horizontalListener);
            SyncScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            if (verticalScrollbar is not null && verticalListener is not null)
                verticalScrollbar.OnValueChanged.RemoveListener(verticalListener);
            verticalScrollbar = value;
            verticalListener ??= v => { if (!syncing) VerticalNormalizedPosition = v; };
            value?.OnValueChanged.AddListener(verticalListener);
            SyncScrollbars();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>
    /// Gives the viewport's rectangle and the content's rectangle worked out from it. On false,
    /// content may be null despite its type, so callers must test the result before using it.
    /// </summary>
    private bool TryRects(out RectTransform content, out RectF view, out RectF inner)
    {
        content = Content!;
        view = default;
        inner = default;
        var viewport = Viewport ?? gameObject.rectTransform;
        if (Content is null || viewport is null)
            return false;
        view = viewport.LocalRectInCanvas();
        inner = Content.ComputeUnscaledRect(view);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!TryRects(out _, out var view, out var inner))
            return 0f;
        var hidden = axis == 0 ? inner.Width - view.Width : inner.Height - view.Height;
        // Content no larger than the viewport has nothing to scroll; it reads as 0, which also
        // keeps the division below away from zero.
        if (hidden <= 0)
            return 0f;
        // With a view 100 wide at x 0 and content 300 wide at x -50, hidden is 200 and offset 50,
        // so the position is 0.25.
        var offset = axis == 0 ? view.X - inner.X : view.Y - inner.Y;
        return Math.Clamp(offset / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (!TryRects(out var content, out var view, out var inner))
            return;
        n = float.IsNaN(n) ? 0f : Math.Clamp(n, 0f, 1f);
        var hidden = axis == 0 ? inner.Width - view.Width : inner.Height - view.Height;
        // For content smaller than the viewport, zero here lines up its left or bottom edge with
        // the viewport's, whatever n is.
        if (hidden < 0)
            hidden = 0;
        var current = axis == 0 ? inner.X : inner.Y;
        // Continuing that example, n = 0.5 wants x at -100, so content now at -50 shifts by -50.
        var wanted = (axis == 0 ? view.X : view.Y) - n * hidden;
        var shift = wanted - current;
        if (shift == 0)
            return;
        content.AnchoredPosition += axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
        SyncScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content by a distance in canvas units (y up), kept inside the viewport.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!TryRects(out _, out var view, out var inner))
            return;
        if (Horizontal && delta.X != 0)
        {
            // The moved edge becomes a fraction, and the clamp in SetNormalized stops the content
            // at its ends: from x -50, a delta of -30 gives 80 / 200 = 0.4.
            var hidden = inner.Width - view.Width;
            if (hidden > 0)
                SetNormalized(0, (view.X - (inner.X + delta.X)) / hidden);
        }
        if (Vertical && delta.Y != 0)
        {
            var hidden = inner.Height - view.Height;
            if (hidden > 0)
                SetNormalized(1, (view.Y - (inner.Y + delta.Y)) / hidden);
        }
    }

    private void SyncScrollbars()
    {
        syncing = true;
        horizontalScrollbar?.SetValueWithoutNotify(GetNormalized(0));
        verticalScrollbar?.SetValueWithoutNotify(GetNormalized(1));
        syncing = false;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        // Pointer movement is in screen pixels with y down, while ScrollBy takes canvas units with
        // y up: at scale 2, (10, 20) becomes (5, -10).
        var scale = eventData.Scale <= 0 ? 1f : eventData.Scale;
        ScrollBy(new Vector2(eventData.Delta.X / scale, -eventData.Delta.Y / scale));
    }
}
