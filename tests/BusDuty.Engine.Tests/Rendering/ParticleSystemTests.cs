/*
 * Checks the life of a particle system by counting its particles: emission rate, bursts, stopping,
 * pool limit, and the direction and fall of what it emits. Effect builds a system whose particles
 * and cycle outlast the tests, so a count changes only for the reason a test sets up. Time passes
 * either through the engine, which obeys the time scale, or through direct Simulate calls with a
 * fixed step.
 */
using BusDuty.Tests;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private static ParticleSystem Effect(Action<ParticleSystem> configure)
    {
        var go = new GameObject("Smoke");
        return go.AddComponent<ParticleSystem>(ps =>
        {
            // Set before configure runs, so a test can replace either value with a short one.
            ps.StartLifetime = 100;
            ps.Duration = 100;
            configure(ps);
        });
    }

    [Fact]
    public void Emits_at_its_rate_in_game_time_and_not_while_the_game_is_paused()
    {
        var ps = Effect(p => p.EmissionRate = 30);

        engine.Run(1f);
        // 30 a second for 1 s gives 30; one either way allows for where the frames fall.
        Assert.InRange(ps.ParticleCount, 29, 31);

        engine.Runtime.Clock.TimeScale = 0;
        engine.Run(1f);
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_particles_die_out_unless_cleared()
    {
        var ps = Effect(p =>
        {
            p.EmissionRate = 50;
            p.StartLifetime = 1;
        });
        engine.Run(0.5f);
        Assert.True(ps.ParticleCount > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        var flying = ps.ParticleCount;
        engine.Step();
        // A plain stop removes nothing at once: particles remain, and there are no more than
        // before.
        Assert.InRange(ps.ParticleCount, 1, flying);
        // Longer than the lifetime of 1 s, so even the youngest particle has expired.
        engine.Run(1.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        engine.Run(0.2f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Switching_emission_off_keeps_the_system_playing_without_new_particles()
    {
        var ps = Effect(p => p.EmissionRate = 60);
        engine.Run(0.5f);
        // Unlike Stop, this leaves IsPlaying true and turns only IsEmitting off.
        ps.EmissionEnabled = false;
        var count = ps.ParticleCount;
        engine.Run(0.5f);

        Assert.Equal(count, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void The_pool_bounds_the_particles_and_simulation_allocates_nothing()
    {
        var ps = Effect(p =>
        {
            p.MaxParticles = 40;
            p.EmissionRate = 1000;
            p.GravityModifier = 1;
            p.Drag = 0.5f;
        });
        engine.Run(0.2f);
        // 1000 a second for 0.2 s asks for about 200 particles; the pool stops at 40.
        Assert.Equal(40, ps.ParticleCount);

        // One step outside the measurement, so that first-call costs are not counted.
        ps.Simulate(0.016f);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (var i = 0; i < 200; i++)
                ps.Simulate(0.016f);
        }));
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_effect_ends_itself()
    {
        var ps = Effect(p =>
        {
            p.EmissionRate = 0;
            p.Duration = 1;
            p.StartLifetime = 0.5f;
            p.Loop = false;
            p.Bursts.Add(new ParticleBurst(0, 25));
        });

        engine.Step();
        Assert.Equal(25, ps.ParticleCount);
        engine.Run(0.3f);
        // Still inside the lifetime of 0.5 s: none has died, and the burst has not fired again
        // within the cycle.
        Assert.Equal(25, ps.ParticleCount);
        // Brings the total to about 1.8 s, past the 1 s cycle plus the 0.5 s lifetime, after which
        // the system stops playing by itself.
        engine.Run(1.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Loop = true;
        ps.StartLifetime = 100;
        ps.Play();
        // Looping cycles start at 0, 1 and 2 s, so just over 2 s holds three bursts: 3 × 25 = 75,
        // none lost thanks to the long lifetime.
        engine.Run(2.05f);
        Assert.Equal(75, ps.ParticleCount);
    }

    [Fact]
    public void A_cone_emits_along_the_objects_forward_axis_and_gravity_pulls_particles_down()
    {
        var ps = Effect(p =>
        {
            p.EmissionRate = 0;
            p.ConeAngle = 10;
            p.SpeedVariation = 0;
            p.StartSpeed = 4;
            p.ShapeRadius = 0;
        });
        // Turns the forward axis to point straight up.
        ps.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));
        engine.Step();
        ps.Emit(20);
        // A particle tilted by 10 degrees still rises at 4 × cos 10° ≈ 3.94, above the limit of
        // 3.8.
        foreach (var p in ps.Particles)
            Assert.True(p.Velocity.Y > 3.8f, $"velocity {p.Velocity}");

        ps.GravityModifier = 1;
        // One second of gravity takes about 9.8 from an upward speed near 4, leaving roughly -5.8.
        for (var i = 0; i < 60; i++)
            ps.Simulate(1f / 60f);
        foreach (var p in ps.Particles)
            Assert.True(p.Velocity.Y < -5f, $"velocity {p.Velocity}");
    }
}
