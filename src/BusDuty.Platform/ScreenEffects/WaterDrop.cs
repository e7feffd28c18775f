using System.Numerics;

namespace BusDuty.Platform;

/// <summary>A drop on the lens: centre and radius (fractions of the screen height), how long it has sat there, when it starts to run and how fast, and when it is gone.</summary>
public struct WaterDrop
{
    public Vector2 Position;
    public float Radius;
    public float Age;
    public float HoldTime;
    public float SlideSpeed;
    public float Lifetime;

    /// <summary>How much of the drop is left, 1 when fresh, falling to 0 as it dries in its last second.</summary>
    public readonly float Wetness => Math.Clamp(Lifetime - Age, 0f, 1f);
}
