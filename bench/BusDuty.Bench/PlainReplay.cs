/*
 * Redraws a DrawRecord with direct rlgl state changes. For each recorded camera, Draw sets
 * viewport, scissor, matrices and culling, draws that camera's run of meshes, then restores the
 * state for the next one. The field initialisers already create GPU meshes, so an instance must be
 * made after the window opens and disposed before it closes.
 */
using System.Numerics;
using BusDuty.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Bench;

/// <summary>
/// Draws a recorded frame the plainest way raylib offers: one DrawMesh per recorded mesh with raylib's default
/// material and shader, camera by camera, in the recorded order. The yardstick the game's renderer is held to.
/// </summary>
internal sealed unsafe class PlainReplay : IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly Mesh dome = GenMeshSphere(1f, 16, 24);
    private Material material = LoadMaterialDefault();

    public void Draw(DrawRecord record, int screenW, int screenH)
    {
        ClearBackground(Color.SkyBlue);
        var cameras = record.Cameras;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            // A camera's meshes end where the next camera's begin: with first meshes 0 and 40 out
            // of 55, the cameras draw 0 to 39 and 40 to 54.
            var end = c + 1 < cameras.Count ? cameras[c + 1].FirstMesh : record.Meshes.Count;
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(camera.X, camera.Y, camera.Width, camera.Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(camera.X, camera.Y, camera.Width, camera.Height);
            if (camera.Clear is { } clear)
            {
                ClearBackground(clear);
            }
            else
            {
                // Without a clear colour only the depth is cleared: the colour mask keeps the
                // picture of earlier cameras, while this camera's meshes are not hidden by their
                // depths.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.MatrixMode(MatrixMode.Projection);
            // There is no matching PopMatrix here, because EndMode3D pops the projection and also
            // turns the depth test off.
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            var v = camera.Volume;
            if (camera.Perspective)
                Rlgl.Frustum(v.Left, v.Right, v.Bottom, v.Top, v.Near, v.Far);
            else
                Rlgl.Ortho(v.Left, v.Right, v.Bottom, v.Top, v.Near, v.Far);
            var view = camera.View;
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(&view.M11);
            Rlgl.EnableDepthTest();
            // 0 culls front faces and 1 back faces. Mirroring reverses the winding of triangles,
            // so a mirrored camera must cull the opposite side.
            Rlgl.SetCullFace(camera.Mirrored ? 1 : 0);
            for (var i = camera.FirstMesh; i < end; i++)
            {
                var m = record.Meshes[i];
                material.Maps[0].Color = m.Color;
                // The same texture as the game drew the mesh with, or raylib's white texel.
                material.Maps[0].Texture.Id = m.Texture != 0 ? m.Texture : Rlgl.GetTextureIdDefault();
                if (m.Shape is { } shape)
                {
                    DrawMesh(meshes.Get(shape, m.Low), material, m.World);
                }
                else
                {
                    // A mesh without a shape is the dome, drawn with both sides so that it also
                    // shows from inside.
                    Rlgl.DisableBackfaceCulling();
                    DrawMesh(dome, material, m.World);
                    Rlgl.EnableBackfaceCulling();
                }
            }
            Rlgl.DrawRenderBatchActive();
            // Back-face culling is raylib's default, which later drawing expects.
            Rlgl.SetCullFace(1);
            EndMode3D();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        UnloadMesh(dome);
    }
}
