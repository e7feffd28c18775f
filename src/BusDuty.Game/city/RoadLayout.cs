using System.Numerics;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The road network of a <see cref="CityMap"/> as geometry: the stretches between junctions, the junction squares,
/// the road graph for routes, and the tests of whether a place is on a road, in a lane or beside a road.
/// </summary>
public sealed class RoadLayout
{
    /// <summary>A stop bay is this long (metres along the road) and this deep (into the pavement).</summary>
    public const float BayLength = 30f;
    public const float BayDepth = 3.5f;

    /// <summary>Headings within this many degrees of a road's direction count as along it.</summary>
    public const float HeadingTolerance = 20f;

    private readonly List<RoadStretch> stretches = new();
    private readonly List<Vector3> junctions = new();

    public RoadLayout(CityMap map)
    {
        Map = map;
        HalfWidth = map.RoadWidth / 2f;
        LaneOffset = map.LaneOffset;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        Graph = new RoadGraph();
        foreach (var n in map.Nodes)
        {
            var p = new Vector3(n.X, 0f, n.Z);
            index[n.Id] = junctions.Count;
            junctions.Add(p);
            Graph.AddNode(p);
        }
        foreach (var road in map.Roads)
        {
            if (!index.TryGetValue(road.From, out var a) || !index.TryGetValue(road.To, out var b) || a == b)
                continue;
            stretches.Add(new RoadStretch(stretches.Count, road, a, b, junctions[a], junctions[b]));
            Graph.AddRoad(a, b, road.OneWay);
        }
    }

    public CityMap Map { get; }

    public RoadGraph Graph { get; }

    public float HalfWidth { get; }

    public float LaneOffset { get; }

    public IReadOnlyList<RoadStretch> Stretches => stretches;

    public IReadOnlyList<Vector3> Junctions => junctions;

    /// <summary>Distance from a road's centre line to the middle of a stop bay beside it.</summary>
    public float BayOffset => HalfWidth + BayDepth / 2f;

    /// <summary>Finds the road or junction under a point of the ground.</summary>
    public bool TryLocate(Vector3 point, out RoadSpot spot)
    {
        for (var j = 0; j < junctions.Count; j++)
        {
            var c = junctions[j];
            if (MathF.Abs(point.X - c.X) <= HalfWidth && MathF.Abs(point.Z - c.Z) <= HalfWidth)
            {
                spot = new RoadSpot(-1, j, 0f, 0f);
                return true;
            }
        }
        var bestAcross = float.PositiveInfinity;
        spot = default;
        foreach (var s in stretches)
        {
            var (along, across) = Measure(s, point);
            if (along < 0f || along > s.Length || MathF.Abs(across) > HalfWidth)
                continue;
            if (MathF.Abs(across) < bestAcross)
            {
                bestAcross = MathF.Abs(across);
                spot = new RoadSpot(s.Index, -1, along, across);
            }
        }
        return bestAcross <= HalfWidth;
    }

    public bool IsOnRoad(Vector3 point) => TryLocate(point, out _);

    /// <summary>
    /// A vehicle at <paramref name="point"/> facing <paramref name="heading"/> is on a road, lined up with it and
    /// in the right-hand lane (anywhere inside a junction is fine).
    /// </summary>
    public bool IsInLane(Vector3 point, float heading, out string problem)
    {
        if (!TryLocate(point, out var spot))
        {
            problem = $"({point.X:0.#}, {point.Z:0.#}) is not on a road";
            return false;
        }
        if (spot.Stretch < 0)
        {
            problem = string.Empty;
            return true;
        }
        var s = stretches[spot.Stretch];
        var forwards = Headings.Difference(heading, s.Heading) <= HeadingTolerance;
        var backwards = Headings.Difference(heading, s.Heading + 180f) <= HeadingTolerance;
        if (!forwards && !backwards)
        {
            problem = $"heading {heading:0} crosses {s.Road.Name} (runs {s.Heading:0})";
            return false;
        }
        if (backwards && s.Road.OneWay)
        {
            problem = $"heading {heading:0} drives the wrong way along one-way {s.Road.Name}";
            return false;
        }
        var right = forwards ? spot.Across : -spot.Across;
        if (right < 0.5f)
        {
            problem = $"({point.X:0.#}, {point.Z:0.#}) is not in the right-hand lane of {s.Road.Name}";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>A stop's bay lies beside a road, on the right of its heading, clear of the junctions at both ends.</summary>
    public bool IsBesideRoad(CityStop stop, out string problem)
    {
        var centre = new Vector3(stop.X, 0f, stop.Z);
        RoadStretch? best = null;
        float bestAlong = 0f, bestAcross = 0f;
        foreach (var s in stretches)
        {
            var (along, across) = Measure(s, centre);
            if (along < 0f || along > s.Length)
                continue;
            if (MathF.Abs(MathF.Abs(across) - BayOffset) > 0.75f)
                continue;
            if (best is null || MathF.Abs(across) < MathF.Abs(bestAcross))
            {
                best = s;
                bestAlong = along;
                bestAcross = across;
            }
        }
        if (best is null)
        {
            problem = $"({stop.X:0.#}, {stop.Z:0.#}) is not {BayOffset:0.##} m beside a road";
            return false;
        }
        var forwards = Headings.Difference(stop.Heading, best.Heading) <= 1f;
        var backwards = Headings.Difference(stop.Heading, best.Heading + 180f) <= 1f;
        if (!forwards && !backwards)
        {
            problem = $"heading {stop.Heading:0} is not along {best.Road.Name}";
            return false;
        }
        if ((forwards ? bestAcross : -bestAcross) < 0f)
        {
            problem = $"the bay is on the left of traffic heading {stop.Heading:0} on {best.Road.Name}";
            return false;
        }
        if (backwards && best.Road.OneWay)
        {
            problem = $"heading {stop.Heading:0} is against one-way {best.Road.Name}";
            return false;
        }
        var clearance = HalfWidth + BayLength / 2f;
        if (bestAlong < clearance || bestAlong > best.Length - clearance)
        {
            problem = $"the bay runs into a junction of {best.Road.Name}";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>The road a stop's bay belongs to, or null when the stop is not beside one.</summary>
    public RoadStretch? RoadOfStop(CityStop stop)
    {
        if (!IsBesideRoad(stop, out _))
            return null;
        var centre = new Vector3(stop.X, 0f, stop.Z);
        RoadStretch? best = null;
        var bestError = float.PositiveInfinity;
        foreach (var s in stretches)
        {
            var (along, across) = Measure(s, centre);
            if (along < 0f || along > s.Length)
                continue;
            var error = MathF.Abs(MathF.Abs(across) - BayOffset);
            if (error < bestError)
            {
                bestError = error;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Metres along a stretch from its start, and metres to the right of its centre line.</summary>
    public static (float Along, float Across) Measure(RoadStretch s, Vector3 point)
    {
        var d = s.Direction;
        var rel = point - s.From;
        var along = rel.X * d.X + rel.Z * d.Z;
        // Right of the direction of travel (d.z, -d.x) in this engine's heading convention.
        var across = rel.X * d.Z - rel.Z * d.X;
        return (along, across);
    }
}
