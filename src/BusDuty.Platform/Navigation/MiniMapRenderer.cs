using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The minimap on screen: draws through whichever camera it is given (the one carried by the bus being driven),
/// so swapping buses hands the minimap to the new bus's camera and silences the old one.
/// </summary>
public sealed class MiniMapRenderer : MonoBehaviour
{
    private Camera? minimapCamera;
    private bool visible = true;

    /// <summary>Half the height of the map view in metres.</summary>
    public float ViewHalfSize { get; set; } = 70f;

    public RectF Viewport { get; set; } = MiniMapCamera.DefaultViewport;

    public Camera? MinimapCamera
    {
        get => minimapCamera;
        set
        {
            if (minimapCamera == value)
                return;
            if (minimapCamera is not null && !minimapCamera.IsDestroyed)
                minimapCamera.Enabled = false;
            minimapCamera = value;
            Apply();
        }
    }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            Apply();
        }
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (minimapCamera is not null && !minimapCamera.IsDestroyed)
            minimapCamera.Enabled = false;
    }

    private void Apply()
    {
        if (minimapCamera is null || minimapCamera.IsDestroyed)
            return;
        MiniMapCamera.Configure(minimapCamera, ViewHalfSize);
        minimapCamera.Viewport = Viewport;
        minimapCamera.Enabled = visible && IsActiveAndEnabled;
    }
}
