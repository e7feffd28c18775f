/*
 * Drives simulated highway cars near a bus and checks that they neither hit it nor move into its
 * lane. A test builds a Road, which owns the engine fixture, the traffic and a crash counter, then
 * puts cars into a known state with Place. Running the fixture advances the traffic, after which
 * lanes, positions and crashes are checked.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

/// <summary>How the highway traffic drives around the bus.</summary>
public class HighwayTrafficTests
{
    private sealed class Road : IDisposable
    {
        public readonly RuntimeFixture Fixture = new();
        public readonly HighwayTraffic Traffic;
        public readonly Transform Bus;
        public int Crashes;

        public Road(int cars, float busX)
        {
            Bus = new GameObject("Bus").transform;
            Bus.Position = new Vector3(busX, 0f, 100f);
            Traffic = new GameObject("Traffic").AddComponent<HighwayTraffic>(t =>
            {
                t.track = new HighwayTrack { TrafficCount = cars, TruckShare = 0f };
                t.player = Bus;
            });
            Traffic.Crashed = _ => Crashes++;
            Fixture.Step();
        }

        /// <summary>
        /// Overwrites a car that Traffic already holds. Speeds come in as km/h and are stored in
        /// m/s, so 90 becomes 25; equal Lane and TargetLane mean no lane change is under way.
        /// </summary>
        public TrafficCar Place(int index, int lane, float z, float kmh)
        {
            var car = Traffic.Cars[index];
            (car.Lane, car.TargetLane, car.Direction) = (lane, lane, 1);
            (car.X, car.Z, car.Speed, car.Cruise) = (HighwayLayout.LaneX(lane), z, kmh / 3.6f, kmh / 3.6f);
            car.LaneChangeWait = 0f;
            car.Root.SetActive(true);
            return car;
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_car_coming_up_behind_a_stopped_bus_stops_or_passes_it_without_touching_it()
    {
        using var road = new Road(1, HighwayLayout.LaneX(3));
        // At 25 m/s the 60 m to the bus would take 2.4 s, so 8 s is long enough for a collision to
        // show.
        var car = road.Place(0, 3, 40f, 90f);
        road.Fixture.Run(8f);
        Assert.Equal(0, road.Crashes);
        Assert.True(car.Lane != 3 || car.Z < road.Bus.Position.Z - 6f - car.Length / 2f);
    }

    [Fact]
    public void A_blocked_car_does_not_move_over_into_the_lane_the_bus_is_driving_in()
    {
        using var road = new Road(2, HighwayLayout.LaneX(2));
        // The slower car starts 18 m ahead in lane 3, with the bus beside that gap in lane 2.
        var slow = road.Place(0, 3, 112f, 40f);
        var blocked = road.Place(1, 3, 94f, 90f);
        road.Fixture.Run(3f);
        Assert.Equal(3, blocked.TargetLane);
        Assert.Equal(0, road.Crashes);
        Assert.True(blocked.Z < slow.Z);

        // With the bus out of the way the same car moves over.
        road.Bus.Position = new Vector3(HighwayLayout.LaneX(0), 0f, blocked.Z);
        road.Fixture.Run(6f);
        Assert.Equal(2, blocked.TargetLane);
    }
}
