using System.Numerics;

namespace BusDuty.Platform;

/// <summary>
/// The point of a road segment nearest to a query: <see cref="T"/> runs from 0 at the segment's A end to 1 at B,
/// <see cref="Distance"/> is measured on the ground plane.
/// </summary>
public readonly record struct RoadPoint(int Segment, float T, Vector3 Position, float Distance);
