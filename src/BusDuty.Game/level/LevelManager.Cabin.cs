using System.Collections;
using System.Globalization;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The cabin buttons: doors, mirrors, glass, radio, wipers, horn, microphone, seat belt, fine, booster, sky, weather, key, indicators.</summary>
public partial class LevelManager
{
    public const int PoliceFine = 500;

    public Animator[] FrontDoorArray = [];
    public Animator[] RearDoorArray = [];
    public Animator[] BaggaeArray = [];

    /// <summary>The door-button group: child 1 the baggage button group, child 2 the rear one; child 1 of each is its closed marker.</summary>
    public GameObject? doors;
    public GameObject? DoorBtn;
    public bool FrontBool;
    public bool BackBool;
    public bool BaggageBool;
    public bool doorBool;

    public GameObject? LeftMirrorObj;
    public GameObject? RightMirrorObj;
    public bool leftMirrorBool;
    public bool rightMirrorBool;

    /// <summary>The two camera-view buttons: element 0 switches to the cockpit, element 1 back outside.</summary>
    public GameObject[] hoodCameraButtons = [];

    /// <summary>Set exactly while the cockpit view is selected.</summary>
    public bool notHoodCamera;

    /// <summary>Shown in the cockpit view: the button that re-centres the driver's look.</summary>
    public GameObject? CameraAllign;

    public Material? GlassMaterial;
    public Material? GlassMaterial2;

    public GameObject[] radioMain = [];
    public GameObject[] radioOnOff = [];

    /// <summary>Wipers of the three mode-2 bodies (by <see cref="currentBus"/> − 1), then the double-decker's.</summary>
    public Animator[] wiperAnimators = [];
    public Image[] wiperImages = [];
    public Sprite? wiperSpriteGrey;
    public Sprite? wiperSpriteGreen;
    public bool wiperEnabled;

    public Image? seatBelt;
    public Image? seatBeltHook;
    public Image[] seatBeltIcon = [];
    public Sprite? redIcon;
    public Sprite? greenIcon;

    /// <summary>Plays the belt across the screen: bool "Enable" pulls it on, "Disable" takes it off.</summary>
    public Animator? mainParent;

    /// <summary>The ×1, ×2 and ×3 booster badges.</summary>
    public GameObject[] x1x2 = [];
    public bool stopping;
    public float currentSpeed;

    /// <summary>Lamps holders of the right (element 0) and left (element 1) indicator buttons; child 0 of each is the lamp.</summary>
    public GameObject[] Indicators = [];

    /// <summary>The hazard button; its child 0 is its lamp.</summary>
    public GameObject? hazardButton;

    public GameObject? EngineObj;
    public GameObject? engineObjPosition;

    private const float FasterFade = 0.1f;

    private int seatBeltRuns;

    public void FrontDoor()
    {
        DoorEffect();
        if (FrontBool)
        {
            Trigger(FrontDoorArray, BusCabin.CloseTrigger);
            DoorViewAnimator()?.SetTrigger("no");
            FrontBool = false;
        }
        else
        {
            Trigger(FrontDoorArray, BusCabin.OpenTrigger);
            if (DoorViewAnimator() is { } doorView)
            {
                doorView.Enabled = true;
                doorView.SetTrigger("yes");
            }
            FrontBool = true;
        }
    }

    /// <summary>The view swing to the door side, under the rig's pivot (the first child of the camera pivot point).</summary>
    private Animator? DoorViewAnimator() =>
        cameraPivotPoint is { ChildCount: > 0 } ? cameraPivotPoint.GetChild(0).gameObject.GetComponentInChildren<Animator>(includeInactive: true) : null;

    public void BackDoor()
    {
        DoorEffect();
        var marker = DoorMarker(2);
        if (BackBool)
        {
            marker?.SetActive(true);
            Trigger(RearDoorArray, BusCabin.CloseTrigger);
            BackBool = false;
        }
        else
        {
            marker?.SetActive(false);
            Trigger(RearDoorArray, BusCabin.OpenTrigger);
            BackBool = true;
        }
    }

    public void BaggaeDoor()
    {
        DoorEffect();
        var marker = DoorMarker(1);
        if (BaggageBool)
        {
            marker?.SetActive(true);
            Trigger(BaggaeArray, BusCabin.CloseTrigger);
            BaggageBool = false;
        }
        else
        {
            marker?.SetActive(false);
            Trigger(BaggaeArray, BusCabin.OpenTrigger);
            BaggageBool = true;
        }
    }

