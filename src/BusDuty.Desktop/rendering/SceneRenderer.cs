using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = BusDuty.Engine.Camera;
using EngineColor = BusDuty.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace BusDuty.Desktop;

/// <summary>
/// Draws the scene for every enabled camera in order of depth, each into its viewport. Per camera it gathers
/// what the camera can see, then runs the passes in order: solids nearest first and batched, the sky where no
/// solid was drawn, line ribbons, ground shadows by day, pools of lamp light at night, see-through solids back to front, particles. Meshes, shaders and textures
/// are made once; a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly int lampCount;
    private readonly LinePass lines = new();
    private readonly TransparentPass transparent = new();
    private readonly LampPicker lamps = new();
    private readonly DrawList solids = new();
    private readonly CameraView view = new();
    private readonly ScreenEffectsPass screenEffects = new();
    private EngineCamera[] cameraOrder = new EngineCamera[4];

    // Meshes, shaders and the passes holding them are made on the first frame with anything in 3D to draw: a
    // scene of cards and buttons (the title screen) shows its first frame without waiting for them.
    private PrimitiveMeshes meshes = null!;
    private SolidPainter painter = null!;
    private SkyPass sky = null!;
    private ParticlePass particles = null!;
    private LightPoolPass pools = null!;
    private ShadowPass shadows = null!;
    private bool passesMade;

    /// <param name="lamps">Lamps the surfaces are lit by at most (the nearest to the camera).</param>
    public SceneRenderer(int lamps = GraphicsSettings.DefaultLamps) => lampCount = lamps;

    private void MakePasses()
    {
        if (passesMade)
            return;
        passesMade = true;
        meshes = new PrimitiveMeshes();
        painter = new SolidPainter(meshes, lampCount);
        sky = new SkyPass();
        particles = new ParticlePass();
        pools = new LightPoolPass();
        shadows = new ShadowPass(meshes);
    }

    /// <summary>Whether this frame draws anything beyond clearing: a renderer, a lamp, or a sky behind a camera.</summary>
    private static bool Needs3D()
    {
        if (Renderer.AllEnabled.Count > 0 || Light.AllEnabled.Count > 0)
            return true;
        var cameras = EngineCamera.AllEnabled;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].ClearColor is null || cameras[i].ClearToSky)
                return true;
        return false;
    }

    /// <summary>Number of solids drawn in the last frame (all cameras), for checks and the frame counter.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh draw calls made in the last frame (all cameras, the sky included).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>When set, the next frames' meshes are noted here as they are drawn.</summary>
    public DrawRecord? Record
    {
        get => passesMade ? painter.Record : null;
        set
        {
            MakePasses();
            painter.Record = value;
        }
    }

    /// <summary>Draws every camera into the current frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Vector2 screen)
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (!passesMade && Needs3D())
            MakePasses();
        if (passesMade)
        {
            painter.DrawCalls = 0;
            painter.NextFrame();
        }
        var width = (int)screen.X;
        var height = (int)screen.Y;
        ClearBackground(ToRl(RenderSettings.SkyHorizon));
        if (width <= 0 || height <= 0)
            return;
        lamps.FindSun();
        var count = SortCameras();
        var main = EngineCamera.main;
        for (var i = 0; i < count; i++)
            DrawCamera(cameraOrder[i], cameraOrder[i] == main, width, height);
        Array.Clear(cameraOrder, 0, count);
        if (passesMade)
            DrawCallsLastFrame = painter.DrawCalls;
        screenEffects.Draw(width, height);
    }

    private int SortCameras()
    {
        var all = EngineCamera.AllEnabled;
        if (cameraOrder.Length < all.Count)
            cameraOrder = new EngineCamera[all.Count * 2];
        var n = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled)
                continue;
            var j = n++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth)
            {
                cameraOrder[j] = cameraOrder[j - 1];
                j--;
            }
            cameraOrder[j] = c;
        }
        return n;
    }

    private void DrawCamera(EngineCamera camera, bool isMain, int screenW, int screenH)
    {
        if (!view.Set(camera, screenW, screenH))
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        RlColor? clear = camera.ClearColor is { } c ? ToRl(c) : null;
        if (clear is { } colour)
        {
            ClearBackground(colour);
        }
        else
        {
            // Without a clear colour only the depth is cleared, so the camera draws over what is below it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (!passesMade)
        {
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, screenW, screenH);
            return;
        }
        painter.Record?.BeginCamera(view, clear);
        shadows.Begin(view, lamps.SunDirection, lamps.SunColor);
        if (shadows.Active)
            ShadowStencil.Clear();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var volume = view.Volume;
        if (view.Orthographic)
            Rlgl.Ortho(volume.Left, volume.Right, volume.Bottom, volume.Top, volume.Near, volume.Far);
        else
            Rlgl.Frustum(volume.Left, volume.Right, volume.Bottom, volume.Top, volume.Near, volume.Far);
        var matrix = view.View;
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&matrix.M11);
        Rlgl.EnableDepthTest();

        var eye = view.Eye;
        var ambient = ToVec3(RenderSettings.AmbientLight);
        var horizon = ToVec3(RenderSettings.SkyHorizon);
        var fogColor = RenderSettings.Fog ? ToVec3(RenderSettings.FogColor) : horizon;
        var fogDensity = view.Orthographic ? 0f : RenderSettings.Fog ? RenderSettings.FogDensity : 0.0018f;
        painter.SetScene(eye, lamps.SunDirection, lamps.SunColor, ambient * 1.15f,
            ambient * 0.6f + new Vector3(0.03f, 0.025f, 0.02f), fogColor, fogDensity);
        lamps.SetLamps(painter, eye);

        Gather(eye);
        // The axis flip turns the game's winding round, and a mirror image turns it back.
        Rlgl.SetCullFace(view.Mirrored ? 1 : 0);
        OpaquePass.Draw(solids, painter);
        StartShadingSolids();
        if ((isMain && camera.ClearColor is null) || camera.ClearToSky)
            sky.Draw(view, lamps.SunDirection, lamps.SunColor, painter.Record);
        lines.Draw(view);
        var calls = painter.DrawCalls;
        shadows.Draw(painter.Record, ref calls);
        painter.DrawCalls = calls;
        pools.Draw(view);
        transparent.Draw(painter);
        particles.Draw(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    /// <summary>
    /// Sends the solids drawn so far on to be filled in. A software renderer only bins what it is given and fills
    /// the pixels in when it is flushed, on threads of its own; flushed here, those threads shade the solids,
    /// the bulk of the frame, while this thread is still sending the sky, shadows, particles and interface,
    /// instead of all of it waiting for the end of the frame. A GPU driver takes it as a hint.
    /// </summary>
    private static void StartShadingSolids()
    {
        Rlgl.DrawRenderBatchActive();
        RawGl.Try(static () => RawGl.glFlush());
    }

    /// <summary>Sorts what this camera sees into the solid list and the see-through pass.</summary>
    private void Gather(Vector3 eye)
    {
        solids.Clear();
        Span<(PrimitiveShape Mesh, Matrix4x4 Local)> parts = stackalloc (PrimitiveShape, Matrix4x4)[3];
        var renderers = Renderer.AllEnabled;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !view.Sees(mr.gameObject.Layer))
                continue;
            var world = mr.transform.LocalToWorld;
            if (!view.Visible(world))
                continue;
            DrawnLastFrame++;
            var material = mr.Material;
            var n = PrimitiveMeshes.Parts(mr.Shape, parts);
            for (var p = 0; p < n; p++)
            {
                var placed = parts[p].Local * world;
                if (material.Color.A < 0.99f)
                {
                    transparent.Add(parts[p].Mesh, material, placed, eye);
                    continue;
                }
                solids.Add(parts[p].Mesh, material, placed, eye);
                if (shadows.Active && mr.CastShadows && parts[p].Mesh != PrimitiveShape.Plane)
                    shadows.Add(parts[p].Mesh, placed);
            }
        }
    }

    internal static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (!passesMade)
            return;
        meshes.Dispose();
        painter.Dispose();
        sky.Dispose();
        particles.Dispose();
        pools.Dispose();
        shadows.Dispose();
    }
}
