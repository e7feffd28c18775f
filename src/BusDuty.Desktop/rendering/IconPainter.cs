/*
 * Turns a shape name into a picture by issuing a short run of primitive calls on a pen.
 * Coordinates are centred on the icon, with the square running from -1 to 1 on both axes and
 * larger y nearer the top, as the roof of the house and the tip of the star show. Draw picks the
 * shape in one switch and hands the two repeated figures, star and cloud, to helpers that take
 * their own offset. The code holds no state, so the result depends only on the pen, the shape and
 * the two colours. Within a shape the order of calls matters, because later primitives cover
 * earlier ones.
 */
using BusDuty.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BusDuty.Desktop;

/// <summary>The game's vector pictures, each drawn from a few primitives in the icon's square.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Paints the bulk of a shape in m and its contrasting parts in a; shapes such as Circle, Arrow
    /// and Check ignore a. Where both are used, passing equal colours makes inner details such as
    /// windows and hub rings disappear. Box and Rounded are given a centre and full width and
    /// height, Arc an inner and outer radius. Angles are in degrees, from the right towards the
    /// top: 0 to 180 is the upper half, as in the lock's shackle.
    /// </summary>
    public static void Draw(SpriteShape shape, in Pen pen, RlColor m, RlColor a)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                pen.Disc(0, 0, 1, m);
                break;
            case SpriteShape.Ring:
                pen.Arc(0, 0, 0.76f, 1f, 0, 360, m);
                break;
            case SpriteShape.Arrow:
                // The shaft spans x -0.8 to 0.3 and the head starts at 0.25, so the 0.05 overlap
                // leaves no seam.
                pen.Box(-0.25f, 0, 1.1f, 0.42f, m);
                pen.Tri(0.25f, 0.7f, 0.25f, -0.7f, 1f, 0, m);
                break;
            case SpriteShape.Triangle:
                pen.Tri(-0.95f, -0.8f, 0.95f, -0.8f, 0, 0.9f, m);
                break;
            case SpriteShape.Star:
                Star(pen, 0, 0, 1f, m);
                break;
            case SpriteShape.Heart:
                pen.Disc(-0.45f, 0.3f, 0.5f, m);
                pen.Disc(0.45f, 0.3f, 0.5f, m);
                // The wedge's top corners at x ±0.93 nearly reach the outer edges of the discs at
                // ±0.95, so the sides run on smoothly to the point.
                pen.Tri(-0.93f, 0.12f, 0.93f, 0.12f, 0, -0.95f, m);
                break;
            case SpriteShape.Coin:
                // A disc of the same size sits 0.1 lower and goes first, so just a crescent of it
                // shows below the face as the coin's thickness.
                pen.Disc(0, -0.06f, 0.96f, a);
                pen.Disc(0, 0.04f, 0.96f, m);
                pen.Arc(0, 0.04f, 0.66f, 0.78f, 0, 360, a);
                Star(pen, 0, 0.04f, 0.48f, a);
                break;
            case SpriteShape.SteeringWheel:
                pen.Arc(0, 0, 0.74f, 1f, 0, 360, m);
                pen.Line(-0.78f, 0.05f, 0.78f, 0.05f, 0.2f, m);
                pen.Line(0, 0, 0, -0.8f, 0.22f, m);
                // The hub covers the place where the spokes meet, so it has to follow them; the
                // smaller disc then leaves a ring of a 0.12 wide.
                pen.Disc(0, 0, 0.3f, a);
                pen.Disc(0, 0, 0.18f, m);
                break;
            case SpriteShape.Pedal:
                pen.Rounded(0, 0, 1.15f, 1.9f, 0.3f, m);
                // Four grip bars, centred at y -0.6, -0.2, 0.2 and 0.6.
                for (var i = 0; i < 4; i++)
                    pen.Box(0, -0.6f + i * 0.4f, 0.8f, 0.12f, a);
                break;
            case SpriteShape.Horn:
                pen.Box(-0.7f, 0, 0.35f, 0.5f, m);
                // Two triangles sharing the edge from (-0.55, 0.22) to (0.25, -0.7) make the
                // flaring bell; move a shared corner in both or a gap opens.
                pen.Tri(-0.55f, 0.22f, -0.55f, -0.22f, 0.25f, -0.7f, m);
                pen.Tri(-0.55f, 0.22f, 0.25f, -0.7f, 0.25f, 0.7f, m);
                pen.Arc(0.2f, 0, 0.45f, 0.57f, -45, 45, a);
                pen.Arc(0.2f, 0, 0.72f, 0.84f, -45, 45, a);
                break;
            case SpriteShape.Door:
                pen.Rounded(0, 0, 1.2f, 1.95f, 0.15f, m);
                pen.Box(-0.02f, 0.4f, 0.82f, 0.8f, a);
                pen.Box(-0.02f, -0.5f, 0.82f, 0.7f, a);
                pen.Disc(0.42f, -0.05f, 0.1f, m);
                break;
            case SpriteShape.Mirror:
                // The arm is drawn before the housing, which hides its inner end; the glass comes
                // last and leaves a frame about 0.15 wide.
                pen.Line(0.2f, -0.1f, 0.85f, -0.75f, 0.18f, a);
                pen.Rounded(-0.2f, 0.2f, 1.5f, 1.0f, 0.7f, m);
                pen.Rounded(-0.2f, 0.2f, 1.2f, 0.72f, 0.7f, a);
                break;
            case SpriteShape.Belt:
                pen.Disc(0, 0.62f, 0.3f, m);
                pen.Rounded(0, -0.4f, 1.2f, 1.0f, 0.5f, m);
                pen.Line(-0.55f, 0.25f, 0.55f, -0.85f, 0.2f, a);
                // The buckle lies on the strap: at x 0.15 the line has fallen 0.7 from 0.25 to
                // -0.45. Its -45 degree turn matches the strap's slope, so moving the strap means
                // changing the centre and angle here too.
                pen.Box(0.15f, -0.45f, 0.3f, 0.22f, -45, a);
                break;
            case SpriteShape.Camera:
                pen.Box(-0.35f, 0.6f, 0.5f, 0.25f, m);
                pen.Rounded(0, -0.05f, 1.9f, 1.25f, 0.25f, m);
                pen.Disc(0, -0.05f, 0.48f, a);
                pen.Disc(0, -0.05f, 0.3f, m);
                break;
            case SpriteShape.Pause:
                pen.Rounded(-0.38f, 0, 0.42f, 1.6f, 0.3f, m);
                pen.Rounded(0.38f, 0, 0.42f, 1.6f, 0.3f, m);
                break;
            case SpriteShape.Play:
                pen.Tri(-0.6f, 0.85f, -0.6f, -0.85f, 0.9f, 0, m);
                break;
            case SpriteShape.Gear:
                for (var i = 0; i < 8; i++)
                {
                    // The trigonometry needs radians while the pen's turn is in degrees, hence the
                    // angle in both forms.
                    var ang = i * 45f * MathF.PI / 180f;
                    // A tooth is 0.38 long along its radius, so it reaches from 0.59 to 0.97 from
                    // the centre; at i = 2 it sits at (0, 0.78), turned 90 degrees. The disc of
                    // radius 0.75 that follows buries the inner ends and joins the teeth.
                    pen.Box(MathF.Cos(ang) * 0.78f, MathF.Sin(ang) * 0.78f, 0.38f, 0.32f, i * 45f, m);
                }
                pen.Disc(0, 0, 0.75f, m);
                pen.Disc(0, 0, 0.3f, a);
                break;
            case SpriteShape.Lock:
                pen.Arc(0, 0.3f, 0.38f, 0.58f, 0, 180, m);
                // The legs continue the shackle: centred at x ±0.48 and 0.2 wide, they match its
                // band from 0.38 to 0.58. They bridge the space between its ends at y 0.3 and the
                // top of the body at 0.15.
                pen.Box(-0.48f, 0.2f, 0.2f, 0.25f, m);
                pen.Box(0.48f, 0.2f, 0.2f, 0.25f, m);
                pen.Rounded(0, -0.4f, 1.4f, 1.1f, 0.25f, m);
                pen.Disc(0, -0.3f, 0.15f, a);
                pen.Box(0, -0.5f, 0.1f, 0.3f, a);
                break;
            case SpriteShape.Check:
                pen.Line(-0.7f, 0.05f, -0.2f, -0.5f, 0.28f, m);
                pen.Line(-0.2f, -0.5f, 0.75f, 0.6f, 0.28f, m);
                break;
            case SpriteShape.Cross:
                pen.Line(-0.62f, 0.62f, 0.62f, -0.62f, 0.28f, m);
                pen.Line(-0.62f, -0.62f, 0.62f, 0.62f, 0.28f, m);
                break;
            case SpriteShape.Sun:
                for (var i = 0; i < 8; i++)
                {
                    var ang = i * 45f * MathF.PI / 180f;
                    // Rays run from 0.68 to 0.9 out from the centre, leaving a gap of 0.18 round
                    // the disc of radius 0.5.
                    pen.Line(MathF.Cos(ang) * 0.68f, MathF.Sin(ang) * 0.68f, MathF.Cos(ang) * 0.9f, MathF.Sin(ang) * 0.9f, 0.14f, m);
                }
                pen.Disc(0, 0, 0.5f, m);
                break;
            case SpriteShape.Moon:
                // The band is open on the right between 290 and 70 degrees, and the two discs
                // thicken its ends.
                pen.Arc(0, 0, 0.5f, 0.9f, 70, 290, m);
                pen.Disc(0.17f, 0.845f, 0.2f, m);
                pen.Disc(0.17f, -0.845f, 0.2f, m);
                break;
            case SpriteShape.Rain:
                // With y at 0.25 the cloud's underside is near -0.13, clear of the drops, which
                // begin at -0.45.
                Cloud(pen, 0.25f, m);
                pen.Line(-0.45f, -0.45f, -0.55f, -0.75f, 0.12f, a);
                pen.Line(0.0f, -0.45f, -0.1f, -0.85f, 0.12f, a);
                pen.Line(0.45f, -0.45f, 0.35f, -0.75f, 0.12f, a);
                break;
            case SpriteShape.Key:
                pen.Arc(-0.5f, 0, 0.18f, 0.42f, 0, 360, m);
                pen.Box(0.2f, 0, 1.1f, 0.18f, m);
                pen.Box(0.55f, -0.17f, 0.12f, 0.2f, m);
                pen.Box(0.75f, -0.17f, 0.12f, 0.28f, m);
                break;
            case SpriteShape.Indicator:
                pen.Tri(-0.95f, 0, -0.1f, 0.75f, -0.1f, -0.75f, m);
                pen.Box(0.35f, 0, 0.95f, 0.5f, m);
                break;
            case SpriteShape.Wiper:
                pen.Arc(0, -0.8f, 1.3f, 1.45f, 25, 155, a);
                pen.Line(0, -0.8f, -0.65f, 0.55f, 0.14f, m);
                pen.Line(-0.45f, 0.1f, -0.85f, 0.95f, 0.2f, m);
                pen.Disc(0, -0.8f, 0.15f, m);
                break;
            case SpriteShape.Radio:
                pen.Line(-0.5f, 0.5f, 0.6f, 0.95f, 0.08f, m);
                pen.Rounded(0, -0.1f, 1.9f, 1.25f, 0.2f, m);
                pen.Disc(-0.45f, -0.15f, 0.36f, a);
                pen.Box(0.45f, 0.15f, 0.6f, 0.12f, a);
                pen.Box(0.45f, -0.1f, 0.6f, 0.12f, a);
                pen.Box(0.45f, -0.35f, 0.6f, 0.12f, a);
                break;
            case SpriteShape.Speaker:
                pen.Box(-0.6f, 0, 0.4f, 0.6f, m);
                // As with the horn, two triangles share a diagonal to form the cone, here from
                // (-0.45, 0.3) to (0.1, -0.8).
                pen.Tri(-0.45f, 0.3f, -0.45f, -0.3f, 0.1f, -0.8f, m);
                pen.Tri(-0.45f, 0.3f, 0.1f, -0.8f, 0.1f, 0.8f, m);
                pen.Arc(0.1f, 0, 0.38f, 0.5f, -50, 50, m);
                pen.Arc(0.1f, 0, 0.66f, 0.78f, -50, 50, m);
                break;
            case SpriteShape.Home:
                pen.Tri(-1f, 0.05f, 1f, 0.05f, 0, 0.95f, m);
                pen.Box(0, -0.45f, 1.4f, 1.0f, m);
                pen.Box(0, -0.6f, 0.4f, 0.7f, a);
                break;
            case SpriteShape.Retry:
                pen.Arc(0, 0, 0.55f, 0.8f, 60, 350, m);
                // The head's base at x 0.25 covers the arc's 60 degree end, so the two must move
                // together.
                pen.Tri(0.25f, 0.95f, 0.25f, 0.25f, 0.85f, 0.62f, m);
                break;
            case SpriteShape.Next:
                pen.Line(-0.6f, 0.7f, 0.05f, 0, 0.26f, m);
                pen.Line(0.05f, 0, -0.6f, -0.7f, 0.26f, m);
                pen.Line(0.05f, 0.7f, 0.7f, 0, 0.26f, m);
                pen.Line(0.7f, 0, 0.05f, -0.7f, 0.26f, m);
                break;
            case SpriteShape.Fuel:
                pen.Rounded(-0.25f, -0.05f, 1.05f, 1.75f, 0.2f, m);
                pen.Box(-0.25f, 0.4f, 0.65f, 0.45f, a);
                pen.Line(0.3f, -0.2f, 0.7f, -0.2f, 0.1f, m);
                pen.Line(0.7f, -0.2f, 0.7f, 0.6f, 0.1f, m);
                pen.Line(0.7f, 0.6f, 0.45f, 0.8f, 0.1f, m);
                break;
            case SpriteShape.Hazard:
                pen.Tri(-1f, -0.8f, 1f, -0.8f, 0, 0.95f, m);
                // The smaller triangle is painted over the first, so what remains of m is a
                // border.
                pen.Tri(-0.58f, -0.55f, 0.58f, -0.55f, 0, 0.45f, a);
                break;
            case SpriteShape.Light:
                // The half disc from 90 to 270 degrees bulges left; the thin box runs along its
                // flat side at x -0.2.
                pen.Sector(-0.2f, 0, 0.65f, 90, 270, m);
                pen.Box(-0.2f, 0, 0.12f, 1.3f, m);
                for (var i = 0; i < 3; i++)
                    pen.Line(0.1f, 0.4f - i * 0.4f, 0.85f, 0.4f - i * 0.4f, 0.12f, m);
                break;
            case SpriteShape.Gift:
                pen.Box(0, -0.35f, 1.6f, 1.1f, m);
                pen.Box(0, 0.3f, 1.8f, 0.35f, m);
                // The ribbon follows both the box and the lid because it crosses them, from y
                // -0.925 to 0.525.
                pen.Box(0, -0.2f, 0.28f, 1.45f, a);
                pen.Disc(-0.25f, 0.65f, 0.22f, a);
                pen.Disc(0.25f, 0.65f, 0.22f, a);
                break;
            case SpriteShape.Video:
                pen.Rounded(0, 0, 1.95f, 1.35f, 0.3f, m);
                pen.Tri(-0.3f, 0.4f, -0.3f, -0.4f, 0.45f, 0, a);
                break;
            case SpriteShape.Person:
                pen.Disc(0, 0.5f, 0.38f, m);
                pen.Sector(0, -0.95f, 0.9f, 0, 180, m);
                break;
            case SpriteShape.Bus:
                pen.Rounded(0, 0.05f, 1.95f, 1.2f, 0.25f, m);
                // Four windows centred at x -0.66, -0.24, 0.18 and 0.6; a step of 0.42 less the
                // width of 0.32 leaves pillars of 0.1.
                for (var i = 0; i < 4; i++)
                    pen.Box(-0.66f + i * 0.42f, 0.25f, 0.32f, 0.4f, a);
                pen.Disc(-0.55f, -0.55f, 0.24f, a);
                pen.Disc(0.55f, -0.55f, 0.24f, a);
                break;
            case SpriteShape.Menu:
                pen.Rounded(0, 0.6f, 1.7f, 0.28f, 0.8f, m);
                pen.Rounded(0, 0, 1.7f, 0.28f, 0.8f, m);
                pen.Rounded(0, -0.6f, 1.7f, 0.28f, 0.8f, m);
                break;
            case SpriteShape.Microphone:
                pen.Rounded(0, 0.35f, 0.62f, 1.1f, 0.5f, m);
                for (var i = 0; i < 3; i++)
                    pen.Box(0, 0.55f - i * 0.22f, 0.4f, 0.07f, a);
                pen.Arc(0, 0.12f, 0.48f, 0.6f, 180, 360, m);
                pen.Box(0, -0.65f, 0.12f, 0.35f, m);
                pen.Rounded(0, -0.85f, 0.7f, 0.14f, 0.5f, m);
                break;
            case SpriteShape.Bolt:
                pen.Tri(0.2f, 0.95f, -0.55f, -0.1f, 0.05f, -0.1f, m);
                pen.Tri(0.05f, 0.15f, -0.05f, -0.95f, 0.55f, 0.15f, m);
                // Fills the middle where the two slanted triangles meet, so the bolt reads as one
                // piece.
                pen.Box(0, 0.02f, 0.45f, 0.26f, m);
                break;
            default:
                // A shape without a case of its own fills the whole square, so it shows as a solid
                // block instead of nothing.
                pen.Box(0, 0, 2, 2, m);
                break;
        }
    }

    /// <summary>
    /// Draws a five-pointed star of outer radius r round (x, y) as ten triangles fanned from the
    /// centre, two for each point.
    /// </summary>
    private static void Star(in Pen pen, float x, float y, float r, RlColor c)
    {
        // Radius of the notches between the points; a larger factor makes a fatter star.
        var inner = r * 0.45f;
        for (var i = 0; i < 5; i++)
        {
            // Points start straight up and are 72 degrees apart, with notches 36 degrees either
            // side. For i = 0 the tip is at 90, left at 126 and right at 54; for i = 1 the tip is
            // at 162 and right is 126 again, so neighbouring points share an edge and the star
            // closes.
            var tip = (90f + i * 72f) * MathF.PI / 180f;
            var left = tip + 36f * MathF.PI / 180f;
            var right = tip - 36f * MathF.PI / 180f;
            pen.Tri(x, y, x + MathF.Cos(right) * inner, y + MathF.Sin(right) * inner, x + MathF.Cos(tip) * r, y + MathF.Sin(tip) * r, c);
            pen.Tri(x, y, x + MathF.Cos(tip) * r, y + MathF.Sin(tip) * r, x + MathF.Cos(left) * inner, y + MathF.Sin(left) * inner, c);
        }
    }

    /// <summary>
    /// Three overlapping discs make the cloud's bumps; y is the centre height of the two outer
    /// ones, so the whole figure moves with it.
    /// </summary>
    private static void Cloud(in Pen pen, float y, RlColor c)
    {
        pen.Disc(-0.45f, y, 0.38f, c);
        pen.Disc(0.05f, y + 0.25f, 0.5f, c);
        pen.Disc(0.5f, y, 0.36f, c);
        // Fills the hollow between the outer discs and flattens the underside: its bottom, at y -
        // 0.37, lies between theirs at y - 0.38 and y - 0.36.
        pen.Box(0.02f, y - 0.12f, 0.95f, 0.5f, c);
    }
}
