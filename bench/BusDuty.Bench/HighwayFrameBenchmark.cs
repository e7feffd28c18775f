using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;
using BusDuty.Game;
using BusDuty.Platform;

namespace BusDuty.Bench;

/// <summary>
/// One frame of a highway run: the bus flat out on the hard shoulder, where no traffic drives, so the run
/// goes on while road segments and traffic are recycled around it. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HighwayFrameBenchmark
{
    private GameHost host = null!;
    private string dataDir = null!;

    [Params("Highway1", "Highway2")]
    public string Track { get; set; } = "Highway1";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "busduty-bench", Guid.NewGuid().ToString("N"));
        host = new GameHost(new GameOptions { DataDir = dataDir, Headless = true, Scene = Track, HighwayMode = 0 }, TextWriter.Null);
        if (!host.Start())
            throw new InvalidOperationException("The highway scene did not start.");
        host.Frame(HeadlessLoop.FrameSeconds);
        var bus = HighwayGame.Instance!.player!.GetComponent<Rigidbody>()!;
        bus.Position = new Vector3(HighwayLayout.LaneCount / 2 * HighwayLayout.LaneWidth + HighwayLayout.ShoulderWidth / 2f, 0f, bus.Position.Z);
        Runtime.Current.Input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 1200; i++)
            host.Frame(HeadlessLoop.FrameSeconds);
        if (HighwayGame.Instance.IsOver)
            throw new InvalidOperationException("The run ended before the measurement.");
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
