namespace BusDuty.Platform;

/// <summary>The on-screen driving schemes a player can choose between.</summary>
public enum MobileControllerType
{
    TouchScreen,
    Gyro,
    SteeringWheel,
    Joystick,
}
