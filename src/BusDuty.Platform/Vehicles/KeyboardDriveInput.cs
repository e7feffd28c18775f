using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Drives a bus from the keyboard (W/Up accelerate, S/Down brake and reverse, A/D or Left/Right steer,
/// Space handbrake) and a gamepad. Keys ramp up and down like the on-screen buttons, at the rates of
/// <see cref="VehicleSettings"/>. On enabling it becomes the input source of its bus if the bus has none.
/// </summary>
public sealed class KeyboardDriveInput : MonoBehaviour, IDriveInput
{
    private float throttle;
    private float brake;
    private float steer;
    private float handbrake;

    /// <summary>The bus driven; found on this object or above it when not set.</summary>
    public BusController? Target { get; set; }

    public bool UseGamepad { get; set; } = true;

    public DriveInputValues ReadDriveInput() => new(throttle, brake, steer, handbrake);

    protected override void OnEnable()
    {
        Target ??= GetComponentInParent<BusController>();
        if (Target is not null && Target.InputSource is null)
            Target.InputSource = this;
    }

    protected override void OnDisable()
    {
        throttle = brake = steer = handbrake = 0f;
        if (Target is not null && Target.InputSource == this)
            Target.InputSource = null;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var settings = VehicleSettings.Instance;
        var rise = settings.ButtonSensitivity * dt;
        var fall = settings.ButtonGravity * dt;

        throttle = Ramp(throttle, Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up), rise, fall);
        brake = Ramp(brake, Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down), rise, fall);
        handbrake = Ramp(handbrake, Input.GetKey(KeyCode.Space), rise * 2f, fall * 2f);

        var right = Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right);
        var left = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left);
        var target = (right ? 1f : 0f) - (left ? 1f : 0f);
        // Turning towards a side uses the press rate; letting go or crossing over uses the release rate.
        var pressing = target != 0f && MathF.Sign(target) == MathF.Sign(steer);
        steer = MathUtil.MoveTowards(steer, target, pressing || steer == 0f ? rise : fall);

        if (!UseGamepad)
            return;
        throttle = Math.Max(throttle, Math.Clamp(Input.GamepadThrottle, 0f, 1f));
        brake = Math.Max(brake, Math.Clamp(Input.GamepadBrake, 0f, 1f));
        var pad = Math.Clamp(Input.GamepadSteer, -1f, 1f);
        if (MathF.Abs(pad) > MathF.Abs(target))
            steer = pad;
    }

    private static float Ramp(float value, bool held, float rise, float fall)
        => Math.Clamp(held ? value + rise : value - fall, 0f, 1f);
}
