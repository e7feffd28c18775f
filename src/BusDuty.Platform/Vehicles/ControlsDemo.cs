using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Switches the driving scheme: shows the control group of the chosen scheme and hides the others.
/// The groups are optional; a scheme without its own group keeps the touch buttons.
/// </summary>
public sealed class ControlsDemo : MonoBehaviour
{
    public MobileControllerType Current { get; private set; } = MobileControllerType.TouchScreen;

    /// <summary>Control groups by scheme, in the order of <see cref="MobileControllerType"/>.</summary>
    public GameObject?[] Schemes { get; set; } = new GameObject?[4];

    public event Action<MobileControllerType>? Changed;

    public void SetMobileController(MobileControllerType type)
    {
        Current = type;
        var chosen = Schemes[(int)type] is not null ? (int)type : 0;
        for (var i = 0; i < Schemes.Length; i++)
            Schemes[i]?.SetActive(i == chosen);
        Debug.Log($"Driving controls: {type}");
        Changed?.Invoke(type);
    }
}
