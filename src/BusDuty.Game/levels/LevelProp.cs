namespace BusDuty.Game;

/// <summary>Moving scenery beside the road: a "balloon" bobbing on its tether or a turning "sign" on its pole.</summary>
public sealed record LevelProp(string Type, float X, float Z, float Heading = 0f)
{
    public System.Numerics.Vector3 Position => new(X, 0f, Z);
}
