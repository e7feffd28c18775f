using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// Indexed meshes for the round shapes, with the same size and placement as raylib's own (sphere of radius 0.5
/// on its centre; cylinder and cone of radius 0.5 standing on their base, 1 high). raylib's generators give every
/// triangle its own three vertices and split a cylinder into eight bands; lighting is worked out per vertex, and a
/// software renderer shades vertices on the drawing thread, so sharing them cuts a shape's vertex work four- to
/// twelvefold for the same outline.
/// </summary>
internal static class RoundMeshes
{
    internal const float Radius = 0.5f;

    public static Mesh Sphere(int rings, int slices) => Upload(BuildSphere(rings, slices));

    public static Mesh Cylinder(int slices) => Upload(BuildUpright(slices, topRadius: Radius));

    public static Mesh Cone(int slices) => Upload(BuildUpright(slices, topRadius: 0f));

    /// <summary>The sphere's arrays, not yet on the GPU.</summary>
    internal static MeshData BuildSphere(int rings, int slices)
    {
        var mesh = new MeshData((rings + 1) * (slices + 1), rings * slices * 2);
        var (positions, normals, uvs, indices) = (mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices);
        var v = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            for (var slice = 0; slice <= slices; slice++)
            {
                var around = 2f * MathF.PI * slice / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                (positions[v], normals[v], uvs[v]) = (n * Radius, n, new Vector2((float)slice / slices, (float)ring / rings));
                v++;
            }
        }
        var k = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = ring * (slices + 1) + slice;
                var below = a + slices + 1;
                Quad(indices, ref k, a, a + 1, below, below + 1);
            }
        }
        return mesh;
    }

    /// <summary>
    /// A side of <paramref name="slices"/> faces from the base ring to the top ring (a point for a cone, with a
    /// vertex per face so each face keeps its own slant), a base cap and, for a cylinder, a top cap.
    /// </summary>
    internal static MeshData BuildUpright(int slices, float topRadius)
    {
        var hasTop = topRadius > 0f;
        var sideVertices = 2 * (slices + 1);
        var capVertices = slices + 2;
        var triangles = 2 * slices + slices * (hasTop ? 2 : 1);
        var mesh = new MeshData(sideVertices + capVertices * (hasTop ? 2 : 1), triangles);
        var (positions, normals, uvs, indices) = (mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices);
        // The side's slant: outwards by the height, upwards by how much the radius shrinks.
        var slant = Radius - topRadius;
        var v = 0;
        for (var slice = 0; slice <= slices; slice++)
        {
            // A cone's apex vertex takes the direction half a face on, the middle of the face it closes.
            var around = 2f * MathF.PI * slice / slices;
            var apexAround = 2f * MathF.PI * (slice + (hasTop ? 0f : 0.5f)) / slices;
            var (c, s) = (MathF.Cos(around), MathF.Sin(around));
            var (ac, @as) = (MathF.Cos(apexAround), MathF.Sin(apexAround));
            var u = (float)slice / slices;
            (positions[v], normals[v], uvs[v]) = (new Vector3(c * Radius, 0f, s * Radius), Vector3.Normalize(new Vector3(c, slant, s)), new Vector2(u, 1f));
            v++;
            (positions[v], normals[v], uvs[v]) = (new Vector3(ac * topRadius, 1f, @as * topRadius), Vector3.Normalize(new Vector3(ac, slant, @as)), new Vector2(u, 0f));
            v++;
        }
        var k = 0;
        for (var slice = 0; slice < slices; slice++)
        {
            var bottom = 2 * slice;
            // Base, top, next base; next base, top, next top: both turn outwards.
            (indices[k], indices[k + 1], indices[k + 2]) = ((ushort)bottom, (ushort)(bottom + 1), (ushort)(bottom + 2));
            k += 3;
            (indices[k], indices[k + 1], indices[k + 2]) = ((ushort)(bottom + 2), (ushort)(bottom + 1), (ushort)(bottom + 3));
            k += 3;
        }
        Cap(positions, normals, uvs, indices, ref v, ref k, slices, 0f, Radius, facingUp: false);
        if (hasTop)
            Cap(positions, normals, uvs, indices, ref v, ref k, slices, 1f, topRadius, facingUp: true);
        return mesh;
    }

    private static void Cap(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<ushort> indices,
        ref int v, ref int k, int slices, float y, float radius, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = v;
        (positions[v], normals[v], uvs[v]) = (new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        v++;
        for (var slice = 0; slice <= slices; slice++)
        {
            var around = 2f * MathF.PI * slice / slices;
            var (c, s) = (MathF.Cos(around), MathF.Sin(around));
            (positions[v], normals[v], uvs[v]) = (new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            v++;
        }
        for (var slice = 0; slice < slices; slice++)
        {
            var rim = centre + 1 + slice;
            // Seen from the side the cap faces, the rim runs counter-clockwise.
            (indices[k], indices[k + 1], indices[k + 2]) = facingUp
                ? ((ushort)centre, (ushort)(rim + 1), (ushort)rim)
                : ((ushort)centre, (ushort)rim, (ushort)(rim + 1));
            k += 3;
        }
    }

    private static void Quad(Span<ushort> indices, ref int k, int a, int b, int c, int d)
    {
        (indices[k], indices[k + 1], indices[k + 2]) = ((ushort)a, (ushort)b, (ushort)c);
        (indices[k + 3], indices[k + 4], indices[k + 5]) = ((ushort)b, (ushort)d, (ushort)c);
        k += 6;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A mesh's arrays before they go to raylib: positions, normals and texture coordinates per vertex, three indices a triangle.</summary>
    internal sealed class MeshData(int vertices, int triangles)
    {
        public Vector3[] Positions { get; } = new Vector3[vertices];
        public Vector3[] Normals { get; } = new Vector3[vertices];
        public Vector2[] Uvs { get; } = new Vector2[vertices];
        public ushort[] Indices { get; } = new ushort[triangles * 3];
    }
}
