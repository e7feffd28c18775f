using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>Fills the fuel gauge with what is left in the driven bus's tank.</summary>
public sealed class FuelReadout : MonoBehaviour
{
    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image is null || BusController.Current is not { } bus)
            return;
        image.FillAmount = Math.Clamp(bus.FuelTank / bus.FuelTankCapacity, 0f, 1f);
    }
}
