using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Desktop;

/// <summary>
/// The solids one camera draws this frame, grouped into batches of one mesh and one material. Sorted queue by
/// queue; within a queue the batch with the nearest member goes first, and each batch's members run from
/// near to far, so the depth test turns away most hidden pixels before they are shaded. Storage grows once
/// and is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private readonly Dictionary<DrawBatch, int> batchIds = new();
    private readonly List<DrawBatch> batches = new();
    // Made once: sorting through an IComparer wraps it in a new delegate on every call.
    private readonly Comparison<DrawItem> order;
    private DrawItem[] items = new DrawItem[256];
    private float[] nearest = new float[64];

    public DrawList() => order = Compare;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public DrawBatch Batch(int id) => batches[id];

    public void Clear()
    {
        Count = 0;
        batchIds.Clear();
        batches.Clear();
    }

    public void Add(PrimitiveShape mesh, Material material, in Matrix4x4 world, Vector3 eye)
    {
        var d = Vector3.DistanceSquared(world.Translation, eye);
        var key = new DrawBatch(mesh, PrimitiveMeshes.LowDetail(mesh, world, d), material, world.GetDeterminant() < 0);
        if (!batchIds.TryGetValue(key, out var id))
        {
            id = batches.Count;
            batches.Add(key);
            batchIds[key] = id;
            if (id == nearest.Length)
                Array.Resize(ref nearest, id * 2);
            nearest[id] = float.PositiveInfinity;
        }
        if (d < nearest[id])
            nearest[id] = d;
        if (Count == items.Length)
            Array.Resize(ref items, Count * 2);
        items[Count++] = new DrawItem { Batch = id, Queue = material.RenderQueue, DistanceSquared = d, World = world };
    }

    public void Sort() => items.AsSpan(0, Count).Sort(order);

    private int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue)
            return a.Queue.CompareTo(b.Queue);
        if (a.Batch != b.Batch)
        {
            var byNearest = nearest[a.Batch].CompareTo(nearest[b.Batch]);
            return byNearest != 0 ? byNearest : a.Batch.CompareTo(b.Batch);
        }
        return a.DistanceSquared.CompareTo(b.DistanceSquared);
    }
}
