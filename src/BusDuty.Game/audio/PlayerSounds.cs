using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Sits on each bus: its reversing beeper, the objects inside and on the bus that the level's components
/// reach through <see cref="instance"/>, and the fuel and speed gauges of the screen.
/// </summary>
public sealed class PlayerSounds : MonoBehaviour
{
    public const int ReverseGear = 2;

    private static PlayerSounds? current;

    public AudioClip? reverseSoundClip;
    public AudioSource? reverseSoundSource;

    public GameObject? leftMirror;
    public GameObject? rightMirror;

    /// <summary>Seated passenger figures, shown one by one as passengers board.</summary>
    public GameObject[] PassengerSit = [];

    /// <summary>Figures that walk out at the drop-off.</summary>
    public GameObject[] PassengerToOut = [];

    public GameObject? PassengerSignleMesh;
    public GameObject? CameraFacingDoorCheckPoint;

    /// <summary>Its children are the bus's collider objects.</summary>
    public GameObject? Colliders;

    /// <summary>Driver figures, shown in the outside camera view.</summary>
    public GameObject[] busDrivers = [];

    public GameObject? shaderchangercam;
    public Transform? shaderparticlepos;
    public GameObject? particleShader;
    public GameObject? inLevelCutsceneCam;

    /// <summary>The next seated figure to show.</summary>
    public int passsengerindex;

    /// <summary>The screen's fuel gauge, filled with the tank's share; wired by the scene that has one.</summary>
    public Image? FuelFiller;

    /// <summary>The screen's speed gauge, filled with the share of top speed; wired by the scene that has one.</summary>
    public Image? kmhFiller;

    private BusController? bus;

    /// <summary>The component of the bus that woke last.</summary>
    public static PlayerSounds? instance => current.Exists() ? current : null;

    protected override void Awake()
    {
        current = this;
        bus = GetComponent<BusController>();
    }

    protected override void OnEnable()
    {
        if (bus is not null)
            bus.GearChanged += OnGearChange;
    }

    protected override void OnDisable()
    {
        if (bus is not null)
            bus.GearChanged -= OnGearChange;
        Destroy(reverseSoundSource);
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    protected override void Update()
    {
        if (bus is null)
            return;
        if (FuelFiller.Exists())
            FuelFiller.FillAmount = bus.FuelTankCapacity > 0f ? bus.FuelTank / bus.FuelTankCapacity : 0f;
        if (kmhFiller.Exists())
            kmhFiller.FillAmount = bus.MaxSpeed > 0f ? bus.Speed / bus.MaxSpeed : 0f;
    }

    /// <summary>Shows the next seated figure, while there is one.</summary>
    public void ActivateLenght()
    {
        if (passsengerindex >= PassengerSit.Length)
            return;
        PassengerSit[passsengerindex]?.SetActive(true);
        passsengerindex++;
    }

    /// <summary>The reverse gear sounds the beeper; any other gear silences it.</summary>
    public void OnGearChange(int gearIndex)
    {
        if (!reverseSoundSource.Exists())
            return;
        if (gearIndex == ReverseGear)
            reverseSoundSource.Play();
        else
            reverseSoundSource.Stop();
    }
}
