/*
 * Pins the order in which DrawList hands out solid items after Sort, and how it groups them into
 * batches. Items sharing mesh, material and mirroring form a batch; each item keeps a batch index
 * that the list resolves, and Clear makes earlier indexes void.
 */
using System.Numerics;
using BusDuty.Desktop;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class DrawListTests
{
    /// <summary>
    /// Distances are measured from the zero vector passed to Add, so z is the distance.
    /// </summary>
    private static Matrix4x4 At(float z) => Matrix4x4.CreateTranslation(0, 0, z);

    [Fact]
    public void Solids_go_queue_by_queue_nearest_batch_first_and_each_batch_near_to_far()
    {
        var wall = new Material("Wall", Color.White);
        var tree = new Material("Tree", Color.White);
        var ground = new Material("Ground", Color.White) { RenderQueue = Material.GeometryQueue + 3 };
        var list = new DrawList();
        // Added first and nearest of all, yet expected last, because its higher render queue
        // outweighs distance.
        list.Add(PrimitiveShape.Plane, ground, At(1), Vector3.Zero);
        list.Add(PrimitiveShape.Cube, wall, At(30), Vector3.Zero);
        list.Add(PrimitiveShape.Cube, tree, At(20), Vector3.Zero);
        list.Add(PrimitiveShape.Cube, wall, At(5), Vector3.Zero);
        list.Add(PrimitiveShape.Cube, tree, At(8), Vector3.Zero);
        list.Add(PrimitiveShape.Sphere, wall, At(12), Vector3.Zero);

        list.Sort();

        var order = list.Items.ToArray().Select(i => (list.Batch(i.Batch).Material.Name, list.Batch(i.Batch).Mesh, i.World.M43)).ToList();
        // Batches rank by their nearest item: 5, 8, then 12. The wall at 30 therefore comes before
        // the tree at 8, since a batch is not split.
        Assert.Equal(
        [
            ("Wall", PrimitiveShape.Cube, 5f), ("Wall", PrimitiveShape.Cube, 30f),
            ("Tree", PrimitiveShape.Cube, 8f), ("Tree", PrimitiveShape.Cube, 20f),
            ("Wall", PrimitiveShape.Sphere, 12f),
            ("Ground", PrimitiveShape.Plane, 1f),
        ], order);
    }

    [Fact]
    public void A_mirrored_solid_gets_a_batch_of_its_own_and_clearing_forgets_the_batches()
    {
        var wall = new Material("Wall", Color.White);
        var list = new DrawList();
        list.Add(PrimitiveShape.Cube, wall, At(5), Vector3.Zero);
        // A negative scale on one axis reverses the triangles' winding, so this cube can't share a
        // batch with the plain one.
        list.Add(PrimitiveShape.Cube, wall, Matrix4x4.CreateScale(-1, 1, 1) * At(6), Vector3.Zero);

        Assert.NotEqual(list.Items[0].Batch, list.Items[1].Batch);
        Assert.True(list.Batch(list.Items[1].Batch).Flipped);

        list.Clear();
        list.Add(PrimitiveShape.Sphere, wall, At(5), Vector3.Zero);
        Assert.Equal(1, list.Count);
        Assert.Equal(PrimitiveShape.Sphere, list.Batch(list.Items[0].Batch).Mesh);
    }
}
