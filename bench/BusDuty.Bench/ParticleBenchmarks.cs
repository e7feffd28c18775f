/*
 * Times one 1/60 s frame of twenty particle systems standing in a row, which Setup creates and
 * runs in first; measured frames carry on from there without a reset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;

namespace BusDuty.Bench;

/// <summary>A frame of a city's worth of smoke and fire effects running at once.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "busduty-bench-fx"), Seed = 1 });
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Smoke" + i);
            go.transform.Position = new Vector3(i * 5, 0, 0);
            go.AddComponent<ParticleSystem>(ps =>
            {
                ps.MaxParticles = 200;
                ps.EmissionRate = 80;
                ps.GravityModifier = -0.1f;
                ps.Drag = 0.2f;
            });
        }
        // Two seconds of run-in: at 80 particles a second a system emits about 160, still under
        // its cap of 200, so the measurement does not start with empty systems.
        for (var i = 0; i < 120; i++)
            runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
