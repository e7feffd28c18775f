using System.Globalization;
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// What the driving bot knows about the highway: it keeps to a lane with room ahead, moves over when it
/// closes on slower traffic, edges towards the car it is passing for a near miss, keeps the bomb's speed,
/// and ends the run with the HUD's button shortly before its time is up. When the result panel shows, it
/// notes the figures and the run is over.
/// </summary>
public sealed class HighwayAutoplay
{
    /// <summary>Seconds before the end of the bot's time at which it ends the run, so the results show in time.</summary>
    public const float EndMargin = 2.5f;

    private const float CruiseKmh = 104f;
    private const float WeaveOffset = 0.6f;

    private readonly float endAt;
    private int lane = -1;
    private float laneChosenAt;
    private bool endPressed;
    private GameOverPanel? panel;

    public HighwayAutoplay(float endAt) => this.endAt = endAt;

    public string? Result { get; private set; }

    public float ResultAt { get; private set; }

    /// <summary>The result panel's figures, one line each, once it has shown them.</summary>
    public List<string> Figures { get; } = [];

    public string Summary => Result is null
        ? $"autoplay: no result after {Time.UnscaledTime:0.0} s"
        : $"autoplay: {Result} after {ResultAt:0.0} s";

    public void BeforeFrame()
    {
        var input = Runtime.Current.Input;
        var game = HighwayGame.Instance;
        if (Result is not null || game is null || game.IsOver || game.player is not { } player || game.bus is not { } bus)
        {
            AutoplayDriver.Release(input);
            return;
        }
        if (!endPressed && Time.UnscaledTime >= endAt && Runtime.Current.Ui.FindReachableButton("EndRun") is { } end)
        {
            end.Press();
            endPressed = true;
            AutoplayDriver.Release(input);
            return;
        }
        Drive(game, player, bus, input);
    }

    public void AfterFrame()
    {
        if (Result is not null || HighwayGame.Instance is not { IsOver: true })
            return;
        panel ??= EngineObject.FindObjectOfType<GameOverPanel>();
        if (panel?.content is not { ActiveSelf: true })
            return;
        Result = "RunOver";
        ResultAt = Time.UnscaledTime;
        var reason = HighwayGame.Instance?.EndReason ?? HighwayRunEnd.None;
        Figures.Add($"highway: ended by {reason}");
        var score = HighwayGame.Instance?.player is { } player ? MathF.Floor(player.score) : 0f;
        Figures.Add($"highway: score {score.ToString("F0", CultureInfo.InvariantCulture)}");
        Figures.Add($"highway: distance {panel.totalDistance?.text} km, coins {panel.totalDistanceMoney?.text}");
        Figures.Add($"highway: near misses {panel.totalNearMiss?.text}, coins {panel.totalNearMissMoney?.text}");
        Figures.Add($"highway: overspeed {panel.totalOverspeed?.text} s, coins {panel.totalOverspeedMoney?.text}");
        Figures.Add($"highway: opposite direction {panel.totalOppositeDirection?.text} s, coins {panel.totalOppositeDirectionMoney?.text}");
        Figures.Add($"highway: total coins {panel.LastEarnings.ToString(CultureInfo.InvariantCulture)}");
    }

