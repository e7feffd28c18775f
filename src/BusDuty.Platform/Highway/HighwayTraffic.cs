using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The highway traffic: a fixed pool of cars, vans and trucks that drive their lanes at their own speeds,
/// brake for whatever is ahead of them (the bus included), change lanes to get past slower traffic, and are
/// taken from far behind or far ahead of the bus and put back on the road ahead. It also watches the bus:
/// a car passed close by at speed is a near miss, and touching one is a crash.
/// </summary>
public sealed class HighwayTraffic : MonoBehaviour
{
    /// <summary>Cars are put on the road this far ahead of the bus (beyond it the fog hides the road).</summary>
    public const float SpawnAhead = 420f;

    public const float KeepBehind = 70f;

    public HighwayTrack track = new();
    public HighwaySettings settings = new();
    public bool twoWay;

    /// <summary>The driven bus and its footprint (width, length).</summary>
    public Transform? player;
    public Vector2 playerSize = new(2.5f, 12f);

    /// <summary>Told about near misses.</summary>
    public HighwayPlayer? handler;

    /// <summary>Called once when the bus touches a car.</summary>
    public Action<TrafficCar>? Crashed;

    private TrafficCar[] cars = [];
    private System.Random rolls = new(1);
    private Color[] colours = [];

    public IReadOnlyList<TrafficCar> Cars => cars;

    public int Respawned { get; private set; }

    protected override void Awake()
    {
        rolls = new System.Random(GameRandom.Range(0, int.MaxValue));
        colours = track.CarColours.Length == 0 ? [Color.FromHex("#c0392b")] : [.. track.CarColours.Select(Color.FromHex)];
        var count = Math.Max(0, track.TrafficCount);
        cars = new TrafficCar[count];
        var trucks = (int)MathF.Round(count * Math.Clamp(track.TruckShare, 0f, 1f));
        for (var i = 0; i < count; i++)
            cars[i] = TrafficModels.Build(transform, i, i < trucks ? TrafficKind.Truck : i % 4 == 3 ? TrafficKind.Van : TrafficKind.Car, track.Dusk);
        var z = player?.Position.Z ?? 0f;
        // A road already in use when the run starts, none of it on top of the bus.
        for (var i = 0; i < cars.Length; i++)
            Spawn(cars[i], z + 70f + (float)rolls.NextDouble() * (SpawnAhead * 0.7f - 70f));
    }

