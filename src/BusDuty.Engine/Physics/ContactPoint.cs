using System.Numerics;

namespace BusDuty.Engine;

/// <summary>One point where two colliders touch, seen from the object receiving the collision.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact (height halfway between the two colliders).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal on the ground plane, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
