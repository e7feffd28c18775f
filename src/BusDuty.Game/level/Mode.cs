namespace BusDuty.Game;

/// <summary>The levels of one mode, level n at index n - 1.</summary>
public sealed class Mode
{
    public Level_Data[] levelData = [];
}
