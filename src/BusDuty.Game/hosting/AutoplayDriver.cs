using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The driving bot of <c>--autoplay</c>. It plays the way a player with a gamepad would: it closes the
/// instruction panel, follows the minimap route in the right-hand lane with the stick and triggers, slows for
/// corners and stops, backs out when it is stuck against something, and declines the level-end offer. The
/// stops run their own scripted sequences. Input is applied before each frame, on top of the real devices.
/// </summary>
public sealed class AutoplayDriver(PostsAutoplay posts)
{
    private const float LaneOffset = 2f;
    private const float CruiseKmh = 38f;
    private const float CornerKmh = 14f;
    private const float ArrivalKmh = 13f;

    private readonly List<Vector3> path = [];
    private float stuckFor;
    private float reverseUntil = -1;
    private float reverseSteer;
    private float pressedAt = -10;
    private RouteAutoplay? routes;

    public AutoplayDriver() : this(new PostsAutoplay(belted: true))
    {
    }

    /// <summary>The outcome shown on the shared dialog panel, once one is.</summary>
    public string? Result { get; private set; }

    public float ResultAt { get; private set; }

    public string Summary => Result is null
        ? $"autoplay: no result after {Time.UnscaledTime:0.0} s"
        : $"autoplay: {Result} after {ResultAt:0.0} s";

    public void BeforeFrame()
    {
        var input = Runtime.Current.Input;
        if (Result is null && GamePlayScript.instance is { } hud && hud.Exists())
        {
            (routes ??= new RouteAutoplay(this)).BeforeFrame(hud, input);
            return;
        }
        if (Result is not null || LevelManager.instance is not { } level || level.IsDestroyed)
        {
            Release(input);
            return;
        }
        PressWhatAPlayerWould(level);
        Drive(level, input);
    }

    /// <summary>Notes the outcome once a result panel of the shared dialog has opened.</summary>
    public void AfterFrame()
    {
        if (Result is null && GamePlayScript.instance is { } hud && hud.Exists())
        {
            if (RouteAutoplay.Outcome(hud) is { } outcome)
                Finish(outcome);
            return;
        }
        if (Result is not null || LevelManager.instance is not { } level || level.IsDestroyed)
            return;
        var ui = level.Game_Elements;
        if (ui.LevelComplete.ActiveInHierarchy || ui.GameComplete.ActiveInHierarchy)
            Result = "LevelComplete";
        else if (ui.LevelFailed.ActiveInHierarchy)
            Result = "LevelFailed";
        if (Result is not null)
            ResultAt = Time.UnscaledTime;
    }

    private void Finish(string result) => (Result, ResultAt) = (result, Time.UnscaledTime);

    private void PressWhatAPlayerWould(LevelManager level)
    {
        // One press a second at most, as a person reading the screen would.
        if (Time.UnscaledTime - pressedAt < 1f)
            return;
        var ui = Runtime.Current.Ui;
        if (posts.Press(level, ui))
        {
            pressedAt = Time.UnscaledTime;
            return;
        }
        var button = ui.FindReachableButton("CloseBtn") ?? ui.FindReachableButton("NotNowBtn");
        if (button is null && level.Game_Elements.Dialogue.ActiveSelf && level.Game_Elements.Pause.ActiveInHierarchy)
            button = ui.FindReachableButton("Resume_Btn");
        button ??= ui.FindReachableButton("AdClose");
        if (button is null)
            return;
        button.Press();
        pressedAt = Time.UnscaledTime;
    }

    private void Drive(LevelManager level, InputState input)
    {
        var route = level.miniMapRoutes;
        if (posts.HoldStill(level))
        {
            Release(input);
            stuckFor = 0;
            return;
        }
        DriveAlong(level.PlayerMain?.GetComponent<BusController>(), route is not null && route.HasRoute ? route.Route : null, input);
    }

