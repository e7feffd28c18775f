using System.Diagnostics;
using BusDuty.Engine;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The desktop frame loop: read the devices, advance the world by the real time that passed, draw the
/// scene and the UI, show the frame. Runs until the window is closed or the stop condition holds. Frames are
/// held to 60 a second here rather than inside raylib, so the time a frame took to make can be measured
/// apart from the wait; F3 shows those figures on screen.
/// </summary>
public sealed class WindowLoop : IDisposable
{
    private readonly RaylibWindow window;
    private readonly Runtime runtime;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui = new();
    private readonly Stopwatch clock = new();
    private readonly Action<float> advance;
    private readonly Stopwatch frameClock = new();
    private readonly StatsOverlay overlay = new();

    /// <param name="advance">Advances the world by a frame; by default the runtime's own frame, a host may wrap it.</param>
    public WindowLoop(RaylibWindow window, Runtime runtime, Action<float>? advance = null)
    {
        this.window = window;
        scene = new SceneRenderer(window.Settings.Lamps);
        this.runtime = runtime;
        this.advance = advance ?? runtime.Frame;
    }

    /// <summary>
    /// Frame step override: when set, each frame advances the world by this many seconds instead of the
    /// measured time (repeatable runs, screenshots at an exact moment).
    /// </summary>
    public float? FixedStep { get; set; }

    public int FrameCount { get; private set; }

    /// <summary>When the first frame was on screen (local time), or null before it.</summary>
    public DateTime? FirstFrameShown { get; private set; }

    /// <summary>Frame times and draw calls of every frame this loop showed.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Frames a second the loop holds to; 0 runs as fast as the machine allows.</summary>
    public int TargetFps { get; set; } = 60;

    public SceneRenderer Scene => scene;

    /// <summary>
    /// Runs frames until the window closes or <paramref name="shouldStop"/> returns true (checked before each
    /// frame). <paramref name="afterDraw"/> runs once a frame is drawn and before it is shown, so
    /// <see cref="Screenshot.Save"/> called there captures it.
    /// </summary>
    public void Run(Func<bool>? shouldStop = null, Action? afterDraw = null)
    {
        clock.Restart();
        var last = clock.Elapsed.TotalSeconds;
        while (!window.CloseRequested && !(shouldStop?.Invoke() ?? false))
        {
            var now = clock.Elapsed.TotalSeconds;
            var real = (float)(now - last);
            last = now;
            Step(FixedStep ?? real, afterDraw);
        }
    }

    /// <summary>One frame: input, world, drawing; <paramref name="afterDraw"/> before the frame is shown.</summary>
    public void Step(float delta, Action? afterDraw = null)
    {
        frameClock.Restart();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        window.PollInput(runtime.Input, runtime);
        if (IsKeyPressed(Raylib_cs.KeyboardKey.F3))
            overlay.Visible = !overlay.Visible;
        advance(delta);
        var size = window.ScreenSize;
        BeginDrawing();
        scene.Draw(size);
        ui.Draw(runtime.Ui, size);
        overlay.Draw(Stats);
        afterDraw?.Invoke();
        EndDrawing();
        if (FrameCount == 0)
            FirstFrameShown = DateTime.Now;
        FrameCount++;
        var spent = frameClock.Elapsed.TotalSeconds;
        Stats.Record((float)(spent * 1000.0), scene.DrawCallsLastFrame,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        if (TargetFps > 0 && spent < 1.0 / TargetFps)
            WaitTime(1.0 / TargetFps - spent);
    }

    /// <summary>Opens a window and runs <paramref name="runtime"/> in it until closed or stopped.</summary>
    public static void Run(Runtime runtime, Func<bool>? shouldStop = null, Action? afterDraw = null,
        string title = "Bus Duty", int width = 1280, int height = 720)
    {
        using var window = RaylibWindow.Current is null ? RaylibWindow.Open(title, width, height) : null;
        using var loop = new WindowLoop(RaylibWindow.Current!, runtime);
        loop.Run(shouldStop, afterDraw);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }
}
