/*
 * Checks route finding over a road graph, mostly on a square grid whose neighbouring junctions lie
 * 100 m apart, so expected lengths can be worked out by hand. Each test builds its own graph and
 * finder, then passes a list that the search fills with the points to drive through. The total is
 * read from LastLength afterwards, which the next search on that finder replaces, so length checks
 * directly follow their search. Later tests add travel directions at the start and goal, query the
 * graph on its own and measure allocation.
 */
using BusDuty.Tests;
using System.Numerics;

namespace BusDuty.Platform.Tests;

public class RouteFinderTests
{
    /// <summary>
    /// Lengths are grid distances times 100. The third trip starts halfway along a road: 50 m to
    /// (1, 0), 100 m to (2, 0), then 150 m up to row 1.5. The last two stay on one road and go
    /// nowhere at all.
    /// </summary>
    public static TheoryData<float, float, float, float, float> GridTrips => new()
    {
        // start (i, j), goal (i, j) in grid units, expected length in metres
        { 0, 0, 3, 2, 500 },
        { 3, 3, 0, 0, 600 },
        { 0.5f, 0, 2, 1.5f, 50 + 100 + 150 },
        { 1, 0.25f, 1, 0.75f, 50 },
        { 2, 2, 2, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(GridTrips))]
    public void Routes_follow_the_roads_of_a_grid_by_the_shortest_way(float si, float sj, float gi, float gj, float expected)
    {
        var finder = new RouteFinder(GridNetwork.Build(4));
        var path = new List<Vector3>();

        Assert.True(finder.FindRoute(GridNetwork.At(si, sj), GridNetwork.At(gi, gj), path));

        Assert.Equal(expected, finder.LastLength, 2);
        Assert.Equal(GridNetwork.At(si, sj), path[0]);
        Assert.Equal(GridNetwork.At(gi, gj), path[^1]);
        // Grid roads run along X or Z, so consecutive points must share one coordinate exactly; a
        // corner cut diagonally would change both.
        for (var k = 1; k < path.Count; k++)
            Assert.True(path[k].X == path[k - 1].X || path[k].Z == path[k - 1].Z, $"leg {k} leaves the grid lines");
    }

    [Fact]
    public void A_missing_road_makes_the_route_go_round_the_block()
    {
        // The predicate picks out the road to leave out. It lies on the grid's edge, so the only
        // 300 m detour runs through row 1.
        var graph = GridNetwork.Build(3, (a, b) => a == (1, 0) && b == (2, 0));
        var finder = new RouteFinder(graph);
        var path = new List<Vector3>();

        Assert.True(finder.FindRoute(GridNetwork.At(1, 0), GridNetwork.At(2, 0), path));

        Assert.Equal(300f, finder.LastLength, 2);
        // Comparing the whole list also shows that a start or goal on a junction is not listed
        // twice.
        Assert.Equal([GridNetwork.At(1, 0), GridNetwork.At(1, 1), GridNetwork.At(2, 1), GridNetwork.At(2, 0)], path);
    }

