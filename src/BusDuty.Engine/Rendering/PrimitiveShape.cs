namespace BusDuty.Engine;

/// <summary>The solid a <see cref="MeshRenderer"/> draws, unit-sized and centred on its object.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
}
