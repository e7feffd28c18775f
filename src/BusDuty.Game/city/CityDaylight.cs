using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Puts the scene-wide light back to day when the city goes, so a night level does not darken the next scene.</summary>
public sealed class CityDaylight : MonoBehaviour
{
    protected override void OnDestroy() => BuiltCity.ApplyDaylight(night: false);
}
