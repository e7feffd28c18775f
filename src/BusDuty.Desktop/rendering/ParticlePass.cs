/*
 * Draws the particles of each visible system as textured quads facing the camera, using a dot
 * image computed at construction. Draw switches off depth writes and culling at the first system
 * that has something to show, picks the blending per system, and puts the state back after a last
 * flush. MakeSoftDot also serves LightPoolPass; each pass owns its own texture and unloads it.
 */
using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>Particles as camera-facing soft dots, stretched along their flight where the system asks for it.</summary>
internal sealed class ParticlePass : IDisposable
{
    /// <summary>
    /// Made as the object is constructed, so raylib's window and its GL context must already exist.
    /// </summary>
    private readonly RlTexture particleTexture = MakeSoftDot();

    public void Draw(CameraView view)
    {
        var right = view.Right;
        var up = view.Up;
        var systems = ParticleSystem.AllSystems;
        var any = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !view.Sees(ps.gameObject.Layer))
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                // Depth is still tested, so solid things hide particles, but particles write none
                // and cannot cut holes in one another.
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
                var c = SceneRenderer.ToRl(p.Color * tint);
                var r = right * (p.Size / 2f);
                var u = up * (p.Size / 2f);
                // Replaces the upright axes with one along the flight and one across it. With size
                // 0.2, a speed of 5 along right and a stretch of 0.1, the quad is 0.2 + 0.5 = 0.7
                // long and still 0.2 wide.
                if (stretch > 0f)
                {
                    // Along the flight as seen on screen, as long as the distance flown in the stretch time.
                    var vr = Vector3.Dot(p.Velocity, right);
                    var vu = Vector3.Dot(p.Velocity, up);
                    var seen = MathF.Sqrt(vr * vr + vu * vu);
                    // A particle flying almost straight at or away from the camera has no
                    // direction on screen, so it stays a plain dot.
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
                // The queued quads have to be drawn while additive blending is still on.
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

    internal static RlTexture MakeSoftDot()
    {
        const int size = 64;
        var image = GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Measured from the pixel's centre and mapped to -1 to 1, which keeps the dot
            // symmetric.
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp(1f - d, 0f, 1f);
            // Smoothstep flattens the fade at the centre and the rim: halfway out alpha is 0.5,
            // three quarters out about 0.16. The colour stays white throughout, so vertex colours
            // tint it and filtering brings in no dark edge.
            a = a * a * (3f - 2f * a);
            ImageDrawPixel(ref image, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
        }
        var texture = LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose() => UnloadTexture(particleTexture);
}
