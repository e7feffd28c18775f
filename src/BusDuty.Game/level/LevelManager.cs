/*
 * Runs one bus-stop level from the moment its scene opens until another scene is loaded. Awake
 * turns the session's mode, level and bus numbers into Levels and Current; Start then picks the
 * bus, activates the level's content, opens the cut scene or the instructions, and puts the bus on
 * its spawn point. Coroutines carry the delayed work: the damage guard, the minimap route, the
 * offer of another bus and the loading bar. The result and reward code shares Current, PlayerMain
 * and dontChangeNewBus, so a bus swap must replace PlayerMain before the route is drawn again.
 */
using System.Collections;
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Controller of the bus-stop levels. Its public fields are the scene's wiring: the mission objects, the touch
/// controls and the bus components read and write them directly.
/// </summary>
public partial class LevelManager : MonoBehaviour
{
    public static LevelManager? instance;

    /// <summary>
    /// Searches the scene only when the cached controller is missing or gone. The null-forgiving
    /// return means a caller still gets null when the search finds nothing.
    /// </summary>
    public static LevelManager Instance
    {
        get
        {
            if (!instance.Exists())
                instance = FindObjectOfType<LevelManager>();
            return instance!;
        }
    }

    // Level data
    public Mode[] modes = [];
    /// <summary>
    /// Table of the current mode only, filled in Awake from modes.
    /// </summary>
    public Level_Data[] Levels = [];
    /// <summary>
    /// Counts from 1, so level n sits at Levels[n - 1]; NextLevel does nothing once this equals
    /// Levels.Length.
    /// </summary>
    public int Current;
    public float LevelTime;
    /// <summary>
    /// OnLevelCheck reads 0 as a win; above 0 it shows a result only if the status is "Loose".
    /// </summary>
    public int Objectives;

    // Debug start, used when the scene is opened without the menus
    public int debugMode = 1;
    public int debugLevel = 1;
    public int debugVehical = 1;

    // Buses
    public GameObject doubleDeckerBus = null!;
    public GameObject[] Buses = [];
    /// <summary>
    /// Indexed by body, 0 to 2, whereas busesTextures is indexed by skin, 0 to 5.
    /// </summary>
    public Material[] busesMaterials = [];
    public Texture2D[] busesTextures = [];

    /// <summary>The looks of the double-decker and the three bodies, in that order (doors, mirrors, seats...).</summary>
    public BusModel[] busModels = [];

    /// <summary>The city the levels are played in (night lights, roads, stops).</summary>
    public BuiltCity? city;
    /// <summary>
    /// Start makes this and PlayerMain the same object, and a swap in TryThisNewBus replaces both
    /// together.
    /// </summary>
    public GameObject DrivenBus = null!;
    public GameObject PlayerMain = null!;
    /// <summary>
    /// Holds the menu's choice after Awake; in mode 2 ChooseBus turns a choice of 1 to 6 into a
    /// body number of 1 to 3.
    /// </summary>
    public int currentBus;
    public GameObject[] tryNewBusesButtons = [];
    public int tryNewBusIndex;
    /// <summary>
    /// Tells RewardUser what a closed rewarded ad was for: false means the offered bus, true means
    /// a fine pardon, a revive or the result check.
    /// </summary>
    public bool dontChangeNewBus;

    // Route
    public MiniMapRoute miniMapRoutes = null!;
    public MiniMapRenderer miniMapRenderer = null!;
    public Transform[] pickUpDestinations = [];
    public Transform[] dropOffDestinations = [];

    // Camera and canvases
    public CameraRig DriveCamera = null!;
    public Transform? cameraPivotPoint;
    public ControlSchemeSelector? controlsDemo;
    public GameObject? DriveCanvas;
    public CanvasGroup? MainCanvas;
    public CanvasGroup? HudCanvas;
    public GameObject? changeControllerButton;
    public GameObject[] sideMirrors = [];

    // Sky
    public Material daySkyBox = null!;
    public Material nightSkyBox = null!;
    public GameObject directionalLight = null!;
    public GameObject? daySkyboxBtn;
    public GameObject? nightSkyboxBtn;

