namespace BusDuty.Platform;

/// <summary>How the camera rig looks at the bus from outside: chasing it, from high above, or from a fixed spot by the road.</summary>
public enum OutsideView
{
    Chase,
    Top,
    Fixed,
}
