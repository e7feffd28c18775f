namespace BusDuty.Game;

/// <summary>Scenery beside the road: a "balloon" bobbing on its tether, a turning "sign" on its pole, or a burst "hydrant" spraying the road it faces.</summary>
public sealed record LevelProp(string Type, float X, float Z, float Heading = 0f)
{
    public System.Numerics.Vector3 Position => new(X, 0f, Z);
}
