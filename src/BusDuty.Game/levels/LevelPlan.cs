namespace BusDuty.Game;

/// <summary>
/// One bus-stop level as the designer wrote it in content/levels/mode{n}.json: where the bus starts, the pick-up
/// and drop-off stops (ids of the city's stops), how many prisoners wait, the route's checkpoints, the sky and
/// weather, the timer, and the world objects along the way.
/// </summary>
public sealed record LevelPlan
{
    public int Level { get; init; }

    public string Title { get; init; } = string.Empty;

    /// <summary>Position and heading of the bus at the start, in the right-hand lane of a road.</summary>
    public LevelPose Spawn { get; init; } = new(0f, 0f);

    /// <summary>Id of the city stop where the prisoners wait.</summary>
    public string PickUp { get; init; } = string.Empty;

    /// <summary>Id of the city stop where they leave the bus.</summary>
    public string DropOff { get; init; } = string.Empty;

    public int Prisoners { get; init; } = 3;

    /// <summary>Points on the way, in driving order, for a route shown in steps.</summary>
    public List<LevelPose> Checkpoints { get; init; } = [];

    /// <summary>The text of the instruction panel.</summary>
    public string Instruction { get; init; } = string.Empty;

    public bool Night { get; init; }

    /// <summary>"normal", "storm", "rain" or "stormRain".</summary>
    public string Atmosphere { get; init; } = "normal";

    /// <summary>The sky turns stormy once the objective panel is closed.</summary>
    public bool Thundering { get; init; }

    public bool TimeBased { get; init; }

    /// <summary>Seconds on the clock of a time-based level.</summary>
    public float LevelTime { get; init; }

    public int Objective { get; init; } = 1;

    /// <summary>Seconds of opening cut scene before the instructions, or 0 for none.</summary>
    public float CutScene { get; init; }

    public List<LevelPose> PolicePosts { get; init; } = [];

    /// <summary>Drive-through car washes: the pose of a bus driving in.</summary>
    public List<LevelPose> CarWashes { get; init; } = [];

    public List<LevelObstacle> Obstacles { get; init; } = [];

    /// <summary>Spinning pick-ups on the road that cheer the driver.</summary>
    public List<LevelPose> Pickups { get; init; } = [];

    public List<LevelAnimal> Animals { get; init; } = [];

    /// <summary>Officers walking the pavement.</summary>
    public List<LevelPatrol> Patrols { get; init; } = [];

    /// <summary>Gates across the road that get out of the way when the bus comes: the pose of the gate, facing along the road.</summary>
    public List<LevelPose> Doors { get; init; } = [];

    /// <summary>Floating and turning scenery beside the road.</summary>
    public List<LevelProp> Props { get; init; } = [];

    /// <summary>The rain on the camera once the rain filter comes on: "streaks", or "drops" for streaks and drops on the lens.</summary>
    public string RainFilter { get; init; } = "streaks";

    /// <summary>The weather as its number: normal 0, storm 1, rain 2, storm and rain 3.</summary>
    public int AtmosphereIndex => Atmosphere switch
    {
        "storm" => 1,
        "rain" => 2,
        "stormRain" => 3,
        _ => 0,
    };
}
