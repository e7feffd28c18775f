/*
 * Turns keys and gamepad into smoothed pedal and steering values in Update. On enable it registers
 * itself as the input source of the bus on the same object, which can then read the latest values
 * through ReadDriveInput.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Drives the route scene's bus from the keyboard (W/Up, S/Down, A/D or Left/Right, Space) and a gamepad (the bot
/// drives through the gamepad). Keys ramp up and down at the on-screen buttons' rates.
/// </summary>
public sealed class RouteDriveInput : MonoBehaviour, IDriveInput
{
    private float throttle;
    private float brake;
    private float steer;
    private float handbrake;

    public DriveInputValues ReadDriveInput() => new(throttle, brake, steer, handbrake);

    protected override void OnEnable()
    {
        if (GetComponent<BusController>() is { } bus)
            bus.InputSource = this;
    }

    /// <summary>
    /// Clears the values so that a pedal held at the time of disabling does not stay pressed.
    /// </summary>
    protected override void OnDisable() => throttle = brake = steer = handbrake = 0f;

    protected override void Update()
    {
        var settings = VehicleSettings.Instance;
        var rise = settings.ButtonSensitivity * Time.DeltaTime;
        var fall = settings.ButtonGravity * Time.DeltaTime;
        throttle = Ramp(throttle, Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up), rise, fall);
        brake = Ramp(brake, Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down), rise, fall);
        handbrake = Ramp(handbrake, Input.GetKey(KeyCode.Space), rise * 2f, fall * 2f);
        var target = (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right) ? 1f : 0f) - (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left) ? 1f : 0f);
        // Steering further out uses the rise rate; letting go or steering against the current side
        // uses the fall rate. From 0.4 right with left held, the value falls to the centre first,
        // then rises to the left.
        var pressing = target != 0f && MathF.Sign(target) == MathF.Sign(steer);
        steer = MathUtil.MoveTowards(steer, target, pressing || steer == 0f ? rise : fall);

        // The larger of key and pad wins, and because it is stored in the same field, a released
        // trigger fades at the key rate.
        throttle = Math.Max(throttle, Math.Clamp(Input.GamepadThrottle, 0f, 1f));
        brake = Math.Max(brake, Math.Clamp(Input.GamepadBrake, 0f, 1f));
        var pad = Math.Clamp(Input.GamepadSteer, -1f, 1f);
        // The pad takes over only when pushed further than the keys ask for, so one held steering
        // key (target 1) beats it.
        if (MathF.Abs(pad) > MathF.Abs(target))
            steer = pad;
    }

    private static float Ramp(float value, bool held, float rise, float fall) =>
        MathUtil.MoveTowards(value, held ? 1f : 0f, held ? rise : fall);
}
