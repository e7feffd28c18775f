/*
 * Records physics callbacks as text lines made of the call's kind, the other object's name and,
 * except for collision stay and exit, its tag. Tests compare these lines in order or count them by
 * prefix. Collision enter also stores its figures in Entered, in the same order as the
 * CollisionEnter lines.
 */
namespace BusDuty.Engine.Tests;

/// <summary>Writes down every trigger and collision call its object receives.</summary>
public sealed class ContactProbe : MonoBehaviour
{
    public List<string> Calls { get; } = new();

    /// <summary>What each collision enter reported, copied at the time (the collision object is reused).</summary>
    public List<(System.Numerics.Vector3 RelativeVelocity, int Contacts, System.Numerics.Vector3 Normal, System.Numerics.Vector3 Point, System.Numerics.Vector3 Impulse)> Entered { get; } = new();

    /// <summary>
    /// A shorter prefix takes in more kinds: "Collision" counts enter, stay and exit together.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"TriggerEnter {other.Name} {other.Tag}");
    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"TriggerStay {other.Name} {other.Tag}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"TriggerExit {other.Name} {other.Tag}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"CollisionEnter {collision.gameObject.Name} {collision.gameObject.Tag}");
        // With no contacts, index 0 does not exist, so the normal and point are stored as default
        // values.
        var first = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Entered.Add((collision.RelativeVelocity, collision.ContactCount, first.Normal, first.Point, collision.Impulse));
    }

    protected internal override void OnCollisionStay(Collision collision) => Calls.Add($"CollisionStay {collision.gameObject.Name}");
    protected internal override void OnCollisionExit(Collision collision) => Calls.Add($"CollisionExit {collision.gameObject.Name}");
}
