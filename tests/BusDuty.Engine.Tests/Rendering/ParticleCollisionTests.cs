/*
 * Checks what a particle does when its path meets a collider: whom it reports, whether it dies,
 * bounces or passes, and that the work allocates nothing. Block builds the obstacles and Nozzle a
 * particle system with a listener on the same object. The tests then emit by hand, run the engine
 * for a set time, and compare the listener's names and the particles left alive. Positions, speeds
 * and run times are chosen together, so changing one of them means working out the flight again.
 */
using BusDuty.Tests;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests.Rendering;

public sealed class ParticleCollisionTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Writes down the object of every particle hit its system reports.</summary>
    private sealed class HitListener : MonoBehaviour
    {
        public List<string> Hits { get; } = new();

        protected internal override void OnParticleCollision(GameObject other) => Hits.Add(other.Name);
    }

    /// <summary>
    /// The position is the centre of the box, so a block 3 m high must sit at height 1.5 to stand
    /// on the ground.
    /// </summary>
    private static GameObject Block(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.Position = position;
        go.AddComponent<BoxCollider>(b => (b.Size, b.IsTrigger) = (size, trigger));
        return go;
    }

    /// <summary>A nozzle at 1 m height shooting single particles straight along <paramref name="aim"/> at 10 m/s.</summary>
    private static (ParticleSystem System, HitListener Listener) Nozzle(Vector3 aim, Action<ParticleSystem>? configure = null)
    {
        var go = new GameObject("Nozzle");
        go.transform.Position = new Vector3(0, 1, 0);
        go.transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            // The system emits nothing by itself, and with no cone, radius or speed variation a
            // particle from Emit follows one exact line.
            p.PlayOnAwake = false;
            p.EmissionRate = 0;
            p.ConeAngle = 0;
            p.ShapeRadius = 0;
            p.SpeedVariation = 0;
            p.StartSpeed = 10;
            // Longer than the longest run of 3 s, so a particle that is gone was ended by a
            // collision and not by age.
            p.StartLifetime = 5;
            p.Collision = true;
            // Runs last, so a test can override any setting above.
            configure?.Invoke(p);
        });
        var listener = go.AddComponent<HitListener>();
        return (ps, listener);
    }

    /// <summary>
    /// Particles fly level at 1 m. The standard wall spans heights 0 to 3 and is hit; the low wall
    /// ends at 0.5 and the beam starts at 3.5, so both are missed.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, Vector3, string[]> Shots => new()
    {
        // name, wall centre, wall size, trigger, aim, expected hits
        { "aimed at a wall", new Vector3(0, 1.5f, 10), new Vector3(6, 3, 1), false, Vector3.UnitZ, ["Wall"] },
        { "aimed away from it", new Vector3(0, 1.5f, 10), new Vector3(6, 3, 1), false, -Vector3.UnitZ, [] },
        { "over a low wall", new Vector3(0, 0.25f, 10), new Vector3(6, 0.5f, 1), false, Vector3.UnitZ, [] },
        { "under a raised beam", new Vector3(0, 4f, 10), new Vector3(6, 1f, 1), false, Vector3.UnitZ, [] },
        { "through a trigger volume", new Vector3(0, 1.5f, 10), new Vector3(6, 3, 1), true, Vector3.UnitZ, [] },
        { "at a turned wall", new Vector3(8, 1.5f, 8), new Vector3(6, 3, 1), false, new Vector3(1, 0, 1), ["Wall"] },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_particle_reports_the_solid_it_flies_into_once_and_dies(string name, Vector3 centre, Vector3 size, bool trigger,
        Vector3 aim, string[] expected)
    {
        var wall = Block("Wall", centre, size, trigger);
        // The data carries no rotation, so the turned case is picked out by its name; renaming it
        // in Shots would leave the wall unturned.
        if (name == "at a turned wall")
            wall.transform.Rotation = MathUtil.FromYaw(-45);
        var (ps, listener) = Nozzle(aim);

        ps.Emit(1);
        // 3 s at 10 m/s is 30 m, far beyond the walls, so a miss is a real miss and not a particle
        // still on its way.
        engine.Run(3f);

        // Comparing the whole list also catches a second report of the same hit.
        Assert.Equal(expected, listener.Hits);
        // A hit ends the particle; a miss leaves it flying.
        Assert.Equal(expected.Length == 0 ? 1 : 0, ps.ParticleCount);
    }

    [Fact]
    public void A_bouncing_particle_comes_back_off_the_wall_and_lives_on()
    {
        Block("Wall", new Vector3(0, 1.5f, 10), new Vector3(6, 3, 1));
        var (ps, listener) = Nozzle(Vector3.UnitZ, p => (p.CollisionResponse, p.Bounce) = (ParticleCollisionResponse.Bounce, 0.5f));

        ps.Emit(1);
        // The near face at z 9.5 is reached after 0.95 s, which leaves about half a second of
        // flight back.
        engine.Run(1.5f);

        Assert.Equal(["Wall"], listener.Hits);
        var p = Assert.Single(ps.Particles.ToArray());
        // The bounce factor of 0.5 turns 10 m/s forward into 5 m/s backward.
        Assert.InRange(p.Velocity.Z, -5.01f, -4.99f);
        Assert.True(p.Position.Z < 9.5f, $"the particle went on to z {p.Position.Z}");
    }

    [Fact]
    public void A_falling_particle_lands_on_a_roof_and_the_ground_stops_it_without_a_report()
    {
        var roof = Block("Shed", new Vector3(0, 1, 6), new Vector3(4, 2, 4));
        var (ps, listener) = Nozzle(Vector3.UnitZ, p =>
        {
            p.GravityModifier = 1;
            p.StartSpeed = 6;
            p.CollidesWithGround = true;
        });
        // Raised from the 1 m set by Nozzle. The shed is 2 m high and starts at z 4; the particle
        // gets there after 0.67 s, having fallen about 2.2 m, and so passes over the edge at about
        // 3.8 m.
        ps.transform.Position = new Vector3(0, 6, 0);

        // At 6 m/s from 6 m up the particle clears the shed's front and comes down on its roof about 5.4 m ahead.
        ps.Emit(1);
        engine.Run(2f);
        Assert.Equal(["Shed"], listener.Hits);

        EngineObject.Destroy(roof);
        // Lets the destruction take effect before the second shot.
        engine.Step();
        ps.Emit(1);
        engine.Run(2f);
        // With the roof gone the particle falls 6 m in about 1.1 s. The list is unchanged while
        // the count below is zero: the ground ended it without a report.
        Assert.Equal(["Shed"], listener.Hits);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_hit_on_a_body_part_names_the_body_and_a_system_without_collision_passes_through()
    {
        var bus = new GameObject("Bus");
        bus.transform.Position = new Vector3(0, 0, 10);
        // Kinematic, so gravity does not pull the bus out of the line of fire.
        bus.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var side = new GameObject("Side Panel", bus.transform);
        side.transform.LocalPosition = new Vector3(0, 1.5f, 0);
        side.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 3, 1));
        engine.Step();
        var (ps, listener) = Nozzle(Vector3.UnitZ);
        // Same place and aim as the first nozzle, so the collision switch alone makes the
        // difference.
        var (plain, plainListener) = Nozzle(Vector3.UnitZ, p => p.Collision = false);

        ps.Emit(1);
        plain.Emit(1);
        engine.Run(2f);

        // The collider sits on the child, yet the report names the parent that holds the
        // Rigidbody.
        Assert.Equal(["Bus"], listener.Hits);
        Assert.Empty(plainListener.Hits);
        Assert.Equal(1, plain.ParticleCount);
    }

    [Fact]
    public void A_listener_may_destroy_its_own_object_on_a_hit()
    {
        Block("Wall", new Vector3(0, 1.5f, 10), new Vector3(6, 3, 1));
        var (ps, _) = Nozzle(Vector3.UnitZ);
        ps.gameObject.AddComponent<SelfDestroyer>();

        // Three particles on one line at one speed reach the wall together, so the object is
        // destroyed from inside the system's own collision handling while others may still be due.
        ps.Emit(3);
        engine.Run(2f);

        Assert.True(ps.IsDestroyed);
    }

    private sealed class SelfDestroyer : MonoBehaviour
    {
        protected internal override void OnParticleCollision(GameObject other) => Destroy(gameObject);
    }

    [Fact]
    public void Colliding_particles_allocate_nothing_in_steady_flow()
    {
        Block("Wall", new Vector3(0, 1.5f, 6), new Vector3(6, 3, 1));
        var (ps, listener) = Nozzle(Vector3.UnitZ, p =>
        {
            p.PlayOnAwake = true;
            p.EmissionRate = 200;
            p.MaxParticles = 64;
            p.ConeAngle = 20;
        });
        ps.Play();
        // Warm-up of 0.96 s. The near face at 5.5 m is reached after about 0.55 s, so hits are
        // already flowing when measuring starts.
        for (var i = 0; i < 60; i++)
            ParticleSystem.SimulateAll(0.016f);
        Assert.NotEmpty(listener.Hits);
        // Room made beforehand, or the growth of the listener's own list would be counted against
        // the particle system.
        listener.Hits.Capacity = 100000;

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            // 200 steps of 0.016 s simulate 3.2 s, which at 200 particles a second is at most
            // about 640 hits per pass.
            for (var i = 0; i < 200; i++)
                ParticleSystem.SimulateAll(0.016f);
        }));
    }
}
