namespace BusDuty.Platform;

/// <summary>A source of driving input (keyboard, on-screen pedals, a driving bot), read at every physics step.</summary>
public interface IDriveInput
{
    DriveInputValues ReadDriveInput();
}
