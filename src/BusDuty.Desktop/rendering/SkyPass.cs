/*
 * Paints the background of a 3D view: a dome centred on the eye, then the sun as an additive quad
 * on top of it. Draw picks the day or night program and its matching material from
 * RenderSettings.Night, sends the colours and light to that program only, and changes depth
 * writing and culling for the duration of both steps. The meshes, programs and dot texture are
 * made once and released in Dispose.
 */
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
    private readonly SkyShader day = new(night: false);
    private readonly SkyShader night = new(night: true);
    private readonly Mesh dome = GenMeshSphere(1f, 16, 24);
    private RlMaterial dayMaterial;
    private RlMaterial nightMaterial;
    private readonly Raylib_cs.Texture2D sun = ParticlePass.MakeSoftDot();

    /// <summary>Angular radius of the sun's glow, in degrees.</summary>
    private const float SunRadiusDegrees = 3.2f;

    public SkyPass()
    {
        dayMaterial = LoadMaterialDefault();
        dayMaterial.Shader = day.Shader;
        nightMaterial = LoadMaterialDefault();
        nightMaterial.Shader = night.Shader;
    }

    public void Draw(CameraView view, Vector3 sunDirection, Vector3 sunColor, DrawRecord? record)
    {
        var zenith = RenderSettings.skybox?.Color ?? new EngineColor(0.28f, 0.5f, 0.86f);
        var sky = RenderSettings.Night ? night : day;
        sky.Set(SceneRenderer.ToVec3(zenith), SceneRenderer.ToVec3(RenderSettings.SkyHorizon), sunDirection, sunColor);
        // Shapes still queued must be drawn under the old state, before depth writing and culling
        // change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere and sees the inner side of its faces, which culling would
        // remove.
        Rlgl.DisableBackfaceCulling();
        // Moving the dome with the eye keeps the sky from ever coming nearer. The transpose turns
        // System.Numerics' row-vector layout into the one raylib expects.
        var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(view.Far * 0.5f) * Matrix4x4.CreateTranslation(view.Eye));
        DrawMesh(dome, RenderSettings.Night ? nightMaterial : dayMaterial, world);
        record?.AddSky(world, SceneRenderer.ToRl(RenderSettings.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        // The direction runs from the sun towards the ground, so a negative Y means the sun is
        // above the horizon.
        if (sunColor.LengthSquared() > 0.0001f && sunDirection.Y < 0f)
            DrawSun(view, sunDirection, sunColor);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun's disc: a soft dot facing the eye, far out along the light, added where the sky shows.</summary>
    private void DrawSun(CameraView view, Vector3 sunDirection, Vector3 sunColor)
    {
        var toSun = -sunDirection;
        var distance = view.Far * 0.9f;
        var centre = view.Eye + toSun * distance;
        // With the sun almost overhead, the cross product with the Y axis would shrink towards
        // zero and could not be normalised, so the X axis stands in.
        var side = Vector3.Normalize(Vector3.Cross(toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, toSun);
        // Half the quad's side grows with the distance, which keeps the apparent size fixed: with
        // Far 1000 the quad is 900 away and half is about 50.
        var half = MathF.Tan(SunRadiusDegrees * MathUtil.Deg2Rad) * distance;
        // Capped at one before scaling so the byte casts below stay in range: 0.5 gives 153, and
        // 0.9 would pass one and gives 255.
        var c = Vector3.Min(sunColor * 1.2f, Vector3.One) * 255f;
        BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(sun.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)c.X, (byte)c.Y, (byte)c.Z, 255);
        Corner(0, 0, centre - side * half - up * half);
        Corner(0, 1, centre - side * half + up * half);
        Corner(1, 1, centre + side * half + up * half);
        Corner(1, 0, centre + side * half - up * half);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quad is only queued until now; it has to go out while additive blending and the
        // disabled depth writes still hold.
        Rlgl.DrawRenderBatchActive();
        EndBlendMode();
    }

    private static void Corner(float u, float v, Vector3 p)
    {
        // The texture coordinate comes first because Vertex3f stores the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        UnloadTexture(sun);
        UnloadMesh(dome);
        day.Dispose();
        night.Dispose();
    }
}