    // Cabin state the level start resets
    public AudioSource[] radioSource = [];
    public int radioSelector;
    public bool radioPlaying;
    public bool radioOffBool;
    public bool seatBeltEnabled;
    public bool doorButtonPressed;
    public bool brakePressed;

    // Health
    public HealthSystem healthSystem = new(100);
    public HealthBar? healthBar;
    /// <summary>
    /// Stays false until DamageGuard has run its four seconds.
    /// </summary>
    public bool IsDamage;

    // Outcome
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public GameObject? Mode1Env;
    public GameObject? Mode2Env;
    /// <summary>
    /// The scene load in progress, set by LevelStart and watched by Update; null until then.
    /// </summary>
    public AsyncOperation? async;
    public bool isTimerEnabled;

    /// <summary>
    /// Valid only while Current lies between 1 and Levels.Length; outside that range the array
    /// access throws.
    /// </summary>
    private Level_Data CurrentLevelData => Levels[Current - 1];

    protected override void Awake()
    {
        instance = this;
        var game = GameManager.Instance;
        // A session not yet marked 1 takes the debug choices. Marking it keeps them from
        // overwriting the session again when NextLevel raises CurrentLevel and reloads this scene.
        if (game.SessionStatus != 1)
        {
            game.SessionStatus = 1;
            game.CurrentLevel = debugLevel;
            game.CurrentBike = debugVehical;
            game.currentMode = debugMode;
        }
        currentBus = game.CurrentBike;
        Levels = modes[game.currentMode - 1].levelData;
        Current = game.CurrentLevel;

        if (game.currentMode == 1)
        {
            CustomAnalytics.logDesignEvent("Mode_1_Level_Started_" + Current);
        }
        else if (game.currentMode == 2)
        {
            Mode1Env?.SetActive(false);
            Mode2Env?.SetActive(true);
            CustomAnalytics.logDesignEvent("Mode_2_Level_Started_" + Current);
        }
    }

    /// <summary>
    /// The order matters: the bus must be chosen before PlayerMain is set, and PlayerMain must be
    /// set before SpawnPlayer moves it.
    /// </summary>
    protected override void Start()
    {
        seatBeltEnabled = doorButtonPressed = brakePressed = radioPlaying = radioOffBool = false;
        // No bus offer has been accepted yet, so a closed ad must not trigger a swap.
        dontChangeNewBus = true;
        radioSelector = 3;

        AdsUtility.hideBigBanner();
        Game_Elements.FillBar.Value = 0;
        changeControllerButton?.SetActive(Current == 1);

        var mode = GameManager.Instance.currentMode;
        if (mode == 1)
        {
            StartDamageGuard();
            DrivenBus = doubleDeckerBus;
        }
        else if (mode == 2)
        {
            StartDamageGuard();
            ChooseBus(currentBus);
            StartCoroutine(TryBusCounter());
        }

        // A "Loose" left from an earlier attempt would make OnLevelCheck report this level as
        // lost.
        GameManager.Instance.GameStatus = null;
        PlayerMain = DrivenBus;
        PlayerMain.SetActive(true);
        DriveCamera.SetTarget(PlayerMain.transform);

        var level = CurrentLevelData;
        // Must be set before ActivateLevel, which starts the countdown only if this is true.
        isTimerEnabled = level.isTimeBased;
        Game_Elements.Timer.SetActive(isTimerEnabled);

        ActivateLevel();

        var handler = level.LevelObject.GetComponent<LevelHandler>();
        // The cut scene needs both a clip on this level's handler and a current LevelHandler; if
        // either is missing, the instructions open at once and freeze the time scale.
        if (handler?.cutScene is not null && LevelHandler.instance is { } current)
            StartCoroutine(current.StartLevel());
        else
            ShowInstruction();

        SpawnPlayer();
        foreach (var mirror in sideMirrors)
            mirror.SetActive(true);
    }

    protected override void Update()
    {
        // From 0.9 on the load is shown as finished, whatever value the timed steps gave the bar.
        if (async is not null && async.Progress >= 0.9f)
            Game_Elements.FillBar.Value = 1f;
    }

