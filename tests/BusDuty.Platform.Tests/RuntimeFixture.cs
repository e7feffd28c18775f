using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Platform.Tests;

/// <summary>A fresh runtime in a temporary data folder, advanced by a virtual clock.</summary>
public sealed class RuntimeFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RuntimeFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-platform-tests", Guid.NewGuid().ToString("N"));
        Runtime = Runtime.Start(new RuntimeOptions { DataPath = DataPath, Seed = 1234 });
    }

    /// <summary>Fails the test when a component throws; a test about a caught fault takes it with <see cref="FaultWatch.Accept"/>.</summary>
    public FaultWatch Faults { get; } = new();

    public Runtime Runtime { get; }

    public string DataPath { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void Dispose()
    {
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
