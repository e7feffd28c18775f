using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The UI's two faces, regular and bold: a sans-serif TrueType font of the system when one is found,
/// rasterised large with mipmaps so it scales down cleanly; raylib's built-in font otherwise.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int RasterSize = 72;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly bool ownsRegular;
    private readonly bool ownsBold;
    private readonly float[] regularAdvance = new float[256];
    private readonly float[] boldAdvance = new float[256];

    private static Task<(FontRaster? Regular, FontRaster? Bold)>? prepared;

    public FontSet()
    {
        var (regular, bold) = TakePrepared() ?? Rasterise();
        (Regular, ownsRegular) = regular is null ? (GetFontDefault(), false) : (regular.Upload(), true);
        if (ownsRegular && bold is not null)
            (Bold, ownsBold) = (bold.Upload(), true);
        else
        {
            bold?.Discard();
            Bold = Regular;
        }
        IsBuiltIn = !ownsRegular;
        FillAdvances(Regular, regularAdvance);
        FillAdvances(Bold, boldAdvance);
    }

    /// <summary>
    /// Starts rasterising the faces on another thread, so they are ready by the time the window is open; the next
    /// font set made takes them. Needs no window.
    /// </summary>
    public static void Prepare() => prepared ??= Task.Run(Rasterise);

    private static (FontRaster?, FontRaster?)? TakePrepared()
    {
        var task = Interlocked.Exchange(ref prepared, null);
        return task?.GetAwaiter().GetResult();
    }

    private static (FontRaster? Regular, FontRaster? Bold) Rasterise()
    {
        var regular = Rasterise(RegularCandidates);
        return (regular, regular is null ? null : Rasterise(BoldCandidates));
    }

    private static void FillAdvances(Font font, float[] advances)
    {
        for (var cp = 0; cp < advances.Length; cp++)
            advances[cp] = GlyphAdvance(font, cp);
    }

    private static float GlyphAdvance(Font font, int codepoint)
    {
        var index = GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    /// <summary>Advance of one letter at the font's raster size.</summary>
    public float Advance(bool bold, int codepoint)
    {
        if ((uint)codepoint < 256)
            return (bold ? boldAdvance : regularAdvance)[codepoint];
        return GlyphAdvance(bold ? Bold : Regular, codepoint);
    }

    public Font Face(bool bold) => bold ? Bold : Regular;

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when no TrueType font was found and raylib's pixel font is used.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>Extra space between letters at a pixel size (the built-in font needs some, TrueType none).</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : size * 0.01f;

    private static FontRaster? Rasterise(string[] candidates)
    {
        // Latin-1 covers the game's texts (accents in names, the degree and currency signs).
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++)
            codepoints[i] = 32 + i;
        foreach (var path in candidates)
            if (FontRaster.Make(path, RasterSize, codepoints) is { } raster)
                return raster;
        return null;
    }

    /// <summary>Width in pixels of a run of letters at a pixel size.</summary>
    public float Measure(bool bold, ReadOnlySpan<int> codepoints, float size)
    {
        if (codepoints.IsEmpty)
            return 0f;
        var scale = size / Face(bold).BaseSize;
        var spacing = Spacing(size);
        var width = 0f;
        foreach (var cp in codepoints)
            width += Advance(bold, cp) * scale + spacing;
        return width - spacing;
    }

    public void Dispose()
    {
        if (ownsRegular)
            UnloadFont(Regular);
        if (ownsBold)
            UnloadFont(Bold);
    }
}
