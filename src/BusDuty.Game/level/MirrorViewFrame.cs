using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Keeps the driven bus's mirror camera drawing exactly inside this frame, whatever the window's shape: the
/// camera's viewport follows the frame's place on screen.
/// </summary>
public sealed class MirrorViewFrame : MonoBehaviour
{
    public LevelManager? level;

    /// <summary>The left mirror's frame, or the right one's.</summary>
    public bool left;

    private Canvas? canvas;

    protected override void Awake() => canvas = GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        var rect = gameObject.rectTransform;
        if (level?.PlayerMain?.GetComponent<PlayerSounds>() is not { } bus || rect is not { HasScreenRect: true } || canvas is null)
            return;
        var view = left ? bus.leftMirror : bus.rightMirror;
        if (view?.GetComponent<Camera>() is not { } camera)
            return;
        var screen = canvas.Size * canvas.ScaleFactor;
        if (screen.X <= 0 || screen.Y <= 0)
            return;
        var r = rect.ScreenRect;
        camera.Viewport = new RectF(r.X / screen.X, 1f - (r.Y + r.Height) / screen.Y, r.Width / screen.X, r.Height / screen.Y);
    }
}
