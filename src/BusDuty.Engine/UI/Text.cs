namespace BusDuty.Engine;

/// <summary>A label in its rectangle: wrapped at the rectangle's width, placed by <see cref="Alignment"/>.</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    public Text()
    {
        // Labels let clicks through to the button they sit on by default.
        RaycastTarget = false;
    }

    /// <summary>The string shown; null reads back as empty.</summary>
    public string text
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>Shrink the font (down to half) when the text does not fit its rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>A dark rim around the letters, readable over the 3D view.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>A drop shadow below and right of the letters.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    public override string ToString() => value;
}