    /// <summary>
    /// Opens or closes the front doors and tells the stop the bus stands at. While the doors are open the
    /// rear and baggage buttons stand beside it.
    /// </summary>
    public void DoorButton()
    {
        doorButtonPressed = true;
        StopDoorButtonPulse();
        SoundManager_Script.instance?.ButtonClickSound(1);
        if (doorBool)
        {
            doors?.SetActive(false);
            FrontDoor();
            ParkingPoint.Instance?.DoorCloseStartPoint();
            doorBool = false;
        }
        else
        {
            FrontDoor();
            doors?.SetActive(true);
            // Each acts only at its own kind of stop.
            ParkingPoint.Instance?.PassGoIn();
            ParkingPoint.Instance?.AfterDoorOpenAtEndPoint();
            doorBool = true;
        }
        if (BusDoorSound?.GetComponent<AudioSource>() is { } source)
            source.Play();
    }

    /// <summary>Draws the eye to the door button with its scaling pulse, until it is pressed.</summary>
    public void PulseDoorButton()
    {
        if (DoorBtn?.transform.Parent?.gameObject.GetComponent<Animation>() is { } pulse)
        {
            pulse.Enabled = true;
            pulse.Play(CabinUi.DoorPulseClip);
        }
    }

    private void StopDoorButtonPulse()
    {
        if (DoorBtn?.transform.Parent is { } holder && holder.gameObject.GetComponent<Animation>() is { } pulse)
        {
            pulse.Stop();
            pulse.Enabled = false;
            holder.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private GameObject? DoorMarker(int group)
    {
        if (doors is null || doors.transform.ChildCount <= group)
            return null;
        var g = doors.transform.GetChild(group);
        return g.ChildCount > 1 ? g.GetChild(1).gameObject : null;
    }

    private static void Trigger(Animator[] animators, string trigger)
    {
        foreach (var a in animators)
            a?.SetTrigger(trigger);
    }

    public void leftMirrorFun(GameObject? obj) => ToggleMirror(obj, left: true);

    public void RightMirrorFun(GameObject? obj) => ToggleMirror(obj, left: false);

    private void ToggleMirror(GameObject? obj, bool left)
    {
        var on = !(left ? leftMirrorBool : rightMirrorBool);
        obj?.SetActive(on);
        (left ? LeftMirrorObj : RightMirrorObj)?.SetActive(on);
        if (PlayerMain?.GetComponent<PlayerSounds>() is { } bus)
            (left ? bus.leftMirror : bus.rightMirror)?.SetActive(on);
        // The mirror itself swings out while its view is on and folds back against the body when it is off.
        PlayerMain?.GetComponent<BusCabin>()?.FoldMirror(left, fold: !on);
        if (left)
            leftMirrorBool = on;
        else
            rightMirrorBool = on;
    }

    public void MaterialAlphaValue(float value) => SetAlpha(GlassMaterial, value);

    public void MaterialAlphaValue2(float value) => SetAlpha(GlassMaterial2, value);

    private static void SetAlpha(Material? material, float value)
    {
        if (material is not null)
            material.Color = material.Color.WithAlpha(value / 255f);
    }

    /// <summary>The camera-view switch: outside and cockpit alternate.</summary>
    public void ChangeCameraView() => DriveCamera?.ChangeCamera();

    /// <summary>What the cabin shows in each view; follows every switch of the rig, whoever made it.</summary>
    public void OnCameraModeChanged(CameraMode mode)
    {
        var drivers = PlayerMain?.GetComponent<PlayerSounds>()?.busDrivers ?? [];
        if (mode == CameraMode.Cockpit)
        {
            CameraAllign?.SetActive(true);
            // From the driver's seat the driver's own head would fill the view.
            SetAll(drivers, false);
            MaterialAlphaValue(50);
            MaterialAlphaValue2(50);
        }
        else
        {
            SetAll(drivers, true);
            CameraAllign?.SetActive(false);
            MaterialAlphaValue(90);
            MaterialAlphaValue2(125);
        }
    }

    public void HoodCameraButtons()
    {
        if (hoodCameraButtons.Length < 2)
            return;
        hoodCameraButtons[0].SetActive(notHoodCamera);
        hoodCameraButtons[1].SetActive(!notHoodCamera);
        notHoodCamera = !notHoodCamera;
    }

    public void SetCameraAngels()
    {
        if (DriveCamera is null)
            return;
        DriveCamera.Height = 1.9f;
        DriveCamera.Distance = 11.8f;
    }

    public void CameraReallignInFPS()
    {
        if (DriveCamera is null)
            return;
        DriveCamera.OrbitX = 10f;
        DriveCamera.OrbitY = 0f;
    }

    public void RadioAudioPlus()
    {
        foreach (var s in radioSource)
            s?.Stop();
        if (radioSelector >= 0 && radioSelector < radioSource.Length && radioSource[radioSelector] is { } channel)
        {
            channel.Loop = true;
            channel.Volume = 1f;
            channel.Play();
        }
        // A station picked while the radio was off switches it on, so its lamps say what is heard.
        if (radioOffBool)
        {
            SetAll(radioOnOff, true);
            radioOffBool = false;
        }
        radioSelector = (radioSelector + 1) % 4;
    }

    public void RadioMainIcon()
    {
        SetAll(radioMain, !radioPlaying);
        radioPlaying = !radioPlaying;
    }

    public void RadioOnOff()
    {
        if (radioOffBool)
        {
            SetAll(radioOnOff, true);
            if (radioSelector >= 0 && radioSelector < radioSource.Length && radioSource[radioSelector] is { } channel)
            {
                channel.Loop = true;
                channel.Play();
            }
            radioOffBool = false;
        }
        else
        {
            SetAll(radioOnOff, false);
            // Off means silent: every channel stops with the lamps.
            foreach (var s in radioSource)
                s?.Stop();
            radioOffBool = true;
        }
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
            o?.SetActive(active);
    }

    /// <summary>The wipers of the bus being driven.</summary>
    public Animator? CurrentWipers
    {
        get
        {
            var index = PlayerMain is not null && PlayerMain == doubleDeckerBus ? 3 : currentBus - 1;
            return index >= 0 && index < wiperAnimators.Length ? wiperAnimators[index] : null;
        }
    }

    public void WiperAnimations()
    {
        var wipers = CurrentWipers;
        if (wiperEnabled)
        {
            if (wipers is not null)
            {
                wipers.Enabled = false;
                wipers.gameObject.GetComponentInParent<BusCabin>()?.ParkWipers();
            }
            foreach (var image in wiperImages)
                image.Sprite = wiperSpriteGrey;
            wiperEnabled = false;
        }
        else
        {
            if (wipers is not null)
                wipers.Enabled = true;
            foreach (var image in wiperImages)
                image.Sprite = wiperSpriteGreen;
            wiperEnabled = true;
        }
    }

    public void HornFunction()
    {
        var clip = GameRandom.Range(0, 2) == 1 ? funnyHorn2 : funnyHorn1;
        if (clip is not null)
            secondaryAudioSource?.PlayOneShot(clip);
    }

    public void OnMicButtonPressed()
    {
        foreach (var s in micButtonInstructions)
        {
            if (s is null)
                continue;
            s.Loop = false;
            s.Stop();
        }
        var count = Math.Min(4, micButtonInstructions.Length);
        if (count > 0)
            micButtonInstructions[GameRandom.Range(0, count)]?.Play();
    }

    public void SeatBeltFunction() => StartCoroutine(SeatBelt());

    /// <summary>The belt is pulled across (or taken off) on screen; its state changes when the animation ends.</summary>
    public IEnumerator SeatBelt()
    {
        seatBeltRuns++;
        if (!seatBeltEnabled)
        {
            FadeBelt(0.4f, FasterFade);
            yield return new WaitForSecondsRealtime(0.2f);
            SetBelt(enable: true, disable: false);
            ShowBelt(true);
            SetBeltIcons(greenIcon);
            yield return new WaitForSecondsRealtime(0.1f);
            FadeBelt(1f, 0.6f);
            yield return new WaitForSecondsRealtime(0.9f);
            FinishBelt(true);
        }
        else
        {
            FadeBelt(1f, FasterFade);
            yield return new WaitForSecondsRealtime(0.4f);
            SetBelt(enable: false, disable: true);
            ShowBelt(true);
            SetBeltIcons(redIcon);
            yield return new WaitForSecondsRealtime(0.1f);
            FadeBelt(0.4f, 0.6f);
            yield return new WaitForSecondsRealtime(0.8f);
            FinishBelt(false);
        }
    }

    private void FinishBelt(bool fastened)
    {
        seatBeltRuns--;
        // A press during the animation starts another one; the pictures go only with the last.
        if (seatBeltRuns <= 0)
        {
            ShowBelt(false);
            SetBelt(enable: false, disable: false);
        }
        seatBeltEnabled = fastened;
    }

    private void FadeBelt(float alpha, float seconds)
    {
        FadePicture(seatBelt, alpha, seconds);
        FadePicture(seatBeltHook, alpha, seconds);
    }

    /// <summary>Fades an image with the details drawn on it (stitching, the tongue's slot).</summary>
    private static void FadePicture(Image? image, float alpha, float seconds)
    {
        if (image is null)
            return;
        foreach (var graphic in image.gameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            Tween.Fade(graphic, alpha, seconds).SetUnscaled();
    }

    private void ShowBelt(bool shown)
    {
        seatBelt?.gameObject.SetActive(shown);
        seatBeltHook?.gameObject.SetActive(shown);
    }

    private void SetBelt(bool enable, bool disable)
    {
        if (mainParent is null)
            return;
        mainParent.SetBool("Enable", enable);
        mainParent.SetBool("Disable", disable);
    }

    private void SetBeltIcons(Sprite? sprite)
    {
        foreach (var icon in seatBeltIcon)
            icon.Sprite = sprite;
    }

    /// <summary>Praise for a belted driver at a police post.</summary>
    public void SeatBeltCoroutine() => StartCoroutine(SeatBeltEnabled());

    public IEnumerator SeatBeltEnabled()
    {
        if (goodJobMale is not null)
            secondaryAudioSource?.PlayOneShot(goodJobMale);
        return ShowLines("..... You have done GoodJob", "..... Wearing your SeatBelt", 3f);
    }

    /// <summary>The message after a fine was let go.</summary>
    public IEnumerator SeatBeltPenalty() => ShowLines("..... Next Time", "..... Be Careful", 2f);

    private IEnumerator ShowLines(string first, string second, float seconds)
    {
        SetLine(firstLine, first);
        SetLine(secondLine, second);
        yield return new WaitForSecondsRealtime(seconds);
        firstLine?.gameObject.SetActive(false);
        secondLine?.gameObject.SetActive(false);
    }

    private static void SetLine(Text? line, string text)
    {
        if (line is null)
            return;
        line.gameObject.SetActive(true);
        line.text = text;
    }

    /// <summary>Pays the police fine from the saved coins, or says there are not enough.</summary>
    public void ClosePolicePanel()
    {
        if (DataHandler.Instance is not { } handler)
            return;
        if (handler.Data.coins >= PoliceFine)
        {
            handler.Data.coins -= PoliceFine;
            handler.Save();
            policePenaltyPanel?.SetActive(false);
        }
        else
        {
            StartCoroutine(NotEnoughMoney());
        }
    }

    public IEnumerator NotEnoughMoney()
    {
        notEnoughMoney?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        notEnoughMoney?.SetActive(false);
    }

    /// <summary>Top speed ×1, ×2 or ×3 of the speed the bus had when first boosted.</summary>
    public void SpeedBooster(int boostX)
    {
        var bus = PlayerMain?.GetComponent<BusController>();
        if (!stopping)
        {
            currentSpeed = bus?.MaxSpeed ?? 0f;
            stopping = true;
        }
        if (boostX is < 1 or > 3)
        {
            Debug.LogError(currentSpeed.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (bus is not null)
        {
            bus.MaxSpeed = currentSpeed * boostX;
            bus.ReinitializeGears();
        }
        StartCoroutine(UIManager(boostX));
        Debug.LogError(currentSpeed.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator UIManager(int index)
    {
        if (index is < 1 or > 3 || index > x1x2.Length)
            yield break;
        var badge = x1x2[index - 1];
        badge.SetActive(true);
        fastFlash?.Play();
        yield return new WaitForSeconds(1.5f);
        badge.SetActive(false);
    }

    /// <summary>The engine key: a running engine is killed; a stopped one starts and the key turns in its slot.</summary>
    public void EngineKey()
    {
        var bus = PlayerMain?.GetComponent<BusController>();
        if (bus is null)
            return;
        if (bus.EngineState != EngineState.Off)
        {
            bus.KillEngine();
            PullKey();
            return;
        }
        bus.StartEngine();
        carStartSound?.Play();
        if (EngineObj?.rectTransform is { } key && engineObjPosition?.rectTransform is { } slot)
        {
            Tween.Kill(key);
            Tween.MoveAnchored(key, slot.AnchoredPosition, 0.3f)
                .OnComplete(() => Tween.Scale(key, 1f, 0.1f).OnComplete(weather));
        }
        else
        {
            weather();
        }
    }

    /// <summary>A killed engine gives the key back: it slides out of the slot, a little smaller.</summary>
    private void PullKey()
    {
        if (EngineObj?.rectTransform is not { } key || engineObjPosition?.rectTransform is not { } slot)
            return;
        Tween.Kill(key);
        Tween.MoveAnchored(key, slot.AnchoredPosition + CabinUi.KeyOutOffset, 0.25f);
        Tween.Scale(key, CabinUi.KeyOutScale, 0.25f);
    }

    public void RightIndicator()
    {
        var state = IndicatorNow;
        if (state == IndicatorState.Right)
        {
            Lamp(0, false);
            SetIndicator(IndicatorState.Off);
        }
        else
        {
            Lamp(0, true);
            Lamp(1, false);
            SetIndicator(IndicatorState.Right);
        }
    }

    public void LeftIndicator()
    {
        var state = IndicatorNow;
        if (state == IndicatorState.Left)
        {
            Lamp(1, false);
            SetIndicator(IndicatorState.Off);
        }
        else
        {
            Lamp(1, true);
            Lamp(0, false);
            SetIndicator(IndicatorState.Left);
        }
    }

    public void HazardLights()
    {
        var on = IndicatorNow != IndicatorState.All;
        SetIndicator(on ? IndicatorState.All : IndicatorState.Off);
        if (hazardButton is { } hazard && hazard.transform.ChildCount > 0)
            hazard.transform.GetChild(0).gameObject.SetActive(on);
        for (var i = 0; i < Indicators.Length; i++)
        {
            Lamp(i, on);
            if (Indicators[i]?.GetComponentInParent<Button>() is { } button)
                button.Interactable = !on;
        }
    }

    private IndicatorState IndicatorNow => PlayerMain?.GetComponent<BusController>()?.IndicatorState ?? IndicatorState.Off;

    private void SetIndicator(IndicatorState state)
    {
        if (PlayerMain is null)
            return;
        if (PlayerMain.GetComponent<BusController>() is { } bus)
            bus.IndicatorState = state;
        if (PlayerMain.GetComponent<BusLights>() is { } lights)
            lights.IndicatorState = (int)state;
    }

    private void Lamp(int index, bool on)
    {
        if (index < Indicators.Length && Indicators[index] is { } holder && holder.transform.ChildCount > 0)
            holder.transform.GetChild(0).gameObject.SetActive(on);
    }

    /// <summary>
    /// The level's weather on the camera's effects (child 0 of child 0 of the rig: rain, storm, thunder); called
    /// after boarding and when the engine starts.
    /// </summary>
    public void weather()
    {
        if (LevelHandler.instance is not { } handler || WeatherEffects() is not { } effects)
            return;
        switch (handler.atmosphere)
        {
            case Atmosphere.isstorm:
                Effect(effects, 1)?.SetActive(true);
                break;
            case Atmosphere.israin:
                if (Effect(effects, 0) is { } rain)
                {
                    rain.SetActive(false);
                    rain.SetActive(true);
                }
                break;
            case Atmosphere.isstorm_rain:
                Effect(effects, 2)?.SetActive(true);
                if (Effect(effects, 0) is { } storming)
                {
                    storming.SetActive(true);
                    handler.screenFilter = storming;
                    handler.ScreenFilterEnumFunction();
                }
                break;
        }
    }

    /// <summary>One of the camera's weather effects: 0 rain, 1 storm, 2 thunder; null when the rig has none.</summary>
    public GameObject? WeatherEffect(int index) => WeatherEffects() is { } effects ? Effect(effects, index) : null;

    private Transform? WeatherEffects()
    {
        var rig = DriveCamera?.transform;
        if (rig is null || rig.ChildCount == 0 || rig.GetChild(0).ChildCount == 0)
            return null;
        return rig.GetChild(0).GetChild(0);
    }

    private static GameObject? Effect(Transform effects, int index) => index < effects.ChildCount ? effects.GetChild(index).gameObject : null;

    private static void DoorEffect() => SoundManager_Script.instance?.DoorOpenEffect();
}