    /// <summary>One frame of driving <paramref name="bus"/> along <paramref name="route"/> in the right-hand lane; hands off when there is no route.</summary>
    internal void DriveAlong(BusController? bus, IReadOnlyList<Vector3>? route, InputState input)
    {
        if (bus is null || !bus.canControl || !bus.IsActiveAndEnabled || Time.TimeScale == 0 || route is null || route.Count < 2)
        {
            Release(input);
            stuckFor = 0;
            return;
        }

        var t = bus.transform;
        var position = Flat(t.Position);
        var forward = Vector3.Normalize(Flat(t.Forward));
        var speed = bus.ForwardSpeed * 3.6f;
        var now = Time.UnscaledTime;

        if (now < reverseUntil)
        {
            Set(input, steer: reverseSteer, throttle: 0, brake: 1);
            return;
        }

        LanePath(route);
        var lookahead = Math.Clamp(6f + Math.Abs(speed) * 0.35f, 7f, 16f);
        var target = PointAlong(position, lookahead, out var remaining, out var bendAhead);
        var toTarget = target - position;
        var angle = SignedAngle(forward, toTarget);
        var steer = Math.Clamp(angle / 30f, -1f, 1f);

        var wanted = bendAhead > 35f ? CornerKmh : CruiseKmh;
        if (remaining < 45f)
            wanted = Math.Min(wanted, ArrivalKmh);
        if (MathF.Abs(angle) > 50f)
            wanted = Math.Min(wanted, 9f);

        float throttle = 0, brake = 0;
        if (speed < wanted - 1.5f)
            throttle = Math.Clamp((wanted - speed) / 10f, 0.35f, 1f);
        else if (speed > wanted + 3f && speed > 3f)
            brake = Math.Clamp((speed - wanted) / 12f, 0.2f, 1f);

        // Pushing against a wall: back off with the wheel turned the other way, then try again.
        if (throttle > 0 && bus.EngineRunning && MathF.Abs(speed) < 1.5f)
            stuckFor += Time.UnscaledDeltaTime;
        else
            stuckFor = 0;
        if (stuckFor > 2.5f)
        {
            stuckFor = 0;
            reverseUntil = now + 2.2f;
            reverseSteer = -MathF.Sign(angle == 0 ? 1 : angle);
        }
        Set(input, steer, throttle, brake);
    }

    /// <summary>The route moved into the right-hand lane: each stretch shifted to the right of its direction.</summary>
    private void LanePath(IReadOnlyList<Vector3> route)
    {
        path.Clear();
        for (var i = 0; i < route.Count; i++)
        {
            var p = Flat(route[i]);
            var a = i > 0 ? Flat(route[i - 1]) : p;
            var b = i + 1 < route.Count ? Flat(route[i + 1]) : p;
            var inDir = Direction(a, p);
            var outDir = Direction(p, b);
            var dir = inDir + outDir;
            if (dir.LengthSquared() < 1e-4f)
                dir = outDir.LengthSquared() > 0 ? outDir : inDir;
            if (dir.LengthSquared() < 1e-4f)
            {
                path.Add(p);
                continue;
            }
            dir = Vector3.Normalize(dir);
            // At a corner the shift grows so both stretches keep their lane.
            var cos = inDir.LengthSquared() > 0 && outDir.LengthSquared() > 0 ? Math.Max(0.5f, Vector3.Dot(dir, outDir)) : 1f;
            var last = i == route.Count - 1;
            path.Add(last ? p : p + new Vector3(dir.Z, 0, -dir.X) * (LaneOffset / cos));
        }
    }

    /// <summary>The point <paramref name="distance"/> along the lane path beyond the point nearest the bus.</summary>
    private Vector3 PointAlong(Vector3 from, float distance, out float remaining, out float bendAhead)
    {
        var nearest = 0;
        var nearestT = 0f;
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var t = Project(path[i], path[i + 1], from);
            var d = Vector3.DistanceSquared(Vector3.Lerp(path[i], path[i + 1], t), from);
            if (d < best)
                (best, nearest, nearestT) = (d, i, t);
        }
        remaining = 0;
        bendAhead = 0;
        if (path.Count < 2)
            return path.Count == 1 ? path[0] : from;

        var start = Vector3.Lerp(path[nearest], path[nearest + 1], nearestT);
        var heading = Direction(path[nearest], path[nearest + 1]);
        for (var i = nearest; i + 1 < path.Count; i++)
            remaining += i == nearest ? Vector3.Distance(start, path[i + 1]) : Vector3.Distance(path[i], path[i + 1]);

        var left = distance;
        var point = start;
        var found = false;
        var scanned = 0f;
        for (var i = nearest; i + 1 < path.Count; i++)
        {
            var a = i == nearest ? start : path[i];
            var b = path[i + 1];
            var length = Vector3.Distance(a, b);
            if (scanned < 30f)
                bendAhead = Math.Max(bendAhead, MathF.Abs(SignedAngle(heading, Direction(path[i], b))));
            scanned += length;
            if (!found && length >= left)
            {
                point = Vector3.Lerp(a, b, left / Math.Max(length, 1e-3f));
                found = true;
            }
            else if (!found)
            {
                left -= length;
            }
        }
        return found ? point : path[^1];
    }

    private static float Project(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        return lengthSquared < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0, 1);
    }

    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, positive turning right (clockwise seen from above).</summary>
    internal static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-6f || from.LengthSquared() < 1e-6f)
            return 0;
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * MathUtil.Rad2Deg;
        while (d > 180)
            d -= 360;
        while (d < -180)
            d += 360;
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    internal static void Set(InputState input, float steer, float throttle, float brake)
    {
        input.GamepadSteer = steer;
        input.GamepadThrottle = throttle;
        input.GamepadBrake = brake;
    }

    internal static void Release(InputState input) => Set(input, 0, 0, 0);
}
