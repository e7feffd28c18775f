/*
 * Turns a 3D box into what flat physics can use: a polygon of its X/Z footprint and a separate
 * vertical range. Both are worked out from the transform when asked for, and changing Center or
 * Size reports through ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>A box, scaled and turned with its object; its X/Z footprint is the physical shape.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinExtent = 0.01f;

    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override Vector3 WorldCenter => transform.TransformPoint(center);

    internal override (float Bottom, float Top) HeightRange
    {
        get
        {
            var t = transform;
            var s = t.LossyScale * size * 0.5f;
            // Adds up how far each half-axis reaches vertically; the absolute values stop downward
            // axes from cancelling others. A 4×2×2 box rolled 90° about Z has its X axis upright,
            // giving a half height of 2.
            var half = MathF.Abs(t.TransformDirection(Vector3.UnitX).Y * s.X)
                       + MathF.Abs(t.TransformDirection(Vector3.UnitY).Y * s.Y)
                       + MathF.Abs(t.TransformDirection(Vector3.UnitZ).Y * s.Z);
            var y = WorldCenter.Y;
            return (y - half, y + half);
        }
    }

    internal override AetherShape BuildShape(AVec bodyPosition, float bodyAngle)
    {
        var t = transform;
        // The floor applies before scaling: a size of 0 becomes a half extent of 0.005, and a
        // negative size counts as positive.
        var hx = Math.Max(MathF.Abs(size.X), MinExtent) * 0.5f;
        var hz = Math.Max(MathF.Abs(size.Z), MinExtent) * 0.5f;
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            PlaneMath.ToBodyLocal(t.TransformPoint(center + new Vector3(-hx, 0, -hz)), bodyPosition, bodyAngle),
            PlaneMath.ToBodyLocal(t.TransformPoint(center + new Vector3(hx, 0, -hz)), bodyPosition, bodyAngle),
            PlaneMath.ToBodyLocal(t.TransformPoint(center + new Vector3(hx, 0, hz)), bodyPosition, bodyAngle),
            PlaneMath.ToBodyLocal(t.TransformPoint(center + new Vector3(-hx, 0, hz)), bodyPosition, bodyAngle),
        };
        // A negative scale mirrors the corners and reverses their order, while the polygon shape
        // expects them counter-clockwise.
        vertices.ForceCounterClockWise();
        // The floor on size cannot help when the scale is 0 or the box is tipped on edge, so the
        // finished area is tested too, against 0.0001.
        if (MathF.Abs(vertices.GetSignedArea()) < MinExtent * MinExtent)
        {
            // Scaled flat: keep a tiny box around the centre so the collider still exists.
            var c = PlaneMath.ToBodyLocal(WorldCenter, bodyPosition, bodyAngle);
            vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(MinExtent, MinExtent);
            vertices.Translate(ref c);
        }
        return new PolygonShape(vertices, 1f);
    }
}
