using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace BusDuty.Desktop;

/// <summary>
/// Sun shadows as projected shapes: every shadow-casting solid near the camera is flattened along the sun's
/// rays onto the ground and drawn in a see-through dark colour, one call per mesh. Cheaper in pixels than a
/// shadow map, which a software renderer could not afford.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Just above the kerb, so the shadows lie on pavements as well as on the road.</summary>
    private const float GroundLift = 0.18f;

    private const float MaxDistance = 140f;

    /// <summary>Solids whose top is lower than this (metres) throw no shadow.</summary>
    private const float MinCasterTop = 0.45f;

    /// <summary>Below this the sun is too low or too weak to throw shadows worth drawing.</summary>
    private const float MinSunHeight = 0.2f;

    private static readonly RlColor Shade = new(0, 0, 12, 82);

    private readonly PrimitiveMeshes meshes;
    private readonly ShadowShader shader = new();
    private readonly Matrix4x4[][] instances = new Matrix4x4[PrimitiveMeshes.Count][];
    private readonly int[] counts = new int[PrimitiveMeshes.Count];
    private RlMaterial material;
    private Matrix4x4 flatten;
    private Vector3 eye;

    public ShadowPass(PrimitiveMeshes meshes)
    {
        this.meshes = meshes;
        for (var i = 0; i < instances.Length; i++)
            instances[i] = new Matrix4x4[64];
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[0].Color = Shade;
    }

    /// <summary>Whether this camera gets shadows: a perspective view under a sun high and bright enough.</summary>
    public bool Active { get; private set; }

    public void Begin(CameraView view, Vector3 sunDirection, Vector3 sunColor)
    {
        Array.Clear(counts);
        Active = !view.Orthographic && RenderSettings.Night == false && -sunDirection.Y > MinSunHeight
            && sunColor.LengthSquared() > 0.01f;
        if (!Active)
            return;
        eye = view.Eye;
        // Along the rays onto the plane y = lift: x' = x - (Lx / Ly)(y - lift), likewise z; y' = lift.
        var kx = sunDirection.X / sunDirection.Y;
        var kz = sunDirection.Z / sunDirection.Y;
        flatten = new Matrix4x4(
            1, 0, 0, 0,
            -kx, 0, -kz, 0,
            0, 0, 1, 0,
            kx * GroundLift, GroundLift, kz * GroundLift, 1);
    }

    public void Add(PrimitiveShape mesh, in Matrix4x4 world)
    {
        if (Vector3.DistanceSquared(world.Translation, eye) > MaxDistance * MaxDistance)
            return;
        // Kerbs, paving and whatever else lies flat would only shade themselves.
        var top = world.M42 + 0.5f * (MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32));
        if (top < MinCasterTop)
            return;
        ref var list = ref instances[(int)mesh];
        var n = counts[(int)mesh];
        if (n == list.Length)
            Array.Resize(ref list, n * 2);
        list[n] = Matrix4x4.Transpose(world * flatten);
        counts[(int)mesh] = n + 1;
    }

    public void Draw(DrawRecord? record, ref int drawCalls)
    {
        if (!Active)
            return;
        Rlgl.DrawRenderBatchActive();
        // Flattened along the sun, the faces that face the sun cover a solid's shadow once and keep their turn
        // as seen from above; the faces turned away cover it again, turned round. Culling them as the solids
        // are culled halves the pixels a shadow costs.
        Rlgl.DisableDepthMask();
        var once = ShadowStencil.Begin();
        for (var m = 0; m < PrimitiveMeshes.Count; m++)
        {
            var n = counts[m];
            if (n == 0)
                continue;
            fixed (Matrix4x4* p = instances[m])
                DrawMeshInstanced(meshes.Get((PrimitiveShape)m, lowDetail: true), material, p, n);
            drawCalls++;
            if (record is not null)
                for (var i = 0; i < n; i++)
                    record.AddShadow((PrimitiveShape)m, instances[m][i], Shade);
        }
        if (once)
            ShadowStencil.End();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => shader.Dispose();
}
