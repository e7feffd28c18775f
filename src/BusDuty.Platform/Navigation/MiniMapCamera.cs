using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Builds the minimap view: an orthographic camera looking straight down at its target from a corner of the
/// screen, and the markers only that camera sees (layer <see cref="Layer"/>).
/// </summary>
public static class MiniMapCamera
{
    /// <summary>The object layer drawn by the minimap camera alone.</summary>
    public const int Layer = 8;

    public const int LayerMask = 1 << Layer;

    /// <summary>The minimap camera draws the default world layer plus its own markers.</summary>
    public const int CullingMask = 1 | LayerMask;

    public const string ObjectName = "MinimapCamera";

    /// <summary>Height of the markers: above the tallest building, below the camera.</summary>
    public const float MarkerHeight = 90f;

    public const float CameraHeight = 150f;

    public static readonly Color Background = new(0.07f, 0.08f, 0.1f);

    /// <summary>Top-right corner, 24% of the window height, square on a 16:9 window.</summary>
    public static RectF DefaultViewport => Corner(0.24f, 16f / 9f);

    /// <summary>A square viewport of <paramref name="heightFraction"/> of the window height in the top-right corner.</summary>
    public static RectF Corner(float heightFraction, float windowAspect)
    {
        var width = heightFraction / windowAspect;
        const float margin = 0.02f;
        return new RectF(1f - width - margin / windowAspect, 1f - heightFraction - margin, width, heightFraction);
    }

    /// <summary>
    /// Adds a "MinimapCamera" child to <paramref name="target"/>. With <paramref name="headingUp"/> the map turns
    /// with the target (its forward is always up); otherwise north (+Z) stays up.
    /// </summary>
    public static Camera Create(Transform target, float viewHalfSize = 70f, bool headingUp = true)
    {
        var go = new GameObject(ObjectName, target);
        go.transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        go.transform.LocalRotation = LookDown;
        var camera = go.AddComponent<Camera>();
        Configure(camera, viewHalfSize);
        if (!headingUp)
            go.AddComponent<MiniMapFollow>();
        return camera;
    }

    /// <summary>Looking along -Y with +Z as the top of the picture.</summary>
    public static Quaternion LookDown => MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    public static void Configure(Camera camera, float viewHalfSize = 70f)
    {
        camera.Orthographic = true;
        camera.OrthographicSize = viewHalfSize;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = CameraHeight + 60f;
        camera.Viewport = DefaultViewport;
        camera.CullingMask = CullingMask;
        camera.ClearColor = Background;
        camera.Depth = 10f;
    }

    /// <summary>An arrow on the minimap showing where the target is and which way it faces.</summary>
    public static GameObject CreateArrow(Transform target, Color color, float length = 14f)
    {
        var go = new GameObject("MinimapArrow", target) { Layer = Layer };
        go.transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        // A cone laid on its side with the tip forward reads as a triangle from above.
        go.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        go.transform.LocalScale = new Vector3(length * 0.7f, length, 1f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cone;
        renderer.CastShadows = false;
        renderer.Material = new Material("MinimapArrow", color) { Unlit = true, Emission = color };
        return go;
    }

    /// <summary>A round pin marking a destination on the minimap.</summary>
    public static GameObject CreatePin(Transform parent, Color color, float diameter = 12f)
    {
        var go = new GameObject("MinimapPin", parent) { Layer = Layer };
        go.transform.LocalScale = new Vector3(diameter, 1f, diameter);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.CastShadows = false;
        renderer.Material = new Material("MinimapPin", color) { Unlit = true, Emission = color };
        var ring = new GameObject("Centre", go.transform) { Layer = Layer };
        ring.transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        ring.transform.LocalScale = new Vector3(0.45f, 1f, 0.45f);
        var centre = ring.AddComponent<MeshRenderer>();
        centre.Shape = PrimitiveShape.Cylinder;
        centre.CastShadows = false;
        centre.Material = new Material("MinimapPinCentre", Color.White) { Unlit = true, Emission = Color.White };
        return go;
    }
}
