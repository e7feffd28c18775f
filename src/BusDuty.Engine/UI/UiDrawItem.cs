namespace BusDuty.Engine;

/// <summary>
/// One graphic as laid out for the current screen, in drawing order. Rectangles are in screen pixels
/// with x, y at the top-left corner.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, RectF rect, RectF clip, Color color, float alpha, float pixelScale,
        float rotation, bool interactable, bool blocksRaycasts, Canvas canvas)
    {
        Graphic = graphic;
        Rect = rect;
        Clip = clip;
        Color = color;
        Alpha = alpha;
        PixelScale = pixelScale;
        Rotation = rotation;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
        Canvas = canvas;
    }

    public Graphic Graphic { get; }

    public RectF Rect { get; }

    /// <summary>Drawing and hits are limited to this rectangle (masks above the graphic).</summary>
    public RectF Clip { get; }

    /// <summary>The graphic's colour with its selectable tint, alpha multiplied by the canvas groups above it.</summary>
    public Color Color { get; }

    /// <summary>The product of the canvas-group alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Screen pixels per canvas unit at this graphic (canvas scale times the scales of its parents), vertical.</summary>
    public float PixelScale { get; }

    /// <summary>Turn in degrees, counter-clockwise on screen, summed down the hierarchy.</summary>
    public float Rotation { get; }

    public bool Interactable { get; }

    public bool BlocksRaycasts { get; }

    public Canvas Canvas { get; }
}
