using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Points the menu camera at this panel's backdrop whenever the panel is shown.</summary>
public sealed class CameraShot : MonoBehaviour
{
    public MenuShot Shot;

    protected override void OnEnable()
    {
        if (MenuCamera.Instance is { } camera)
            camera.Shot = Shot;
    }
}
