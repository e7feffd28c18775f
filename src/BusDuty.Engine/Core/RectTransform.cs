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
        var scale = LocalScale;
        if (scale.X != 1 || scale.Y != 1)
        {
            var cx = x + width * Pivot.X;
            var cy = y + height * Pivot.Y;
            width *= scale.X;
            height *= scale.Y;
            x = cx - width * Pivot.X;
            y = cy - height * Pivot.Y;
        }
        return new RectF(x, y, width, height);
    }
}
