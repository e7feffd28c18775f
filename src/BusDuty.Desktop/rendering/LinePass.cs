/*
 * Draws the visible lines as quads sent straight to rlgl, level across their width. Draw touches
 * no render state until the first line that qualifies, then turns culling off for the rest and
 * restores it once its own quads are flushed. Each segment gives a ribbon and a square at its far
 * end.
 */
using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;

namespace BusDuty.Desktop;

/// <summary>Line renderers as flat ribbons lifted a little off the ground, with a square at each joint.</summary>
internal sealed class LinePass
{
    private const float LineLift = 0.06f;

    public void Draw(CameraView view)
    {
        var renderers = Renderer.AllEnabled;
        var any = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not LineRenderer line || line.Positions.Count < 2
                || !view.Sees(line.gameObject.Layer))
                continue;
            if (!any)
            {
                // rlgl draws queued vertices with the state in force at the flush, so earlier ones
                // go out before culling changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            var c = SceneRenderer.ToRl(line.Color * line.Material.Color);
            var points = line.Positions;
            var half = MathF.Max(0.01f, line.Width) / 2f;
            // A loop adds a segment from the last point back to the first: 4 points give 4
            // segments, the last from 3 to 0.
            var segments = line.Loop ? points.Count : points.Count - 1;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var s = 0; s < segments; s++)
            {
                var a = points[s];
                var b = points[(s + 1) % points.Count];
                var d = new Vector2(b.X - a.X, b.Z - a.Z);
                var len = d.Length();
                // Points that coincide seen from above give no direction to divide out.
                if (len < 1e-4f)
                    continue;
                // The direction turned a quarter, half a width long: d (0, 4) with half 0.5 gives
                // (-0.5, 0, 0).
                var side = new Vector3(-d.Y / len * half, 0, d.X / len * half);
                var lift = new Vector3(0, LineLift, 0);
                Quad(a - side + lift, a + side + lift, b + side + lift, b - side + lift);
                // A square at each joint fills the notch between segments that turn.
                var along = new Vector3(d.X / len * half, 0, d.Y / len * half);
                Quad(b - side - along + lift, b + side - along + lift, b + side + along + lift, b - side + along + lift);
            }
            Rlgl.End();
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
