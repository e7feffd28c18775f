namespace BusDuty.Engine;

/// <summary>
/// A picture held as 8-bit RGBA pixels, top row first; renderers upload it when its version changes. Colours
/// written in are kept to the 8 bits a channel the screen shows.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Magnified without smoothing: a blocky picture (windows, lettering) keeps sharp edges close up instead of
    /// blurring. Shrunk pictures are smoothed either way.
    /// </summary>
    public bool Crisp { get; set; }

    public Color32[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/> so a renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    public void Fill(Color c) => Array.Fill(Pixels, (Color32)c);

    public void Apply() => Version++;
}
