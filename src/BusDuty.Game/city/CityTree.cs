namespace BusDuty.Game;

/// <summary>A tree; <see cref="Size"/> scales the standard tree (about 7 m tall).</summary>
public sealed record CityTree(float X, float Z, float Size = 1f);
