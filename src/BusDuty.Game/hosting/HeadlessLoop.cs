namespace BusDuty.Game;

/// <summary>The game loop without a window: fixed 1/60 s frames, as fast as the machine allows.</summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameHost host)
    {
        while (!host.ShouldStop)
            host.Frame(FrameSeconds);
        return host.ExitCode;
    }
}
