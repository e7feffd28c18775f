namespace BusDuty.Game;

/// <summary>Something lying on the road that bursts when the bus hits it: "barrels", "crates" or "cones".</summary>
public sealed record LevelObstacle(string Type, float X, float Z, float Heading = 0f);
