namespace BusDuty.Game;

/// <summary>A police officer ("officer") walking the pavement between its points at random.</summary>
public sealed record LevelPatrol(string Type, List<LevelPose> Points);
