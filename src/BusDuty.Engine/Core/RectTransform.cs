using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rectangle),
/// a pivot, an anchored position and a size delta, in canvas units (y grows upwards, as on a screen
/// measured from the bottom-left corner).
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the element at an anchor point of its parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units, given the parent's rectangle (x, y = bottom-left corner).</summary>
    public RectF ComputeRect(RectF parent)
    {
        var r = ComputeUnscaledRect(parent);
        var scale = LocalScale;
        if (scale.X == 1 && scale.Y == 1)
            return r;
        var cx = r.X + r.Width * Pivot.X;
        var cy = r.Y + r.Height * Pivot.Y;
        var width = r.Width * scale.X;
        var height = r.Height * scale.Y;
        return new RectF(cx - width * Pivot.X, cy - height * Pivot.Y, width, height);
    }

    /// <summary>The rectangle before the element's own scale is applied; children are laid out in it.</summary>
    public RectF ComputeUnscaledRect(RectF parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * Pivot.X;
        var anchorRefY = minY + (maxY - minY) * Pivot.Y;
        var x = anchorRefX + AnchoredPosition.X - width * Pivot.X;
        var y = anchorRefY + AnchoredPosition.Y - height * Pivot.Y;
        return new RectF(x, y, width, height);
    }

    /// <summary>
    /// The unscaled rectangle worked out from the enclosing canvas down (its last laid-out size, or the
    /// reference size before the first layout), for widgets that need their geometry between layouts.
    /// </summary>
    public RectF LocalRectInCanvas()
    {
        if (gameObject.GetComponent<Canvas>() is { } canvas)
            return new RectF(0, 0, canvas.Size.X, canvas.Size.Y);
        var above = Parent?.gameObject.GetComponentInParent<RectTransform>();
        var reference = Canvas.DefaultReferenceResolution;
        return ComputeUnscaledRect(above?.LocalRectInCanvas() ?? new RectF(0, 0, reference.X, reference.Y));
    }

    /// <summary>Where the element was last drawn, in screen pixels (x, y = top-left corner).</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>True once a layout has placed the element on screen.</summary>
    public bool HasScreenRect { get; internal set; }
}
