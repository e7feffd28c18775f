using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Lets an animation event or a button give a figure with a rigid body a push.</summary>
public sealed class PeopleShake : MonoBehaviour
{
    public Rigidbody? _rigidbody;

    protected override void Start() => _rigidbody = GetComponent<Rigidbody>();

    public void AddForceToPeople(Vector3 force) => _rigidbody?.AddForce(force);
}
