namespace BusDuty.Game;

/// <summary>Street furniture: "cone", "barrier", "bench", "bin", "hydrant", "bollard" or "parkedCar".</summary>
public sealed record CityProp(string Type, float X, float Z, float Heading = 0f);
