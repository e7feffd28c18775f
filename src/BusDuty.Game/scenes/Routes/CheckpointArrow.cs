using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The HUD arrow that turns to show which way the live bay lies from where the bus is heading.</summary>
public sealed class CheckpointArrow : MonoBehaviour
{
    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image is null)
            return;
        var cp = CheckPoints.instance;
        var hud = GamePlayScript.instance;
        var live = cp.Exists() && cp.gameObject.ActiveInHierarchy && hud is not null && hud.bus.Exists() && hud.bus.ActiveSelf;
        image.Enabled = live;
        if (!live)
            return;
        var bus = hud!.bus.transform;
        var to = cp!.transform.Position - bus.Position;
        var forward = bus.Forward;
        var angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        // The arrow picture points right; on screen a positive angle turns it anticlockwise.
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f - angle);
    }
}
