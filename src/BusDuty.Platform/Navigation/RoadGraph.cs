using System.Numerics;

namespace BusDuty.Platform;

/// <summary>
/// The drivable network: junction nodes with world positions joined by straight road segments. Distances and
/// snapping are measured on the ground plane (X/Z); the height of a node only carries through to routes.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<Vector3> nodes = new();
    private readonly List<RoadSegment> segments = new();
    private readonly List<List<int>> segmentsAtNode = new();

    public int NodeCount => nodes.Count;

    public int SegmentCount => segments.Count;

    public IReadOnlyList<Vector3> Nodes => nodes;

    public IReadOnlyList<RoadSegment> Segments => segments;

    /// <summary>Grows each time the network changes, so routes drawn over it know to recalculate.</summary>
    public int Version { get; private set; }

    public int AddNode(Vector3 position)
    {
        nodes.Add(position);
        segmentsAtNode.Add(new List<int>());
        Version++;
        return nodes.Count - 1;
    }

    /// <summary>Joins two junctions; a one-way road is driven from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public int AddRoad(int a, int b, bool oneWay = false)
    {
        if ((uint)a >= (uint)nodes.Count || (uint)b >= (uint)nodes.Count)
            throw new ArgumentOutOfRangeException(a < 0 || a >= nodes.Count ? nameof(a) : nameof(b), "No such junction.");
        if (a == b)
            throw new ArgumentException("A road needs two different junctions.", nameof(b));
        var index = segments.Count;
        segments.Add(new RoadSegment(a, b, GroundDistance(nodes[a], nodes[b]), oneWay));
        segmentsAtNode[a].Add(index);
        segmentsAtNode[b].Add(index);
        Version++;
        return index;
    }

    public Vector3 NodePosition(int node) => nodes[node];

    /// <summary>The segments that meet at a junction, whichever way they may be driven.</summary>
    public IReadOnlyList<int> SegmentsAt(int node) => segmentsAtNode[node];

    /// <summary>The junction nearest to a point, or -1 for an empty network.</summary>
    public int NearestNode(Vector3 point)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = GroundDistanceSquared(nodes[i], point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The nearest point on any road; false for a network without roads.</summary>
    public bool TryNearestPointOnRoad(Vector3 point, out RoadPoint nearest)
    {
        nearest = default;
        var found = false;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < segments.Count; i++)
        {
            var candidate = PointOnSegment(i, point);
            if (candidate.Distance < bestDistance)
            {
                bestDistance = candidate.Distance;
                nearest = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The point of one segment nearest to a query point.</summary>
    public RoadPoint PointOnSegment(int segment, Vector3 point)
    {
        var s = segments[segment];
        var a = nodes[s.A];
        var b = nodes[s.B];
        var abX = b.X - a.X;
        var abZ = b.Z - a.Z;
        var lengthSquared = abX * abX + abZ * abZ;
        var t = lengthSquared < 1e-9f ? 0f : ((point.X - a.X) * abX + (point.Z - a.Z) * abZ) / lengthSquared;
        t = Math.Clamp(t, 0f, 1f);
        var onRoad = Vector3.Lerp(a, b, t);
        return new RoadPoint(segment, t, onRoad, GroundDistance(onRoad, point));
    }

    internal static float GroundDistance(Vector3 a, Vector3 b) => MathF.Sqrt(GroundDistanceSquared(a, b));

    internal static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
