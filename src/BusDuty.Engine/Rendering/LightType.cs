namespace BusDuty.Engine;

public enum LightType
{
    Directional,
    Point,

    /// <summary>A beam along the light's forward axis, as wide as its spot angle, up to its range (headlights).</summary>
    Spot,
}
