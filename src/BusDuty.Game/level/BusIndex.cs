using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Which bus a try-another-bus offer button stands for.</summary>
public sealed class BusIndex : MonoBehaviour
{
    public int currentIndex;
}
