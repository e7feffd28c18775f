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
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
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
        if (!host.Start())
            return host.ExitCode;
        return HeadlessLoop.Run(host);
    }

    private static int RunWindowed(GameOptions options)
    {
        using var window = RaylibWindow.Open("Bus Duty", 1280, 720);
        using var host = new GameHost(options, Console.Out, RaylibAudioBackend.Create())
        {
            ScreenshotSaver = Screenshot.Save,
        };
        if (!host.Start())
            return host.ExitCode;
        new WindowLoop(window, host.Runtime).Run(
            frame: host.Frame,
            shouldStop: () => host.ShouldStop,
            onClosed: host.Close);
        if (options.Screenshot is { } path && !Screenshot.Save(path))
            Console.Error.WriteLine($"Could not save the screenshot to {path}.");
        return host.ExitCode;
    }
}
