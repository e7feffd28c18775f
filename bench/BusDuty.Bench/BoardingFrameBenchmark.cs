/*
 * Measures game frames while passengers walk to the bus. Before each iteration Setup builds a new
 * host, plays it through Run up to the first passenger's first steps and leaves it there. Frame
 * then plays a fixed stretch on that same host, and Cleanup drops the last host and the folders of
 * the iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;
using BusDuty.Game;

namespace BusDuty.Bench;

/// <summary>
/// Frames of a level while all its prisoners walk: the bus stands in the pick-up bay of mode 2 level 3 and six
/// prisoners board one after another. Each iteration starts from a fresh scene at the moment the first one sets off.
/// </summary>
[MemoryDiagnoser]
public class BoardingFrameBenchmark
{
    /// <summary>
    /// The walk is used up as it is played, so one call runs 120 frames (2 s at 1/60 s) and the
    /// result is divided back to a single frame.
    /// </summary>
    private const int Frames = 120;

    private GameHost? host;
    private string dataDir = null!;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        dataDir = Path.Combine(Path.GetTempPath(), "busduty-bench", Guid.NewGuid().ToString("N"));
        host = new GameHost(new GameOptions { DataDir = dataDir, Headless = true, Scene = "2", Mode = 2, Level = 3, Bus = 1 }, TextWriter.Null);
        if (!host.Start())
            throw new InvalidOperationException("The gameplay scene did not start.");
        Run(30);
        Runtime.Current.Ui.FindButton("CloseBtn")!.Press();
        Run(30);

        var level = LevelManager.Instance;
        var stop = level.pickUpDestinations[level.Current - 1];
        // The lane is AfterPickup's sideways offset in the stop's own space, so the bus starts 7
        // units behind the stop and in line with that point, however the stop is turned.
        var lane = stop.InverseTransformPoint(stop.Find("AfterPickup")!.Position).X;
        level.PlayerMain.transform.SetPositionAndRotation(stop.TransformPoint(new Vector3(lane, 0f, -7f)), stop.Rotation);
        level.PlayerMain.GetComponent<Rigidbody>()!.Velocity = stop.Forward * 8f;

        var prisoners = EngineObject.FindObjectsOfType<PassengertoBus>();
        var start = prisoners.ConvertAll(p => p.transform.Position);
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            Run(1);
            // Compares squared distances: 0.01 means that somebody has moved more than 0.1 units.
            // After 1800 frames without that, the setup fails.
            for (var i = 0; i < prisoners.Count; i++)
                if (Vector3.DistanceSquared(prisoners[i].transform.Position, start[i]) > 0.01f)
                    return;
        }
        throw new InvalidOperationException("Nobody boarded.");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => Run(Frames);

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            host!.Frame(HeadlessLoop.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try
        {
            // Each iteration made its own folder and dataDir names only the latest, so the shared
            // parent is deleted.
            Directory.Delete(Path.Combine(Path.GetTempPath(), "busduty-bench"), recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
