namespace BusDuty.Game;

/// <summary>A junction of the city's roads, at ground level.</summary>
public sealed record CityNode(string Id, float X, float Z);
