/*
 * Runs one stop of the route as a small state machine driven by the physics callbacks. OnEnable
 * resets the shared parking gauge on the HUD, then OnTriggerStay fills it step by step and decides
 * what follows: DestinationCheck at once when there is no scene, otherwise the door exercise and
 * CutSceneDelay, which ends in DestinationCheck or, in mode 1, in a new challenge.
 * DestinationCheck switches this bay off and either enables TargetObject, whose own OnEnable
 * starts the cycle again, or calls CompleteLevel. GamePlayScript.instance must exist before a bay
 * is enabled, because the gauge, doors, cameras and bus are reached through it.
 */
using System.Collections;
using System.Globalization;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// One bay of a checkpoint route: a trigger volume whose first child is its marker. While the bus stands in it
/// the bay holds the bus and fills the parking gauge; when the gauge is full it may ask for all three doors to
/// be opened, may play a short scene, and then opens the next bay and points the route at it, or, at the
/// destination, completes the level: the next level opens and 200 coins are paid. While it is live it plays
/// terminal announcements every 45 to 50 seconds.
/// </summary>
public sealed class CheckPoints : MonoBehaviour
{
    /// <summary>
    /// Gauge share added per counted physics step: starting from 0, a full gauge takes about a
    /// hundred steps.
    /// </summary>
    public const float FillStep = 0.01f;

    /// <summary>
    /// The bay enabled last; OnEnable overwrites it and nothing in this class clears it.
    /// </summary>
    public static CheckPoints? instance;

    public bool isDestination;
    public bool IsAccident;
    public GameObject? TargetObject;
    public GameObject? CutScene;
    public float cutSceneTime;
    public Transform? BusPosCutScene;
    public bool IsPassengerSit;
    /// <summary>
    /// Guards the swap to seated passengers in DoorExercise. OnEnable does not set it back, so the
    /// swap happens once per bay and not once per activation.
    /// </summary>
    public bool once = true;
    public GameObject? Guidelines;
    public string GuideLinesString = string.Empty;
    public bool isTextAvailable;
    public bool OpenDoor = true;
    public Fuel fuel = new();
    public bool TerminalExtiAnouncements;
    public GameObject? arrow;
    public AudioSource? announcementsAudioSource;

    /// <summary>
    /// The pending announcement round, replaced by each new round so that DestinationCheck stops
    /// the current one.
    /// </summary>
    private Coroutine? announcing;
    /// <summary>
    /// Set when the scene begins, while cutSceneDone is set only after it ends; between the two,
    /// OnTriggerStay leaves the bus held.
    /// </summary>
    private bool cutSceneStarted;
    private bool cutSceneDone;
    /// <summary>
    /// Game time of the last step that was counted; -1 lies below any time counted up from zero, so
    /// the first step is accepted.
    /// </summary>
    private float lastStayStep = -1f;

    private static GamePlayScript Hud => GamePlayScript.instance!;

    protected override void OnEnable()
    {
        announcementsAudioSource = gameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        announcementsAudioSource.Volume = 1;
        cutSceneStarted = cutSceneDone = false;
        // The flag switches the announcements off, whatever its name suggests: only a bay with it
        // false starts the loop.
        if (!TerminalExtiAnouncements)
            announcing = StartCoroutine(AnnouncementsPlay());
        instance = this;
        var hud = Hud;
        // All bays share one gauge, and the previous bay left it hidden and filled, so it is
        // emptied and shown again here.
        hud.ParkingFiller.FillAmount = 0;
        hud.ParkingFiller.gameObject.SetActive(true);
        var sounds = hud.bus.GetComponent<PlayerSounds>();
        if (sounds?.Colliders is { } colliders)
            foreach (var child in colliders.transform.Children)
                child.gameObject.SetActive(true);
        if (fuel.fuelBool)
            hud.FuelFiller.transform.Parent?.gameObject.SetActive(true);
        if (IsPassengerSit)
            sounds?.PassengerSignleMesh?.SetActive(true);
        if (isTextAvailable && Guidelines?.GetComponent<Text>() is { } text)
            text.text = GuideLinesString;
    }

