using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The on-screen controller of the checkpoint-route levels. The checkpoint chain reaches the HUD only through
/// <see cref="instance"/>; the scene builder sets every object reference, and the HUD buttons call the public
/// operations. Start-up and quality live in GamePlayScript.Startup, the buttons in GamePlayScript.Buttons and
/// the free-mode challenges in GamePlayScript.FreeMode.
/// </summary>
public sealed partial class GamePlayScript : MonoBehaviour
{
    public const string DoorPulse = "DoorButtonScallingAnimation";
    public const int CoinReward = 200;

    public static GamePlayScript? instance;

    public bool isDebug;
    public int modeNoDebug;
    public int LevelNoDebug;
    public GameObject? EngineOff;
    public GameObject LevelCompleteCanvas = null!;
    public GameObject GamePauseCanvas = null!;
    public GameObject DriveCanvas = null!;
    public Text totalscoreText = null!;
    public int totalscore;
    public GameObject[] FrontDoorArray = [];
    public GameObject[] RearDoorArray = [];
    public GameObject[] BaggaeArray = [];
    public GameObject doors = null!;
    public bool doorBool;
    public bool FrontBool;
    public bool BackBool;
    public bool BaggageBool;
    public Material? GlassMaterial;
    public Material? GlassMaterial2;
    public bool leftMirrorBool;
    public bool rightMirrorBool;
    public GameObject? RightMirrorObj;
    public GameObject? LeftMirrorObj;
    public GameObject[] vehicle = [];
    public Transform? spawnPoint;
    public int i;
    public GameObject bus = null!;
    public GameObject Levels = null!;
    public GameObject DriveCamera = null!;
    public GameObject MiniMap = null!;
    public GameObject? minimaproute;
    public GameObject? offroadminimaproute;
    public GameObject? cityminimaproute;
    public GameObject? careerscanner;
    public GameObject? citycanner;
    public GameObject? offroadscanner;
    public GameObject ObjectiveDialogueCanvas = null!;
    public GameObject? FreeModeObjectiveDialogueCanvas;
    public Text? FreeModeobjectiveTextCanvas;
    public GameObject? freemodeObjectiveBtns;
    public GameObject? ChallengeDialogue;
    public GameObject? newChallengeObjective;
    public Image ParkingFiller = null!;
    public GameObject? BusAudios;
    public Text levelTimeMin = null!;
    public GameObject? BlackScreen;
    public Image FuelFiller = null!;
    public Material[] Skybox = [];
    public AudioClip[] announcements = [];
    public Image? kmhFiller;
    public float time;
    public bool radioChannelBool = true;
    public bool radioBool = true;
    public GameObject? RadioMenu;
    public GameObject[] channelGreyScale = [];
    public GameObject[] Tutorial = [];
    public GameObject? characters;
    public GameObject[] sideMirrors = [];
    public GameObject? dashboard;
    public GameObject? trees;
    public GameObject? bushes;
    public GameObject? highwaypoles;
    public GameObject? civillians;
    public GameObject? daynightobject;
    public GameObject? adloader;
    public Material[] bus0FadeMaterial = [];
    public Texture2D[] bus0TransitionTex = [];
    public Texture2D[] bus0Tex = [];
    public Texture2D[] bus1Tex = [];
    public GameObject? CutScenepanel;
    public Material? offroad_sky;

    /// <summary>The panel shown when the route's time runs out.</summary>
    public GameObject? LevelFailedCanvas;

    /// <summary>The route-mode and level chooser shown when the scene is entered from the menus.</summary>
    public GameObject? RouteChooser;

    /// <summary>The quality preset picked by the memory figure at start (0 lowest to 3 highest).</summary>
    public int QualityLevel { get; private set; } = -1;

    /// <summary>The mode the level runs in ("modeId", default 1).</summary>
    public static int CurrentMode => PlayerPrefs.GetInt(PrefKeys.modeId, 1);

    /// <summary>The stored level of <paramref name="mode"/> ("levelNo" + mode, default 1).</summary>
    public static int LevelOf(int mode) => PlayerPrefs.GetInt(PrefKeys.levelNo + mode, 1);

    public BusController? BusControl => bus.Exists() ? bus.GetComponent<BusController>() : null;

    public Rigidbody? BusBody => bus.Exists() ? bus.GetComponent<Rigidbody>() : null;

    /// <summary>The camera of the chase rig, where the far plane is set.</summary>
    public Camera? ChaseCamera => DriveCamera.GetComponent<CameraRig>()?.Camera ?? DriveCamera.GetComponentInChildren<Camera>(true);

    /// <summary>The route line of <paramref name="mode"/>; mode 1 has none.</summary>
    public GameObject? RouteObjectOf(int mode) => mode switch
    {
        0 => minimaproute,
        2 => cityminimaproute,
        3 => offroadminimaproute,
        _ => null,
    };

    protected override void Awake() => instance = this;

    /// <summary>Holds the bus in place or lets it go.</summary>
    public void SetBusFrozen(bool frozen)
    {
        if (BusBody is { } body)
            body.IsKinematic = frozen;
    }

    public void StartBusEngine()
    {
        if (BusControl is not { } c)
            return;
        c.StartEngine();
        c.canControl = true;
    }

    public void KillBusEngine()
    {
        if (BusControl is not { } c)
            return;
        c.KillEngine();
        c.canControl = false;
    }

    private static SoundManager_Script? Sound => SoundManager_Script.instance;

    private static void Click(int clip) => Sound?.ButtonClickSound(clip);

    /// <summary>Every object of the scene carrying <paramref name="tag"/>.</summary>
    private static GameObject[] Tagged(string tag) =>
        Runtime.Current.Objects.Where(o => !o.IsDestroyed && o.CompareTag(tag)).ToArray();

}
