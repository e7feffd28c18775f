using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>
/// At night, the light lamps and headlights throw on the ground: a soft pool under each lamp and a beam ahead
/// of each spot, added onto what is drawn. Flat shapes in place of lighting every pixel of the ground.
/// </summary>
internal sealed class LightPoolPass : IDisposable
{
    /// <summary>Just above the kerb, so the pools show on pavements as well as on the road.</summary>
    private const float GroundLift = 0.18f;

    private const float MaxDistance = 180f;

    private readonly RlTexture soft = ParticlePass.MakeSoftDot();

    public void Draw(CameraView view)
    {
        if (!RenderSettings.Night || view.Orthographic)
            return;
        var lights = Light.AllEnabled;
        var any = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional || !light.IsActiveAndEnabled || light.Intensity <= 0
                || !view.Sees(light.gameObject.Layer))
                continue;
            var t = light.transform;
            var at = t.Position;
            if (Vector3.DistanceSquared(at, view.Eye) > MaxDistance * MaxDistance)
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                BeginBlendMode(BlendMode.Additive);
                Rlgl.SetTexture(soft.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var c = light.Color * MathF.Min(light.Intensity, 2f);
            Vector3 centre, along, across;
            if (light.Type == LightType.Spot)
            {
                // The beam's patch on the road: from just ahead of the lamp out to most of its range.
                var f = t.Forward;
                var flat = Vector2.Normalize(new Vector2(f.X, f.Z) + new Vector2(1e-6f, 0));
                var dir = new Vector3(flat.X, 0, flat.Y);
                var length = light.Range * 0.75f;
                var width = MathF.Tan(Math.Clamp(light.SpotAngle, 1f, 170f) * MathUtil.Deg2Rad / 2f) * length;
                centre = new Vector3(at.X, GroundLift, at.Z) + dir * (length * 0.55f);
                along = dir * (length * 0.6f);
                across = new Vector3(dir.Z, 0, -dir.X) * width;
                c *= 0.55f;
            }
            else
            {
                var radius = light.Range * 0.6f;
                centre = new Vector3(at.X, GroundLift, at.Z);
                along = new Vector3(0, 0, radius);
                across = new Vector3(radius, 0, 0);
                c *= 0.45f;
            }
            var rl = SceneRenderer.ToRl(new Engine.Color(c.R, c.G, c.B, 1f));
            Rlgl.Color4ub(rl.R, rl.G, rl.B, 255);
            Rlgl.TexCoord2f(0, 0);
            Vertex(centre - across - along);
            Rlgl.TexCoord2f(0, 1);
            Vertex(centre - across + along);
            Rlgl.TexCoord2f(1, 1);
            Vertex(centre + across + along);
            Rlgl.TexCoord2f(1, 0);
            Vertex(centre + across - along);
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => UnloadTexture(soft);
}
