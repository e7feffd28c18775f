using System.Numerics;

namespace BusDuty.Game;

/// <summary>
/// A place in the right-hand lane of a road: the stretch from junction <see cref="From"/> to junction
/// <see cref="To"/> (the direction of travel), at fraction <see cref="At"/> of its length.
/// </summary>
public sealed record RoadMark
{
    public string From { get; init; } = string.Empty;

    public string To { get; init; } = string.Empty;

    public float At { get; init; } = 0.5f;

    /// <summary>Where this is on <paramref name="map"/>: the lane centre and the heading of travel.</summary>
    public (Vector3 Position, float Heading) Locate(CityMap map)
    {
        var from = map.Nodes.Find(n => n.Id == From) ?? throw new InvalidDataException($"No junction '{From}'.");
        var to = map.Nodes.Find(n => n.Id == To) ?? throw new InvalidDataException($"No junction '{To}'.");
        var a = new Vector3(from.X, 0, from.Z);
        var b = new Vector3(to.X, 0, to.Z);
        var heading = Headings.Of(b - a);
        var position = Vector3.Lerp(a, b, At) + Headings.Right(heading) * map.LaneOffset;
        return (position, heading);
    }
}
