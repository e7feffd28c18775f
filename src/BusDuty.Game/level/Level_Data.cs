using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>One level as the designer set it up.</summary>
public sealed class Level_Data
{
    /// <summary>Root of the level's content (stops, triggers, props); carries a <see cref="LevelHandler"/>.</summary>
    public GameObject LevelObject = null!;

    public Transform SpawnPoint = null!;

    public int Objective;

    public bool isTimeBased;

    public float LevelTime;

    public string Instruction = string.Empty;

    /// <summary>The level as written in the content files (stops, prisoners, checkpoints).</summary>
    public LevelPlan? Plan;
}
