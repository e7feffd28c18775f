/*
 * Paints the face textures one pixel at a time from signed distances: a shape helper returns a
 * negative value inside its outline, zero on it and a positive value outside. Each public method
 * hands Paint a texture name, a function for the skin colour and a function for the features, and
 * gets a new texture back on each call. Paint runs both functions at each pixel centre and stacks
 * rim, skin, features and shine in that order. MathF.Max of two distances keeps just the overlap
 * of the shapes, which is how mouths, teeth and arcs are cut. Coverage turns a distance into an
 * opacity, and Pixel.Fill blends with it, so later fills cover earlier ones.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The passengers' emoji faces, painted into small textures from circles, arcs and strokes with smooth edges.
/// Coordinates run from -0.5 to 0.5 across the picture, y downwards.
/// </summary>
public static class EmojiFaces
{
    /// <summary>
    /// Width and height in pixels. Shapes are measured in fractions of the picture, so another size
    /// keeps the drawing and changes only its sharpness; Coverage scales with it.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Outline = new(0.72f, 0.42f, 0.04f);
    private static readonly Color Feature = new(0.32f, 0.17f, 0.05f);
    private static readonly Color MouthInside = new(0.45f, 0.1f, 0.08f);
    private static readonly Color Tongue = new(0.93f, 0.38f, 0.42f);
    private static readonly Color Tear = new(0.35f, 0.68f, 1f, 0.92f);

    public static Texture2D Happy() => Paint("HappyEmoji", Yellow, p =>
    {
        var paint = new Pixel();
        paint.Fill(Ellipse(p, new Vector2(-0.15f, -0.09f), 0.045f, 0.075f), Feature);
        paint.Fill(Ellipse(p, new Vector2(0.15f, -0.09f), 0.045f, 0.075f), Feature);
        // The circle is cut by the half-plane below y = 0.07, which leaves a bowl with a flat top.
        var mouth = MathF.Max(Circle(p, new Vector2(0f, 0.04f), 0.28f), 0.07f - p.Y);
        paint.Fill(mouth, MouthInside);
        // Teeth fill the mouth from its flat top at 0.07 down to 0.125.
        paint.Fill(MathF.Max(mouth, p.Y - 0.125f), Color.White);
        paint.Fill(MathF.Max(mouth, Circle(p, new Vector2(0f, 0.33f), 0.13f)), Tongue);
        paint.Fill(Circle(p, new Vector2(-0.29f, 0.1f), 0.07f), new Color(1f, 0.45f, 0.4f, 0.35f));
        paint.Fill(Circle(p, new Vector2(0.29f, 0.1f), 0.07f), new Color(1f, 0.45f, 0.4f, 0.35f));
        return paint.Color;
    });

    public static Texture2D Cool() => Paint("CoolEmoji", Yellow, p =>
    {
        var paint = new Pixel();
        var glass = new Color(0.07f, 0.08f, 0.1f);
        paint.Fill(RoundBox(p, new Vector2(-0.15f, -0.07f), new Vector2(0.13f, 0.085f), 0.045f), glass);
        paint.Fill(RoundBox(p, new Vector2(0.15f, -0.07f), new Vector2(0.13f, 0.085f), 0.045f), glass);
        paint.Fill(Segment(p, new Vector2(-0.4f, -0.12f), new Vector2(0.4f, -0.12f), 0.022f), glass);
        paint.Fill(Segment(p, new Vector2(-0.22f, -0.11f), new Vector2(-0.16f, -0.05f), 0.012f), new Color(1f, 1f, 1f, 0.55f));
        paint.Fill(Segment(p, new Vector2(0.08f, -0.11f), new Vector2(0.14f, -0.05f), 0.012f), new Color(1f, 1f, 1f, 0.55f));
        // A smirk: the right end of a smile, turned up.
        var smile = MathF.Max(Ring(p, new Vector2(0.02f, -0.02f), 0.25f, 0.028f), 0.17f - p.Y);
        // The first cut keeps the ring's bottom arc below y = 0.17; this one trims the left tip at
        // x = -0.16.
        paint.Fill(MathF.Max(smile, -0.16f - p.X), Feature);
        return paint.Color;
    });

    public static Texture2D Angry() => Paint("AngryEmoji", p =>
    {
        // Red with rage from the top down.
        var k = Math.Clamp(0.5f - p.Y * 1.6f, 0f, 1f);
        // Here k is 1 (red) from y = -0.3125 upwards and 0 (orange) from y = 0.3125 downwards.
        return Color.Lerp(new Color(1f, 0.62f, 0.12f), new Color(0.92f, 0.22f, 0.12f), k);
    }, p =>
    {
        var paint = new Pixel();
        paint.Fill(Segment(p, new Vector2(-0.28f, -0.21f), new Vector2(-0.07f, -0.12f), 0.033f), Feature);
        paint.Fill(Segment(p, new Vector2(0.28f, -0.21f), new Vector2(0.07f, -0.12f), 0.033f), Feature);
        paint.Fill(Ellipse(p, new Vector2(-0.14f, -0.03f), 0.042f, 0.05f), Feature);
        paint.Fill(Ellipse(p, new Vector2(0.14f, -0.03f), 0.042f, 0.05f), Feature);
        // The ring's centre lies below the mouth and only the part above y = 0.3 is kept, so the
        // arc curves down into a frown.
        paint.Fill(MathF.Max(Ring(p, new Vector2(0f, 0.4f), 0.2f, 0.032f), p.Y - 0.3f), Feature);
        return paint.Color;
    });

    public static Texture2D Crying() => Paint("CryingEmoji", Yellow, p =>
    {
        var paint = new Pixel();
        // Keeping the upper half of each ring draws a closed eye as an arch.
        paint.Fill(MathF.Max(Ring(p, new Vector2(-0.15f, -0.04f), 0.075f, 0.024f), p.Y + 0.04f), Feature);
        paint.Fill(MathF.Max(Ring(p, new Vector2(0.15f, -0.04f), 0.075f, 0.024f), p.Y + 0.04f), Feature);
        var mouth = Ellipse(p, new Vector2(0f, 0.2f), 0.15f, 0.115f);
        paint.Fill(mouth, MouthInside);
        paint.Fill(MathF.Max(mouth, Circle(p, new Vector2(0f, 0.34f), 0.1f)), Tongue);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            paint.Fill(Segment(p, new Vector2(side * 0.17f, 0f), new Vector2(side * 0.2f, 0.36f), 0.038f), Tear);
            // The drop overlaps the end of its stream. Both are slightly transparent, so the
            // overlap comes out a little denser, about 0.99 instead of 0.92.
            paint.Fill(Circle(p, new Vector2(side * 0.2f, 0.38f), 0.055f), Tear);
        }
        return paint.Color;
    });

    private static Color Yellow(Vector2 p)
    {
        var k = Math.Clamp(p.Y + 0.5f, 0f, 1f);
        return Color.Lerp(new Color(1f, 0.9f, 0.35f), new Color(0.99f, 0.68f, 0.1f), k);
    }

    private static Texture2D Paint(string name, Func<Vector2, Color> face, Func<Vector2, Color> features)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Sampling at pixel centres keeps the picture symmetric: column 0 gives -0.496 and
                // column 127 gives 0.496.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
                var disc = Circle(p, Vector2.Zero, 0.47f);
                var paint = new Pixel();
                paint.Fill(disc, Outline);
                // Adding 0.028 to the distance shrinks the disc from radius 0.47 to 0.442, so the
                // outline colour stays visible as a rim of that width.
                paint.Fill(disc + 0.028f, face(p));
                var inside = features(p);
                // The features are painted over transparency; lay them on the face, inside the rim only.
                var rim = Coverage(disc + 0.028f);
                // A distance of -1 means full coverage at each pixel, so the alpha alone decides
                // how much of the features shows.
                paint.Fill(-1f, new Color(inside.R, inside.G, inside.B, inside.A * rim));
                // A soft shine at the top left.
                paint.Fill(Ellipse(p, new Vector2(-0.16f, -0.3f), 0.13f, 0.06f), new Color(1f, 1f, 1f, 0.3f));
                texture.SetPixel(x, y, paint.Color);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The edge fades over one pixel: full at half a pixel inside, 0.5 on the outline and none at
    /// half a pixel outside.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        // This is an approximation, exact on the outline. Scaling by the smaller radius makes the
        // edge softer along the longer axis: with radii 0.045 and 0.075 the fade there is about
        // 1.7 pixels wide.
        var q = (p - centre) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth)
        => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        // Clamping t to the two ends gives the stroke round caps. The ends must differ, or this
        // divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The half size includes the rounded corners: the box is first shrunk by the radius, then
        // grown back by it on the next line. The radius should therefore not exceed the smaller
        // half size.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>One pixel being painted: each shape is laid over what is there by how much of the pixel it covers.</summary>
    private struct Pixel()
    {
        public Color Color = new(0, 0, 0, 0);

        public void Fill(float distance, Color c)
        {
            var a = Coverage(distance) * c.A;
            if (a <= 0f)
                return;
            var outA = a + Color.A * (1f - a);
            if (outA <= 0f)
                return;
            // Colours are stored without alpha multiplied in, hence the division. White at half
            // coverage over an empty pixel stays white with alpha 0.5; undivided it would turn
            // grey and leave dark fringes.
            Color = new Color(
                (c.R * a + Color.R * Color.A * (1f - a)) / outA,
                (c.G * a + Color.G * Color.A * (1f - a)) / outA,
                (c.B * a + Color.B * Color.A * (1f - a)) / outA,
                outA);
        }
    }
}
