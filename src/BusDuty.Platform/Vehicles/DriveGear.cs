namespace BusDuty.Platform;

/// <summary>The selector of the bus's automatic gearbox. The numbers are what gear-change listeners receive.</summary>
public enum DriveGear
{
    Neutral = 0,
    Forward = 1,
    Reverse = 2,
}
