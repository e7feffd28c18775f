namespace BusDuty.Game;

/// <summary>
/// One bus-stop level as designed in content/levels/mode{n}.json: where the bus starts, the pick-up and drop-off
/// stops (ids of the city's stops), how many prisoners wait, the route's checkpoints, the sky and weather, an
/// optional time limit, and the world objects along the way.
/// </summary>
public sealed record LevelDefinition
{
    public int Level { get; init; }

    public string Title { get; init; } = string.Empty;

    /// <summary>The text of the instruction panel.</summary>
    public string Instruction { get; init; } = string.Empty;

    public LevelPose Spawn { get; init; } = new(0f, 0f);

    public string PickUp { get; init; } = string.Empty;

    public string DropOff { get; init; } = string.Empty;

    /// <summary>Prisoners waiting at the pick-up stop.</summary>
    public int Prisoners { get; init; } = 3;

    /// <summary>Points on the way, in driving order, for a route shown in steps.</summary>
    public List<LevelPose> Checkpoints { get; init; } = [];

    public bool Night { get; init; }

    /// <summary>"normal", "storm", "rain" or "stormRain".</summary>
    public string Atmosphere { get; init; } = "normal";

    /// <summary>The sky turns stormy once the objective panel is closed.</summary>
    public bool Thundering { get; init; }

    /// <summary>Seconds allowed, or 0 for a level without a timer.</summary>
    public float TimeLimit { get; init; }

    public int Objective { get; init; } = 1;

    /// <summary>Seconds of opening cut scene before the instructions, or 0 for none.</summary>
    public float CutScene { get; init; }

    public List<LevelPose> PolicePosts { get; init; } = [];

    /// <summary>Drive-through car washes: the pose of a bus driving in.</summary>
    public List<LevelPose> CarWashes { get; init; } = [];

    public List<LevelObstacle> Obstacles { get; init; } = [];

    /// <summary>Spinning pick-ups that cheer the driver.</summary>
    public List<LevelPose> Pickups { get; init; } = [];

    public List<LevelAnimal> Animals { get; init; } = [];

    public bool IsTimeBased => TimeLimit > 0f;

    /// <summary>The weather as its number: normal 0, storm 1, rain 2, storm and rain 3.</summary>
    public int AtmosphereIndex => Atmosphere switch
    {
        "storm" => 1,
        "rain" => 2,
        "stormRain" => 3,
        _ => 0,
    };
}
