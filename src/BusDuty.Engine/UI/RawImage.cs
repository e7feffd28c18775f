namespace BusDuty.Engine;

/// <summary>A texture drawn over its rectangle (downloaded pictures, render previews).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions (x, y from the top-left, width, height).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);
}
