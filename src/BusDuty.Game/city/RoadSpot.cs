namespace BusDuty.Game;

/// <summary>
/// Where a point lies on the road network: on a road (<see cref="Stretch"/> ≥ 0, <see cref="Along"/> metres from
/// its start, <see cref="Across"/> metres right of its centre line looking from start to end) or inside a
/// junction (<see cref="Junction"/> ≥ 0).
/// </summary>
public readonly record struct RoadSpot(int Stretch, int Junction, float Along, float Across);
