using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using EngineMaterial = BusDuty.Engine.Material;

namespace BusDuty.Desktop;

/// <summary>See-through solids, far to near, blended over what is drawn and leaving the depth as it was.</summary>
internal sealed class TransparentPass
{
    // Made once: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<Transparent> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    private Transparent[] items = new Transparent[64];
    private int count;

    public void Add(PrimitiveShape mesh, EngineMaterial material, in Matrix4x4 world, Vector3 eye)
    {
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        items[count++] = new Transparent(mesh, material, world, Vector3.DistanceSquared(world.Translation, eye));
    }

    public void Draw(SolidPainter painter)
    {
        if (count == 0)
            return;
        items.AsSpan(0, count).Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
            painter.Draw(items[i].Mesh, items[i].Material, items[i].World);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Array.Clear(items, 0, count);
        count = 0;
    }

    private readonly record struct Transparent(PrimitiveShape Mesh, EngineMaterial Material, Matrix4x4 World, float DistanceSquared);
}
