namespace BusDuty.Engine;

/// <summary>
/// A picture for an <see cref="Image"/>: a region of a texture, or a vector shape drawn by the renderer
/// in <see cref="Color"/> with details in <see cref="Accent"/>. The image's colour multiplies both.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, Texture2D? texture, RectF region, Color color, Color accent)
    {
        Name = name;
        Shape = shape;
        Texture = texture;
        Region = region;
        Color = color;
        Accent = accent;
    }

    public string Name { get; set; }

    public SpriteShape Shape { get; }

    public Texture2D? Texture { get; }

    /// <summary>Pixel region of <see cref="Texture"/> (x, y from its top-left corner).</summary>
    public RectF Region { get; }

    public Color Color { get; }

    public Color Accent { get; }

    /// <summary>Rounding of the corners of rectangle shapes, as a fraction of the shorter side (0 to 0.5).</summary>
    public float CornerRadius { get; init; } = 0.25f;

    /// <summary>Thickness of rings and outlines, as a fraction of the shorter side.</summary>
    public float Thickness { get; init; } = 0.12f;

    /// <summary>Turn of the shape in degrees (an arrow at 0 points right, 90 up).</summary>
    public float Angle { get; init; }

    /// <summary>Width over height of the picture; 1 for shapes other than rectangles.</summary>
    public float Aspect => Shape switch
    {
        SpriteShape.Texture => Region.Height <= 0 ? 1f : Region.Width / Region.Height,
        _ => 1f,
    };

    /// <summary>A whole texture as a sprite.</summary>
    public static Sprite Create(Texture2D texture, string? name = null)
        => Create(texture, new RectF(0, 0, texture.Width, texture.Height), name);

    public static Sprite Create(Texture2D texture, RectF region, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(name ?? texture.Name, SpriteShape.Texture, texture, region, Color.White, Color.White);
    }

    /// <summary>A vector shape in <paramref name="color"/>, with details in <paramref name="accent"/> (default: darker).</summary>
    public static Sprite Icon(SpriteShape shape, Color color, Color? accent = null, string? name = null)
    {
        if (shape == SpriteShape.Texture)
            throw new ArgumentException("A texture sprite needs a texture.", nameof(shape));
        var detail = accent ?? new Color(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f, color.A);
        return new Sprite(name ?? shape.ToString(), shape, null, default, color, detail);
    }

    public static Sprite Icon(SpriteShape shape) => Icon(shape, Color.White);

    /// <summary>A rounded panel; the image colour gives its fill.</summary>
    public static Sprite Rounded(float cornerRadius = 0.25f, string? name = null)
        => new(name ?? "Rounded", SpriteShape.RoundedRect, null, default, Color.White, new Color(0, 0, 0, 0.25f))
        {
            CornerRadius = Math.Clamp(cornerRadius, 0f, 0.5f),
        };

    public override string ToString() => Name;
}
