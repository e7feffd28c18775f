using System.Numerics;

namespace BusDuty.Engine;

/// <summary>A value at a time (seconds) of an animation clip; custom tracks use <see cref="Value"/>.X.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector3(value, 0, 0))
    {
    }
}