    protected override void FixedUpdate()
    {
        if (player is null)
            return;
        var dt = Time.DeltaTime;
        var p = player.Position;
        var forward = Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));
        var playerFront = p.Z + forward.Z * playerSize.Y / 2f;

        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (!car.Active)
                continue;
            Drive(car, dt, p);
            if (car.Z < p.Z - KeepBehind || car.Z > p.Z + SpawnAhead + 120f)
            {
                Spawn(car, p.Z + SpawnAhead * (0.75f + 0.25f * (float)rolls.NextDouble()));
                Respawned++;
                continue;
            }
            car.Place();
            if (car.BrakeLights is { } lights)
                lights.gameObject.SetActive(car.Braking || track.Dusk);
            WatchBus(car, p, forward, playerFront);
        }
    }

    private void Drive(TrafficCar car, float dt, Vector3 bus)
    {
        // The nearest thing ahead in the lane: another car, or the bus when the car is behind it.
        var gap = float.MaxValue;
        var aheadSpeed = car.Cruise;
        for (var j = 0; j < cars.Length; j++)
        {
            var other = cars[j];
            if (other == car || !other.Active || other.Direction != car.Direction)
                continue;
            if (other.Lane != car.Lane && other.TargetLane != car.Lane)
                continue;
            var d = (other.Z - car.Z) * car.Direction - (other.Length + car.Length) / 2f;
            if (d > -1f && d < gap)
                (gap, aheadSpeed) = (d, other.Speed);
        }
        if (car.Direction > 0 && MathF.Abs(bus.X - car.X) < HighwayLayout.LaneWidth * 0.7f)
        {
            var d = bus.Z - car.Z - (playerSize.Y + car.Length) / 2f;
            if (d > -1f && d < gap)
                (gap, aheadSpeed) = (d, MathF.Max(0f, handler?.SpeedKmh / 3.6f ?? 0f));
        }

        var safe = 8f + car.Speed * 1.2f;
        var wanted = car.Cruise;
        if (gap < safe)
            wanted = MathF.Min(wanted, aheadSpeed * MathF.Max(0f, gap / safe));
        var accel = car.IsTruck ? 1.4f : 2.6f;
        var decel = car.IsTruck ? 5f : 7f;
        car.Braking = wanted < car.Speed - 0.3f;
        car.Speed = car.Braking ? MathF.Max(wanted, car.Speed - decel * dt) : MathF.Min(wanted, car.Speed + accel * dt);

        car.LaneChangeWait -= dt;
        if (car.TargetLane == car.Lane && car.LaneChangeWait <= 0f && gap < safe * 1.5f && aheadSpeed < car.Cruise - 2f)
            TryChangeLane(car, bus);

        var targetX = HighwayLayout.LaneX(car.TargetLane);
        var step = 2.4f * dt;
        car.X = MathF.Abs(targetX - car.X) <= step ? targetX : car.X + MathF.Sign(targetX - car.X) * step;
        if (car.X == targetX)
            car.Lane = car.TargetLane;
        car.Z += car.Direction * car.Speed * dt;
    }

    private void TryChangeLane(TrafficCar car, Vector3 bus)
    {
        car.LaneChangeWait = 2f + (float)rolls.NextDouble() * 3f;
        var first = rolls.Next(2) == 0 ? -1 : 1;
        for (var k = 0; k < 2; k++)
        {
            var lane = car.Lane + (k == 0 ? first : -first);
            if (lane < 0 || lane >= HighwayLayout.LaneCount || HighwayLayout.Direction(lane, twoWay) != car.Direction)
                continue;
            if (!LaneClear(lane, car.Z, car.Direction, behind: 15f + car.Length, ahead: 20f + car.Length, except: car))
                continue;
            // Nor into the bus: drivers look in the mirror before they move over.
            var busAhead = (bus.Z - car.Z) * car.Direction;
            if (MathF.Abs(bus.X - HighwayLayout.LaneX(lane)) < HighwayLayout.LaneWidth
                && busAhead > -(20f + playerSize.Y) && busAhead < 20f + playerSize.Y)
                continue;
            car.TargetLane = lane;
            return;
        }
    }

    /// <summary>No car of lane <paramref name="lane"/> (or moving into it) within the window around <paramref name="z"/>.</summary>
    private bool LaneClear(int lane, float z, int direction, float behind, float ahead, TrafficCar? except)
    {
        for (var j = 0; j < cars.Length; j++)
        {
            var other = cars[j];
            if (other == except || !other.Active || (other.Lane != lane && other.TargetLane != lane))
                continue;
            var d = (other.Z - z) * direction;
            if (d > -behind && d < ahead)
                return false;
        }
        return true;
    }

    /// <summary>Puts a car on the road near <paramref name="z"/> in a lane with room for it.</summary>
    private void Spawn(TrafficCar car, float z)
    {
        car.Active = false;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var lane = rolls.Next(HighwayLayout.LaneCount);
            var at = z + (float)rolls.NextDouble() * 60f - 30f;
            if (!LaneClear(lane, at, 1, behind: 25f + car.Length, ahead: 25f + car.Length, except: car))
                continue;
            car.Lane = car.TargetLane = lane;
            car.Direction = HighwayLayout.Direction(lane, twoWay);
            var (min, max) = car.IsTruck ? (50f, 75f) : car.Length > 4.8f ? (55f, 85f) : (60f, 95f);
            // Oncoming traffic and the slow inner lanes; the outer lanes of each side run faster.
            var fast = car.Direction > 0 ? lane == HighwayLayout.LaneCount - 1 - (twoWay ? 1 : 3) : lane == 1;
            var kmh = min + (float)rolls.NextDouble() * (max - min) + (fast ? 8f : 0f);
            car.Cruise = car.Speed = kmh / 3.6f;
            car.X = HighwayLayout.LaneX(lane);
            car.Z = at;
            car.Side = 0;
            car.Braking = false;
            car.LaneChangeWait = 1f + (float)rolls.NextDouble() * 3f;
            car.Paint.Color = colours[rolls.Next(colours.Length)];
            car.Active = true;
            car.Root.SetActive(true);
            car.Place();
            return;
        }
        // No room this time; the car waits out of sight and is tried again at the next step.
        car.Z = float.MinValue / 4f;
        car.Active = true;
        car.Root.SetActive(false);
    }

    private void WatchBus(TrafficCar car, Vector3 bus, Vector3 forward, float busFront)
    {
        if (Overlaps(car, bus, forward))
        {
            Crashed?.Invoke(car);
            return;
        }
        // A near miss: the bus's front went past the car's middle with only a little room between the sides.
        var side = car.Z > busFront ? 1 : -1;
        if (car.Side == 1 && side == -1 && handler is not null)
        {
            var gapSides = MathF.Abs(car.X - bus.X) - (car.Width + playerSize.X) / 2f;
            if (gapSides > 0f && gapSides < settings.NearMissGap && handler.SpeedKmh >= settings.NearMissMinKmh)
                handler.RegisterNearMiss();
        }
        car.Side = side;
    }

    /// <summary>The car's box against the bus's turned box on the ground (separating axes).</summary>
    private bool Overlaps(TrafficCar car, Vector3 bus, Vector3 forward)
    {
        var dx = car.X - bus.X;
        var dz = car.Z - bus.Z;
        var reach = (car.Length + playerSize.Y) / 2f + 1f;
        if (MathF.Abs(dz) > reach || MathF.Abs(dx) > reach)
            return false;
        var right = new Vector2(forward.Z, -forward.X);
        var fwd = new Vector2(forward.X, forward.Z);
        var hw = playerSize.X / 2f;
        var hl = playerSize.Y / 2f;
        var cw = car.Width / 2f;
        var cl = car.Length / 2f;
        // Car axes are the world axes.
        if (MathF.Abs(dx) > cw + MathF.Abs(right.X) * hw + MathF.Abs(fwd.X) * hl)
            return false;
        if (MathF.Abs(dz) > cl + MathF.Abs(right.Y) * hw + MathF.Abs(fwd.Y) * hl)
            return false;
        var d = new Vector2(dx, dz);
        if (MathF.Abs(Vector2.Dot(d, right)) > hw + MathF.Abs(right.X) * cw + MathF.Abs(right.Y) * cl)
            return false;
        return MathF.Abs(Vector2.Dot(d, fwd)) <= hl + MathF.Abs(fwd.X) * cw + MathF.Abs(fwd.Y) * cl;
    }
}
