namespace BusDuty.Platform;

/// <summary>On-screen driving controls a player can choose.</summary>
public enum MobileControlScheme
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