    /// <summary>The damage guard and the health bar, shared by both modes.</summary>
    private void StartDamageGuard()
    {
        StartCoroutine(DamageGuard());
        if (healthBar is not null)
        {
            healthBar.Setup(healthSystem);
            healthBar.transform.Parent?.gameObject.SetActive(true);
        }
    }

    /// <summary>Collisions cost nothing for the first moments of a level, while the bus settles at its spawn point.</summary>
    private IEnumerator DamageGuard()
    {
        yield return new WaitForSecondsRealtime(4f);
        IsDamage = true;
    }

    /// <summary>Mode 2: the bus chosen in the menu, as body and skin.</summary>
    private void ChooseBus(int chosen)
    {
        // Any other number leaves DrivenBus as the scene wired it and currentBus unchanged.
        if (chosen is < 1 or > 6)
            return;
        // Six choices share three bodies with two skins each: choice 5 gives body 1, skin 4 and
        // currentBus 2.
        var body = (chosen - 1) % 3;
        Reskin(body, chosen - 1);
        DrivenBus = Buses[body];
        currentBus = body + 1;
    }

    /// <summary>
    /// Changes the material held in busesMaterials itself, so a body keeps its last skin until the
    /// next call. The texture goes in as both main and detail map.
    /// </summary>
    private void Reskin(int body, int skin)
    {
        var material = busesMaterials[body];
        var texture = busesTextures[skin];
        material.MainTexture = texture;
        material.EnableKeyword("_DetailAlbedoMap");
        material.SetTexture("_DetailAlbedoMap", texture);
    }

    public void ActivateLevel()
    {
        Debug.Log("LeveleManager_ActivateLevel_Event_Called");
        // Switches every level off first, so that only the current one's content is active
        // afterwards.
        foreach (var level in Levels)
            level.LevelObject.SetActive(false);

        var handler = CurrentLevelData.LevelObject.GetComponent<LevelHandler>();
        // A level without a handler is played by day.
        var night = handler?.IsNightMode ?? false;
        RenderSettings.skybox = night ? nightSkyBox : daySkyBox;
        city?.SetNight(night);
        directionalLight.SetActive(!night);
        // Offers only the switch to the other sky: the day button at night, the night button by
        // day.
        daySkyboxBtn?.SetActive(night);
        nightSkyboxBtn?.SetActive(!night);

        CurrentLevelData.LevelObject.SetActive(true);
        LevelTime = CurrentLevelData.LevelTime;
        if (isTimerEnabled)
        {
            ShowTimer();
            // Ticks once a second until OnLevelStatus cancels the pending invokes.
            InvokeRepeating(GameTimer, 1f, 1f);
        }
    }

    /// <summary>Counts the level time down on the timer panel while the level runs.</summary>
    private void GameTimer()
    {
        if (LevelTime <= 0)
            return;
        // Clamped so that a fractional time ends at exactly 0: 0.5 becomes 0, not -0.5.
        LevelTime = Math.Max(0, LevelTime - 1);
        ShowTimer();
    }

    private void ShowTimer()
    {
        var seconds = (int)LevelTime;
        // Fractions of a second are cut off before formatting: 125.8 shows as 02:05.
        Game_Elements.Timer_txt.text = $"{seconds / 60:00}:{seconds % 60:00}";
    }

    public void SpawnPlayer()
    {
        Debug.Log("LeveleManager_SpawnPlayer_Event_Called");
        var spawn = CurrentLevelData.SpawnPoint;
        PlayerMain.transform.Position = spawn.Position;
        PlayerMain.transform.Rotation = spawn.Rotation;
        Halt(PlayerMain);
        StartCoroutine(ShowNavigation());
    }

