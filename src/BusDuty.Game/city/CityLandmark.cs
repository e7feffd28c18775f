namespace BusDuty.Game;

/// <summary>
/// A place built from a recipe over its footprint: "policeStation", "prison", "court", "market",
/// "railwayStation", "hospital", "harbour" or "park", over a footprint of <see cref="W"/> (X) by <see cref="D"/> (Z)
/// metres. <see cref="Heading"/> is the direction its front faces; <see cref="Entrance"/> moves the way in (a gate)
/// along the front, in metres to the right of someone looking out of it.
/// </summary>
public sealed record CityLandmark(string Type, string Name, float X, float Z, float W, float D, float Heading = 0f, float Entrance = 0f);
