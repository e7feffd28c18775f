using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>The F3 corner box: frames a second, frame time median and 95th percentile, draw calls.</summary>
internal sealed class StatsOverlay
{
    private const double RefreshSeconds = 0.5;

    private string text = "";
    private double refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    public void Draw(FrameStats stats)
    {
        if (!Visible)
            return;
        var now = GetTime();
        // The text changes twice a second, so it is remade only then.
        if (now - refreshedAt >= RefreshSeconds)
        {
            refreshedAt = now;
            var (median, p95) = stats.Recent();
            var fps = median > 0 ? 1000f / median : 0f;
            text = string.Create(CultureInfo.InvariantCulture,
                $"{fps:0} fps  frame ms median {median:0.0} p95 {p95:0.0}  draws {stats.LastDraws}");
        }
        const int size = 20;
        var width = MeasureText(text, size);
        DrawRectangle(8, 8, width + 16, size + 12, new Color(0, 0, 0, 170));
        DrawText(text, 16, 14, size, Color.RayWhite);
    }
}
