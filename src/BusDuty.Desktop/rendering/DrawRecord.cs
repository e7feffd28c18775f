using System.Numerics;
using BusDuty.Engine;
using RlColor = Raylib_cs.Color;

namespace BusDuty.Desktop;

/// <summary>
/// The meshes of one frame as drawn, camera by camera: each camera's rectangle and matrices, then every mesh
/// with its world matrix (raylib's layout) and colour. Made to draw the same frame again without the game.
/// </summary>
public sealed class DrawRecord
{
    private readonly List<RecordedCamera> cameras = new();
    private readonly List<RecordedMesh> meshes = new();

    public IReadOnlyList<RecordedCamera> Cameras => cameras;

    public IReadOnlyList<RecordedMesh> Meshes => meshes;

    public void Clear()
    {
        cameras.Clear();
        meshes.Clear();
    }

    internal void BeginCamera(CameraView view, RlColor? clear)
        => cameras.Add(new RecordedCamera(view.X, view.Y, view.Width, view.Height, view.Volume, !view.Orthographic, view.View, view.Mirrored, clear, meshes.Count));

    internal void Add(PrimitiveShape mesh, bool low, in Matrix4x4 transposedWorld, Material material, uint texture)
        => meshes.Add(new RecordedMesh(mesh, low, transposedWorld, SceneRenderer.ToRl(material.Color), texture, cameras.Count - 1));

    internal void AddShadow(PrimitiveShape mesh, in Matrix4x4 transposedWorld, RlColor color)
        => meshes.Add(new RecordedMesh(mesh, true, transposedWorld, color, 0, cameras.Count - 1));

    internal void AddSky(in Matrix4x4 transposedWorld, RlColor color)
        => meshes.Add(new RecordedMesh(null, false, transposedWorld, color, 0, cameras.Count - 1));
}

/// <summary>A camera of a <see cref="DrawRecord"/>; its meshes start at <see cref="FirstMesh"/>.</summary>
public readonly record struct RecordedCamera(int X, int Y, int Width, int Height,
    (double Left, double Right, double Bottom, double Top, double Near, double Far) Volume, bool Perspective,
    Matrix4x4 View, bool Mirrored, RlColor? Clear, int FirstMesh);

/// <summary>
/// A mesh of a <see cref="DrawRecord"/>: a primitive (in full or low detail), or the sky dome when
/// <see cref="Shape"/> is null, with its colour and the GPU texture it was drawn with (0 for none).
/// </summary>
public readonly record struct RecordedMesh(PrimitiveShape? Shape, bool Low, Matrix4x4 World, RlColor Color, uint Texture, int Camera);
