using BenchmarkDotNet.Attributes;
using BusDuty.Engine;
using BusDuty.Game;

namespace BusDuty.Bench;

/// <summary>
/// One frame of the gameplay scene with everything in it running: the level, the bus driving under the
/// keyboard, physics, routes, UI and sound mixing. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private GameHost host = null!;
    private string dataDir = null!;

    [Params(1, 2)]
    public int Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "busduty-bench", Guid.NewGuid().ToString("N"));
        host = new GameHost(new GameOptions { DataDir = dataDir, Headless = true, Scene = "2", Mode = Mode, Level = 3, Bus = 2 }, TextWriter.Null);
        if (!host.Start())
            throw new InvalidOperationException("The gameplay scene did not start.");
        // Close the instruction panel and drive for a while so every system reaches its steady state.
        for (var i = 0; i < 60; i++)
            host.Frame(HeadlessLoop.FrameSeconds);
        Runtime.Current.Ui.FindButton("CloseBtn")?.Press();
        Runtime.Current.Input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 600; i++)
            host.Frame(HeadlessLoop.FrameSeconds);
    }

    [Benchmark]
    public void Frame() => host.Frame(HeadlessLoop.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
