using System.Numerics;
using BusDuty.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// Draws the rain screen filters over the 3D picture and under the interface: a faint grey wash, the falling
/// streaks as thin slanted lines, and the drops on the lens as small lenses — a dark rim, a lighter body that
/// catches the sky, and a bright glint — fading as they dry. Nothing is allocated per frame.
/// </summary>
public sealed class ScreenEffectsPass
{
    public void Draw(int width, int height)
    {
        var filters = RainScreenFilter.AllActive;
        if (filters.Count == 0 || width <= 0 || height <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < filters.Count; i++)
        {
            var filter = filters[i];
            if (!filter.IsActiveAndEnabled)
                continue;
            var o = filter.Opacity;
            DrawRectangle(0, 0, width, height, Fade(new Color(150, 160, 175, 255), 0.12f * o));
            DrawStreaks(filter, width, height, o);
            DrawDrops(filter, width, height, o);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawStreaks(RainScreenFilter filter, int width, int height, float opacity)
    {
        var fall = Vector2.Normalize(filter.Fall);
        foreach (ref readonly var s in filter.Streaks)
        {
            var end = new Vector2(s.Position.X * width, s.Position.Y * height);
            var start = end - new Vector2(fall.X * width, fall.Y * height) * (s.Length / MathF.Max(fall.Y, 0.1f)) * 0.5f;
            DrawLineEx(start, end, s.Width, Fade(new Color(220, 228, 240, 255), s.Alpha * opacity));
        }
    }

    private static void DrawDrops(RainScreenFilter filter, int width, int height, float opacity)
    {
        foreach (ref readonly var d in filter.Drops)
        {
            var a = d.Wetness * opacity;
            var r = d.Radius * height;
            var c = new Vector2(d.Position.X * width, d.Position.Y * height);
            // A drop is a little lens: darker at the rim, lit from above, with a glint near the top.
            DrawCircleV(c, r, Fade(new Color(40, 48, 60, 255), 0.35f * a));
            DrawCircleV(c + new Vector2(0f, r * 0.08f), r * 0.86f, Fade(new Color(190, 205, 222, 255), 0.32f * a));
            DrawCircleV(c + new Vector2(0f, r * 0.28f), r * 0.5f, Fade(new Color(235, 242, 250, 255), 0.22f * a));
            DrawCircleV(c + new Vector2(-r * 0.32f, -r * 0.38f), Math.Max(1f, r * 0.2f), Fade(Color.White, 0.8f * a));
            // The trail a running drop leaves above it.
            if (d.Age > d.HoldTime)
            {
                var trail = Math.Min((d.Age - d.HoldTime) * d.SlideSpeed * height, r * 6f);
                DrawRectangleV(c - new Vector2(r * 0.25f, trail), new Vector2(r * 0.5f, trail), Fade(new Color(200, 212, 228, 255), 0.18f * a));
            }
        }
    }
}
