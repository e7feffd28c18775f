using System.Numerics;

namespace BusDuty.Engine;

/// <summary>What a ray hit first.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>World position of the hit; its height is the ray's height there.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal on the ground plane at the hit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray origin along the ray.</summary>
    public float Distance { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform transform => Rigidbody?.transform ?? Collider.transform;

    public readonly GameObject gameObject => Collider.gameObject;
}
