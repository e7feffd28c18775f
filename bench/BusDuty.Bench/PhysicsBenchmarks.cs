/*
 * Times a 0.02 s frame of a world holding 1600 solid boxes, 40 trigger gates and one moving bus
 * followed by a camera. Setup builds the world once and runs it in. Each measured frame carries on
 * from the one before, so the world is not reset between measurements.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Bench;

/// <summary>One frame with one physics step in a city-sized world: a driven bus among standing buildings and triggers.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "busduty-bench-physics"), Seed = 1 });
        var city = new GameObject("City");
        for (var x = 0; x < 40; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                var building = new GameObject("Building", city.transform);
                // Buildings are 18 wide and 30 apart, which leaves 12 between them. The first is
                // centred at 40, so its near face is at 31, clear of the bus and the gates at x =
                // 0.
                building.transform.Position = new Vector3(x * 30f + 40f, 0, z * 30f + 40f);
                building.AddComponent<BoxCollider>(b => b.Size = new Vector3(18, 12, 18));
            }
        }
        for (var i = 0; i < 40; i++)
        {
            var gate = new GameObject("Checkpoint", city.transform);
            // The gates run from z = 0 to 975, and the bus, created at the origin, starts within
            // the first one.
            gate.transform.Position = new Vector3(0, 0, i * 25f);
            gate.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(8, 4, 3);
                b.IsTrigger = true;
            });
        }
        var bus = new GameObject("Bus") { Tag = "Player" };
        bus.AddComponent<Rigidbody>();
        bus.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.5f, 3.2f, 11f));
        var controller = bus.AddComponent<BusController>();
        controller.Throttle = 0.5f;
        controller.Steer = 0.2f;
        new GameObject("DriveCamera").AddComponent<CameraRig>().SetTarget(bus.transform);
        // 200 frames of 0.02 s give the bus 4 s to get moving before anything is timed.
        for (var f = 0; f < 200; f++)
            runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [Benchmark]
    public void FrameWithOneStep() => runtime.Frame(0.02f);
}
