using System.Numerics;

namespace BusDuty.Platform;

/// <summary>One falling streak of rain: its lower end, length (screen fractions), speed factor, width in pixels and alpha.</summary>
public struct RainStreak
{
    public Vector2 Position;
    public float Length;
    public float Speed;
    public float Width;
    public float Alpha;
}
