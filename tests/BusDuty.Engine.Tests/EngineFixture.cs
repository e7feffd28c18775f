using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Engine.Tests;

/// <summary>A fresh runtime in a temporary data folder, advanced by a virtual clock.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineFixture(IAudioBackend? audio = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-tests", Guid.NewGuid().ToString("N"));
        Runtime = Runtime.Start(new RuntimeOptions { DataPath = DataPath, Seed = 1234, Audio = audio });
        LogSink = Debug.AddSink((_, line) => Log.Add(line));
    }

    /// <summary>Fails the test when a component throws; a test about a caught fault takes it with <see cref="FaultWatch.Accept"/>.</summary>
    public FaultWatch Faults { get; } = new();

    public Runtime Runtime { get; }

    public string DataPath { get; }

    public List<string> Log { get; } = new();

    private IDisposable LogSink { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        Step(frames);
    }

    public void Dispose()
    {
        LogSink.Dispose();
        // Shut down now: the next test's start would otherwise save this one's preferences into its deleted folder.
        Runtime.Current.Shutdown();
        try
        {
            if (Directory.Exists(DataPath))
                Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        Faults.Dispose();
    }
}
