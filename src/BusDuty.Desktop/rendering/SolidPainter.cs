/*
 * Draws lit meshes through two shader and material pairs, one taking a single world matrix per
 * call and the other an array of them. Scene and lamp settings go to both pairs, so a solid is lit
 * alike whichever path draws it, and they must be set before the drawing they should affect. Both
 * paths share Prepare, which loads an engine material into the raylib one, and both put the
 * default texture back afterwards.
 */
using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = BusDuty.Engine.Material;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>
/// Draws lit solids, one at a time or many copies of one mesh and material in a single instanced call, and
/// counts the calls. When a <see cref="DrawRecord"/> is attached it also notes every mesh drawn.
/// </summary>
internal sealed unsafe class SolidPainter : IDisposable
{
    private readonly PrimitiveMeshes meshes;
    private readonly TextureCache textures = new(mipmaps: true);
    private readonly LitShader single;
    private readonly LitShader instanced;
    private RlMaterial singleMaterial;
    private RlMaterial instancedMaterial;
    /// <summary>
    /// Scratch space for DrawMany, refilled on each use and kept between calls so that drawing
    /// settles into allocating nothing.
    /// </summary>
    private Matrix4x4[] instances = new Matrix4x4[256];

    public SolidPainter(PrimitiveMeshes meshes, int lamps)
    {
        this.meshes = meshes;
        single = new LitShader(instanced: false, lamps);
        instanced = new LitShader(instanced: true, lamps);
        singleMaterial = LoadMaterialDefault();
        singleMaterial.Shader = single.Shader;
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = instanced.Shader;
    }

    public int DrawCalls { get; set; }

    public DrawRecord? Record { get; set; }

    public int Lamps => single.Lamps;

    public void SetScene(Vector3 eye, Vector3 sunDirection, Vector3 sun, Vector3 skyAmbient, Vector3 groundAmbient,
        Vector3 fog, float density)
    {
        // Uniforms belong to one program, so a value sent to only one of the two would light
        // single and instanced solids differently.
        single.SetScene(eye, sunDirection, sun, skyAmbient, groundAmbient, fog, density);
        instanced.SetScene(eye, sunDirection, sun, skyAmbient, groundAmbient, fog, density);
    }

    public void SetPointLight(int index, Vector3 position, Vector3 color, float range)
    {
        single.SetPointLight(index, position, color, range);
        instanced.SetPointLight(index, position, color, range);
    }

    public void CommitPointLights(int count)
    {
        single.CommitPointLights(count);
        instanced.CommitPointLights(count);
    }

    /// <summary>Call once a frame, before drawing.</summary>
    public void NextFrame() => textures.NextFrame();

    /// <summary>One solid; <paramref name="world"/> places the unit mesh.</summary>
    public void Draw(PrimitiveShape mesh, EngineMaterial material, in Matrix4x4 world, bool low = false)
    {
        // A negative determinant means the matrix mirrors the mesh, as a scale of (-1, 1, 1) does.
        // That reverses the winding of its faces, and culling would then remove the ones facing
        // the eye.
        var flipped = world.GetDeterminant() < 0;
        if (flipped)
            Rlgl.DisableBackfaceCulling();
        var textured = Prepare(ref singleMaterial, single, material);
        var transposed = Matrix4x4.Transpose(world);
        DrawMesh(meshes.Get(mesh, low), singleMaterial, transposed);
        // Must come before the texture is reset below, since the record takes the id from the
        // material as it was drawn.
        Record?.Add(mesh, low, transposed, material, singleMaterial.Maps[0].Texture.Id);
        DrawCalls++;
        // Prepare leaves the texture slot alone for an untextured material, so without this the
        // next such solid would wear this one's texture.
        if (textured)
            singleMaterial.Maps[0].Texture = DefaultTexture();
        if (flipped)
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Every item of <paramref name="run"/> with one mesh and material: one call for the lot.</summary>
    public void DrawMany(DrawBatch batch, ReadOnlySpan<DrawItem> run)
    {
        // A lone item gains nothing from instancing and takes the single path, which works out
        // mirroring from the matrix instead of batch.Flipped.
        if (run.Length == 1)
        {
            Draw(batch.Mesh, batch.Material, run[0].World, batch.Low);
            return;
        }
        // At least doubles, so slowly growing runs do not reallocate each time: from 256, a run of
        // 300 gives 512 and a run of 1000 gives 1000. The old contents are dropped because the
        // loop below refills the array.
        if (instances.Length < run.Length)
            instances = new Matrix4x4[Math.Max(run.Length, instances.Length * 2)];
        for (var i = 0; i < run.Length; i++)
        {
            instances[i] = Matrix4x4.Transpose(run[i].World);
            Record?.Add(batch.Mesh, batch.Low, instances[i], batch.Material,
                batch.Material.MainTexture is { } t ? textures.Get(t).Id : 0);
        }
        // Culling cannot change within one call, so mirrored and unmirrored items must not share a
        // batch.
        if (batch.Flipped)
            Rlgl.DisableBackfaceCulling();
        var textured = Prepare(ref instancedMaterial, instanced, batch.Material);
        fixed (Matrix4x4* m = instances)
            DrawMeshInstanced(meshes.Get(batch.Mesh, batch.Low), instancedMaterial, m, run.Length);
        DrawCalls++;
        if (textured)
            instancedMaterial.Maps[0].Texture = DefaultTexture();
        if (batch.Flipped)
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Copies colour, texture and surface values into the target and its shader. Returns true when
    /// a texture was set, in which case the caller must restore the default after drawing.
    /// </summary>
    private bool Prepare(ref RlMaterial target, LitShader shader, EngineMaterial material)
    {
        var texture = material.MainTexture;
        if (texture is not null)
            target.Maps[0].Texture = textures.Get(texture);
        target.Maps[0].Color = SceneRenderer.ToRl(material.Color);
        shader.SetSurface(SceneRenderer.ToVec3(material.Emission), material.Shininess, material.Unlit);
        return texture is not null;
    }

    /// <summary>
    /// Describes raylib's built-in one-pixel white texture, which leaves the material's colour
    /// unchanged when multiplied with it.
    /// </summary>
    private static RlTexture DefaultTexture()
        => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        textures.Dispose();
        single.Dispose();
        instanced.Dispose();
    }
}
