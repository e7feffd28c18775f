using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Keeps sky dressing (sun, clouds) centred over the main camera so the driver never reaches it.</summary>
public sealed class FollowCameraXZ : MonoBehaviour
{
    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera)
            return;
        var p = camera.transform.Position;
        transform.Position = new System.Numerics.Vector3(p.X, 0, p.Z);
    }
}