    /// <summary>
    /// Plays one random clip after the wait, then starts a fresh round of itself. The wait runs in
    /// real time, so the game's time scale does not stretch it, and an empty clip list skips the
    /// sound but keeps the loop going.
    /// </summary>
    public IEnumerator AnnouncementsPlay()
    {
        yield return new WaitForSecondsRealtime(GameRandom.Range(45f, 50f));
        var clips = Hud.announcements;
        if (clips.Length > 0 && announcementsAudioSource is not null)
        {
            announcementsAudioSource.Clip = clips[GameRandom.Range(0, clips.Length)];
            announcementsAudioSource.Play();
        }
        if (gameObject.ActiveInHierarchy)
            announcing = StartCoroutine(AnnouncementsPlay());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Debug.Log("On trigger Enter");
        arrow?.SetActive(false);
        if (IsPlayer(other) && isTextAvailable)
            Guidelines?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Progress does not carry over to the next visit: the gauge has to fill within one stay.
        Hud.ParkingFiller.FillAmount = 0;
        arrow?.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other))
            return;
        // A bus with several colliders fills the gauge once a physics step, not once per collider.
        var step = Time.GameTime;
        if (step == lastStayStep)
            return;
        lastStayStep = step;
        var hud = Hud;
        announcementsAudioSource?.Stop();
        var gauge = hud.ParkingFiller;
        // The bus is frozen only while the gauge is still filling. Once it is full this branch no
        // longer runs, so the release made after a scene is not undone by the next physics step.
        if (gauge.FillAmount < 1)
        {
            gauge.FillAmount += FillStep;
            hud.SetBusFrozen(true);
        }
        // An accident bay does not wait for the gauge: on its first step the fill goes from 0 to
        // 0.01 and the code carries on, where other bays return until the fill reaches 1.
        if (gauge.FillAmount < 1 && !IsAccident)
            return;
        gauge.gameObject.SetActive(false);
        Marker?.SetActive(false);
        if (isTextAvailable)
            Guidelines?.SetActive(true);
        // Without a scene the bay is finished here, so the door exercise below is reached only by
        // bays that have a CutScene.
        if (CutScene is null)
        {
            DestinationCheck();
            return;
        }
        // The scene plays once per activation. A bus parked again in a bay whose scene has played (free mode,
        // after a declined challenge) is let go again.
        if (cutSceneStarted)
        {
            if (cutSceneDone)
                hud.SetBusFrozen(false);
            return;
        }
        // cutSceneStarted is still false while the doors are awaited, so this block repeats on
        // each counted step and keeps the bus at the scene's pose.
        if (BusPosCutScene is { } pose)
        {
            hud.bus.transform.Position = pose.Position;
            hud.bus.transform.Rotation = pose.Rotation;
            StartCoroutine(KienamatcDelay());
            hud.KillBusEngine();
        }
        if (IsAccident)
            SoundManager_Script.instance?.StopGamePlaySound();
        else if (OpenDoor && !DoorExercise())
            return;
        // Reached only after the doors are open or not required; from now on later steps stop at
        // the check above and cannot start a second scene.
        cutSceneStarted = true;
        StartCoroutine(CutSceneDelay());
    }

    /// <summary>The door exercise of one physics step: true once all three doors stand open.</summary>
    private bool DoorExercise()
    {
        // Called again on each step until it returns true, so everything before the door check has
        // to bear repetition.
        var hud = Hud;
        var sounds = hud.bus.GetComponent<PlayerSounds>();
        sounds?.CameraFacingDoorCheckPoint?.SetActive(true);
        hud.DriveCamera.SetActive(false);
        var tutorial = hud.Tutorial.Length > 1 ? hud.Tutorial[1] : null;
        // A missing preference counts as 1, so the hint shows until the exercise has been
        // completed once, which stores 0 below.
        if (PlayerPrefs.GetInt(PrefKeys.tutorialForDoor, 1) == 1)
            tutorial?.SetActive(true);
        var pulse = hud.doors.transform.Parent?.GetComponent<Animation>();
        if (pulse is not null)
        {
            pulse.Enabled = true;
            // Without this check each physics step would restart the pulse from its beginning.
            if (!pulse.IsPlaying)
                pulse.Play(GamePlayScript.DoorPulse);
        }
        if (!hud.FrontBool || !hud.BackBool || !hud.BaggageBool)
        {
            Debug.Log("Foront ");
            return false;
        }
        PlayerPrefs.SetInt(PrefKeys.tutorialForDoor, 0);
        tutorial?.SetActive(false);
        if (pulse is not null)
        {
            pulse.Stop();
            pulse.Enabled = false;
        }
        if (hud.doors.transform.Parent?.Parent is { } layout)
            layout.LocalScale = System.Numerics.Vector3.One;
        Guidelines?.SetActive(false);
        sounds?.CameraFacingDoorCheckPoint?.SetActive(false);
        if (IsPassengerSit && once)
        {
            sounds?.PassengerSignleMesh?.SetActive(false);
            if (sounds is not null)
                foreach (var passenger in sounds.PassengerSit)
                    passenger.SetActive(true);
            once = false;
        }
        Debug.Log("Foront , backdoor, baagage");
        return true;
    }

    public IEnumerator KienamatcDelay()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        Hud.SetBusFrozen(true);
    }

    public IEnumerator CutSceneDelay()
    {
        var hud = Hud;
        // Read once before the wait, so the route object hidden now is the same one shown again
        // afterwards.
        var mode = GamePlayScript.CurrentMode;
        var sound = SoundManager_Script.instance;
        hud.KillBusEngine();
        Marker?.SetActive(false);
        hud.DriveCamera.SetActive(false);
        sound?.PlayAudioListner();
        if (BusPosCutScene is { } pose)
        {
            hud.bus.transform.Position = pose.Position;
            hud.bus.transform.Rotation = pose.Rotation;
        }
        if (IsAccident)
            sound?.GamePlayMusicSound();
        hud.DriveCanvas.SetActive(false);
        hud.MiniMap.SetActive(false);
        hud.RouteObjectOf(mode)?.SetActive(false);
        hud.CutScenepanel?.SetActive(true);
        CutScene?.SetActive(true);
        // Everything hidden above is restored after this real-time wait, so a view element added
        // to one half needs its counterpart in the other.
        yield return new WaitForSecondsRealtime(cutSceneTime);
        hud.DriveCamera.SetActive(true);
        sound?.StopAudioListner();
        hud.DriveCanvas.SetActive(true);
        hud.MiniMap.SetActive(true);
        hud.RouteObjectOf(mode)?.SetActive(true);
        hud.CutScenepanel?.SetActive(false);
        CutScene?.SetActive(false);
        if (fuel.fuelBool && hud.BusControl is { } tank)
            tank.FuelTank = fuel.fuelCapacity;
        if (IsAccident)
            hud.TextForAccidentFun();
        cutSceneDone = true;
        hud.SetBusFrozen(false);
        // Mode 1 skips DestinationCheck, so the bay stays active and a bus parked here again meets
        // the cutSceneDone release in OnTriggerStay.
        if (mode == 1)
        {
            hud.StartBusEngine();
            hud.SetBusFrozen(false);
            hud.ActiveNewChallenge();
        }
        else
        {
            DestinationCheck();
        }
    }

    public void DestinationCheck()
    {
        var hud = Hud;
        if (announcing is not null)
            StopCoroutine(announcing);
        // This bay goes off before the next one is enabled below; the rest of the method still
        // runs as ordinary code.
        gameObject.SetActive(false);
        var gauge = hud.ParkingFiller;
        if (isDestination)
        {
            Debug.Log(gauge.FillAmount.ToString(CultureInfo.InvariantCulture) + "<<<<Is Destination");
            if (gauge.FillAmount < 1)
                gauge.FillAmount += FillStep;
            // Only a gauge at 0.9 or more ends the level; a destination without a scene arrives
            // here with it already full.
            if (gauge.FillAmount >= 0.9f)
                CompleteLevel();
            return;
        }
        if (TargetObject is null)
            return;
        Debug.Log("Target Object");
        if (!hud.BaggageBool && !hud.BackBool)
            hud.FrontDoor();
        TargetObject.SetActive(true);
        var mode = GamePlayScript.CurrentMode;
        if (mode != 1 && hud.RouteObjectOf(mode)?.GetComponent<MiniMapRoute>() is { } route)
        {
            // The destination has to be set before the route is calculated, or the map would show
            // the way to the old one.
            route.Destination = TargetObject.transform;
            route.CalculateAndShow();
        }
        hud.StartBusEngine();
        // Handing the wheel back also lets go of the bus the bay was holding, or it could never leave.
        hud.SetBusFrozen(false);
    }

    private void CompleteLevel()
    {
        var hud = Hud;
        var sound = SoundManager_Script.instance;
        var mode = GamePlayScript.CurrentMode;
        hud.ParkingFiller.gameObject.SetActive(false);
        hud.DriveCanvas.SetActive(false);
        hud.DriveCamera.SetActive(false);
        sound?.PlayAudioListner();
        hud.MiniMap.SetActive(false);
        hud.RouteObjectOf(mode)?.SetActive(false);
        Debug.Log("????????");

        var level = PlayerPrefs.GetInt(PrefKeys.levelNo + mode, 1);
        var unlocked = PlayerPrefs.GetInt(PrefKeys.unlockLevelPref + mode, 0);
        // Progress is kept per mode, with the mode number appended to the key. Finishing level 3
        // with 3 stored raises it to 4, while replaying level 2 leaves it at 3.
        if (level == unlocked)
        {
            PlayerPrefs.SetInt(PrefKeys.unlockLevelPref + mode, unlocked + 1);
            Debug.Log("unlock level:" + (unlocked + 1).ToString(CultureInfo.InvariantCulture));
        }

        Debug.Log("///////");
        hud.LevelCompleteCanvas.SetActive(true);
        hud.CallTextCounter();
        hud.BannerDelayFun();
        sound?.StopRadioSound();
        if (announcementsAudioSource is not null)
        {
            announcementsAudioSource.Stop();
            announcementsAudioSource.Mute = true;
        }
        // 90 seconds reads "1.5 min" and 30 seconds reads ".5 min".
        hud.levelTimeMin.text = FormatMinutes(hud.time) + " min";

        // The balance before the reward is kept beside the new one. With nothing stored it counts
        // as 1000, so 200 coins make oldCoinValue 1000 and coin 1200.
        GameConstants.oldCoinValue = PlayerPrefs.GetInt(PrefKeys.Coin, 1000);
        PlayerPrefs.SetInt(PrefKeys.Coin, GameConstants.oldCoinValue + GamePlayScript.CoinReward);
        GameConstants.coin = PlayerPrefs.GetInt(PrefKeys.Coin, 1);

        hud.bus.SetActive(false);
        if (hud.bus.GetComponent<PlayerSounds>()?.reverseSoundSource is { } reverse)
            reverse.Volume = 0;
        sound?.StopGamePlaySound();
        sound?.LevelCompleteMusicSound();
    }

    /// <summary>Minutes with at most two decimals, no trailing zeros and no leading zero below one ("#.##").</summary>
    public static string FormatMinutes(float seconds) =>
        (seconds / 60f).ToString("#.##", CultureInfo.InvariantCulture);

    private GameObject? Marker => transform.ChildCount > 0 ? transform.GetChild(0).gameObject : null;

    /// <summary>
    /// The tag may sit on the collider's own object or on the rigidbody it belongs to, so an
    /// untagged part of the bus counts too.
    /// </summary>
    private static bool IsPlayer(Collider other) =>
        other.gameObject.CompareTag("Player") || other.AttachedRigidbody?.gameObject.CompareTag("Player") == true;
}
