namespace BusDuty.Game;

/// <summary>An animal ("deer", "dog") wandering between its points at random.</summary>
public sealed record LevelAnimal(string Type, List<LevelPose> Points);