    public IEnumerator ShowNavigation()
    {
        // Waits in real time because the instructions may hold the time scale at 0, which would
        // stall a scaled wait until they close.
        yield return new WaitForSecondsRealtime(0.5f);
        miniMapRoutes.Destination = pickUpDestinations[Current - 1];
        // Set on each call, since PlayerMain may be another bus after a swap.
        miniMapRoutes.StartPoint = PlayerMain.transform;
        // The bus carries other cameras too (the mirrors'); the minimap's is the one of that name.
        miniMapRenderer.MinimapCamera = PlayerMain.transform.Find(MiniMapCamera.ObjectName)?.gameObject.GetComponent<Camera>();
        miniMapRoutes.CalculateAndShow();
    }

    /// <summary>
    /// Freezes scaled time until HideInstruction sets it back to 1.
    /// </summary>
    public void ShowInstruction()
    {
        AudioListener.pause = false;
        ShowDialogue("Instructions");
        Time.TimeScale = 0;
    }

    public void HideInstruction()
    {
        AudioListener.pause = false;
        Time.TimeScale = 1;
        // The third channel starts looping with the level; with fewer than three sources the radio
        // stays silent.
        if (radioSource.Length > 2)
        {
            var radio = radioSource[2];
            radio.Loop = true;
            radio.Volume = 0.4f;
            radio.Play();
        }
        Game_Elements.Dialogue.SetActive(false);
        // Closing the instructions is this level's objective panel closing: a thundering level turns stormy now.
        LevelHandler.instance?.AfterObjective();
    }

    /// <summary>The shared dialog panel, showing the buttons and the text of <paramref name="DialougeName"/>.</summary>
    public void ShowDialogue(string? DialougeName)
    {
        var ui = Game_Elements;
        // Everything is hidden first, so each case names only what it needs. An unknown or null
        // name matches no case and opens the dialog without buttons, keeping the previous text.
        foreach (var button in (ReadOnlySpan<Button>)[ui.Next_Btn, ui.Menu_Btn, ui.Restart_Btn, ui.Resume_Btn, ui.CloseBtn])
            button.gameObject.SetActive(false);
        foreach (var panel in (ReadOnlySpan<GameObject>)[ui.LevelComplete, ui.GameComplete, ui.Pause, ui.Instruction, ui.LevelFailed, ui.Dialogue])
            panel.SetActive(false);

        switch (DialougeName)
        {
            case "LevelComplete":
                Show(ui.LevelComplete, ui.LevelComplete_Text, ui.Next_Btn, ui.Menu_Btn, ui.Restart_Btn);
                break;
            case "GameComplete":
                Show(ui.GameComplete, ui.GameComplete_Text, ui.Menu_Btn, ui.Restart_Btn);
                break;
            case "LevelFailed":
                Show(ui.LevelFailed, ui.LevelFailed_Text, ui.Menu_Btn, ui.Restart_Btn);
                break;
            case "Pause":
                Show(ui.Pause, ui.Pause_Text, ui.Menu_Btn, ui.Restart_Btn, ui.Resume_Btn);
                break;
            case "Instructions":
                Show(ui.Instruction, CurrentLevelData.Instruction, ui.CloseBtn);
                break;
        }
        ui.Dialogue.SetActive(true);
    }

    /// <summary>
    /// Only switches things on; it relies on ShowDialogue having hidden the rest beforehand.
    /// </summary>
    private void Show(GameObject panel, string text, params ReadOnlySpan<Button> buttons)
    {
        foreach (var button in buttons)
            button.gameObject.SetActive(true);
        panel.SetActive(true);
        Game_Elements.Dialouge_Text.text = text;
    }

    /// <summary>Fills the loading bar over ten seconds of real time, then loads scene <paramref name="levelNo"/> in the background.</summary>
    public IEnumerator LevelStart(int levelNo)
    {
        AudioListener.pause = false;
        for (var i = 0; i < 20; i++)
        {
            // Twenty steps of 0.05 fill an empty bar to 1. Real-time waits keep it moving even at
            // time scale 0, which NextLevel does not reset.
            Game_Elements.FillBar.Value += 0.05f;
            yield return new WaitForSecondsRealtime(0.5f);
        }
        async = SceneManager.LoadSceneAsync(levelNo);
        if (async is null)
        {
            // The scene is not part of this build yet: stay in the level rather than hang on the loading screen.
            Debug.LogWarning($"Scene {levelNo} could not be loaded; staying in the level.");
            Game_Elements.LoadingScreen.SetActive(false);
            // Emptied so that the next attempt fills the bar from the start.
            Game_Elements.FillBar.Value = 0;
            yield break;
        }
        yield return async;
    }

