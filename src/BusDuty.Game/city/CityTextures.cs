using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The city's pictures, painted from code and shared: road surfaces with their markings, facades with rows of
/// windows, bay markings and signs. Texture x runs across a surface (its local X) and rows run along its local Z,
/// top row first. Facades are painted white with grey windows so one picture serves walls of every colour.
/// </summary>
internal sealed class CityTextures
{
    /// <summary>
    /// The pictures every city of the run is built with: painted once, so a later scene's city (the gameplay after
    /// the menu) and its GPU copies reuse them. Pictures are never changed once painted.
    /// </summary>
    public static CityTextures Shared { get; } = new();

    /// <summary>Metres per pixel across a road, and along it.</summary>
    private const float AcrossScale = 0.25f;
    private const float AlongScale = 0.5f;

    private static readonly Color Asphalt = new(0.23f, 0.235f, 0.25f);
    private static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    private static readonly Color BayYellow = new(0.98f, 0.8f, 0.12f);

    private readonly Dictionary<int, Texture2D> roads = new();
    private readonly Dictionary<(string Style, int Floors, int Columns, bool Night), Texture2D> facades = new();
    private readonly Dictionary<(string Style, int Floors, int Columns, Color32 Wall), Texture2D> nightFacades = new();
    private readonly Dictionary<string, Texture2D> signs = new(StringComparer.Ordinal);
    private Texture2D? junction;
    private Texture2D? bay;

