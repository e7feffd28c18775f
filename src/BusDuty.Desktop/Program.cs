using System.Runtime.ExceptionServices;
using BusDuty.Engine;
using BusDuty.Game;

namespace BusDuty.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error, out var help);
        if (options is null)
        {
            Console.Error.WriteLine($"{error} (--help lists the options)");
            return 2;
        }
        if (help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    private static int RunHeadless(GameOptions options)
    {
        using var host = new GameHost(options, Console.Out, new SilentAudioBackend());
        return host.Start() ? HeadlessLoop.Run(host) : host.ExitCode;
    }

    private static int RunWindowed(GameOptions options)
    {
        // Without a display the native window library crashes the process instead of failing.
        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                Console.Error.WriteLine("There is no display to open the window on (DISPLAY is not set); use --headless, or run under a display server such as xvfb-run.");
                return 2;
            }
            if (!X11Display.CanOpen())
            {
                Console.Error.WriteLine($"The display {display} cannot be opened; use --headless, or check that its server is running.");
                return 2;
            }
        }
        // Screenshots are taken once a frame is drawn and before it is shown.
        string? pending = null;
        using var host = new GameHost(options, Console.Out, RaylibAudioBackend.Create(openAfterFirstFrame: true))
        {
            ScreenshotSaver = path =>
            {
                pending = path;
                return true;
            },
        };
        // While the window opens, a worker starts the fonts' rasterising and the designer files' reads and then
        // builds the first scene: building it calls no GL (the game's code cannot reach it, and the sound card
        // opens on the second frame), and until it is done this thread, the only one that runs the scene
        // afterwards, is inside the window library.
        var firstScene = new FirstSceneBuild(host);
        using var window = RaylibWindow.TryOpen("Bus Duty", 1280, 720,
            new GraphicsSettings { Multisampling = options.Multisampling, Lamps = options.Lamps });
        var windowOpen = DateTime.Now;
        var started = firstScene.Wait();
        if (window is null)
        {
            Console.Error.WriteLine("The window could not be opened on this display; use --headless, or check the display server.");
            return 2;
        }
        if (!started)
            return host.ExitCode;

        var sceneBuilt = DateTime.Now;
        using var loop = new WindowLoop(window, host.Runtime, host.Frame);
        loop.Run(() => host.ShouldStop, () =>
        {
            if (host.ShouldStop && options.Screenshot is { } last)
                pending ??= last;
            if (pending is null)
                return;
            if (!Screenshot.Save(pending))
                Debug.LogWarning($"Could not save the screenshot to {pending}.");
            pending = null;
        });
        if (!host.ShouldStop)
            host.Close();
        if (options.Stats)
        {
            Console.WriteLine(loop.Stats.Summary());
            Console.WriteLine(loop.Stats.AllocationSummary());
            if (loop.FirstFrameShown is { } shown)
            {
                var start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine(FormattableString.Invariant(
                    $"stats: first frame {(shown - start).TotalMilliseconds:0} ms after start"));
                Console.WriteLine(FormattableString.Invariant(
                    $"stats: start-up ms: window open {(windowOpen - start).TotalMilliseconds:0}, first scene built {(sceneBuilt - start).TotalMilliseconds:0}, first frame shown {(shown - start).TotalMilliseconds:0}"));
            }
        }
        return host.ExitCode;
    }

    /// <summary>
    /// <see cref="GameHost.Start"/> run on a thread of its own, after starting the work it and the first frame
    /// will want (<see cref="FontSet.Prepare"/>, <see cref="GameHost.Prefetch"/>); <see cref="Wait"/> hands back
    /// its result, or throws what it threw, on the caller's thread.
    /// </summary>
    private sealed class FirstSceneBuild
    {
        private readonly Thread thread;
        private bool started;
        private ExceptionDispatchInfo? failure;

        public FirstSceneBuild(GameHost host)
        {
            thread = new Thread(() =>
            {
                try
                {
                    FontSet.Prepare();
                    GameHost.Prefetch();
                    started = host.Start();
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            }) { Name = "First scene" };
            thread.Start();
        }

        public bool Wait()
        {
            thread.Join();
            failure?.Throw();
            return started;
        }
    }
}
