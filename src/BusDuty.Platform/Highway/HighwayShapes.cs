/*
 * Wraps the engine's primitives and materials for HighwayLook: Standing and Surface work out a
 * centre and size and pass them to Shape, which creates the object, while Plain and Glow supply
 * materials to draw it with.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>Scaled primitives placed under a parent, in the parent's space.</summary>
internal static class HighwayShapes
{
    /// <summary>
    /// Position and size are local, so a scaled parent stretches both; roadside items rely on this
    /// when the road resizes them.
    /// </summary>
    public static GameObject Shape(PrimitiveShape shape, Transform parent, string name, Vector3 centre, Vector3 size, Material material,
        bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = centre;
        go.transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.CastShadows = shadows;
        return go;
    }

    /// <summary>A box given by its bottom centre.</summary>
    public static GameObject Standing(Transform parent, string name, Vector3 bottom, Vector3 size, Material material, bool shadows = true)
        => Shape(PrimitiveShape.Cube, parent, name, bottom + new Vector3(0f, size.Y / 2f, 0f), size, material, shadows);

    public static GameObject Surface(Transform parent, string name, Vector3 centre, float width, float length, Material material)
        => Shape(PrimitiveShape.Plane, parent, name, centre, new Vector3(width, 1f, length), material, shadows: false);

    /// <summary>
    /// Makes a new material on each call, named after its hex string, so keep the result to share
    /// it.
    /// </summary>
    public static Material Plain(string hex, float shininess = 0.2f) => new(hex, Color.FromHex(hex)) { Shininess = shininess };

    public static Material Glow(string name, Color colour) => new(name, colour) { Unlit = true, Emission = colour };
}