    /// <summary>A road surface <paramref name="length"/> metres long (junction to junction, kerb to kerb).</summary>
    public Texture2D Road(float length, float width)
    {
        var key = (int)MathF.Round(length);
        if (roads.TryGetValue(key, out var cached))
            return cached;
        var w = Math.Max(8, (int)MathF.Round(width / AcrossScale));
        var h = Math.Max(8, (int)MathF.Round(length / AlongScale));
        var t = new Texture2D(w, h) { Name = $"Road{key}" };
        var random = new Random(key);
        for (var y = 0; y < h; y++)
        {
            var along = (y + 0.5f) * AlongScale;
            var fromEnd = MathF.Min(along, length - along);
            for (var x = 0; x < w; x++)
            {
                var across = (x + 0.5f) * AcrossScale - width / 2f;
                var c = Grain(Asphalt, random, 0.025f);
                var edge = MathF.Abs(MathF.Abs(across) - (width / 2f - 1.4f)) < AcrossScale * 0.6f;
                var crossing = fromEnd is > 1.2f and < 4.2f && MathF.Abs(across) < width / 2f - 1.6f
                    && ((int)MathF.Floor((across + width) / 0.5f) & 1) == 0;
                var centre = MathF.Abs(across) < AcrossScale * 0.6f && fromEnd > 7f && (along % 8f) < 3f;
                var stopLine = fromEnd is > 4.8f and < 5.4f && MathF.Abs(across) < width / 2f - 1.6f;
                if ((edge && fromEnd > 4.2f) || crossing || centre || stopLine)
                    c = Grain(Paint, random, 0.02f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        roads[key] = t;
        return t;
    }

    public Texture2D Junction()
    {
        if (junction is not null)
            return junction;
        var t = new Texture2D(32, 32) { Name = "Junction" };
        var random = new Random(11);
        for (var i = 0; i < t.Pixels.Length; i++)
            t.Pixels[i] = Grain(Asphalt, random, 0.025f);
        t.Apply();
        return junction = t;
    }

    /// <summary>A stop bay: yellow outline and "BUS STOP" written along it (x across the bay, rows along it).</summary>
    public Texture2D Bay()
    {
        if (bay is not null)
            return bay;
        const int w = 16;
        const int h = 120;
        var t = new Texture2D(w, h) { Name = "Bay" };
        var random = new Random(5);
        const string text = "BUS STOP";
        var textLength = PixelFont.Measure(text);
        var start = (h - textLength) / 2;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = Grain(Asphalt, random, 0.02f);
                var outline = x is 1 or w - 2 || y is 1 or h - 2;
                // Letters run along the bay, read from the kerb side.
                var ink = PixelFont.IsInk(text, y - start, x - (w - PixelFont.GlyphHeight) / 2, 1);
                if (outline || ink)
                    c = BayYellow;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return bay = t;
    }

    /// <summary>
    /// A facade with <paramref name="floors"/> rows and <paramref name="columns"/> bays of windows, painted white so
    /// the material's colour tints the walls.
    /// </summary>
    public Texture2D Facade(string style, int floors, int columns)
    {
        floors = Math.Clamp(floors, 1, 24);
        columns = Math.Clamp(columns, 1, 12);
        var key = (style, floors, columns, false);
        if (facades.TryGetValue(key, out var cached))
            return cached;
        var t = PaintFacade(style, floors, columns, new Color(0.96f, 0.96f, 0.96f), null);
        facades[key] = t;
        return t;
    }

    /// <summary>
    /// The same facade after dark, for an unlit material: walls in a dim <paramref name="wall"/>, some windows lit.
    /// </summary>
    public Texture2D NightFacade(string style, int floors, int columns, Color wall)
    {
        floors = Math.Clamp(floors, 1, 24);
        columns = Math.Clamp(columns, 1, 12);
        var key = (style, floors, columns, (Color32)wall);
        if (nightFacades.TryGetValue(key, out var cached))
            return cached;
        return nightFacades[key] = PaintFacade(style, floors, columns, wall * 0.13f, wall);
    }

    private static Texture2D PaintFacade(string style, int floors, int columns, Color wall, Color? night)
    {
        const int cell = 8;
        var t = new Texture2D(columns * cell, floors * cell)
        {
            Name = $"Facade-{style}-{floors}x{columns}{(night is null ? "" : "-night")}",
            Crisp = true,
        };
        var random = new Random(HashCode.Combine(style.Length, floors, columns));
        var glass = night is null ? new Color(0.34f, 0.43f, 0.53f) : new Color(0.05f, 0.06f, 0.09f);
        var lit = new Color(1f, 0.83f, 0.48f);
        var awning = night is null ? new Color(0.62f, 0.16f, 0.12f) : new Color(0.2f, 0.05f, 0.04f);
        for (var f = 0; f < floors; f++)
        {
            // Row 0 is the top floor.
            var ground = f == floors - 1;
            for (var c = 0; c < columns; c++)
            {
                var windowLit = night is not null && random.NextDouble() < (ground && style == "shops" ? 0.9 : 0.4);
                var pane = windowLit ? Grain(lit, random, 0.05f) : Grain(glass, random, 0.05f);
                for (var y = 0; y < cell; y++)
                    for (var x = 0; x < cell; x++)
                    {
                        var isWindow = style switch
                        {
                            "glass" => x > 0 && y is > 0 and < 7,
                            "office" => y is >= 2 and <= 5 && x >= 1,
                            "shops" when ground => y >= 2 && x is >= 1 and <= 6,
                            "shops" => y is >= 2 and <= 5 && x is >= 2 and <= 5,
                            "houses" when ground && c % 3 == 1 => y >= 2 && x is >= 2 and <= 5,
                            "houses" => y is >= 2 and <= 5 && x is >= 2 and <= 5 && c % 3 != 1,
                            "warehouse" => f == 0 && y is >= 2 and <= 4 && x is >= 1 and <= 6,
                            "barred" => y is >= 2 and <= 5 && x is >= 3 and <= 4,
                            "none" => false,
                            _ => y is >= 2 and <= 5 && x is >= 2 and <= 5,
                        };
                        var colour = wall;
                        if (isWindow)
                            colour = style == "barred" ? (windowLit ? lit * 0.7f : new Color(0.12f, 0.12f, 0.14f)) : pane;
                        if (style == "shops" && ground && y == 1)
                            colour = awning;
                        t.SetPixel(c * cell + x, f * cell + y, colour);
                    }
            }
        }
        return ForBoxSides(t);
    }

    /// <summary>White (or <paramref name="ink"/>) capitals on a coloured board, with a margin, for the side of a box.</summary>
    public Texture2D Sign(string text, Color board, Color ink, int scale = 2)
    {
        var key = $"{text}|{board}|{ink}|{scale}";
        if (signs.TryGetValue(key, out var cached))
            return cached;
        var margin = 2 * scale;
        var w = PixelFont.Measure(text) * scale + margin * 2;
        var h = PixelFont.GlyphHeight * scale + margin * 2;
        var t = new Texture2D(w, h) { Name = "Sign-" + text, Crisp = true };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, PixelFont.IsInk(text, x - margin, y - margin, scale) ? ink : board);
        signs[key] = t = ForBoxSides(t);
        return t;
    }

    /// <summary>
    /// Box sides show their picture turned half a turn, so a picture painted upright is turned before use; the
    /// texture is then ready (applied).
    /// </summary>
    public static Texture2D ForBoxSides(Texture2D t)
    {
        Array.Reverse(t.Pixels);
        t.Apply();
        return t;
    }

    private static Color Grain(Color c, Random random, float amount)
    {
        var k = 1f + ((float)random.NextDouble() * 2f - 1f) * amount * 4f;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }
}
