using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace BusDuty.Bench;

/// <summary>
/// The yardstick for start-up: the barest raylib program, a window of the game's size and flags showing one
/// cleared frame. Prints how long after the process started that frame was on screen.
/// </summary>
internal static class BareFirstFrame
{
    public static int Run()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        EndDrawing();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: first frame {ms:0} ms after start"));
        return 0;
    }
}
