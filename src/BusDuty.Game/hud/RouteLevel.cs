using System.Globalization;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// One route level under the HUD's level list. Activated, it puts the bus at the start, opens the first bay
/// (in free mode the first challenge does that) and points the route at it; while the level runs it counts the
/// level time and, when the time allowed has gone, ends the level as failed.
/// </summary>
public sealed class RouteLevel : MonoBehaviour
{
    public static RouteLevel? Current { get; private set; }

    public int mode;
    public int levelNumber;
    public string title = string.Empty;
    public Transform spawn = null!;
    public float timeLimit;
    public Atmosphere atmosphere = Atmosphere.normal;
    public GameObject firstCheckpoint = null!;

    /// <summary>The bays in the order they are driven.</summary>
    public CheckPoints[] checkpoints = [];

    /// <summary>The countdown on the HUD.</summary>
    public Text? timerText;

    public bool Failed { get; private set; }

    private int shownSeconds = -1;

    public bool Finished => Failed || Hud is { } hud && hud.LevelCompleteCanvas.ActiveSelf;

    private static GamePlayScript? Hud => GamePlayScript.instance;

    protected override void OnEnable()
    {
        Current = this;
        Debug.Log($"Route level started: mode {mode} level {levelNumber} \"{title}\"");
        if (Hud is not { } hud)
            return;
        hud.bus.transform.Position = spawn.Position;
        hud.bus.transform.Rotation = spawn.Rotation;
        hud.time = 0;
        if (mode != 1)
            OpenFirstCheckpoint();
    }

    /// <summary>Opens the first bay and points this mode's route at it.</summary>
    public void OpenFirstCheckpoint()
    {
        if (Hud is not { } hud || firstCheckpoint.ActiveSelf)
            return;
        firstCheckpoint.SetActive(true);
        if (hud.RouteObjectOf(mode)?.GetComponent<MiniMapRoute>() is { } route)
        {
            route.gameObject.SetActive(true);
            route.Destination = firstCheckpoint.transform;
            route.CalculateAndShow();
        }
    }

    protected override void Update()
    {
        if (Hud is not { } hud || Finished)
            return;
        // The clock runs while the driver could be driving: not behind the objective, challenge or pause panels, nor during an ad.
        var running = !hud.ObjectiveDialogueCanvas.ActiveSelf && !hud.GamePauseCanvas.ActiveSelf && Time.TimeScale > 0.5f
            && hud.ChallengeDialogue is not { ActiveSelf: true } && hud.FreeModeObjectiveDialogueCanvas is not { ActiveSelf: true };
        if (running)
            hud.time += Time.UnscaledDeltaTime;
        var left = Math.Max(0, timeLimit - hud.time);
        var seconds = (int)MathF.Ceiling(left);
        if (timerText is not null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            timerText.text = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
            timerText.Color = seconds <= 20 ? UiKit.Palette.Danger : UiKit.Palette.Ink;
        }
        if (left <= 0 && running)
            TimeUp(hud);
    }

    private void TimeUp(GamePlayScript hud)
    {
        Failed = true;
        Debug.Log("Route level failed: time is up");
        hud.KillBusEngine();
        hud.SetBusFrozen(true);
        hud.DriveCanvas.SetActive(false);
        hud.ParkingFiller.gameObject.SetActive(false);
        if (CheckPoints.instance is { } cp && cp.Exists() && cp.announcementsAudioSource is { } source)
        {
            source.Stop();
            source.Mute = true;
        }
        SoundManager_Script.instance?.StopGamePlaySound();
        hud.LevelFailedCanvas?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Current == this)
            Current = null;
    }
}
