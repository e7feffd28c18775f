using System.Numerics;

namespace BusDuty.Game;

/// <summary>
/// The checks that hold a level's world objects to the roads its route takes: an object built across the lane
/// stands on a stretch of the route, facing the way the bus comes, with room before the next junction; its solid
/// parts stay off the carriageway so no lane is blocked; and nothing crowds the city's stops.
/// </summary>
public sealed class RoutePlacement(RoadLayout roads, IReadOnlyList<Vector3> route)
{
    /// <summary>How far (metres, on the ground) a lane centre may lie from the route line, which runs along road centres.</summary>
    public float RouteTolerance { get; init; } = roads.LaneOffset + 1f;

    public RoadLayout Roads => roads;

    public IReadOnlyList<Vector3> Route => route;

    /// <summary>
    /// <paramref name="pose"/> can carry something built across the lane: it is in the right-hand lane of a road
    /// (not in a junction) that the route drives along in the pose's direction, with <paramref name="behind"/> metres
    /// of that road before it and <paramref name="ahead"/> metres after it clear of the junctions.
    /// </summary>
    public bool IsAcrossRouteLane(LevelPose pose, float behind, float ahead, out LaneFrame frame, out string problem)
    {
        frame = default;
        if (!roads.IsInLane(pose.Position, pose.Heading, out problem))
            return false;
        if (LaneFrame.Of(roads, pose) is not { } f)
        {
            problem = $"({pose.X:0}, {pose.Z:0}) is inside a junction";
            return false;
        }
        frame = f;
        if (f.Along - roads.HalfWidth < behind || f.AheadToJunction < ahead)
        {
            problem = $"({pose.X:0}, {pose.Z:0}) is too close to a junction ({behind:0} m before and {ahead:0} m after it must be clear)";
            return false;
        }
        if (!FollowsRoute(f.Centre, f.Heading))
        {
            problem = $"({pose.X:0}, {pose.Z:0}) heading {pose.Heading:0} is not on the level's route";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>The route passes <paramref name="point"/>, driving within the heading tolerance of <paramref name="heading"/>.</summary>
    public bool FollowsRoute(Vector3 point, float heading)
    {
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = Flat(route[i]);
            var b = Flat(route[i + 1]);
            var ab = b - a;
            if (ab.LengthSquared() < 1e-4f)
                continue;
            var t = Math.Clamp(Vector3.Dot(Flat(point) - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(a + ab * t, Flat(point)) > RouteTolerance)
                continue;
            if (Headings.Difference(Headings.Of(ab), heading) <= RoadLayout.HeadingTolerance)
                return true;
        }
        return false;
    }

    /// <summary>No solid part stands on the carriageway (road or junction), where it would close a lane.</summary>
    public bool BlocksNoLane(IEnumerable<SolidFootprint> solids, out string problem)
    {
        foreach (var solid in solids)
        {
            foreach (var corner in Corners(solid))
            {
                if (roads.IsOnRoad(corner))
                {
                    problem = $"a solid part at ({solid.Centre.X:0.#}, {solid.Centre.Z:0.#}) stands on the road";
                    return false;
                }
            }
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>The point is at least <paramref name="distance"/> metres from every stop bay of the city.</summary>
    public bool IsClearOfStops(Vector3 point, float distance, out string problem)
    {
        foreach (var stop in roads.Map.Stops)
        {
            var bay = StopPlacement.Place(stop, roads).BayCentre;
            if (Vector3.Distance(Flat(bay), Flat(point)) < distance)
            {
                problem = $"({point.X:0}, {point.Z:0}) crowds the stop {stop.Name}";
                return false;
            }
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>Distance over the ground from <paramref name="point"/> to the route line.</summary>
    public float DistanceToRoute(Vector3 point)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = Flat(route[i]);
            var ab = Flat(route[i + 1]) - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(point) - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector3.Distance(Flat(point), a + ab * t));
        }
        return best;
    }

    /// <summary>A walker going straight between any two of its points (it picks them in any order) stays off the road.</summary>
    public bool WalksOffRoad(IReadOnlyList<LevelPose> points)
    {
        for (var i = 0; i < points.Count; i++)
            for (var j = i; j < points.Count; j++)
            {
                var a = points[i].Position;
                var b = points[j].Position;
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b)));
                for (var k = 0; k <= steps; k++)
                    if (roads.IsOnRoad(Vector3.Lerp(a, b, k / (float)steps)))
                        return false;
            }
        return true;
    }

    private static IEnumerable<Vector3> Corners(SolidFootprint s)
    {
        var f = Headings.Forward(s.Heading) * (s.Size.Z / 2f);
        var r = Headings.Right(s.Heading) * (s.Size.X / 2f);
        yield return s.Centre;
        yield return s.Centre + f + r;
        yield return s.Centre + f - r;
        yield return s.Centre - f + r;
        yield return s.Centre - f - r;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
