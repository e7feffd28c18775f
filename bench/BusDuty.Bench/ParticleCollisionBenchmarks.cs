using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;

namespace BusDuty.Bench;

/// <summary>
/// A frame of a hydrant's jet (about 170 drops in flight) in a street of walls, with and without collision, to see
/// what the per-drop queries against the physics world cost.
/// </summary>
[MemoryDiagnoser]
public class ParticleCollisionBenchmarks
{
    private Runtime runtime = null!;

    [Params(false, true)]
    public bool Collision { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "busduty-bench-jet"), Seed = 1 });
        // Two rows of buildings along a street, as many colliders as a city block shows.
        for (var i = 0; i < 40; i++)
        {
            var wall = new GameObject("Building" + i);
            wall.transform.Position = new Vector3(i % 2 == 0 ? -14f : 14f, 6f, (i / 2) * 12f - 120f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 12f, 10f));
        }
        var jet = new GameObject("Hydrant");
        jet.transform.Position = new Vector3(8.8f, 0f, 0f);
        jet.transform.Rotation = MathUtil.FromYaw(-90f);
        jet.AddComponent<ParticleSystem>(ps =>
        {
            ps.ShapeRotation = MathUtil.FromEulerDegrees(new Vector3(-35f, 0f, 0f));
            ps.ShapePosition = new Vector3(0f, 0.55f, 0.3f);
            ps.StartSpeed = 8.4f;
            ps.ConeAngle = 5f;
            ps.GravityModifier = 1f;
            ps.EmissionRate = 150f;
            ps.MaxParticles = 320;
            ps.StartLifetime = 2.2f;
            ps.Collision = Collision;
            ps.CollidesWithGround = true;
        });
        for (var i = 0; i < 180; i++)
            runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
