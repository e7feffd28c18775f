namespace BusDuty.Game;

/// <summary>
/// A box-shaped building standing on the pavement: centre, width (X), depth (Z), height, wall and roof colours
/// and the look of its windows ("office", "glass", "flats", "shops", "houses", "warehouse", "none").
/// </summary>
public sealed record CityBuilding(
    float X, float Z, float W, float D, float H, string Color, string Roof = "#4a4d52", string Windows = "flats", float Heading = 0f);
