using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// A contact between two solid colliders as one of the two objects sees it: everything here describes
/// the other object. The same instance is refreshed at each physics step while the contact lasts.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(2);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the object receiving the call.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => Collider.gameObject;

    /// <summary>The other object's body when it has one, otherwise its collider's transform.</summary>
    public Transform transform => Rigidbody?.transform ?? Collider.transform;

    /// <summary>The rigid body the other collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>Velocity of this object's body minus the other's, taken just before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this object during the last step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    internal List<ContactPoint> ContactList => contacts;
}
