namespace BusDuty.Platform;

/// <summary>
/// Settings of the vehicle package shared by every bus and control: how fast on-screen buttons rise and
/// fall, and which on-screen control scheme is in use. One set per running game.
/// </summary>
public sealed class VehicleSettings
{
    private static readonly RuntimeScoped<VehicleSettings> Scoped = new(() => new VehicleSettings());

    private MobileControlScheme controlScheme = MobileControlScheme.TouchButtons;

    public static VehicleSettings Instance => Scoped.Value;

    /// <summary>How fast a held button's value rises, per second.</summary>
    public float ButtonSensitivity { get; set; } = 3f;

    /// <summary>How fast a released button's value falls, per second.</summary>
    public float ButtonGravity { get; set; } = 5f;

    /// <summary>
    /// Set while the touch buttons are the control scheme. A button pedal is either pressed or not, so
    /// game code uses this to let the bus coast differently when the accelerator button is let go.
    /// </summary>
    public bool MobileButtonsCruise { get; private set; } = true;

    public MobileControlScheme ControlScheme
    {
        get => controlScheme;
        set
        {
            if (controlScheme == value)
                return;
            controlScheme = value;
            MobileButtonsCruise = value == MobileControlScheme.TouchButtons;
            ControlSchemeChanged?.Invoke(value);
        }
    }

    public event Action<MobileControlScheme>? ControlSchemeChanged;
}
