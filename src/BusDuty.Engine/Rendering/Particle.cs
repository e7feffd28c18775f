using System.Numerics;

namespace BusDuty.Engine;

/// <summary>One live particle, in world space, with its size and colour at its current age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    internal float StartSize;

    /// <summary>Age as a fraction of the lifetime.</summary>
    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Age / Lifetime;
}
