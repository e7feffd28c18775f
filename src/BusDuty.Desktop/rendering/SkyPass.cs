using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = BusDuty.Engine.Color;
using RlMaterial = Raylib_cs.Material;

namespace BusDuty.Desktop;

/// <summary>
/// The sky dome, drawn after the solids and on the far plane, so only the pixels no solid covered are shaded.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly SkyShader sky = new();
    private readonly Mesh dome = GenMeshSphere(1f, 16, 24);
    private RlMaterial material;

    public SkyPass()
    {
        material = LoadMaterialDefault();
        material.Shader = sky.Shader;
    }

    public void Draw(CameraView view, Vector3 sunDirection, Vector3 sunColor, DrawRecord? record)
    {
        var zenith = RenderSettings.skybox?.Color ?? new EngineColor(0.28f, 0.5f, 0.86f);
        sky.Set(SceneRenderer.ToVec3(zenith), SceneRenderer.ToVec3(RenderSettings.SkyHorizon), sunDirection, sunColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(view.Far * 0.5f) * Matrix4x4.CreateTranslation(view.Eye));
        DrawMesh(dome, material, world);
        record?.AddSky(world, SceneRenderer.ToRl(RenderSettings.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        UnloadMesh(dome);
        sky.Dispose();
    }
}
