using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Steering by tilting the device. A desktop has no tilt sensor, so the left and right keys (or a gamepad
/// stick) stand in for it; the picture leans with the tilt so the player sees what the bus is told.
/// </summary>
public sealed class TiltSteering : SteeringControl
{
    /// <summary>The picture that leans.</summary>
    public RectTransform? indicator;

    /// <summary>Lean of the picture at full lock, in degrees.</summary>
    public float maxLean = 30f;

    protected override void Show(float value)
    {
        if (indicator is not null)
            indicator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -value * maxLean * MathUtil.Deg2Rad);
    }
}
