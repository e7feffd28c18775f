using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Marks a solid object the bus may touch without damage, such as the kerb of a stop's bay.</summary>
public sealed class IgnoreCollision : MonoBehaviour
{
}
