using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Marks the part of a pick-up stop that only belongs there while prisoners wait (their escort and cordon);
/// the stop switches it off once everybody is aboard.
/// </summary>
public sealed class IgnoreCollision : MonoBehaviour
{
}
