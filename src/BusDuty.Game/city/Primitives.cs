using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Small helpers that place a scaled primitive under a parent, in the parent's space.</summary>
internal static class Primitives
{
    public static GameObject Shape(PrimitiveShape shape, Transform parent, string name, Vector3 centre, Vector3 size,
        Material material, float heading = 0f, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = centre;
        if (heading != 0f)
            go.transform.LocalRotation = Headings.Rotation(heading);
        go.transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.CastShadows = shadows;
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material material, float heading = 0f)
        => Shape(PrimitiveShape.Cube, parent, name, centre, size, material, heading);

    /// <summary>A box given by its bottom centre, which is how most things stand on the ground.</summary>
    public static GameObject Standing(Transform parent, string name, Vector3 bottom, Vector3 size, Material material, float heading = 0f)
        => Shape(PrimitiveShape.Cube, parent, name, bottom + new Vector3(0f, size.Y / 2f, 0f), size, material, heading);

    public static GameObject Cylinder(Transform parent, string name, Vector3 bottom, float diameter, float height, Material material)
        => Shape(PrimitiveShape.Cylinder, parent, name, bottom + new Vector3(0f, height / 2f, 0f),
            new Vector3(diameter, height, diameter), material);

    /// <summary>A flat surface facing up; its local X is across and local Z along <paramref name="heading"/>.</summary>
    public static GameObject Surface(Transform parent, string name, Vector3 centre, float width, float length, Material material, float heading = 0f)
        => Shape(PrimitiveShape.Plane, parent, name, centre, new Vector3(width, 1f, length), material, heading, shadows: false);

    public static GameObject Group(Transform parent, string name, Vector3 position = default, float heading = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = position;
        if (heading != 0f)
            go.transform.LocalRotation = Headings.Rotation(heading);
        return go;
    }
}
