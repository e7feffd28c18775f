/*
 * Tests OnParticleBulletCollision, which writes "Hit : name" to the game log when its particles or
 * a solid body strike something. The first two tests build a bare scene from Jet and Wall inside a
 * GameFixture, so the flight can be worked out by hand. The last one loads a real level through
 * GameplayFixture and takes the bus past its hydrant in three stages: spray on the road, bus
 * parked in the spray, bus run into the hydrant. Those stages share one game, so each starts from
 * the state the one before left.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class ParticleBulletTests
{
    /// <summary>A jet 1 m up shooting single particles along +z at 10 m/s, with the projectile component.</summary>
    private static (ParticleSystem Jet, OnParticleBulletCollision Bullet) Jet(string ignoreTag)
    {
        var go = new GameObject("Jet");
        go.transform.Position = new Vector3(0f, 1f, 0f);
        // Rate zero and no play on awake mean that nothing flies until a test calls Emit. Zero
        // cone, radius and speed variation keep a particle on one predictable line.
        var jet = go.AddComponent<ParticleSystem>(p =>
        {
            (p.PlayOnAwake, p.EmissionRate, p.ConeAngle, p.ShapeRadius, p.SpeedVariation) = (false, 0f, 0f, 0f, 0f);
            (p.StartSpeed, p.StartLifetime, p.Collision) = (10f, 5f, true);
        });
        return (jet, go.AddComponent<OnParticleBulletCollision>(b => b.IgnoreTag = ignoreTag));
    }

    /// <summary>
    /// The wall is 1 m deep around z = 8, so its near face stands at 7.5 and it spans heights 0 to
    /// 3. A particle from the jet at height 1 gets there in about 0.75 s, well within the 2 s run
    /// and its 5 s lifetime.
    /// </summary>
    private static GameObject Wall(string tag)
    {
        var wall = new GameObject("Shop Front") { Tag = tag };
        wall.transform.Position = new Vector3(0f, 1.5f, 8f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 3f, 1f));
        return wall;
    }

    /// <summary>
    /// One particle is shot in each case. A wall tagged Player that is not ignored expects two
    /// equal lines where an untagged one expects one, and a matching ignore tag silences both.
    /// </summary>
    [Theory]
    [InlineData("Untagged", "Player", 1)]
    [InlineData("Player", "Player", 0)]
    [InlineData("Player", "Scenery", 2)]
    [InlineData("Scenery", "Scenery", 0)]
    public void Each_particle_hit_is_logged_unless_the_target_carries_the_ignore_tag(string wallTag, string ignoreTag, int lines)
    {
        using var game = new GameFixture();
        Wall(wallTag);
        var (jet, _) = Jet(ignoreTag);

        jet.Emit(1);
        game.Run(2f);

        Assert.Equal(lines, game.Log.Count(l => l == "Hit : Shop Front"));
        // Hitting something with a particle must leave the jet alive, unlike a body striking it in
        // the next test.
        Assert.False(jet.IsDestroyed);
    }

    [Fact]
    public void A_solid_body_striking_the_projectile_is_logged_and_the_projectile_is_gone()
    {
        using var game = new GameFixture();
        var (jet, _) = Jet("Player");
        // This box reaches x = -0.25 and the van's front starts at -5, so at 8 m/s the 4.75 m gap
        // closes in about 0.6 s. Nothing is emitted here, so the logged hit can only come from the
        // bodies touching.
        jet.gameObject.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1f, 0.5f));
        var van = new GameObject("Van");
        van.transform.Position = new Vector3(-6f, 0f, 0f);
        van.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
        van.AddComponent<Rigidbody>(r => (r.Mass, r.Velocity) = (1500f, new Vector3(8f, 0f, 0f)));

        game.Run(2f);

        Assert.Equal(1, game.Log.Count(l => l == "Hit : Van"));
        Assert.True(jet.IsDestroyed);
    }

    [Fact]
    public void The_hydrant_of_a_level_sprays_the_road_and_the_bus_without_harm_and_goes_down_when_struck()
    {
        using var game = new GameplayFixture(1, 3);
        game.Run(1f);
        game.Press("CloseBtn");
        game.Run(6f);
        var level = game.Level;
        // Current counts from 1 while Levels is indexed from 0. Single also fails the test if the
        // level holds no hydrant or several.
        var hydrant = level.Levels[level.Current - 1].LevelObject.GetComponentsInChildren<OnParticleBulletCollision>().Single();
        var jet = hydrant.GetComponent<ParticleSystem>()!;
        var bus = level.PlayerMain;
        var body = bus.GetComponent<Rigidbody>()!;
        var box = bus.GetComponent<BoxCollider>()!;
        var health = level.healthSystem.GetHealth();
        var dropped = bus.GetComponent<BusDuty.Platform.BusController>()!.i;
        Assert.True(level.IsDamage);

        // The water comes down on the road in front of the hydrant, about as far out as the near lane.
        var landing = hydrant.transform.Position + hydrant.transform.Forward * LevelPropsBuilder.HydrantJetReach;
        Assert.True(Roads.IsOnRoad(landing));
        Assert.InRange(jet.ParticleCount, 40, 320);
        Assert.Contains(jet.Particles.ToArray(), p => Vector3.Distance(Flat(p.Position), Flat(landing)) < 2.5f && p.Position.Y < 1.5f);
        Assert.DoesNotContain(jet.Particles.ToArray(), p => p.Position.Y < 0f);

        // Parked in the spray, the bus stops the water and feels nothing of it.
        body.IsKinematic = true;
        bus.transform.Position = landing;
        // Facing along the hydrant's right-hand side puts the bus broadside across the jet.
        bus.transform.Rotation = Headings.Rotation(Headings.Of(hydrant.transform.Right));
        game.Run(2f);
        Assert.DoesNotContain(jet.Particles.ToArray(), p => Inside(box, p.Position));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Hit : "));
        Assert.Equal(health, level.healthSystem.GetHealth());

        // Turned off the road straight at the hydrant and run into it: it goes, and that is no crash.
        var toward = -hydrant.transform.Forward;
        bus.transform.Rotation = Headings.Rotation(Headings.Of(toward));
        var at = landing;
        // At 0.05 m a frame the bus advances at most 12 m, and the loop ends as soon as the
        // hydrant is destroyed. Small steps let the physics see the contact instead of jumping
        // past it.
        for (var frame = 0; frame < 240 && !hydrant.IsDestroyed; frame++)
        {
            at += toward * 0.05f;
            bus.transform.Position = at;
            game.Step();
        }
        Assert.True(hydrant.IsDestroyed);
        // Another second passes before the checks, so that harm arriving late would still show.
        game.Run(1f);
        Assert.Contains($"Hit : {bus.Name}", game.Log);
        Assert.Equal(health, level.healthSystem.GetHealth());
        Assert.Equal(dropped, bus.GetComponent<BusDuty.Platform.BusController>()!.i);
    }

    private static readonly RoadLayout Roads = new(CityMap.LoadDefault());

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Works in the box's own axes, so the bus may stand at any heading. Each half side is cut by
    /// 0.3 to tolerate particles just under the surface: a 2 m side counts as inside only within
    /// 0.7 of the centre.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size / 2f - new Vector3(0.3f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
