using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The driving controls on screen, as the buses' input source. The keyboard and a gamepad work the same
/// controls a finger does (holding a key holds its pedal or button down), so every way of driving rises
/// and falls at the button rates and gets the pedals' pictures, sounds and handling changes. Shows the
/// steering of the chosen control scheme and the reverse-gear lamp.
/// </summary>
public sealed class DriveControls : MonoBehaviour, IDriveInput
{
    /// <summary>Below this a gamepad trigger or stick counts as let go (the window already drops stick drift).</summary>
    public const float PadPress = 0.02f;

    /// <summary>The level whose driven bus the controls steer; the scene's controller when not set.</summary>
    public LevelManager? level;

    public TouchControlButton? accelerator;
    public TouchControlButton? brake;
    public TouchControlButton? steerLeft;
    public TouchControlButton? steerRight;
    public TouchControlButton? handbrake;

    /// <summary>The steering of each scheme: the left and right buttons, the tilt, the wheel and the joystick.</summary>
    public GameObject? steeringButtons;
    public TiltSteering? tilt;
    public SteeringWheelControl? steeringWheel;
    public SteerJoystick? joystick;

    public readonly DriveInputs inputs = new();

    private readonly bool[] keyHolds = new bool[5];
    private MobileControlScheme shownScheme = (MobileControlScheme)(-1);
    private bool wasReversing;
    private bool levelSearched;

    public DriveInputValues ReadDriveInput()
        => new(inputs.throttleInput, inputs.brakeInput, inputs.steerInput, inputs.handbrakeInput);

    protected override void Update()
    {
        var settings = VehicleSettings.Instance;
        ShowScheme(settings.ControlScheme);

        var padSteer = Math.Clamp(Input.GamepadSteer, -1f, 1f);
        var keyLeft = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left);
        var keyRight = Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right);
        KeyHold(0, accelerator, Amount(Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up), Input.GamepadThrottle));
        KeyHold(1, brake, Amount(Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down), Input.GamepadBrake));
        KeyHold(4, handbrake, Amount(Input.GetKey(KeyCode.Space), 0f));

        float steer;
        var wheel = ActiveSteering();
        if (wheel is null)
        {
            KeyHold(2, steerLeft, Amount(keyLeft, -padSteer));
            KeyHold(3, steerRight, Amount(keyRight, padSteer));
            steer = Value(steerRight) - Value(steerLeft);
        }
        else
        {
            KeyHold(2, steerLeft, 0f);
            KeyHold(3, steerRight, 0f);
            var keys = (keyRight ? 1f : 0f) - (keyLeft ? 1f : 0f);
            var target = MathF.Abs(padSteer) > MathF.Abs(keys) ? padSteer : keys;
            var dt = Time.DeltaTime;
            wheel.Follow(target, settings.ButtonSensitivity * dt, settings.ButtonGravity * dt);
            steer = wheel.steer;
        }

        inputs.SetInput(Value(accelerator), Value(brake), Math.Clamp(steer, -1f, 1f), Value(handbrake));
        ShowReverseGear();
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < keyHolds.Length; i++)
            KeyHold(i, ControlAt(i), 0f);
        inputs.SetInput(0f, 0f, 0f, 0f);
    }

    /// <summary>Makes every bus of the level drive from these controls.</summary>
    public void Drive(IEnumerable<GameObject> buses)
    {
        foreach (var bus in buses)
        {
            if (bus.GetComponent<BusController>() is not { } controller)
                continue;
            controller.InputSource = this;
        }
    }

    private SteeringControl? ActiveSteering() => shownScheme switch
    {
        MobileControlScheme.Tilt => tilt,
        MobileControlScheme.SteeringWheel => steeringWheel,
        MobileControlScheme.Joystick => joystick,
        _ => null,
    };

    private void ShowScheme(MobileControlScheme scheme)
    {
        if (scheme == shownScheme)
            return;
        shownScheme = scheme;
        steeringButtons?.SetActive(scheme == MobileControlScheme.TouchButtons);
        tilt?.gameObject.SetActive(scheme == MobileControlScheme.Tilt);
        steeringWheel?.gameObject.SetActive(scheme == MobileControlScheme.SteeringWheel);
        joystick?.gameObject.SetActive(scheme == MobileControlScheme.Joystick);
    }

    /// <summary>A key presses fully; a trigger or stick as far as it goes; 0 when neither.</summary>
    private static float Amount(bool key, float pad) => key ? 1f : pad > PadPress ? Math.Min(pad, 1f) : 0f;

    /// <summary>
    /// Holds a control down while its key or gamepad axis is pressed, as a finger resting on it would, and
    /// lets the control's value rise as far as the press goes.
    /// </summary>
    private void KeyHold(int slot, TouchControlButton? control, float amount)
    {
        if (control?.button is not { } button)
            return;
        var go = control.gameObject;
        var down = amount > 0f;
        if (keyHolds[slot] && (!down || !go.ActiveInHierarchy))
        {
            keyHolds[slot] = false;
            control.pressure = 1f;
            button.Release();
        }
        else if (!keyHolds[slot] && down && go.ActiveInHierarchy)
        {
            keyHolds[slot] = true;
            button.Hold();
        }
        if (keyHolds[slot])
            control.pressure = amount;
    }

    private TouchControlButton? ControlAt(int slot) => slot switch
    {
        0 => accelerator,
        1 => brake,
        2 => steerLeft,
        3 => steerRight,
        _ => handbrake,
    };

    private static float Value(TouchControlButton? control) => control is { IsActiveAndEnabled: true } ? control.input : 0f;

    /// <summary>
    /// Lights the reverse lamp while the bus is in reverse. When the reverse gear is left, a reversing beeper
    /// started by the accelerator stops with it; the brake pedal's own beeper stops when the pedal is let go.
    /// </summary>
    private void ShowReverseGear()
    {
        // A scene without a level controller (the highway) is searched once, not every frame.
        if (level is null && !levelSearched)
        {
            level = LevelManager.Instance;
            levelSearched = true;
        }
        if (level is null || !level.PlayerMain.Exists() || level.PlayerMain.GetComponent<BusController>() is not { } bus)
            return;
        var reversing = bus.Gear == DriveGear.Reverse;
        if (level.gearReverseButton is { } lamp && lamp.ActiveSelf != reversing)
            lamp.SetActive(reversing);
        if (wasReversing && !reversing && brake is not { pressing: true }
            && level.busBrakesSource is { IsPlaying: true } source && source.Clip == level.busBackwardSound)
            source.Stop();
        wasReversing = reversing;
    }
}
