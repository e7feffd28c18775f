namespace BusDuty.Game;

/// <summary>The levels of one bus-stop mode; level n at index n - 1.</summary>
public sealed record LevelFile
{
    public int Mode { get; init; }

    public List<LevelDefinition> Levels { get; init; } = [];

    public LevelDefinition? Find(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1] : null;
}
