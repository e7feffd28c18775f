namespace BusDuty.Engine;

/// <summary>A view into the scene, drawn into its viewport (a fraction of the window, origin bottom-left).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in order of depth, higher on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>A camera with a clear colour paints it before drawing; without one it draws the sky (main view) or nothing.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Paint the sky behind the scene, as the main view does (a rear-view mirror, a second view of the world).</summary>
    public bool ClearToSky { get; set; }

    /// <summary>Shows the picture flipped left to right, as a mirror does (perspective cameras).</summary>
    public bool MirrorImage { get; set; }

    private static readonly List<Camera> enabledCameras = [];

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => enabledCameras;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in enabledCameras)
                if (c.CompareTag("MainCamera"))
                    return c;
            return null;
        }
    }

    internal override void Enable()
    {
        base.Enable();
        enabledCameras.Add(this);
    }

    internal override void Disable()
    {
        enabledCameras.Remove(this);
        base.Disable();
    }
}
