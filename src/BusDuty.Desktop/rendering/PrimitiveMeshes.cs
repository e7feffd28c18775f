using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The GPU meshes of the primitive shapes, each a unit solid centred on its origin. raylib's cylinder and cone
/// start at their base, so they carry a shift down by half their height. A capsule is drawn as a cylinder and
/// two spheres.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    public const int Count = 5;

    private static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(0.5f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0.25f, 0);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, -0.25f, 0);

    private readonly Mesh[] meshes = new Mesh[Count];
    private readonly Mesh[] low = new Mesh[Count];

    public PrimitiveMeshes()
    {
        meshes[(int)PrimitiveShape.Cube] = GenMeshCube(1, 1, 1);
        meshes[(int)PrimitiveShape.Sphere] = RoundMeshes.Sphere(12, 18);
        meshes[(int)PrimitiveShape.Cylinder] = RoundMeshes.Cylinder(18);
        meshes[(int)PrimitiveShape.Cone] = RoundMeshes.Cone(18);
        meshes[(int)PrimitiveShape.Plane] = GenMeshPlane(1, 1, 4, 4);
        // Fewer faces for round things that cover few pixels (far away or small) and for their shadows.
        low[(int)PrimitiveShape.Cube] = meshes[(int)PrimitiveShape.Cube];
        low[(int)PrimitiveShape.Sphere] = RoundMeshes.Sphere(7, 10);
        low[(int)PrimitiveShape.Cylinder] = RoundMeshes.Cylinder(9);
        low[(int)PrimitiveShape.Cone] = RoundMeshes.Cone(9);
        low[(int)PrimitiveShape.Plane] = meshes[(int)PrimitiveShape.Plane];
    }

    public Mesh this[PrimitiveShape shape] => meshes[(int)shape];

    /// <summary>The mesh of a shape, in full or in the low detail used where it covers few pixels.</summary>
    public Mesh Get(PrimitiveShape shape, bool lowDetail) => lowDetail ? low[(int)shape] : meshes[(int)shape];

    /// <summary>
    /// Whether a round shape placed by <paramref name="world"/> is drawn in low detail seen from
    /// <paramref name="distanceSquared"/> away: when its size is under a fiftieth of the distance.
    /// </summary>
    public static bool LowDetail(PrimitiveShape shape, in Matrix4x4 world, float distanceSquared)
    {
        if (shape is PrimitiveShape.Cube or PrimitiveShape.Plane)
            return false;
        var size = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return size * 2500f < distanceSquared;
    }

    /// <summary>
    /// The meshes a shape is made of and where each sits in the shape's own space: one part for most shapes,
    /// three for a capsule. Returns the number of parts written.
    /// </summary>
    internal static int Parts(PrimitiveShape shape, Span<(PrimitiveShape Mesh, Matrix4x4 Local)> parts)
    {
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                parts[0] = (shape, BaseToCentre);
                return 1;
            case PrimitiveShape.Capsule:
                parts[0] = (PrimitiveShape.Cylinder, CapsuleBody);
                parts[1] = (PrimitiveShape.Sphere, CapsuleTop);
                parts[2] = (PrimitiveShape.Sphere, CapsuleBottom);
                return 3;
            default:
                parts[0] = (shape, Matrix4x4.Identity);
                return 1;
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
            UnloadMesh(mesh);
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone })
            UnloadMesh(low[(int)shape]);
    }
}
