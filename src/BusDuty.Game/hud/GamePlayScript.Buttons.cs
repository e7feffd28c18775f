/*
 * Carries out the presses on the driving HUD: pausing, repeating or leaving a level, working the
 * doors, mirrors and radio, and swapping the bus. Toggles keep their state in bool fields and set
 * the objects from it, so flag and display match only while changes go through these methods. The
 * level buttons load scenes through ReloadRoutes or LoadMenu, which first put the clock back to
 * normal speed. RouteAutoplay reads the door flags and the coin total, so a change to either also
 * affects the bot. The coin count-up and the timed guideline text run as coroutines on real time.
 */
using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

public sealed partial class GamePlayScript
{
    /// <summary>Where Home and the end of a block of levels lead: the main menu.</summary>
    public const int MenuScene = 1;

    /// <summary>
    /// ResumeButton has to undo what is switched off here, so a sound or canvas added on one side
    /// needs its counterpart on the other. The bus is held by SetBusFrozen; Time.TimeScale is not
    /// touched here.
    /// </summary>
    public void PauseButton()
    {
        Click(1);
        if (CheckPoints.instance is { } cp && cp.Exists())
        {
            cp.announcementsAudioSource?.Stop();
            // Stop ends the running announcement, while the mute lasts until ResumeButton clears
            // it.
            if (cp.announcementsAudioSource is { } source)
                source.Mute = true;
            // Only the text component is disabled, which leaves the object's active state to
            // TextForAccident.
            if (cp.Guidelines?.GetComponent<Text>() is { } text)
                text.Enabled = false;
        }
        SetBusFrozen(true);
        GamePauseCanvas.SetActive(true);
        Sound?.RadioChannelMute(true);
        BusAudios?.SetActive(false);
        Sound?.StopGamePlaySound();
        Sound?.OnPauseMusicSound();
        DriveCanvas.SetActive(false);
    }

    /// <summary>
    /// The reverse of PauseButton, except that a stopped announcement is only unmuted and not
    /// started again.
    /// </summary>
    public void ResumeButton()
    {
        Click(0);
        SetBusFrozen(false);
        GamePauseCanvas.SetActive(false);
        Sound?.RadioChannelMute(false);
        DriveCanvas.SetActive(true);
        Sound?.GamePlayMusicSound();
        BusAudios?.SetActive(true);
        Sound?.StopOnPauseSound();
        if (CheckPoints.instance is { } cp && cp.Exists())
        {
            if (cp.announcementsAudioSource is { } source)
                source.Mute = false;
            if (cp.Guidelines?.GetComponent<Text>() is { } text)
                text.Enabled = true;
        }
    }

    /// <summary>Plays the same route level again.</summary>
    public void RetryButton()
    {
        Click(0);
        Sound?.StopOnPauseSound();
        Sound?.StopLevelCompleteSound();
        ReloadRoutes();
    }

    public void HomeButton()
    {
        Click(0);
        Sound?.StopOnPauseSound();
        Sound?.StopLevelCompleteSound();
        LoadMenu();
    }

    /// <summary>The next level of the mode; at the end of a block of ten, or of the mode, back to the menu.</summary>
    public void NextButtonPressed()
    {
        Click(0);
        Sound?.StopLevelCompleteSound();
        Sound?.StopOnPauseSound();
        var mode = CurrentMode;
        var level = LevelOf(mode);
        // Levels count from 0, so level 9 is the tenth of its block and leads to the menu. The
        // stored level number is left as it was in that case.
        if ((level + 1) % 10 == 0)
        {
            LoadMenu();
            return;
        }
        // A mode without a child under Levels counts as having no levels, so it ends at the menu
        // instead of failing in GetChild.
        var count = mode >= 0 && mode < Levels.transform.ChildCount ? Levels.transform.GetChild(mode).ChildCount : 0;
        if (level + 1 < count)
        {
            // Stored before the reload because ReloadRoutes passes no level number on. In a mode
            // of 8 levels, level 6 stores 7, while level 7 is the last and goes to the menu.
            PlayerPrefs.SetInt(PrefKeys.levelNo + mode, level + 1);
            if (mode is >= 0 and <= 3)
                ReloadRoutes();
            return;
        }
        LoadMenu();
    }

    private static void ReloadRoutes()
    {
        // The flag is static, so it outlives the scene that sets it; it has to be set before the
        // load.
        ReloadedByRoutes = true;
        Time.TimeScale = 1;
        SceneManager.LoadScene(SceneRegistry.Routes);
    }

