/*
 * Covers the things placed along a level: pick-ups, obstacles, animals, gates and moving
 * decorations. Tests on a real level call Driving to get it under way, Find to take the first prop
 * of a kind, and DriveInto to set the bus on it, then check what is left of the prop and what the
 * driver is told. Walkers without points, floating and turning props run in a bare GameFixture
 * instead. The last test reads the level content alone and starts no game.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class PropsTests
{
    private static readonly RoadLayout Roads = new(CityMap.LoadDefault());

    /// <summary>Puts the bus on <paramref name="at"/> and lets the physics notice.</summary>
    private static void DriveInto(GameplayFixture game, Vector3 at)
    {
        var bus = game.Level.PlayerMain;
        // Kinematic, so that collisions and gravity don't move the bus off the spot. It stays so
        // for the rest of the test, and later calls simply place it again.
        bus.GetComponent<Rigidbody>()!.IsKinematic = true;
        bus.transform.Position = new Vector3(at.X, 0f, at.Z);
        game.Step(6);
    }

    private static GameplayFixture Driving(int mode, int level)
    {
        var game = new GameplayFixture(mode, level);
        game.Run(1f);
        game.Press("CloseBtn");
        game.Run(5f);
        return game;
    }

    /// <summary>
    /// Looks only inside the running level's own object; Current counts from 1, hence the minus
    /// one. A level without such a prop makes the index throw.
    /// </summary>
    private static T Find<T>(GameplayFixture game) where T : Component
        => game.Level.Levels[game.Level.Current - 1].LevelObject.GetComponentsInChildren<T>()[0];

    [Fact]
    public void A_pick_up_cheers_once_with_the_cheer_it_plays_and_then_is_gone()
    {
        using var game = Driving(1, 3);
        var token = Find<SmallTrigger>(game);
        var second = Find<ParticleTrigger>(game);
        var start = token.transform.Rotation;
        game.Step(10);
        // Ten steps make 15 degrees, so the token turns 1.5 degrees a step. Taking the start
        // rotation out first makes the check independent of how it was placed.
        Assert.Equal(15f, MathUtil.Yaw(Quaternion.Inverse(start) * token.transform.Rotation), 1);

        DriveInto(game, token.transform.Position);

        Assert.False(token.gameObject.ActiveSelf);
        var level = game.Level;
        // Which cheer comes is not fixed, so the test reads the chosen index and demands the text
        // that belongs to it.
        Assert.InRange(level.yForY, 0, 3);
        string[] cheers = [".....Good", ".....Ohhh", ".....Yaa", ".....Wooo"];
        Assert.Equal(cheers[level.yForY], level.firstLine!.text);
        Assert.True(level.firstLine.gameObject.ActiveSelf);
        Assert.Contains(ParticleSystem.AllSystems, p => p.gameObject.Name.StartsWith("PickUpBurst"));

        game.Run(2.5f);
        Assert.DoesNotContain(ParticleSystem.AllSystems, p => p.gameObject.Name.StartsWith("PickUpBurst"));
        // A second visit to the same spot must not bring the token back.
        DriveInto(game, token.transform.Position);
        Assert.False(token.gameObject.ActiveSelf);

        DriveInto(game, second.transform.Position);
        Assert.False(second.gameObject.ActiveSelf);
    }

    [Fact]
    public void An_obstacle_bursts_beside_the_bus_scolds_the_driver_and_costs_no_health()
    {
        using var game = Driving(1, 6);
        var obstacle = Find<CollideWithBus>(game);
        var health = game.Level.healthSystem.GetHealth();

        DriveInto(game, obstacle.transform.Position);

        Assert.False(obstacle.gameObject.ActiveSelf);
        Assert.Equal(health, game.Level.healthSystem.GetHealth());
        string[] scolds = [".....Sooo", ".....Tooo", ".....What are"];
        Assert.Contains(game.Level.firstLine!.text, scolds);
        // Single fails on a second blast too, so one contact must not burst twice.
        var blast = Assert.Single(ParticleSystem.AllSystems, p => p.gameObject.Name.StartsWith("ObstacleBlast"));
        var bus = game.Level.PlayerMain.transform.Position;
        // The offset is along the world's axes, not the bus's: 4 m towards -x and 2 m up, whatever
        // way the bus faces.
        Assert.True(Vector3.Distance(bus + new Vector3(-4f, 2f, 0f), blast.transform.Position) < 0.01f);
        Assert.Null(blast.transform.Parent);
    }

    [Fact]
    public void An_animal_wanders_its_points_off_the_road_and_once_run_over_is_gone_for_good()
    {
        using var game = Driving(2, 4);
        var animal = Find<Patrol>(game);
        var start = animal.transform.Position;
        var visited = new HashSet<int>();
        // Ninety looks, one second apart. The road check covers the animal's place at those
        // moments, not the path between them.
        for (var i = 0; i < 90; i++)
        {
            game.Run(1f);
            Assert.False(Roads.IsOnRoad(animal.transform.Position), $"on the road at {animal.transform.Position}");
            // Gives the first point within arriving distance, or -1 while the animal is between
            // points, which is not counted.
            var nearest = Array.FindIndex(animal.points, p => Vector3.Distance(p.Position, animal.transform.Position) < Patrol.ArriveDistance);
            if (nearest >= 0)
                visited.Add(nearest);
        }
        Assert.True(visited.Count >= 2, "it walks from point to point");
        Assert.NotEqual(start, animal.transform.Position);

        DriveInto(game, animal.transform.Position);

        // The animal is judged gone by its switched-off renderers and collider, while the blood
        // effect is active and hangs on the driving camera.
        Assert.True(animal.IsDown);
        Assert.All(animal.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.False(animal.GetComponent<Collider>()!.Enabled);
        Assert.Same(game.Level.DriveCamera.Camera.transform, animal.BloodParticle!.transform.Parent);
        Assert.True(animal.BloodParticle.ActiveSelf);
    }

    [Fact]
    public void A_walker_without_points_stands_still()
    {
        using var game = new GameFixture();
        var go = new GameObject("Deer");
        go.transform.Position = new Vector3(3f, 0f, 4f);
        go.AddComponent<NavMeshAgent>();
        var patrol = go.AddComponent<Patrol>();

        game.Run(3f);

        Assert.Equal(new Vector3(3f, 0f, 4f), go.transform.Position);
        Assert.Equal(0, patrol.destPoint);
        // With no points there is nowhere to go: the agent must get no path and the index must
        // stay at 0.
        Assert.False(patrol.agent!.hasPath);
    }

    [Fact]
    public void A_gate_is_put_out_of_sight_whenever_the_bus_comes_and_its_trigger_stays()
    {
        using var game = Driving(1, 3);
        var gate = Find<DoorTrigger>(game);
        var at = gate.transform.Position;

        // Stops the bus 5 m inside the gate's reach on the side it faces away from, so the gate
        // must act before the bus gets to it.
        DriveInto(game, at - gate.transform.Forward * (LevelContent.GateReach - 5f));
        Assert.Equal(DoorTrigger.OutOfSight, gate.door!.transform.Position);
        Assert.True(gate.IsActiveAndEnabled);

        // The door is put back by hand and the bus sent 200 m off, so that the next call is a
        // fresh arrival. This fails if the trigger works only once.
        gate.door.transform.Position = at;
        DriveInto(game, at + new Vector3(0f, 0f, 200f));
        DriveInto(game, at);
        Assert.Equal(DoorTrigger.OutOfSight, gate.door.transform.Position);
    }

    [Fact]
    public void Floating_and_turning_props_move_about_where_they_were_placed()
    {
        using var game = new GameFixture();
        var balloon = new GameObject("Balloon");
        // Placed at 90 degrees rather than zero, so the 80 to 100 check below shows that the sway
        // is added to the placed rotation and does not replace it.
        balloon.transform.Rotation = MathUtil.FromYaw(90f);
        balloon.transform.Position = new Vector3(10f, 7f, 0f);
        balloon.AddComponent<WaterFloat>(f => (f.WaveRotations, f.WaveRotationsSpeed) = (new Vector3(5f, 0f, 5f), 1f));
        var sign = new GameObject("Sign").AddComponent<Rotate>();

        var heights = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            heights.Add(balloon.transform.Position.Y);
            Assert.InRange(MathUtil.Yaw(balloon.transform.Rotation), 80f, 100f);
        }

        Assert.True(heights.Max() - heights.Min() > 0.02f, "it bobs");
        Assert.InRange(heights.Max() - heights.Min(), 0.02f, 1f);
        // The sign turns 2 degrees a step, 1200 in all, which is three full turns and 120 more.
        // Both sides go through DeltaAngle so that whole turns drop out.
        Assert.Equal(MathUtil.DeltaAngle(0f, 600 * 2f), MathUtil.DeltaAngle(0f, MathUtil.Yaw(sign.transform.Rotation)), 1);
    }

    [Fact]
    public void Every_level_has_its_incidents_and_they_are_built()
    {
        foreach (var mode in (int[])[1, 2])
        {
            var content = LevelContent.Load(mode);
            Assert.All(content.Levels, l => Assert.True(l.Pickups.Count > 0 && l.Obstacles.Count > 0 && l.Patrols.Count > 0 && l.Props.Count > 0, $"level {l.Level}"));
            // The minimum of four cut scenes holds for each mode separately, as do the checks for
            // doors, animals and thunder.
            Assert.True(content.Levels.Count(l => l.CutScene > 0) >= 4);
            Assert.Contains(content.Levels, l => l.Doors.Count > 0);
            Assert.Contains(content.Levels, l => l.Animals.Count > 0);
            Assert.Contains(content.Levels, l => l.Thundering);
        }
    }
}
