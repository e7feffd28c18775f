using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// What the bot knows about the checkpoint-route levels. It presses what a player would (the route chooser's
/// play button, the objective's OK, a free-mode challenge's show and accept buttons, the door buttons when a bay
/// asks for the doors and again to shut them before driving on), and drives the shared driving core along the
/// roads to the live bay, where the bay itself holds the bus until the gauge is full.
/// </summary>
public sealed class RouteAutoplay(AutoplayDriver driver)
{
    private readonly List<Vector3> route = [];
    private RouteFinder? finder;
    private RoadGraph? graph;
    private Vector3 routedTo = new(float.NaN);
    private float routedAt = -10;
    private float pressedAt = -10;
    private float askedAt = -1;

    /// <summary>Seconds the bot reads the door tutorial before it works the doors.</summary>
    public const float DoorReadingSeconds = 1.5f;

    /// <summary>The level's result once a result panel shows; a win once its coins have been counted up, as a player watches them.</summary>
    public static string? Outcome(GamePlayScript hud) =>
        hud.LevelCompleteCanvas.ActiveInHierarchy ? hud.totalscore >= GamePlayScript.CoinReward ? "LevelComplete" : null
        : hud.LevelFailedCanvas is { ActiveInHierarchy: true } ? "LevelFailed"
        : null;

    public void BeforeFrame(GamePlayScript hud, InputState input)
    {
        PressWhatAPlayerWould(hud);
        var cp = CheckPoints.instance;
        if (!cp.Exists() || !cp.gameObject.ActiveInHierarchy || !hud.bus.Exists() || hud.doorBool)
        {
            AutoplayDriver.Release(input);
            return;
        }
        driver.DriveAlong(hud.BusControl, RouteTo(hud, cp.transform), input);
    }

    private void PressWhatAPlayerWould(GamePlayScript hud)
    {
        if (Time.UnscaledTime - pressedAt < 1f)
            return;
        var ui = Runtime.Current.Ui;
        var button = ui.FindReachableButton("PlayRoute") ?? ui.FindReachableButton("OkButtonObjective") ?? ui.FindReachableButton("FreeModeChallengeOk")
            ?? ui.FindReachableButton("FreeModeAccept") ?? ui.FindReachableButton("ResumeButton") ?? ui.FindReachableButton("AdClose") ?? DoorPress(hud, ui);
        if (button is null)
            return;
        button.Press();
        pressedAt = Time.UnscaledTime;
    }

    /// <summary>At a door bay: open every shut door. Driving with the door panel open: shut them all.</summary>
    private Button? DoorPress(GamePlayScript hud, UiSystem ui)
    {
        var asking = hud.bus.GetComponent<PlayerSounds>()?.CameraFacingDoorCheckPoint is { ActiveSelf: true };
        if (!asking)
            askedAt = -1;
        else if (askedAt < 0)
            askedAt = Time.UnscaledTime;
        if (asking)
        {
            if (Time.UnscaledTime - askedAt < DoorReadingSeconds)
                return null;
            if (!hud.doorBool)
                return ui.FindReachableButton("DoorButton");
            return !hud.FrontBool ? ui.FindReachableButton("FrontDoor")
                : !hud.BackBool ? ui.FindReachableButton("BackDoor")
                : !hud.BaggageBool ? ui.FindReachableButton("BaggaeDoor")
                : null;
        }
        var driving = hud.BusControl is { canControl: true } && hud.BusBody is { IsKinematic: false };
        return driving && hud.doorBool && (hud.FrontBool || hud.BackBool || hud.BaggageBool) ? ui.FindReachableButton("DoorButton") : null;
    }

    /// <summary>The roads from the bus to <paramref name="bay"/>, found again when the bay changes and every few seconds.</summary>
    private IReadOnlyList<Vector3>? RouteTo(GamePlayScript hud, Transform bay)
    {
        var roads = hud.minimaproute?.GetComponent<MiniMapRoute>()?.Graph;
        if (roads is null)
            return null;
        if (!ReferenceEquals(roads, graph))
            (graph, finder) = (roads, new RouteFinder(roads));
        var target = bay.Position;
        var now = Time.UnscaledTime;
        if (!(Flat(target - routedTo).LengthSquared() <= 1f) || now - routedAt > 4f)
        {
            var bus = hud.bus.transform;
            if (!finder!.FindRoute(bus.Position, target, route, bus.Forward, bay.Forward))
                route.Clear();
            routedTo = target;
            routedAt = now;
        }
        return route;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
