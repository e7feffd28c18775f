using System.Numerics;
using BusDuty.Desktop;

namespace BusDuty.Game.Tests;

/// <summary>
/// The round meshes are made by our own code: a triangle wound the wrong way is culled and leaves a hole, a
/// normal turned inwards lights the wrong side, and an index past the end reads garbage.
/// </summary>
public class RoundMeshesTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "sphere", 12, 18 }, { "sphere", 7, 10 }, { "cylinder", 0, 18 }, { "cylinder", 0, 9 }, { "cone", 0, 18 }, { "cone", 0, 9 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_along_its_normals_and_the_shape_keeps_raylibs_size(string shape, int rings, int slices)
    {
        var mesh = shape switch
        {
            "sphere" => RoundMeshes.BuildSphere(rings, slices),
            "cylinder" => RoundMeshes.BuildUpright(slices, RoundMeshes.Radius),
            _ => RoundMeshes.BuildUpright(slices, 0f),
        };
        var (positions, normals, indices) = (mesh.Positions, mesh.Normals, mesh.Indices);
        var vertexCount = positions.Length;
        var centre = shape == "sphere" ? Vector3.Zero : new Vector3(0f, 0.5f, 0f);
        for (var t = 0; t < indices.Length / 3; t++)
        {
            var (a, b, c) = (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2]);
            Assert.True(a < vertexCount && b < vertexCount && c < vertexCount, $"triangle {t} indexes past the vertices");
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f)
                continue;
            var middle = (positions[a] + positions[b] + positions[c]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{shape} triangle {t} faces inwards");
            foreach (var v in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, normals[v]) > 0f, $"{shape} triangle {t}: vertex {v}'s normal points away from its face");
        }
        var min = Vector3.One * float.MaxValue;
        var max = Vector3.One * float.MinValue;
        foreach (var p in positions)
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        // A few faces round a circle stand a little inside it.
        var expectedMin = shape == "sphere" ? new Vector3(-0.5f) : new Vector3(-0.5f, 0f, -0.5f);
        var expectedMax = shape == "sphere" ? new Vector3(0.5f) : new Vector3(0.5f, 1f, 0.5f);
        Assert.True(Vector3.Distance(expectedMin, min) < 0.06f && Vector3.Distance(expectedMax, max) < 0.06f, $"{shape}: {min} .. {max}");
    }
}
