using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// One on-screen driving control (a pedal or a steering button). A press makes <see cref="input"/> rise at the
/// vehicle settings' button sensitivity, a release makes it fall at their gravity; the bus reads the value.
/// The handlers bound to the pedals and steering buttons add what the game does on top: the pressed picture
/// (child 0 slides), the brake and reversing sounds, and the bus's suspension, drag and steering changes.
/// </summary>
public sealed class TouchControlButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float ImageMoveSeconds = 0.5f;

    public VehicleSettings? settingsInstance;
    public Button? button;
    public Slider? slider;

    /// <summary>The bus the brake pedal last acted on.</summary>
    public GameObject? player;

    /// <summary>The control's value 0..1, read by the bus.</summary>
    public float input;

    /// <summary>The control is held.</summary>
    public bool pressing;

    /// <summary>
    /// How far a press pushes the control: 1 for a finger or a key; a gamepad trigger or stick pressing part
    /// way lets the value rise only to here (and fall back to here at the gravity when it eases off).
    /// </summary>
    public float pressure = 1f;

    public VehicleSettings Settings => settingsInstance ??= VehicleSettings.Instance;

    /// <summary>Rise of <see cref="input"/> per second while pressed.</summary>
    public float sensitivity => Settings.ButtonSensitivity;

    /// <summary>Fall of <see cref="input"/> per second while released.</summary>
    public float gravity => Settings.ButtonGravity;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        slider = GetComponent<Slider>();
    }

    public void OnPointerDown(PointerEventData eventData) => pressing = true;

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    public void OnPress(bool isPressed) => pressing = isPressed;

    protected override void Update()
    {
        if (button is not null && !button.IsInteractable())
        {
            pressing = false;
            input = 0f;
        }
        else if (slider is not null && !slider.IsInteractable())
        {
            pressing = false;
            input = 0f;
            slider.Value = 0f;
        }
        else if (slider is not null)
        {
            input = pressing ? slider.Value : 0f;
            slider.Value = input;
        }
        else if (pressing)
        {
            var target = Math.Clamp(pressure, 0f, 1f);
            input = input < target
                ? Math.Min(input + Time.DeltaTime * sensitivity, target)
                : Math.Max(input - Time.DeltaTime * gravity, target);
        }
        else
        {
            input -= Time.DeltaTime * gravity;
        }
        input = Math.Clamp(input, 0f, 1f);
    }

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }

    public void OnTurnPressed() => SetSteeringSensitivity(1f);

    public void OnTurnReleased() => SetSteeringSensitivity(4f);

    public void OnRightPressed() => MoveImage(0f, 0f);

    public void OnRightReleased() => MoveImage(11.5f, 0f);

    public void OnLeftPressed() => MoveImage(0f, 0f);

    public void OnLeftReleased() => MoveImage(-11.5f, 0f);

    public void OnBrakePressed()
    {
        var level = Level();
        if (BusOf(level?.PlayerMain)?.BrakeSoundSource is { } brakeSource)
            brakeSource.Loop = false;
        BusBrakePressed();
        player = level?.PlayerMain;
        // Hard braking dips the nose on stiffer, less damped springs, and the wheel answers quickly.
        if (BusOf(player) is { } bus)
        {
            bus.SteeringSensitivity = 5f;
            SetSuspension(bus, 40000f, 10000f);
        }
        MoveImage(3.5f, -1.7f);
    }

    public void OnReleaseBrake()
    {
        var level = Level();
        player = level?.PlayerMain;
        level?.busBrakesSource?.Stop();
        if (BusOf(player) is { } bus)
            SetSuspension(bus, 30000f, 50000f);
        MoveImage(22.4f, -1.7f);
    }

    /// <summary>
    /// The hiss of the air brakes once per stop when the bus is moving; otherwise (a slow or stopped bus, or
    /// braking again before accelerating) the reversing beeper, looping while the pedal is held.
    /// </summary>
    public void BusBrakePressed()
    {
        if (Level() is not { } level)
            return;
        var speed = BodyOf(level.PlayerMain)?.Velocity.Length() ?? 0f;
        var source = level.busBrakesSource;
        if (source is not null)
            source.Volume = 0.3f;
        if (speed >= 2f && !level.brakePressed)
        {
            Play(source, level.busBrakeSound, loop: false);
            level.brakePressed = true;
        }
        else
        {
            Play(source, level.busBackwardSound, loop: true);
        }
    }

    public void RaceButtonPressed()
    {
        BusAcceleratorPressed();
        if (BodyOf(Level()?.PlayerMain) is { } body)
            body.Drag = 0.01f;
        MoveImage(2.6f, 1f);
    }

    public void BusAcceleratorPressed()
    {
        if (Level() is not { } level)
            return;
        level.busBrakesSource?.Stop();
        level.brakePressed = false;
        if (level.gearReverseButton is { ActiveSelf: true })
            Play(level.busBrakesSource, level.busBackwardSound, loop: true);
    }

    public void RaceButtonReleases()
    {
        // A button pedal is all or nothing, so the bus coasts down on drag when it is let go.
        if (Settings.MobileButtonsCruise && BodyOf(Level()?.PlayerMain) is { } body)
            body.Drag = 0.15f;
        MoveImage(35f, 1f);
    }

    private void SetSteeringSensitivity(float value)
    {
        if (BusOf(Level()?.PlayerMain) is { } bus)
            bus.SteeringSensitivity = value;
    }

    private static void SetSuspension(BusController bus, float springForce, float damper)
    {
        bus.FrontSpringForce = bus.RearSpringForce = springForce;
        bus.FrontSpringDamper = bus.RearSpringDamper = damper;
    }

    /// <summary>Slides the control's picture (child 0) to a position, taking over from a slide still running.</summary>
    private void MoveImage(float x, float y)
    {
        if (transform.ChildCount == 0 || transform.GetChild(0) is not RectTransform image)
            return;
        Tween.Kill(image);
        Tween.MoveAnchored(image, new Vector2(x, y), ImageMoveSeconds);
    }

    private static void Play(AudioSource? source, AudioClip? clip, bool loop)
    {
        if (source is null || clip is null)
            return;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    private static LevelManager? Level() => LevelManager.Instance;

    private static BusController? BusOf(GameObject? bus) => bus.Exists() ? bus.GetComponent<BusController>() : null;

    private static Rigidbody? BodyOf(GameObject? bus) => bus.Exists() ? bus.GetComponent<Rigidbody>() : null;
}