    private static void LoadMenu()
    {
        Time.TimeScale = 1;
        // When the load is refused, the current scene stays and only the warning tells of it.
        if (!SceneManager.LoadScene(MenuScene))
            Debug.LogWarning($"There is no scene {MenuScene} in this build to go home to.");
    }

    public void OkButtonObjective()
    {
        if (Sound is { } sound)
        {
            sound.StopTypingSound();
            sound.ButtonClickSound(0);
        }
        // Only mode 1 shows weather here; without a current level it falls back to normal.
        if (CurrentMode == 1)
            ShowWeather(RouteLevel.Current?.atmosphere ?? Atmosphere.normal);
    }

    public void CallTextCounter() => StartCoroutine(CoinsCounter(3.33f));

    /// <summary>
    /// Each pass waits, adds 10 and starts the next pass with a 0.01 s delay, so only the first
    /// wait is long. Counting ends at the first total that reaches or passes CoinReward, which
    /// RouteAutoplay.Outcome needs before it reports a win. The wait is in real time and goes on
    /// while the game clock is stopped.
    /// </summary>
    public IEnumerator CoinsCounter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (totalscore < CoinReward)
        {
            totalscore += 10;
            totalscoreText.text = totalscore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            StartCoroutine(CoinsCounter(0.01f));
        }
    }

    public void TextForAccidentFun() => StartCoroutine(TextForAccident());

    public IEnumerator TextForAccident()
    {
        Debug.Log("LANfjanwof of");
        var cp = CheckPoints.instance;
        // Stays null without a live checkpoint; the coroutine then just waits and shows nothing.
        // It also keeps the same object for hiding after the wait, even if the current checkpoint
        // has changed by then.
        var guide = cp.Exists() ? cp.Guidelines : null;
        if (guide is not null)
        {
            guide.SetActive(true);
            if (guide.GetComponent<Text>() is { } text)
                text.text = cp!.GuideLinesString;
        }
        yield return new WaitForSecondsRealtime(4f);
        guide?.SetActive(false);
    }

    /// <summary>
    /// The last argument is the button's child position under doors: 0 front, 1 baggage, 2 rear. It
    /// must follow the order of the panel's children.
    /// </summary>
    public void FrontDoor() => ToggleDoor(ref FrontBool, FrontDoorArray, 0);

    public void BaggaeDoor() => ToggleDoor(ref BaggageBool, BaggaeArray, 1);

    public void BackDoor() => ToggleDoor(ref BackBool, RearDoorArray, 2);

    /// <summary>
    /// Flips one door group. The flag is passed by ref and still holds the old state until the last
    /// line, so open below means "was open".
    /// </summary>
    private void ToggleDoor(ref bool open, GameObject[] animated, int button)
    {
        Sound?.DoorOpenEffect();
        // The second child of the button is the picture of the shut door. A panel without it still
        // works the doors, only without the picture.
        var closedImage = doors.transform.ChildCount > button && doors.transform.GetChild(button).ChildCount > 1
            ? doors.transform.GetChild(button).GetChild(1).gameObject
            : null;
        var trigger = open ? BusCabin.CloseTrigger : BusCabin.OpenTrigger;
        // Uses the old state: a door that was open is now closing, so its shut picture appears; an
        // opening door hides it.
        closedImage?.SetActive(open);
        foreach (var door in animated)
            if (door.Exists())
                door.GetComponent<Animator>()?.SetTrigger(trigger);
        open = !open;
    }

    /// <summary>
    /// Opens or closes the door panel and works all three groups with it. The three calls flip each
    /// door from its own flag, so three shut doors all open with the panel. doorBool tells whether
    /// the panel is open; while it is true, RouteAutoplay does not drive.
    /// </summary>
    public void DoorButton()
    {
        Click(1);
        if (doorBool)
        {
            doors.SetActive(false);
            FrontDoor();
            BackDoor();
            BaggaeDoor();
            doorBool = false;
        }
        else
        {
            if (doors.transform.Parent?.GetComponent<Animation>() is { } pulse)
                pulse.Enabled = false;
            FrontDoor();
            BackDoor();
            BaggaeDoor();
            doors.SetActive(true);
            doorBool = true;
        }
    }

    /// <summary>
    /// Fills the arrays ToggleDoor animates with what carries the tags at the time of the call;
    /// until then, or for doors added later, a toggle changes the flag and picture but moves
    /// nothing.
    /// </summary>
    public void DoorObjectsFinder()
    {
        FrontDoorArray = Tagged("FrontDoor");
        RearDoorArray = Tagged("RearDoor");
        BaggaeArray = Tagged("Baggae");
    }

    public void leftMirrorFun(GameObject obj)
    {
        Click(1);
        // The new state is worked out once and given to the button's object, the HUD mirror and
        // the mirror on the current bus, so the three cannot drift apart.
        var on = !leftMirrorBool;
        obj.SetActive(on);
        LeftMirrorObj?.SetActive(on);
        bus.GetComponent<PlayerSounds>()?.leftMirror?.SetActive(on);
        leftMirrorBool = on;
    }

    public void RightMirrorFun(GameObject obj)
    {
        Click(1);
        var on = !rightMirrorBool;
        obj.SetActive(on);
        RightMirrorObj?.SetActive(on);
        bus.GetComponent<PlayerSounds>()?.rightMirror?.SetActive(on);
        rightMirrorBool = on;
    }

    public void PlayHornSound() => Sound?.PlayHornSound();

    public void StopHornSound() => Sound?.StopHornSound();

    public void RadioMenuOnOff()
    {
        Click(1);
        if (RadioMenu is null || RadioMenu.transform.ChildCount == 0)
            return;
        var body = RadioMenu.transform.GetChild(0).gameObject;
        // The flag is used before it flips, so radioBool means that the next press opens the menu.
        body.SetActive(radioBool);
        radioBool = !radioBool;
    }

    public void RadioChannel()
    {
        Click(1);
        if (RadioMenu is null || RadioMenu.transform.ChildCount < 2)
            return;
        var body = RadioMenu.transform.GetChild(0);
        // These paths depend on the menu's fixed hierarchy: child 0 holds the power pictures,
        // child 1 the channel list. Reordering the children breaks them.
        var powerOn = body.GetChild(0).GetChild(0).gameObject;
        var powerOff = body.GetChild(1).GetChild(1).gameObject;
        var channels = RadioMenu.transform.GetChild(1).GetChild(0).gameObject;
        // True means the radio is off and this press turns it on. That only shows the channel
        // list; a song starts with PlayRadioSong.
        if (radioChannelBool)
        {
            powerOff.SetActive(false);
            powerOn.SetActive(true);
            channels.SetActive(true);
            radioChannelBool = false;
        }
        else
        {
            foreach (var highlight in channelGreyScale)
                highlight.SetActive(false);
            Sound?.StopRadioSound();
            powerOff.SetActive(true);
            powerOn.SetActive(false);
            channels.SetActive(false);
            radioChannelBool = true;
        }
    }

    public void PlayRadioSong(int num)
    {
        // All highlights go out first, so at most one channel is lit. A number outside the array
        // still reaches the sound manager but lights none.
        foreach (var highlight in channelGreyScale)
            highlight.SetActive(false);
        if (Sound is { } sound)
        {
            sound.ButtonClickSound(1);
            sound.RadioChannel(num);
        }
        if (num >= 0 && num < channelGreyScale.Length)
            channelGreyScale[num].SetActive(true);
    }

    /// <summary>Development button: the next bus model of <see cref="vehicle"/> takes the current one's place.</summary>
    public void VehicleSelection()
    {
        // Also keeps the modulo at the end from dividing by zero.
        if (vehicle.Length == 0)
            return;
        var next = vehicle[i];
        // If the slot already holds the current bus, the press only moves on to the next slot, and
        // the following press makes the swap.
        if (next != bus)
        {
            // Without a spawn point the new bus takes over the old one's place and heading.
            var (position, rotation) = spawnPoint is { } at ? (at.Position, at.Rotation) : (bus.transform.Position, bus.transform.Rotation);
            bus.SetActive(false);
            next.transform.Position = position;
            next.transform.Rotation = rotation;
            next.SetActive(true);
            // Must follow the swap, since the mirror buttons and the next swap work on bus.
            bus = next;
            next.GetComponent<BusController>()?.MakeCurrent();
            DriveCamera.GetComponent<CameraRig>()?.SetTarget(next.transform);
        }
        // Wraps round: with three models the slots run 0, 1, 2, 0.
        i = (i + 1) % vehicle.Length;
    }

    public void CameraReallignInFPS()
    {
        if (DriveCamera.GetComponent<CameraRig>() is { } rig)
        {
            rig.OrbitX = 10;
            rig.OrbitY = 0;
        }
    }
}