    private void Drive(HighwayGame game, HighwayPlayer player, BusController bus, InputState input)
    {
        var traffic = game.traffic;
        var t = bus.transform;
        var p = t.Position;
        var speed = player.SpeedKmh;
        var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        var yaw = AutoplayDriver.SignedAngle(Vector3.UnitZ, forward);
        var busHalf = 6.5f;
        var (first, last) = game.TwoWay ? (HighwayLayout.LaneCount / 2, HighwayLayout.LaneCount - 1) : (0, HighwayLayout.LaneCount - 1);
        if (lane < 0)
            lane = HighwayLayout.LaneAt(p.X);

        // Room ahead in each lane, and whether moving into it now is safe.
        var now = Time.UnscaledTime;
        var current = Gap(traffic, lane, p.Z + busHalf, out var aheadSpeed);
        var wantedKmh = CruiseKmh;
        if (now - laneChosenAt > 1.2f && current < 30f + speed * 0.5f)
        {
            var best = lane;
            var bestGap = current;
            for (var l = Math.Max(first, lane - 1); l <= Math.Min(last, lane + 1); l++)
            {
                if (l == lane || !Free(traffic, l, p.Z, busHalf))
                    continue;
                var g = Gap(traffic, l, p.Z + busHalf, out _);
                if (g > bestGap + 10f)
                    (best, bestGap) = (l, g);
            }
            if (best != lane)
                (lane, laneChosenAt) = (best, now);
        }
        var gapNow = Gap(traffic, lane, p.Z + busHalf, out aheadSpeed);
        if (gapNow < 20f + speed * 0.45f)
            wantedKmh = Math.Min(wantedKmh, aheadSpeed * 3.6f - (gapNow < 14f ? 15f : 0f));
        if (game.HasBomb && game.BombArmed)
            wantedKmh = Math.Max(wantedKmh, game.settings.BombMinKmh + 12f);

        // Edge towards a car being passed in the next lane, for a near miss, but never out of the lane.
        var targetX = HighwayLayout.LaneX(lane) + Weave(traffic, p, lane);
        var desiredYaw = Math.Clamp((targetX - p.X) * 2.5f, -6f, 6f);
        var steer = Math.Clamp((desiredYaw - yaw) / 5f, -1f, 1f);

        float throttle = 0f, brake = 0f;
        if (speed < wantedKmh - 2f)
            throttle = Math.Clamp((wantedKmh - speed) / 12f, 0.4f, 1f);
        else if (speed > wantedKmh + 4f)
            brake = Math.Clamp((speed - wantedKmh) / 15f, 0.2f, 1f);
        AutoplayDriver.Set(input, steer, throttle, brake);
    }

    /// <summary>Metres from <paramref name="front"/> to the back of the nearest car ahead in the lane, and its speed along the road (m/s).</summary>
    private static float Gap(HighwayTraffic? traffic, int lane, float front, out float speed)
    {
        speed = float.MaxValue;
        var best = 500f;
        if (traffic is null)
            return best;
        var x = HighwayLayout.LaneX(lane);
        foreach (var car in traffic.Cars)
        {
            if (!car.Active || !car.Root.ActiveSelf || MathF.Abs(car.X - x) > 2.6f)
                continue;
            var d = car.Z - car.Length / 2f - front;
            if (d > -2f && d < best)
                (best, speed) = (d, car.Speed * car.Direction);
        }
        return best;
    }

    /// <summary>No car beside the bus in the lane, with a margin in front and behind.</summary>
    private static bool Free(HighwayTraffic? traffic, int lane, float z, float busHalf)
    {
        if (traffic is null)
            return true;
        var x = HighwayLayout.LaneX(lane);
        foreach (var car in traffic.Cars)
        {
            if (!car.Active || !car.Root.ActiveSelf || MathF.Abs(car.X - x) > 2.8f)
                continue;
            var d = car.Z - z;
            if (d > -(busHalf + car.Length / 2f + 10f) && d < busHalf + car.Length / 2f + 18f)
                return false;
        }
        return true;
    }

    private static float Weave(HighwayTraffic? traffic, Vector3 bus, int lane)
    {
        if (traffic is null)
            return 0f;
        foreach (var car in traffic.Cars)
        {
            // Only cars going the same way: an oncoming one closes too fast to edge towards.
            if (!car.Active || car.IsTruck || car.Direction < 0 || !car.Root.ActiveSelf)
                continue;
            var d = car.Z - bus.Z;
            var side = HighwayLayout.LaneAt(car.X) - lane;
            if (Math.Abs(side) == 1 && d > -2f && d < 45f)
                return side * WeaveOffset;
        }
        return 0f;
    }
}
