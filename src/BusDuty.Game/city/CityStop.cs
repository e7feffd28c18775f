namespace BusDuty.Game;

/// <summary>
/// A bus-stop bay beside a road: the centre of the bay and the heading of a bus standing in it (the direction of
/// travel on that side of the road).
/// </summary>
public sealed record CityStop(string Id, string Name, float X, float Z, float Heading);
