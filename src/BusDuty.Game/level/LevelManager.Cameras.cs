using BusDuty.Platform;

namespace BusDuty.Game;

public partial class LevelManager
{
    /// <summary>
    /// The bus-camera button: the outside view goes round chase, top and fixed. Pressed in the cabin view it first
    /// steps outside the way the camera-view button does, so the cabin buttons stay in step, and shows the top view.
    /// </summary>
    public void CycleBusCamera()
    {
        if (DriveCamera is null)
            return;
        if (DriveCamera.Mode == CameraMode.Cockpit)
        {
            ChangeCameraView();
            HoodCameraButtons();
            DriveCamera.SetView(OutsideView.Top);
        }
        else
        {
            DriveCamera.SetView(DriveCamera.NextView());
        }
        switch (DriveCamera.View)
        {
            case OutsideView.Top:
                PlayerMain?.GetComponent<BusTopCamera>()?.FixShake();
                break;
            case OutsideView.Fixed:
                PlayerMain?.GetComponent<BusFixCamera>()?.FixShake();
                break;
        }
    }
}
