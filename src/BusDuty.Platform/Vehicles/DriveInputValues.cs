namespace BusDuty.Platform;

/// <summary>One reading of the driver's controls: pedals and handbrake 0..1, steering -1 (left) to 1 (right).</summary>
public readonly record struct DriveInputValues(float Throttle, float Brake, float Steer, float Handbrake);
