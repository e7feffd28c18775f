using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// Draws in an icon's own square: coordinates from -1 to 1 with y up, turned by the icon's rotation
/// (counter-clockwise degrees) and scaled to the screen.
/// </summary>
internal readonly struct Pen
{
    private readonly Vector2 centre;
    private readonly float scale;
    private readonly float cos;
    private readonly float sin;

    public Pen(Vector2 centre, float halfSize, float rotationDegrees)
    {
        this.centre = centre;
        scale = halfSize;
        Rotation = rotationDegrees;
        var r = rotationDegrees * MathF.PI / 180f;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    public float Rotation { get; }

    public float Scale => scale;

    public Vector2 P(float x, float y)
    {
        var xr = x * cos - y * sin;
        var yr = x * sin + y * cos;
        return new Vector2(centre.X + xr * scale, centre.Y - yr * scale);
    }

    public void Disc(float x, float y, float r, Color c) => DrawCircleV(P(x, y), r * scale, c);

    /// <summary>A ring between two radii over an arc of local angles (degrees, counter-clockwise from +x).</summary>
    public void Arc(float x, float y, float inner, float outer, float from, float to, Color c)
    {
        var start = -(to + Rotation);
        var end = -(from + Rotation);
        var segments = Math.Clamp((int)(MathF.Abs(to - from) / 6f), 8, 64);
        DrawRing(P(x, y), inner * scale, outer * scale, start, end, segments, c);
    }

    public void Sector(float x, float y, float r, float from, float to, Color c)
    {
        var segments = Math.Clamp((int)(MathF.Abs(to - from) / 6f), 8, 64);
        DrawCircleSector(P(x, y), r * scale, -(to + Rotation), -(from + Rotation), segments, c);
    }

    /// <summary>A box centred at (x, y), turned with the icon.</summary>
    public void Box(float x, float y, float w, float h, Color c) => Box(x, y, w, h, 0f, c);

    public void Box(float x, float y, float w, float h, float turnDegrees, Color c)
    {
        var rect = new Rectangle(P(x, y), w * scale, h * scale);
        DrawRectanglePro(rect, new Vector2(w * scale / 2, h * scale / 2), -(Rotation + turnDegrees), c);
    }

    /// <summary>A rounded box; rounding is dropped when the icon is turned (raylib rounds only upright boxes).</summary>
    public void Rounded(float x, float y, float w, float h, float roundness, Color c)
    {
        if (MathF.Abs(Rotation % 360f) > 0.01f)
        {
            Box(x, y, w, h, c);
            return;
        }
        var p = P(x, y);
        DrawRectangleRounded(new Rectangle(p.X - w * scale / 2, p.Y - h * scale / 2, w * scale, h * scale), roundness, 8, c);
    }

    public void Line(float x0, float y0, float x1, float y1, float thick, Color c)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        DrawLineEx(a, b, thick * scale, c);
        // Round ends keep thick strokes from looking cut off.
        DrawCircleV(a, thick * scale / 2, c);
        DrawCircleV(b, thick * scale / 2, c);
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        var a = P(ax, ay);
        var b = P(bx, by);
        var d = P(cx, cy);
        // raylib fills triangles given counter-clockwise on screen.
        var cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        if (cross > 0)
            DrawTriangle(a, d, b, c);
        else
            DrawTriangle(a, b, d, c);
    }
}