    /// <summary>
    /// Takes twenty times the given seconds, so 0.1 lasts two seconds, and adds to the bar's
    /// present value without clearing it first.
    /// </summary>
    public IEnumerator FillBarProccess(float time)
    {
        for (var i = 0; i < 20; i++)
        {
            Game_Elements.FillBar.Value += 0.05f;
            yield return new WaitForSecondsRealtime(time);
        }
    }

    public IEnumerator TryBusCounter()
    {
        yield return new WaitForSeconds(1f);
        // The first two levels get no offer; later ones get it after 1 + 30 seconds of scaled
        // time.
        if (Current is 1 or 2)
        {
            Debug.Log("Dont Activate busButtons");
            yield break;
        }
        var second = new WaitForSeconds(1f);
        for (var i = 0; i < 30; i++)
            yield return second;
        TryNewBus();
    }

    public void TryNewBus()
    {
        var k = GameRandom.Range(0, 5);
        Debug.Log("Selected Bus Index is " + k);
        var button = tryNewBusesButtons[k];
        button.SetActive(true);
        // The button's own BusIndex decides which bus is offered, not its place in the array.
        // Without one the index is -1, which TryThisNewBus answers with no swap.
        tryNewBusIndex = button.GetComponent<BusIndex>()?.currentIndex ?? -1;
        Debug.Log("Catched bUS Index " + tryNewBusIndex);
    }

    /// <summary>
    /// Has to run before the ad is shown, as AcceptNewBusOffer does, because RewardUser reads the
    /// flag once the ad has closed.
    /// </summary>
    public void ChangeBool() => dontChangeNewBus = false;

    /// <summary>
    /// Offer i stands for skin i + 1 on body (i + 1) % 3, so offer 2 gives body 0 with skin 3. Any
    /// other index changes no bus, but the route is still redrawn, the flag reset and the offer
    /// buttons hidden.
    /// </summary>
    public void TryThisNewBus()
    {
        Debug.Log("Current Bus Index is " + tryNewBusIndex);
        (int Body, int Skin)? target = tryNewBusIndex switch
        {
            0 => (1, 1),
            1 => (2, 2),
            2 => (0, 3),
            3 => (1, 4),
            4 => (2, 5),
            _ => null,
        };
        if (target is { } t)
        {
            var body = Buses[t.Body];
            if (body == PlayerMain)
            {
                // The offered body is already being driven, so a new skin is enough and the bus
                // keeps its place and speed.
                Reskin(t.Body, t.Skin);
            }
            else
            {
                // The new bus takes over the old one's place. The old one is switched off before
                // the new one is switched on, so two active buses never stand in the same spot.
                var position = PlayerMain.transform.Position;
                var rotation = PlayerMain.transform.Rotation;
                PlayerMain.SetActive(false);
                Reskin(t.Body, t.Skin);
                DrivenBus = PlayerMain = body;
                currentBus = t.Body + 1;
                body.transform.Position = position;
                body.transform.Rotation = rotation;
                Halt(body);
                body.SetActive(true);
                DriveCamera.SetTarget(body.transform);
                body.GetComponent<BusController>()?.StartEngine();
            }
        }
        StartCoroutine(ShowNavigation());
        // Left false, the next closed ad would be taken for another bus swap instead of a pardon
        // or a revive.
        dontChangeNewBus = true;
        foreach (var button in tryNewBusesButtons)
            button.SetActive(false);
    }

    /// <summary>A bus put somewhere by hand starts there at rest.</summary>
    private static void Halt(GameObject bus)
    {
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void UiControllerSelector(int index)
    {
        Debug.Log("Done");
        // Any other index is ignored, and so is the call when no selector is wired.
        if (index is >= 0 and <= 3)
            controlsDemo?.SetMobileController(index);
    }
}
