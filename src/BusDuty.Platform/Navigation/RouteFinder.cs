using System.Numerics;

namespace BusDuty.Platform;

/// <summary>
/// Shortest drivable routes over a <see cref="RoadGraph"/> (A* with straight-line distance as the estimate).
/// The start and the goal are snapped to the nearest point on a road, so a route can begin mid-block and end
/// beside a stop. Working storage is kept between searches: once warmed up, finding a route allocates nothing.
/// </summary>
public sealed class RouteFinder
{
    private const int NoNode = -1;

    private readonly RoadGraph graph;
    private float[] cost = [];
    private int[] cameFrom = [];
    private int[] seen = [];
    private int[] closed = [];
    private int stamp;
    private readonly List<(float Priority, int Node)> heap = new();
    private readonly List<int> reversed = new();

    public RouteFinder(RoadGraph graph)
    {
        this.graph = graph;
    }

    public RoadGraph Graph => graph;

    /// <summary>Start or goal farther than this from every road (ground distance, metres) have no route.</summary>
    public float MaxSnapDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Length in metres of the last route found, along the polyline.</summary>
    public float LastLength { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with the route from <paramref name="start"/> to <paramref name="goal"/>: the
    /// start's point on the road, the junctions passed, the goal's point on the road and, when the goal lies off
    /// the road (a stop in its bay), the goal itself. Returns false and leaves the list empty when no road leads
    /// there.
    /// </summary>
    public bool FindRoute(Vector3 start, Vector3 goal, List<Vector3> path) => FindRoute(start, goal, path, Vector3.Zero);

    /// <summary>
    /// As <see cref="FindRoute(Vector3, Vector3, List{Vector3})"/> for a vehicle facing <paramref name="forward"/>:
    /// the route leaves along the road the way the vehicle faces and does not turn back at the first junction, as a
    /// driver would be guided. When no such route exists, any route is taken.
    /// </summary>
    public bool FindRoute(Vector3 start, Vector3 goal, List<Vector3> path, Vector3 forward) => FindRoute(start, goal, path, forward, Vector3.Zero);

    /// <summary>
    /// As <see cref="FindRoute(Vector3, Vector3, List{Vector3}, Vector3)"/>, arriving at the goal travelling along
    /// <paramref name="arrival"/> (a stop's bay lies beside the lane of its direction), when the roads allow it.
    /// </summary>
    public bool FindRoute(Vector3 start, Vector3 goal, List<Vector3> path, Vector3 forward, Vector3 arrival)
    {
        forward = Flat(forward);
        arrival = Flat(arrival);
        if (arrival != Vector3.Zero && Search(start, goal, path, forward, arrival))
            return true;
        if (forward != Vector3.Zero && Search(start, goal, path, forward, Vector3.Zero))
            return true;
        return Search(start, goal, path, Vector3.Zero, Vector3.Zero);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private bool Search(Vector3 start, Vector3 goal, List<Vector3> path, Vector3 forward, Vector3 arrival)
    {
        path.Clear();
        LastLength = 0f;
        if (!graph.TryNearestPointOnRoad(start, out var from) || !graph.TryNearestPointOnRoad(goal, out var to))
            return false;
        if (from.Distance > MaxSnapDistance || to.Distance > MaxSnapDistance)
            return false;

        var fromSegment = graph.Segments[from.Segment];
        var toSegment = graph.Segments[to.Segment];
        var directed = forward != Vector3.Zero;
        var towardsB = Vector3.Dot(graph.NodePosition(fromSegment.B) - graph.NodePosition(fromSegment.A), forward) >= 0;

        // Which way along the goal's road the route must arrive: towards B, towards A, or either.
        var arriveTowardsB = Vector3.Dot(graph.NodePosition(toSegment.B) - graph.NodePosition(toSegment.A), arrival);
        var fromA = arriveTowardsB >= 0;
        var fromB = arriveTowardsB <= 0;

        if (from.Segment == to.Segment && SameSegmentAllowed(fromSegment, from.T, to.T) && (!directed || towardsB == to.T >= from.T)
            && (to.T >= from.T ? fromA : fromB))
        {
            path.Add(from.Position);
            AddPoint(path, to.Position);
            Finish(path, goal, to);
            return true;
        }

        var goalNode = graph.NodeCount;
        Prepare(graph.NodeCount + 1);

        // Leaving the start segment: towards B if A->B is allowed, towards A if B->A is.
        if (fromSegment.Allows(fromSegment.A, fromSegment.B) && (!directed || towardsB))
            Relax(fromSegment.B, NoNode, (1f - from.T) * fromSegment.Length, to.Position);
        if (fromSegment.Allows(fromSegment.B, fromSegment.A) && (!directed || !towardsB))
            Relax(fromSegment.A, NoNode, from.T * fromSegment.Length, to.Position);
        var firstJunction = !directed ? NoNode : towardsB ? fromSegment.B : fromSegment.A;

        var reached = false;
        while (heap.Count > 0)
        {
            var node = PopMin();
            if (closed[node] == stamp)
                continue;
            closed[node] = stamp;
            if (node == goalNode)
            {
                reached = true;
                break;
            }

            // Arriving along the goal's road straight after driving it the other way would be a U-turn.
            var turnsBack = (node == firstJunction && to.Segment == from.Segment) || cameFrom[node] == toSegment.Other(node);
            if (node == toSegment.A && toSegment.Allows(toSegment.A, toSegment.B) && !turnsBack && fromA)
                Relax(goalNode, node, cost[node] + to.T * toSegment.Length, to.Position);
            if (node == toSegment.B && toSegment.Allows(toSegment.B, toSegment.A) && !turnsBack && fromB)
                Relax(goalNode, node, cost[node] + (1f - to.T) * toSegment.Length, to.Position);

            var around = graph.SegmentsAt(node);
            for (var i = 0; i < around.Count; i++)
            {
                var segment = graph.Segments[around[i]];
                var next = segment.Other(node);
                if (!segment.Allows(node, next) || closed[next] == stamp)
                    continue;
                // No turning straight back at the first junction.
                if (node == firstJunction && around[i] == from.Segment)
                    continue;
                // With a way of arrival the goal's road is only driven as the last stretch, in that way.
                if (arrival != Vector3.Zero && around[i] == to.Segment)
                    continue;
                Relax(next, node, cost[node] + segment.Length, to.Position);
            }
        }

        if (!reached)
            return false;

        reversed.Clear();
        for (var n = cameFrom[goalNode]; n != NoNode; n = cameFrom[n])
            reversed.Add(n);
        path.Add(from.Position);
        for (var i = reversed.Count - 1; i >= 0; i--)
            AddPoint(path, graph.NodePosition(reversed[i]));
        AddPoint(path, to.Position);
        Finish(path, goal, to);
        return true;
    }

    private static bool SameSegmentAllowed(RoadSegment segment, float fromT, float toT)
        => toT >= fromT ? segment.Allows(segment.A, segment.B) : segment.Allows(segment.B, segment.A);

    private void Finish(List<Vector3> path, Vector3 goal, RoadPoint to)
    {
        if (to.Distance > 0.5f)
            path.Add(goal);
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
            length += RoadGraph.GroundDistance(path[i - 1], path[i]);
        LastLength = length;
    }

    private static void AddPoint(List<Vector3> path, Vector3 point)
    {
        if (path.Count > 0 && RoadGraph.GroundDistanceSquared(path[^1], point) < 1e-4f)
            return;
        path.Add(point);
    }

    private void Prepare(int count)
    {
        if (cost.Length < count)
        {
            cost = new float[count];
            cameFrom = new int[count];
            seen = new int[count];
            closed = new int[count];
            stamp = 0;
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        heap.Clear();
    }

    private void Relax(int node, int previous, float newCost, Vector3 target)
    {
        if (seen[node] == stamp && newCost >= cost[node])
            return;
        seen[node] = stamp;
        cost[node] = newCost;
        cameFrom[node] = previous;
        var estimate = node < graph.NodeCount ? RoadGraph.GroundDistance(graph.NodePosition(node), target) : 0f;
        Push(newCost + estimate, node);
    }

    private void Push(float priority, int node)
    {
        heap.Add((priority, node));
        var i = heap.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heap[parent].Priority <= heap[i].Priority)
                break;
            (heap[parent], heap[i]) = (heap[i], heap[parent]);
            i = parent;
        }
    }

    private int PopMin()
    {
        var top = heap[0].Node;
        var last = heap.Count - 1;
        heap[0] = heap[last];
        heap.RemoveAt(last);
        var i = 0;
        while (true)
        {
            var left = 2 * i + 1;
            if (left >= heap.Count)
                break;
            var smallest = left + 1 < heap.Count && heap[left + 1].Priority < heap[left].Priority ? left + 1 : left;
            if (heap[i].Priority <= heap[smallest].Priority)
                break;
            (heap[i], heap[smallest]) = (heap[smallest], heap[i]);
            i = smallest;
        }
        return top;
    }
}
