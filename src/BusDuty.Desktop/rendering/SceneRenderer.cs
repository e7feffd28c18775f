using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = BusDuty.Engine.Camera;
using EngineColor = BusDuty.Engine.Color;
using EngineMaterial = BusDuty.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>
/// Draws the scene for every enabled camera in order of depth, each into its viewport: the sky (main
/// camera) or its clear colour, lit primitive solids, line ribbons, see-through solids back to front, and
/// particles as camera-facing quads. Meshes, shaders and textures are made once; a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const float LineLift = 0.06f;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly LitShader lit = new();
    private readonly SkyShader sky = new();
    private readonly TextureCache textures = new();
    private readonly ScreenEffectsPass screenEffects = new();
    private readonly Mesh[] meshes = new Mesh[6];
    private readonly Mesh skyMesh;
    private readonly RlTexture particleTexture;
    private RlMaterial litMaterial;
    private RlMaterial skyMaterial;
    private EngineCamera[] cameraOrder = new EngineCamera[4];
    private Transparent[] transparent = new Transparent[64];
    private readonly TransparentOrder transparentOrder = new();
    private readonly Light?[] nearLights = new Light?[LitShader.MaxPointLights];
    private readonly float[] nearDistances = new float[LitShader.MaxPointLights];
    private readonly Vector4[] planes = new Vector4[6];
    private Vector3 sunDirection;
    private Vector3 sunColor;

    public SceneRenderer()
    {
        meshes[(int)PrimitiveShape.Cube] = GenMeshCube(1, 1, 1);
        meshes[(int)PrimitiveShape.Sphere] = GenMeshSphere(0.5f, 18, 28);
        meshes[(int)PrimitiveShape.Cylinder] = GenMeshCylinder(0.5f, 1f, 28);
        meshes[(int)PrimitiveShape.Cone] = GenMeshCone(0.5f, 1f, 28);
        meshes[(int)PrimitiveShape.Plane] = GenMeshPlane(1, 1, 1, 1);
        meshes[(int)PrimitiveShape.Capsule] = meshes[(int)PrimitiveShape.Cylinder];
        skyMesh = GenMeshSphere(1f, 16, 24);
        litMaterial = LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        skyMaterial = LoadMaterialDefault();
        skyMaterial.Shader = sky.Shader;
        particleTexture = MakeSoftDot();
    }

    /// <summary>Number of solids drawn in the last frame (all cameras), for checks and the frame counter.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws every camera into the current frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Vector2 screen)
    {
        DrawnLastFrame = 0;
        var width = (int)screen.X;
        var height = (int)screen.Y;
        ClearBackground(ToRl(RenderSettings.SkyHorizon));
        if (width <= 0 || height <= 0)
            return;
        FindSun();
        var count = SortCameras();
        var main = EngineCamera.main;
        for (var i = 0; i < count; i++)
            DrawCamera(cameraOrder[i], cameraOrder[i] == main, width, height);
        Array.Clear(cameraOrder, 0, count);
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

    private void FindSun()
    {
        sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sunColor = Vector3.Zero;
        var lights = Light.AllEnabled;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.IsActiveAndEnabled)
                continue;
            sunDirection = Vector3.Normalize(light.transform.Forward);
            sunColor = ToVec3(light.Color) * light.Intensity;
            return;
        }
    }

    private void DrawCamera(EngineCamera camera, bool isMain, int screenW, int screenH)
    {
        var vp = camera.Viewport;
        var x = (int)MathF.Round(Math.Clamp(vp.X, 0, 1) * screenW);
        var y = (int)MathF.Round(Math.Clamp(vp.Y, 0, 1) * screenH);
        var w = (int)MathF.Round(Math.Clamp(vp.Width, 0, 1) * screenW);
        var h = (int)MathF.Round(Math.Clamp(vp.Height, 0, 1) * screenH);
        w = Math.Min(w, screenW - x);
        h = Math.Min(h, screenH - y);
        if (w <= 0 || h <= 0)
            return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearColor is { } clear)
        {
            ClearBackground(ToRl(clear));
        }
        else
        {
            // Without a clear colour only the depth is cleared, so the camera draws over what is below it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var t = camera.transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var aspect = (float)w / h;
        var near = MathF.Max(0.01f, camera.NearClipPlane);
        var far = MathF.Max(near + 0.1f, camera.FarClipPlane);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Matrix4x4 projection;
        if (camera.Orthographic)
        {
            var halfH = camera.OrthographicSize;
            var halfW = halfH * aspect;
            Rlgl.Ortho(-halfW, halfW, -halfH, halfH, near, far);
            projection = Matrix4x4.CreateOrthographic(halfW * 2, halfH * 2, near, far);
        }
        else
        {
            var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
            var top = near * MathF.Tan(fov / 2);
            // A mirror swaps left and right: the frustum's sides change places.
            var side = camera.MirrorImage ? -1f : 1f;
            Rlgl.Frustum(-top * aspect * side, top * aspect * side, -top, top, near, far);
            projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        }
        // The game's axes are left-handed (X right, Y up, Z forward); mirroring X turns them into GL's.
        var view = Mirror * Matrix4x4.CreateLookAt(Mirror3(eye), Mirror3(eye + forward), Mirror3(up));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        ExtractPlanes(view * projection);

        if ((isMain && camera.ClearColor is null) || camera.ClearToSky)
            DrawSky(eye, far);

        var orthographic = camera.Orthographic;
        var ambient = ToVec3(RenderSettings.AmbientLight);
        var horizon = ToVec3(RenderSettings.SkyHorizon);
        var fogColor = RenderSettings.Fog ? ToVec3(RenderSettings.FogColor) : horizon;
        var fogDensity = orthographic ? 0f : RenderSettings.Fog ? RenderSettings.FogDensity : 0.0018f;
        lit.SetScene(eye, sunDirection, sunColor, ambient * 1.15f, ambient * 0.6f + new Vector3(0.03f, 0.025f, 0.02f),
            fogColor, fogDensity);
        SetPointLights(eye);

        // The axis flip turns the game's winding round, and a mirror image turns it back.
        Rlgl.SetCullFace(camera.MirrorImage ? 1 : 0);
        var mask = camera.CullingMask;
        var transparentCount = 0;
        var renderers = Renderer.AllEnabled;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || (mask & (1 << (mr.gameObject.Layer & 31))) == 0)
                continue;
            var world = mr.transform.LocalToWorld;
            if (!Visible(world))
                continue;
            if (mr.Material.Color.A < 0.99f)
            {
                if (transparentCount == transparent.Length)
                    Array.Resize(ref transparent, transparentCount * 2);
                var centre = world.Translation;
                transparent[transparentCount++] = new Transparent(mr, world, Vector3.DistanceSquared(centre, eye));
                continue;
            }
            DrawSolid(mr.Shape, mr.Material, world);
        }

        DrawLines(mask);

        if (transparentCount > 0)
        {
            Array.Sort(transparent, 0, transparentCount, transparentOrder);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
                DrawSolid(transparent[i].Renderer.Shape, transparent[i].Renderer.Material, transparent[i].World);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Array.Clear(transparent, 0, transparentCount);
        }

        DrawParticles(mask, t.Right, t.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    private void DrawSky(Vector3 eye, float far)
    {
        var zenith = RenderSettings.skybox?.Color ?? new EngineColor(0.28f, 0.5f, 0.86f);
        sky.Set(ToVec3(zenith), ToVec3(RenderSettings.SkyHorizon), sunDirection, sunColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye);
        DrawMesh(skyMesh, skyMaterial, Matrix4x4.Transpose(world));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetPointLights(Vector3 eye)
    {
        var n = 0;
        var lights = Light.AllEnabled;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || !light.IsActiveAndEnabled || light.Intensity <= 0)
                continue;
            var d = Vector3.DistanceSquared(light.transform.Position, eye);
            // Keep the nearest few, sorted by distance.
            var j = n < nearLights.Length ? n++ : nearLights.Length;
            if (j == nearLights.Length)
            {
                if (d >= nearDistances[j - 1])
                    continue;
                j--;
            }
            while (j > 0 && nearDistances[j - 1] > d)
            {
                nearLights[j] = nearLights[j - 1];
                nearDistances[j] = nearDistances[j - 1];
                j--;
            }
            nearLights[j] = light;
            nearDistances[j] = d;
        }
        for (var i = 0; i < n; i++)
        {
            var l = nearLights[i]!;
            lit.SetPointLight(i, l.transform.Position, ToVec3(l.Color) * l.Intensity, l.Range);
        }
        lit.CommitPointLights(n);
        Array.Clear(nearLights);
    }

    private void DrawSolid(PrimitiveShape shape, EngineMaterial material, Matrix4x4 world)
    {
        var textured = false;
        var texture = material.MainTexture;
        if (texture is not null)
        {
            litMaterial.Maps[0].Texture = textures.Get(texture);
            textured = true;
        }
        litMaterial.Maps[0].Color = ToRl(material.Color);
        lit.SetSurface(ToVec3(material.Emission), material.Shininess, material.Unlit, textured);
        var flipped = world.GetDeterminant() < 0;
        if (flipped)
            Rlgl.DisableBackfaceCulling();
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                DrawMesh(meshes[(int)shape], litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
            case PrimitiveShape.Capsule:
                var body = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(0.5f);
                DrawMesh(meshes[(int)PrimitiveShape.Cylinder], litMaterial, Matrix4x4.Transpose(body * world));
                var sphere = meshes[(int)PrimitiveShape.Sphere];
                DrawMesh(sphere, litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0.25f, 0) * world));
                DrawMesh(sphere, litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * world));
                break;
            default:
                DrawMesh(meshes[(int)shape], litMaterial, Matrix4x4.Transpose(world));
                break;
        }
        if (flipped)
            Rlgl.EnableBackfaceCulling();
        if (textured)
            litMaterial.Maps[0].Texture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        DrawnLastFrame++;
    }

    private void DrawLines(int mask)
    {
        var renderers = Renderer.AllEnabled;
        var any = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not LineRenderer line || line.Positions.Count < 2
                || (mask & (1 << (line.gameObject.Layer & 31))) == 0)
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            var c = ToRl(line.Color * line.Material.Color);
            var points = line.Positions;
            var half = MathF.Max(0.01f, line.Width) / 2f;
            var segments = line.Loop ? points.Count : points.Count - 1;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var s = 0; s < segments; s++)
            {
                var a = points[s];
                var b = points[(s + 1) % points.Count];
                var d = new Vector2(b.X - a.X, b.Z - a.Z);
                var len = d.Length();
                if (len < 1e-4f)
                    continue;
                var side = new Vector3(-d.Y / len * half, 0, d.X / len * half);
                var lift = new Vector3(0, LineLift, 0);
                Quad(a - side + lift, a + side + lift, b + side + lift, b - side + lift);
                // A square at each joint fills the notch between segments that turn.
                var along = new Vector3(d.X / len * half, 0, d.Y / len * half);
                Quad(b - side - along + lift, b + side - along + lift, b + side + along + lift, b - side + along + lift);
            }
            Rlgl.End();
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private void DrawParticles(int mask, Vector3 right, Vector3 up)
    {
        var systems = ParticleSystem.AllSystems;
        var any = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || (mask & (1 << (ps.gameObject.Layer & 31))) == 0)
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            var additive = ps.Material.IsKeywordEnabled("ADDITIVE");
            if (additive)
                BeginBlendMode(BlendMode.Additive);
            var tint = ps.Material.Color;
            Rlgl.SetTexture(particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var stretch = ps.LengthScale;
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ToRl(p.Color * tint);
                var r = right * (p.Size / 2f);
                var u = up * (p.Size / 2f);
                if (stretch > 0f)
                {
                    // Along the flight as seen on screen, as long as the distance flown in the stretch time.
                    var vr = Vector3.Dot(p.Velocity, right);
                    var vu = Vector3.Dot(p.Velocity, up);
                    var seen = MathF.Sqrt(vr * vr + vu * vu);
                    if (seen > 1e-3f)
                    {
                        var along = (right * vr + up * vu) / seen;
                        var across = (up * vr - right * vu) / seen;
                        u = along * ((p.Size + seen * stretch) / 2f);
                        r = across * (p.Size / 2f);
                    }
                }
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0);
                Vertex(p.Position - r + u);
                Rlgl.TexCoord2f(0, 1);
                Vertex(p.Position - r - u);
                Rlgl.TexCoord2f(1, 1);
                Vertex(p.Position + r - u);
                Rlgl.TexCoord2f(1, 0);
                Vertex(p.Position + r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                EndBlendMode();
            }
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void ExtractPlanes(Matrix4x4 m)
    {
        planes[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        planes[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0)
                planes[i] = p / len;
        }
    }

    private bool Visible(in Matrix4x4 world)
    {
        var centre = world.Translation;
        var ax = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var ay = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var az = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = 0.5f * MathF.Sqrt(ax + ay + az);
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    private static RlTexture MakeSoftDot()
    {
        const int size = 64;
        var image = GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3f - 2f * a);
            ImageDrawPixel(ref image, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
        }
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Vector3 Mirror3(Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var shape in new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Plane })
            UnloadMesh(meshes[(int)shape]);
        UnloadMesh(skyMesh);
        UnloadTexture(particleTexture);
        textures.Dispose();
        lit.Dispose();
        sky.Dispose();
    }

    private readonly record struct Transparent(MeshRenderer Renderer, Matrix4x4 World, float DistanceSquared);

    private sealed class TransparentOrder : IComparer<Transparent>
    {
        public int Compare(Transparent a, Transparent b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
