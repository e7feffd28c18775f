/*
 * Splits a label into lines and remembers the inputs it used, so a caller can ask Matches first
 * and call Build only when something changed. Build copies the text into a reused buffer, and
 * Break then walks it and stores each line as a range in that buffer with its measured width. With
 * best fit on, Build repeats Break at smaller sizes until the lines fit or the steps run out.
 */
namespace BusDuty.Desktop;

/// <summary>A label broken into lines for a font size and width; kept until the text, size or width changes.</summary>
internal sealed class TextLayout
{
    private int[] codepoints = new int[64];
    private readonly List<(int Start, int Length, float Width)> lines = new();

    public string Source { get; private set; } = string.Empty;

    /// <summary>
    /// Starts at -1, which no real font size equals, so a fresh layout fails Matches until Build
    /// has run.
    /// </summary>
    public float RequestedSize { get; private set; } = -1;

    public float BoxWidth { get; private set; } = -1;

    public float BoxHeight { get; private set; } = -1;

    public bool Bold { get; private set; }

    public bool Wrap { get; private set; }

    public bool BestFit { get; private set; }

    public float LineSpacing { get; private set; }

    /// <summary>The pixel size the lines were laid out at (smaller than asked when shrunk to fit).</summary>
    public float Size { get; private set; }

    public int Count => lines.Count;

    public (int Start, int Length, float Width) this[int i] => lines[i];

    /// <summary>
    /// The whole buffer, which may be longer than the text and hold leftovers past its end; read it
    /// only through the line ranges.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => codepoints;

    public float LineHeight => Size * (1f + LineSpacing);

    /// <summary>
    /// Spacing lies between lines and not after the last: three lines at size 20 with spacing 0.5
    /// take 3 * 30 - 10 = 80.
    /// </summary>
    public float TotalHeight => lines.Count == 0 ? 0 : lines.Count * LineHeight - Size * LineSpacing;

    /// <summary>
    /// Compares the string by reference, which costs the same for any length; equal text in another
    /// string object counts as a change. Box sizes may drift by under half a pixel without forcing
    /// a new layout.
    /// </summary>
    public bool Matches(string text, float size, float width, float height, bool bold, bool wrap, bool bestFit, float spacing)
        => ReferenceEquals(text, Source) && size == RequestedSize && bold == Bold && wrap == Wrap && bestFit == BestFit
            && spacing == LineSpacing && (!wrap || MathF.Abs(width - BoxWidth) < 0.5f) && (!bestFit || MathF.Abs(height - BoxHeight) < 0.5f);

    public void Build(FontSet fonts, string text, float size, float width, float height, bool bold, bool wrap, bool bestFit, float spacing)
    {
        Source = text;
        RequestedSize = size;
        BoxWidth = width;
        BoxHeight = height;
        Bold = bold;
        Wrap = wrap;
        BestFit = bestFit;
        LineSpacing = spacing;
        if (codepoints.Length < text.Length)
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        // One entry per UTF-16 unit, so a line's range fits the source string as well as this
        // buffer.
        for (var i = 0; i < text.Length; i++)
            codepoints[i] = text[i];
        Size = size;
        Break(fonts, text.Length, width);
        if (!bestFit)
            return;
        // Shrink in steps down to half size until the lines fit the box.
        for (var step = 0; step < 8 && (TotalHeight > height || Widest() > width); step++)
        {
            // Each step is taken from the requested size, not the last one: 32 goes to 30, then
            // 28, and ends at 16. The eighth result is kept even if it still does not fit.
            Size = size * (1f - 0.0625f * (step + 1));
            Break(fonts, text.Length, width);
        }
    }

    private float Widest()
    {
        var w = 0f;
        foreach (var l in lines)
            w = MathF.Max(w, l.Width);
        return w;
    }

    private void Break(FontSet fonts, int length, float maxWidth)
    {
        lines.Clear();
        var scale = Size / fonts.Face(Bold).BaseSize;
        var spacing = fonts.Spacing(Size);
        var start = 0;
        var lastSpace = -1;
        var width = 0f;
        for (var i = 0; i < length; i++)
        {
            var cp = codepoints[i];
            if (cp == '\n')
            {
                Add(fonts, start, i - start);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            var advance = fonts.Advance(Bold, cp) * scale + spacing;
            // The spacing after the last character does not count against the width. Requiring i >
            // start puts at least one character on each line, so even a box narrower than a glyph
            // makes progress.
            if (Wrap && width + advance - spacing > maxWidth && i > start)
            {
                // Breaks at the last space and drops it, or inside the word when the line has
                // none. If "go home now" overflows at index 9, the line is (0, 7) and the next
                // starts at 8.
                if (lastSpace > start)
                {
                    Add(fonts, start, lastSpace - start);
                    start = lastSpace + 1;
                }
                else
                {
                    Add(fonts, start, i - start);
                    start = i;
                }
                lastSpace = -1;
                // Characters after the break have already been passed, so their width is measured
                // again and carried to the new line.
                width = fonts.Measure(Bold, codepoints.AsSpan(start, i - start), Size) + (i > start ? spacing : 0);
            }
            if (cp == ' ')
                lastSpace = i;
            width += advance;
        }
        // Runs even when nothing is left, so empty text gives one empty line and a closing newline
        // gives an empty last one.
        Add(fonts, start, length - start);
    }

    private void Add(FontSet fonts, int start, int length)
    {
        // Trailing spaces are cut before measuring, so they do not widen the line; a line of
        // spaces alone stays in the list with length zero.
        while (length > 0 && codepoints[start + length - 1] == ' ')
            length--;
        lines.Add((start, length, fonts.Measure(Bold, codepoints.AsSpan(start, length), Size)));
    }
}