    [Fact]
    public void A_destination_with_no_road_leading_to_it_has_no_route()
    {
        var graph = GridNetwork.Build(2);
        var islandA = graph.AddNode(new Vector3(1000, 0, 1000));
        var islandB = graph.AddNode(new Vector3(1100, 0, 1000));
        graph.AddRoad(islandA, islandB);
        var finder = new RouteFinder(graph);
        // The list starts with a leftover point, so finding it empty proves that a failed search
        // clears it.
        var path = new List<Vector3> { Vector3.One };

        // The goal is 3 m from the island road, so a road is close by, but no road joins the
        // island to the grid.
        Assert.False(finder.FindRoute(GridNetwork.At(0, 0), new Vector3(1050, 0, 1003), path));
        Assert.Empty(path);
        Assert.False(new RouteFinder(new RoadGraph()).FindRoute(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void One_way_roads_are_only_driven_their_way()
    {
        var graph = new RoadGraph();
        var a = graph.AddNode(GridNetwork.At(0, 0));
        var b = graph.AddNode(GridNetwork.At(1, 0));
        var c = graph.AddNode(GridNetwork.At(1, 1));
        var d = graph.AddNode(GridNetwork.At(0, 1));
        graph.AddRoad(a, b, oneWay: true);
        graph.AddRoad(b, c);
        graph.AddRoad(c, d);
        graph.AddRoad(d, a);
        var finder = new RouteFinder(graph);
        var path = new List<Vector3>();

        Assert.True(finder.FindRoute(GridNetwork.At(0.2f, 0), GridNetwork.At(0.8f, 0), path));
        Assert.Equal(60f, finder.LastLength, 2);

        // Backwards along the one-way road: all the way round the square.
        Assert.True(finder.FindRoute(GridNetwork.At(0.8f, 0), GridNetwork.At(0.2f, 0), path));
        // From 80 m along the one-way road: 20 m on to b, 300 m through c and d to a, then 20 m to
        // the goal.
        Assert.Equal(20f + 300f + 20f, finder.LastLength, 2);

        var dead = new RoadGraph();
        var p = dead.AddNode(GridNetwork.At(0, 0));
        var q = dead.AddNode(GridNetwork.At(1, 0));
        dead.AddRoad(p, q, oneWay: true);
        // Both points lie on the same road, but the goal is behind the start and nothing leads
        // back from q, so sharing a road is not enough.
        Assert.False(new RouteFinder(dead).FindRoute(GridNetwork.At(0.9f, 0), GridNetwork.At(0.1f, 0), path));
    }

    [Fact]
    public void Start_and_goal_beside_the_road_are_snapped_to_it()
    {
        var graph = GridNetwork.Build(3);
        var finder = new RouteFinder(graph);
        var path = new List<Vector3>();
        var stopInBay = new Vector3(150f, 0f, 207f);

        Assert.True(finder.FindRoute(new Vector3(3f, 0f, 40f), stopInBay, path));

        // The ends are treated differently: the path begins at the snapped start, while the goal's
        // snapped point is followed by the goal itself. The length therefore includes the last 7 m
        // but not the first 3 m.
        Assert.Equal(new Vector3(0f, 0f, 40f), path[0]);
        Assert.Equal(new Vector3(150f, 0f, 200f), path[^2]);
        Assert.Equal(stopInBay, path[^1]);
        Assert.Equal(160f + 150f + 7f, finder.LastLength, 2);

        // A limit of 5 m still admits the start, 3 m off the road, but not the stop at 7 m; one
        // end out of reach fails the search.
        finder.MaxSnapDistance = 5f;
        Assert.False(finder.FindRoute(new Vector3(3f, 0f, 40f), stopInBay, path));
    }

    [Theory]
    [InlineData(10f, 20f, 0)]
    [InlineData(60f, 40f, 1)]
    [InlineData(90f, 190f, 7)]
    [InlineData(-50f, 500f, 6)]
    public void The_nearest_junction_is_found(float x, float z, int expected)
    {
        // Junctions are numbered along X first, so (i, j) has index i + 3j here: (90, 190) is
        // nearest (1, 2), giving 7. Points outside the grid still get a junction.
        Assert.Equal(expected, GridNetwork.Build(3).NearestNode(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Nearest_point_on_road_projects_onto_the_closest_segment()
    {
        var graph = GridNetwork.Build(2);

        Assert.True(graph.TryNearestPointOnRoad(new Vector3(30f, 5f, 8f), out var point));
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 0f), point.Position) < 1e-3f);
        // The point is 5 m up and 8 m to the side; a distance of 8 shows that height is left out,
        // as it would otherwise be about 9.4.
        Assert.Equal(8f, point.Distance, 3);
        Assert.Equal(0.3f, point.T, 3);
        Assert.False(new RoadGraph().TryNearestPointOnRoad(Vector3.Zero, out _));
        Assert.Equal(-1, new RoadGraph().NearestNode(Vector3.Zero));
    }

    [Fact]
    public void Repeated_searches_allocate_nothing_once_warmed_up()
    {
        var finder = new RouteFinder(GridNetwork.Build(11));
        var path = new List<Vector3>(64);
        // This unmeasured search lets the finder's working storage grow first; the list's capacity
        // of 64 likewise keeps it from growing during measurement.
        finder.FindRoute(GridNetwork.At(0.5f, 0), GridNetwork.At(9, 9.5f), path);

        var allocated = SteadyAllocation.Least(() =>
        {
            for (var k = 0; k < 20; k++)
                finder.FindRoute(GridNetwork.At(0.5f + k * 0.1f, 0), GridNetwork.At(9, 9.5f - k * 0.2f), path);
        });

        Assert.Equal(0, allocated);
        // The last round has k = 19, so it runs from column 2.4 to 9 and from row 0 to 5.7, which
        // is 660 + 570 m.
        Assert.Equal(660f + 570f, finder.LastLength, 1);
    }

    [Fact]
    public void A_facing_vehicle_is_led_on_ahead_and_around_the_block_instead_of_turning_back()
    {
        var finder = new RouteFinder(GridNetwork.Build(3));
        var path = new List<Vector3>();
        var start = GridNetwork.At(1.5f, 0);
        var behind = GridNetwork.At(1.2f, 0);
        var east = GridNetwork.At(1, 0) - GridNetwork.At(0, 0);

        Assert.True(finder.FindRoute(start, behind, path, east));
        // The goal is only 30 m behind, yet facing east the route takes 50 + 300 + 20 m and
        // reaches it heading east again.
        Assert.Equal([start, GridNetwork.At(2, 0), GridNetwork.At(2, 1), GridNetwork.At(1, 1), GridNetwork.At(1, 0), behind], path);

        Assert.True(finder.FindRoute(start, behind, path, -east));
        Assert.Equal([start, behind], path);
    }

    [Fact]
    public void A_route_to_a_stop_comes_up_travelling_the_stops_way()
    {
        var finder = new RouteFinder(GridNetwork.Build(3));
        var path = new List<Vector3>();
        var east = GridNetwork.At(1, 0) - GridNetwork.At(0, 0);
        var start = GridNetwork.At(0, 0.5f);
        var stop = GridNetwork.At(0.5f, 1);

        Assert.True(finder.FindRoute(start, stop, path, Vector3.UnitZ, east));
        Assert.Equal([start, GridNetwork.At(0, 1), stop], path);

        Assert.True(finder.FindRoute(start, stop, path, Vector3.UnitZ, -east));
        // To arrive heading west the route must enter the stop's road from (1, 1), so it loops
        // through row 2: 400 m instead of 100.
        Assert.Equal([start, GridNetwork.At(0, 1), GridNetwork.At(0, 2), GridNetwork.At(1, 2), GridNetwork.At(1, 1), stop], path);
    }
}
