/*
 * Gives the plane physics a circle for a sphere and reports its vertical extent separately as a
 * height range. Both use WorldRadius, so they agree in size, and the setters store the new value
 * before calling ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>A sphere; on the ground plane a circle of its radius times the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinRadius = 0.01f;

    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override Vector3 WorldCenter => transform.TransformPoint(center);

    internal override (float Bottom, float Top) HeightRange
    {
        get
        {
            var y = WorldCenter.Y;
            var r = WorldRadius;
            return (y - r, y + r);
        }
    }

    private float WorldRadius
    {
        get
        {
            var s = transform.LossyScale;
            var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            // Absolute values keep mirrored scales positive: radius 0.5 at scale (1, -3, 2) gives
            // 1.5. The floor stops a zero radius or scale from yielding an empty circle.
            return Math.Max(MathF.Abs(radius) * scale, MinRadius);
        }
    }

    internal override AetherShape BuildShape(AVec bodyPosition, float bodyAngle)
    {
        // Density 1 only sets a starting mass, which Rigidbody.ApplyMass rescales for dynamic
        // bodies.
        return new CircleShape(WorldRadius, 1f)
        {
            Position = PlaneMath.ToBodyLocal(WorldCenter, bodyPosition, bodyAngle),
        };
    }
}
