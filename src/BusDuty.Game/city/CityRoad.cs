namespace BusDuty.Game;

/// <summary>A two-lane road between two junctions; a one-way road is driven from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed record CityRoad(string Name, string From, string To, bool OneWay = false);
