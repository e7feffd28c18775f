using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class BusStopTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The time since <paramref name="from"/> is <paramref name="expected"/>, give or take the frame each of the
    /// sequence's <paramref name="waits"/> waits so far may run over.
    /// </summary>
    private static void AssertAt(float expected, int waits, float from)
        => Assert.InRange(Time.UnscaledTime - from, expected - 0.02f, expected + (waits + 1) * Frame + 0.005f);

    /// <summary>Puts the bus in the lane beside a stop's bay, the way a driver keeping to the lane arrives, and lets physics see it.</summary>
    private static void ArriveAt(GameplayFixture game, Transform stop)
    {
        // The stop's after-pickup pose lies in the lane the bus arrives in.
        var lane = stop.InverseTransformPoint(stop.Find("AfterPickup")!.Position).X;
        var bus = game.Level.PlayerMain;
        bus.transform.SetPositionAndRotation(stop.TransformPoint(new Vector3(lane, 0f, -7f)), stop.Rotation);
        bus.GetComponent<Rigidbody>()!.Velocity = stop.Forward * 8f;
        var volume = stop.GetComponent<BoxCollider>()!;
        for (var i = 0; i < 5 && volume.Enabled; i++)
            game.Step();
        Assert.False(volume.Enabled, "the stop did not take the bus");
    }

    /// <summary>Runs frames until <paramref name="done"/> holds.</summary>
    private static void Until(GameplayFixture game, Func<bool> done, float limit = 20f)
    {
        var start = Time.UnscaledTime;
        while (!done())
        {
            Assert.True(Time.UnscaledTime - start < limit, "timed out");
            game.Step();
        }
    }

    private static bool Aboard(Transform figure, GameObject bus)
    {
        for (var t = figure.Parent; t is not null; t = t.Parent)
            if (t == bus.transform)
                return true;
        return false;
    }

    private static int Shown(IEnumerable<GameObject> figures) => figures.Count(f => f.ActiveSelf);

    private static bool Near(Vector3 a, Vector3 b, float within = 0.01f) => Vector3.Distance(a, b) <= within;

    [Theory]
    [InlineData(1, 2, 1, 6)]
    [InlineData(2, 2, 5, 1)]
    public void A_level_runs_from_pick_up_to_drop_off_with_the_stops_waits(int mode, int levelNo, int busChoice, int spotIndex)
    {
        using var game = new GameplayFixture(mode, levelNo, busChoice);
        game.Step();
        game.Press("CloseBtn");
        game.Run(1f);
        var level = game.Level;
        var pickUpPoint = level.pickUpDestinations[levelNo - 1];
        var dropOffPoint = level.dropOffDestinations[levelNo - 1];
        var pickUp = pickUpPoint.GetComponent<ParkingPoint>()!;
        var prisoners = pickUp.passenger;
        var count = level.Levels[levelNo - 1].Plan!.Prisoners;
        var sounds = PlayerSounds.instance!;
        var bus = level.PlayerMain;
        var body = bus.GetComponent<Rigidbody>()!;
        var driving = bus.GetComponent<BusController>()!;
        Assert.Same(pickUp, ParkingPoint.Instance);
        Assert.Equal(count, prisoners.Length);
        Assert.False(dropOffPoint.gameObject.ActiveSelf);
        // Driving in the cabin view: the stops show their work from outside and hand the bus back in the cabin view.
        game.Press("CockpitViewBtn");
        Assert.Equal(CameraMode.Cockpit, level.DriveCamera.Mode);

        ArriveAt(game, pickUpPoint);
        var arrived = Time.UnscaledTime;
        float Since() => Time.UnscaledTime - arrived;
        Assert.False(driving.canControl);
        game.Step();
        Assert.Same(dropOffPoint, level.miniMapRoutes.Destination);

        // Drawn into the bay over two seconds, then held there with the doors opening at 2.5 s.
        Until(game, () => Since() >= 2.05f);
        var bay = pickUpPoint.Find("BusPosition")!;
        Assert.True(Near(bay.Position, bus.transform.Position), $"bus at {bus.transform.Position}, bay at {bay.Position}");
        Assert.True(body.IsKinematic);
        Assert.Equal(0f, level.DriveCanvas!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(CameraMode.Outside, level.DriveCamera.Mode);

        // They board one by one, 0.6 s apart, from 2.6 s, walking to the spot inside this bus's door first.
        var inside = level.BusInsidePos[spotIndex].transform;
        var startTimes = new float[count];
        for (var k = 0; k < count; k++)
        {
            var walker = prisoners[k].GetComponent<Animator>()!;
            Until(game, () => walker.IsInState("Walk"));
            startTimes[k] = Since();
            for (var j = k + 1; j < count; j++)
                Assert.True(prisoners[j].GetComponent<Animator>()!.IsInState("Idle"), $"prisoner {j + 1} left before prisoner {k + 1}");
            AssertAt(2.6f + 0.6f * k, 5 + k, arrived);
        }
        var first = prisoners[0].transform;
        Until(game, () => Aboard(first, bus));
        AssertAt(startTimes[0] + 2.5f, 6, arrived);
        Assert.True(Near(inside.Position, first.Position), $"first prisoner at {first.Position}, the door at {inside.Position}");

        // Three seconds after the last one set off (plus its 0.6 s turn) the doors close and the bus is back in its lane.
        var closed = startTimes[^1] + 0.6f + 3f;
        var after = pickUpPoint.Find("AfterPickup")!;
        Until(game, () => Near(after.Position, bus.transform.Position));
        AssertAt(closed, 6 + count, arrived);
        Assert.True(driving.canControl);
        Assert.False(body.IsKinematic);
        Assert.Equal(1f, level.DriveCanvas.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(dropOffPoint.gameObject.ActiveSelf);

        // A second later the drop-off stop shows and the escort leaves.
        Until(game, () => dropOffPoint.gameObject.ActiveSelf);
        AssertAt(closed + 1f, 7 + count, arrived);
        var dropOff = dropOffPoint.GetComponent<ParkingPoint>()!;
        Assert.Same(dropOff, ParkingPoint.Instance);
        Assert.Equal(CameraMode.Cockpit, level.DriveCamera.Mode);
        Assert.Same(dropOffPoint, level.miniMapRoutes.Destination);
        Assert.False(pickUpPoint.GetComponentInChildren<IgnoreCollision>(includeInactive: true)!.gameObject.ActiveSelf);

        // Every prisoner ends up seated, each in a seat of its own.
        Until(game, () => prisoners.All(p => !p.gameObject.ActiveSelf), 3f);
        Assert.Equal(Math.Min(count, sounds.PassengerSit.Length), Shown(sounds.PassengerSit));
        Assert.All(prisoners, p => Assert.True(Aboard(p.transform, bus)));
        Assert.Equal(0, Shown(sounds.PassengerToOut));

        ArriveAt(game, dropOffPoint);
        arrived = Time.UnscaledTime;
        Assert.False(driving.canControl);
        Assert.Equal(CameraMode.Outside, level.DriveCamera.Mode);

        // Parked at 1.5 s: the seated figures give way to the ones who walk out.
        Until(game, () => Shown(sounds.PassengerToOut) > 0);
        AssertAt(1.5f, 2, arrived);
        Assert.Equal(0, Shown(sounds.PassengerSit));
        Assert.Equal(count, Shown(sounds.PassengerToOut));

        // From 2.5 s they leave 0.5 s apart, each to its own spot beside this bus's door.
        var targets = mode == 2 ? level.PointToMoveAtEndPoint2 : level.dDPointToMoveAtEndPoint;
        Until(game, () => Since() >= 2.05f);
        Assert.True(Near(dropOffPoint.Find("BusPosition")!.Position, bus.transform.Position));
        for (var k = 0; k < count; k++)
        {
            var walker = sounds.PassengerToOut[k].GetComponent<Animator>()!;
            Until(game, () => walker.IsInState("Walk"));
            AssertAt(2.5f + 0.5f * k, 3 + k, arrived);
        }
        Assert.Same(targets, dropOff.runTimeArray);

        // The last step hands over to the win sequence, whose coin offer ends in the result panel.
        var complete = 2.5f + 0.5f * count;
        Until(game, () => level.doubleRewardPanel!.ActiveSelf);
        AssertAt(complete + 2.5f, 5 + count, arrived);
        for (var k = 0; k < count; k++)
        {
            var figure = sounds.PassengerToOut[k];
            Assert.True(Near(targets[k].transform.Position, figure.transform.Position), $"prisoner {k + 1} did not reach its spot");
            Assert.True(figure.GetComponent<Animator>()!.IsInState("Idle"));
        }
        game.Press("NotNowBtn");
        game.Run(2.5f);
        Assert.True(level.Game_Elements.LevelComplete.ActiveInHierarchy);
    }

    [Fact]
    public void On_level_1_boarding_ends_the_level_with_the_doors_open_and_no_drop_off()
    {
        using var game = new GameplayFixture(mode: 2, level: 1, bus: 2);
        game.Step();
        game.Press("CloseBtn");
        game.Run(1f);
        var level = game.Level;
        var pickUpPoint = level.pickUpDestinations[0];
        var prisoners = pickUpPoint.GetComponent<ParkingPoint>()!.passenger;

        ArriveAt(game, pickUpPoint);
        var arrived = Time.UnscaledTime;
        Until(game, () => level.Mode2WinSystem!.ActiveSelf);
        // The last prisoner sets off at 2.6 + 0.6 (n - 1) s; 3.6 s later the level ends, and the win scene shows 0.5 s after.
        AssertAt(2.6f + 0.6f * prisoners.Length + 3f + 0.5f, 7 + prisoners.Length, arrived);
        Until(game, () => prisoners.All(p => !p.gameObject.ActiveSelf), 3f);

        // Bus 2 drives the second body: its door spot and aisle spot are the ones at index 1.
        var aisle = level.busSecondPosition[1];
        Assert.All(prisoners, p => Assert.True(Near(aisle.Position, p.transform.Position) && Aboard(p.transform, level.Buses[1])));
        Assert.True(level.doorBool);
        Assert.True(pickUpPoint.GetComponentInChildren<IgnoreCollision>()!.gameObject.ActiveSelf);
        game.Run(4f);
        Assert.False(level.dropOffDestinations[0].gameObject.ActiveSelf);
        Assert.True(level.doubleRewardPanel!.ActiveSelf);
    }

    [Fact]
    public void Only_the_bus_starts_a_stop_and_each_stop_answers_only_its_own_door_calls()
    {
        using var game = new GameplayFixture(mode: 1, level: 3);
        game.Step();
        game.Press("CloseBtn");
        game.Step();
        var level = game.Level;
        var pickUpPoint = level.pickUpDestinations[2];
        var dropOffPoint = level.dropOffDestinations[2];
        var pickUp = pickUpPoint.GetComponent<ParkingPoint>()!;

        var crate = new GameObject("Crate");
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
        crate.transform.Position = pickUpPoint.Position;
        game.Run(0.5f);
        Assert.True(pickUpPoint.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(level.PlayerMain.GetComponent<BusController>()!.canControl);

        // Leaving or closing-up calls mean nothing to a stop of the other kind.
        pickUp.AfterDoorOpenAtEndPoint();
        dropOffPoint.gameObject.SetActive(true);
        var dropOff = dropOffPoint.GetComponent<ParkingPoint>()!;
        dropOff.PassGoIn();
        dropOff.DoorCloseStartPoint();
        var busAt = level.PlayerMain.transform.Position;
        game.Run(8f);
        Assert.All(pickUp.passenger, p => Assert.True(p.GetComponent<Animator>()!.IsInState("Idle")));
        Assert.Equal(0, Shown(PlayerSounds.instance!.PassengerToOut));
        Assert.Equal(busAt, level.PlayerMain.transform.Position);
        Assert.False(level.doubleRewardPanel!.ActiveSelf);
    }

    [Fact]
    public void Doors_opened_on_the_way_neither_start_the_boarding_nor_spoil_it()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        game.Press("CloseBtn");
        game.Run(1f);
        var level = game.Level;
        var pickUpPoint = level.pickUpDestinations[0];
        var prisoners = pickUpPoint.GetComponent<ParkingPoint>()!.passenger;

        game.Press("DoorBtn");
        game.Run(8f);
        Assert.True(level.doorBool);
        Assert.All(prisoners, p => Assert.True(p.GetComponent<Animator>()!.IsInState("Idle")));
        Assert.True(level.DoorBtn!.ActiveSelf);
        Assert.False(level.doubleRewardPanel!.ActiveSelf);

        ArriveAt(game, pickUpPoint);
        Until(game, () => level.Mode1WinSytem!.ActiveSelf);
        Until(game, () => prisoners.All(p => !p.gameObject.ActiveSelf), 3f);
        Assert.True(level.doorBool);
        Assert.Equal(prisoners.Length, Shown(PlayerSounds.instance!.PassengerSit));
    }
}
