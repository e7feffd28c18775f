namespace BusDuty.Engine;

/// <summary>How a body's pose is smoothed between physics steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
