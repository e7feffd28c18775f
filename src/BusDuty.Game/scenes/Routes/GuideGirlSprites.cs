/*
 * Paints the guide girl pixel by pixel at run time and returns her as four sprites. Create runs
 * Paint once per frame number, and Paint lays filled shapes over each other through Rect and
 * Ellipse. A later shape overwrites an earlier one, so the order of the calls is the depth order
 * from back to front. Nothing is kept between calls: each Create makes new textures.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The guide girl, painted from circles and boxes: a bus-company guide in a blue uniform and cap. Four frames:
/// 0 at rest, 1 and 2 waving (hand at shoulder, hand raised) with the mouth open, 3 blinking.
/// </summary>
public static class GuideGirlSprites
{
    public const int Width = 96;
    public const int Height = 144;

    private static readonly Color Skin = Color.FromHex("#f1c7a5");
    private static readonly Color Hair = Color.FromHex("#5a3420");
    private static readonly Color Uniform = Color.FromHex("#2c5bc4");
    private static readonly Color UniformDark = Color.FromHex("#1d3f8f");
    private static readonly Color Cap = Color.FromHex("#16306e");
    private static readonly Color Badge = Color.FromHex("#ffcc33");
    private static readonly Color Eye = Color.FromHex("#2a1a12");
    private static readonly Color Mouth = Color.FromHex("#b0404a");
    private static readonly Color Skirt = Color.FromHex("#243a6b");
    private static readonly Color Shoe = Color.FromHex("#1b1b1f");
    private static readonly Color Cheek = Color.FromHex("#f29a9a");

    public static Sprite[] Create()
    {
        // The array index is the number Paint chooses the pose by, so a sprite's place in the
        // result is part of the contract with callers.
        var frames = new Sprite[4];
        for (var f = 0; f < frames.Length; f++)
            frames[f] = Sprite.Create(Paint(f), $"GuideGirl{f}");
        return frames;
    }

    private static Texture2D Paint(int frame)
    {
        var t = new Texture2D(Width, Height) { Name = $"GuideGirl{frame}" };
        // Pixels that no shape covers keep this clear colour, which leaves the background of the
        // sprite see-through.
        t.Fill(Color.Clear);
        // Texture rows run top to bottom here: y grows downwards.
        Ellipse(t, 48, 36, 24, 26, Hair);
        Rect(t, 28, 40, 68, 78, Hair);
        // The face is painted over the hair and is 6 pixels narrower on each side (radius 18
        // against 24), which leaves a rim of hair around it.
        Ellipse(t, 48, 42, 18, 20, Skin);
        Ellipse(t, 48, 20, 26, 9, Cap);
        Rect(t, 22, 20, 74, 26, Cap);
        Ellipse(t, 48, 16, 4, 3, Badge);
        var blink = frame == 3;
        if (blink)
        {
            // Both corners are inclusive, so a closed eye is 7 by 2 pixels, as wide as the open
            // one (41 plus and minus 3).
            Rect(t, 38, 42, 44, 43, Eye);
            Rect(t, 52, 42, 58, 43, Eye);
        }
        else
        {
            Ellipse(t, 41, 41, 3, 4, Eye);
            Ellipse(t, 55, 41, 3, 4, Eye);
        }
        Ellipse(t, 36, 50, 3, 2, Cheek);
        Ellipse(t, 60, 50, 3, 2, Cheek);
        if (frame is 1 or 2)
            Ellipse(t, 48, 54, 5, 4, Mouth);
        else
            Rect(t, 43, 54, 53, 55, Mouth);
        Rect(t, 43, 60, 53, 68, Skin);
        Rect(t, 28, 66, 68, 104, Uniform);
        Rect(t, 46, 66, 50, 104, UniformDark);
        Ellipse(t, 38, 76, 3, 3, Badge);
        // Starts at row 102 while the jacket runs to 104, so the skirt covers the jacket's last
        // rows and no gap shows.
        Rect(t, 30, 102, 66, 122, Skirt);
        Rect(t, 34, 122, 42, 136, Skin);
        Rect(t, 54, 122, 62, 136, Skin);
        Rect(t, 32, 136, 44, 141, Shoe);
        Rect(t, 52, 136, 64, 141, Shoe);
        // Left arm always down; the right one waves.
        Rect(t, 18, 68, 28, 100, Uniform);
        Ellipse(t, 23, 103, 5, 5, Skin);
        // Frame 2 puts the hand 16 rows above frame 1 (30 against 46); alternating the two makes
        // the wave. Frames 0 and 3 share the lowered arm.
        switch (frame)
        {
            case 1:
                Rect(t, 68, 66, 80, 76, Uniform);
                Rect(t, 74, 50, 84, 72, Uniform);
                Ellipse(t, 79, 46, 6, 6, Skin);
                break;
            case 2:
                Rect(t, 68, 62, 80, 72, Uniform);
                Rect(t, 76, 34, 86, 66, Uniform);
                Ellipse(t, 81, 30, 6, 6, Skin);
                break;
            default:
                Rect(t, 68, 68, 78, 100, Uniform);
                Ellipse(t, 73, 103, 5, 5, Skin);
                break;
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Both corners are included and the loops are clipped to the texture; a corner pair in the
    /// wrong order paints nothing.
    /// </summary>
    private static void Rect(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                t.SetPixel(x, y, c);
    }

    private static void Ellipse(Texture2D t, int cx, int cy, int rx, int ry, Color c)
    {
        for (var y = cy - ry; y <= cy + ry; y++)
            for (var x = cx - rx; x <= cx + rx; x++)
            {
                // Ellipse clips pixel by pixel, so a shape may hang over the texture's edge.
                if (x < 0 || y < 0 || x >= Width || y >= Height)
                    continue;
                // The cast avoids integer division. With radii 3 and 4, offset (3, 0) gives
                // exactly 1 and is painted, while (2, 3) gives about 1.007 and is not.
                var dx = (x - cx) / (float)rx;
                var dy = (y - cy) / (float)ry;
                if (dx * dx + dy * dy <= 1f)
                    t.SetPixel(x, y, c);
            }
    }
}
