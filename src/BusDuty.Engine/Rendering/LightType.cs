namespace BusDuty.Engine;

public enum LightType
{
    Directional,
    Point,
}
