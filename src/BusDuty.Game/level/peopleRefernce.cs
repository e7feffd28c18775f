using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The passengers standing in the bus; a crash knocks them over one at a time, in this order.</summary>
public sealed class peopleRefernce : MonoBehaviour
{
    /// <summary>Their bodies: kinematic while they stand, released when they fall.</summary>
    public Rigidbody[] ActiveCar = [];
}
