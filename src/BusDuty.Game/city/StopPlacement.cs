using System.Numerics;

namespace BusDuty.Game;

/// <summary>
/// A stop as placed in the world: the centre of its bay at road level, the heading of a bus standing in it, and
/// the lane position a little ahead where a bus rejoins the traffic after the stop.
/// </summary>
public sealed record StopPlacement(CityStop Stop, Vector3 BayCentre, float Heading, Vector3 Exit, string RoadName)
{
    public string Id => Stop.Id;

    public string Name => Stop.Name;

    public Quaternion Rotation => Headings.Rotation(Heading);

    /// <summary>Metres ahead of the bay centre where the bus is back in its lane.</summary>
    public const float ExitDistance = 26f;

    public static StopPlacement Place(CityStop stop, RoadLayout layout)
    {
        var centre = new Vector3(stop.X, 0f, stop.Z);
        var forward = Headings.Forward(stop.Heading);
        var right = Headings.Right(stop.Heading);
        var exit = centre + forward * ExitDistance - right * (layout.BayOffset - layout.LaneOffset);
        return new StopPlacement(stop, centre, stop.Heading, exit, layout.RoadOfStop(stop)?.Road.Name ?? string.Empty);
    }
}
