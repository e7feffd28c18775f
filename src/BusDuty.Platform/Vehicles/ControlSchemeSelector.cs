using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>Switches the on-screen control scheme from a settings button.</summary>
public sealed class ControlSchemeSelector : MonoBehaviour
{
    public MobileControlScheme Current => VehicleSettings.Instance.ControlScheme;

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; any other number changes nothing.</summary>
    public void SetMobileController(int index)
    {
        if (index is < 0 or > 3)
            return;
        VehicleSettings.Instance.ControlScheme = (MobileControlScheme)index;
    }
}
