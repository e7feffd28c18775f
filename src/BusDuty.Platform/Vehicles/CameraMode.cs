namespace BusDuty.Platform;

/// <summary>Views of the camera rig; the numbers are what the rig writes to the log when it switches.</summary>
public enum CameraMode
{
    Outside = 0,
    Cockpit = 1,
}
