using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// The root of a screen overlay. Its children are laid out in canvas units on a reference resolution
/// (1280x720) scaled uniformly to the window; on a window of another shape the canvas grows along the
/// longer side, so elements anchored to the edges stay at the edges.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    /// <summary>Canvases draw in ascending sort order, later-enabled on top among equals.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Screen pixels per canvas unit for the last laid-out screen size.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Size of the canvas in canvas units for the last laid-out screen size.</summary>
    public Vector2 Size { get; internal set; } = DefaultReferenceResolution;

    internal int EnableSerial { get; set; }

    /// <summary>Pixels per canvas unit for a screen: the smaller of the two axis ratios.</summary>
    public static float ComputeScale(Vector2 screenSize, Vector2 reference)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
    }

    internal override void Enable()
    {
        base.Enable();
        Runtime.Current.Ui.AddCanvas(this);
    }

    internal override void Disable()
    {
        Runtime.Current.Ui.RemoveCanvas(this);
        base.Disable();
    }
}
