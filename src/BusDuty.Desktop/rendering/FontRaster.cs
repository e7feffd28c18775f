using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// One TrueType face rasterised into a glyph atlas with its smaller mipmap levels already made. Everything here
/// is CPU work that touches no GPU state, so it can run on another thread while the window opens;
/// <see cref="Upload"/>, on the window's thread, turns it into a font.
/// </summary>
internal sealed unsafe class FontRaster
{
    // Empty pixels around each glyph in the atlas, so neighbours do not bleed into it when it is scaled.
    private const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private readonly int size;
    private Image atlas;
    private bool taken;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>Rasterises the face at <paramref name="path"/>; null when the file is missing or is not a font.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The glyphs' own bitmaps are in the atlas now; only their metrics are kept.
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null)
        {
            UnloadFontData(glyphs, codepoints.Length);
            MemFree(recs);
            return null;
        }
        // Made here rather than on the GPU: the software renderer's first mipmap pass costs more than this.
        ImageMipmaps(&atlas);
        return new FontRaster(glyphs, recs, codepoints.Length, size, atlas);
    }

    /// <summary>Makes the font: the atlas goes to the GPU, with trilinear filtering so it scales down cleanly.</summary>
    public Font Upload()
    {
        if (taken)
            throw new InvalidOperationException("The font was already made from this raster.");
        taken = true;
        var texture = LoadTextureFromImage(atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        UnloadImage(atlas);
        atlas = default;
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Discard()
    {
        if (taken)
            return;
        taken = true;
        UnloadImage(atlas);
        UnloadFontData(glyphs, count);
        MemFree(recs);
    }
}
