using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>
/// A shape on the ground plane. Solid colliders stop bodies; triggers report bodies entering, staying in
/// and leaving them. A collider belongs to the nearest rigid body above it in the tree, or stands still
/// on its own when there is none. Only the X/Z footprint is physical; the height is for the eye.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private float friction = 0.4f;
    private float restitution;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction against other colliders (0 ice, 1 rubber).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            if (Fixture is not null)
                Fixture.Friction = friction;
        }
    }

    /// <summary>Bounciness (0 dead, 1 elastic).</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (Fixture is not null)
                Fixture.Restitution = restitution;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a standing collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal AetherFixture? Fixture { get; set; }

    /// <summary>The body of a collider without a rigid body; it belongs to the collider alone.</summary>
    internal AetherBody? OwnBody { get; set; }

    internal bool Registered { get; set; }

    internal bool QueuedForRebuild { get; set; }

    /// <summary>World pose the standing body was last placed at, to notice when game code moves it.</summary>
    internal Vector3 PlacedPosition { get; set; }

    internal Quaternion PlacedRotation { get; set; }

    internal Vector3 PlacedScale { get; set; }

    /// <summary>
    /// Builds the shape in the frame of a body placed at <paramref name="bodyPosition"/> (physics plane)
    /// turned by <paramref name="bodyAngle"/> (physics radians).
    /// </summary>
    internal abstract AetherShape BuildShape(AVec bodyPosition, float bodyAngle);

    /// <summary>World point of the shape's centre, for standing bodies.</summary>
    internal abstract Vector3 WorldCenter { get; }

    /// <summary>
    /// World heights of the shape's bottom and top. The physics ignores them; things that fly, such as
    /// particles, use them to pass over a low wall or under a bridge.
    /// </summary>
    internal abstract (float Bottom, float Top) HeightRange { get; }

    /// <summary>Size or centre changed: the physics shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Registered)
            Runtime.Current.Physics.QueueRebuild(this);
    }

    internal override void Enable()
    {
        base.Enable();
        Runtime.Current.Physics.Register(this);
    }

    internal override void Disable()
    {
        Runtime.Current.Physics.Unregister(this);
        base.Disable();
    }
}
