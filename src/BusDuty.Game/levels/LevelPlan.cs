namespace BusDuty.Game;

/// <summary>One bus-stop level as the designer wrote it in content/levels/mode{n}.json.</summary>
public sealed record LevelPlan
{
    public int Level { get; init; }

    public RoadMark Spawn { get; init; } = new();

    /// <summary>Id of the city stop where the prisoners wait.</summary>
    public string PickUp { get; init; } = string.Empty;

    /// <summary>Id of the city stop where they leave the bus.</summary>
    public string DropOff { get; init; } = string.Empty;

    public int Prisoners { get; init; } = 3;

    public List<RoadMark> Checkpoints { get; init; } = [];

    public string Instruction { get; init; } = string.Empty;

    public bool Night { get; init; }

    public bool TimeBased { get; init; }

    /// <summary>Seconds on the clock of a time-based level.</summary>
    public float LevelTime { get; init; }

    public int Objective { get; init; } = 1;
}
