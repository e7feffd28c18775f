/*
 * Checks that a transform's stored world matrix does not go stale when something above it in the
 * hierarchy changes. One theory builds root, middle and leaf, changes root or middle in one of
 * five ways, and compares the leaf's matrix with its transformed origin.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Changes => new() { "position", "rotation", "scale", "reparent", "detach" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_world_matrix_follows_every_change_above_it(string change)
    {
        var root = new GameObject("Root");
        var other = new GameObject("Other");
        other.transform.LocalPosition = new Vector3(0, 0, 50);
        var middle = new GameObject("Middle", root.transform);
        middle.transform.LocalPosition = new Vector3(0, 2, 0);
        var leaf = new GameObject("Leaf", middle.transform);
        leaf.transform.LocalPosition = new Vector3(1, 0, 0);
        // Read once so that the matrix is worked out before the change; without this there would
        // be no earlier result to go stale.
        _ = leaf.transform.LocalToWorld;

        switch (change)
        {
            case "position": root.transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "rotation": root.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "scale": root.transform.LocalScale = new Vector3(3, 1, 2); break;
            // The local position is kept, so the leaf moves with its new parent, from (1, 2, 0) to
            // (1, 2, 50).
            case "reparent": middle.transform.SetParent(other.transform, worldPositionStays: false); break;
            case "detach": middle.transform.SetParent(null, worldPositionStays: false); break;
        }

        var expected = leaf.transform.TransformPoint(Vector3.Zero);
        // The matrix's translation is where the leaf's origin lands, so both routes must give the
        // same point within float rounding.
        Assert.True(Vector3.Distance(expected, leaf.transform.LocalToWorld.Translation) < 1e-4f,
            $"kept {leaf.transform.LocalToWorld.Translation}, expected {expected}");
    }
}
