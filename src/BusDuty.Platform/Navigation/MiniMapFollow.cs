using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>Keeps a minimap camera looking straight down with north up while its parent turns.</summary>
public sealed class MiniMapFollow : MonoBehaviour
{
    protected override void LateUpdate()
    {
        transform.Rotation = MiniMapCamera.LookDown;
    }
}
