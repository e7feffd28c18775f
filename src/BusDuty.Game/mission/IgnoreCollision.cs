using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Marks a solid object the bus may touch without damage, such as the kerb of a stop's bay or the cordon round
/// the prisoners waiting at a pick-up stop (which the stop takes away once they are aboard).
/// </summary>
public sealed class IgnoreCollision : MonoBehaviour
{
}
