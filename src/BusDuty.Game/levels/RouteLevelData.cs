namespace BusDuty.Game;

/// <summary>One checkpoint-route level: the bus's start, the bays in the order they are driven, and the time allowed.</summary>
public sealed record RouteLevelData
{
    public string Title { get; init; } = string.Empty;

    public LevelPose Spawn { get; init; } = new(0, 0);

    /// <summary>Seconds the driver has for the whole route.</summary>
    public float TimeLimit { get; init; }

    public string Atmosphere { get; init; } = "normal";

    public List<RouteCheckpointData> Checkpoints { get; init; } = [];
}
