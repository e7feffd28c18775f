/*
 * Checks the route line that the minimap draws from a bus to a stop over a 4x4 grid of roads 100 m
 * apart. The constructor wires the graph, bus and stop into a MiniMapRoute; the tests then move
 * either end and step the fixture. The Calculations counter tells a new search from a mere
 * shortening of the line. Leaving the route is noticed at the periodic check, while a changed
 * destination is picked up in the next frame.
 */
using BusDuty.Tests;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

public class MiniMapRouteTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order of declaration, so the fixture exists before the game
    /// objects below are created.
    /// </summary>
    private readonly RuntimeFixture fixture = new();
    private readonly GameObject bus = new("Bus");
    private readonly GameObject stop = new("Stop");
    private readonly MiniMapRoute route;

    public MiniMapRouteTests()
    {
        route = new GameObject("Route").AddComponent<MiniMapRoute>();
        route.Graph = GridNetwork.Build(4);
        // Puts the bus at (2, 0, 20), 2 m beside the road along x = 0, and the stop at (207, 0,
        // 150), 7 m beside the road along x = 200.
        bus.transform.Position = GridNetwork.At(0, 0.2f) + new Vector3(2f, 0f, 0f);
        stop.transform.Position = GridNetwork.At(2, 1.5f) + new Vector3(7f, 0f, 0f);
        route.StartPoint = bus.transform;
        route.Destination = stop.transform;
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_route_is_drawn_on_the_minimap_layer_from_the_bus_to_the_stop()
    {
        route.CalculateAndShow();

        var line = route.Line;
        Assert.True(line.Enabled);
        Assert.Equal(MiniMapCamera.Layer, line.gameObject.Layer);
        // The start is moved sideways onto the road, from x = 2 to x = 0, whereas the line's end
        // is the stop itself.
        Assert.Equal(new Vector3(0f, route.LineHeight, 20f), line.Positions[0]);
        Assert.Equal(stop.transform.Position + new Vector3(0f, route.LineHeight, 0f), line.Positions[^1]);
        // 80 m to the junction at z = 100, 200 m across to x = 200, 50 m up to z = 150 and 7 m
        // from the road to the stop make 337 m. The bus's own 2 m offset is not counted.
        Assert.Equal(80f + 200f + 50f + 7f, route.RemainingLength, 2);
        var pin = route.transform.Find("MinimapPin")!;
        Assert.True(pin.gameObject.ActiveSelf);
        Assert.Equal(MiniMapCamera.Layer, pin.gameObject.Layer);
        Assert.Equal(stop.transform.Position.X, pin.Position.X);
    }

    [Fact]
    public void Driving_along_the_route_shortens_the_line_without_searching_again()
    {
        route.CalculateAndShow();
        var searches = route.Calculations;

        for (var k = 0; k < 60; k++)
        {
            bus.transform.Position += new Vector3(0f, 0f, 1f);
            fixture.Step();
        }
        // Runs just past one check interval, so the line has been brought up to date with the last
        // position.
        fixture.Run(route.CheckInterval + 0.05f);

        Assert.Equal(searches, route.Calculations);
        Assert.Equal(new Vector3(0f, route.LineHeight, 80f), route.Line.Positions[0]);
        // The bus went from z = 20 to z = 80, which leaves 20 m of the first 80 m and 277 m in
        // all.
        Assert.Equal(20f + 200f + 50f + 7f, route.RemainingLength, 1);
    }

    [Fact]
    public void Leaving_the_route_or_moving_the_destination_finds_a_new_route()
    {
        route.CalculateAndShow();
        var searches = route.Calculations;

        bus.transform.Position = GridNetwork.At(3, 3);
        fixture.Step();
        // One frame after the jump the periodic check is not yet due, so no search has run; once
        // the interval has passed there is exactly one more.
        Assert.Equal(searches, route.Calculations);
        fixture.Run(route.CheckInterval + 0.05f);
        Assert.Equal(searches + 1, route.Calculations);
        Assert.Equal(new Vector3(300f, route.LineHeight, 300f), route.Line.Positions[0]);

        // Facing south, the stop 50 m south is straight ahead.
        bus.transform.Rotation = MathUtil.FromYaw(180f);
        var elsewhere = new GameObject("Other stop");
        elsewhere.transform.Position = GridNetwork.At(3, 2.5f);
        route.Destination = elsewhere.transform;
        fixture.Step();
        // A new Destination does not wait for the interval: a single step is enough for the
        // search.
        Assert.Equal(searches + 2, route.Calculations);
        Assert.Equal(50f, route.RemainingLength, 2);
    }

    [Fact]
    public void An_unreachable_destination_shows_no_line_and_hiding_keeps_the_route_for_later()
    {
        // The two new nodes are joined to each other but not to the grid, so the stop beside their
        // road has a road nearby and still cannot be reached.
        var island = route.Graph!.AddNode(new Vector3(2000f, 0f, 2000f));
        route.Graph.AddRoad(island, route.Graph.AddNode(new Vector3(2100f, 0f, 2000f)));
        stop.transform.Position = new Vector3(2050f, 0f, 2005f);

        route.CalculateAndShow();
        // IsShowing records that the route was asked for, even when no path was found, and this
        // lets it appear by itself once the stop moves.
        Assert.True(route.IsShowing);
        Assert.False(route.HasRoute);
        Assert.False(route.Line.Enabled);

        stop.transform.Position = GridNetwork.At(3, 0);
        // No call to CalculateAndShow is needed here; the step notices that the same stop has
        // moved back to the grid.
        fixture.Step();
        Assert.True(route.HasRoute);

        route.Hide();
        Assert.False(route.Line.Enabled);
        Assert.False(route.transform.Find("MinimapPin")!.gameObject.ActiveSelf);
        route.Show();
        fixture.Step();
        Assert.True(route.Line.Enabled);

        // Unlike Hide, Clear also drops the destination, so a later step has nothing to draw.
        route.Clear();
        fixture.Step();
        Assert.Null(route.Destination);
        Assert.False(route.Line.Enabled);
    }

    [Fact]
    public void Following_a_route_allocates_nothing_per_frame()
    {
        route.CalculateAndShow();
        // These 30 frames keep one-off allocations from the first search and first frames out of
        // the measurement.
        for (var k = 0; k < 30; k++)
        {
            bus.transform.Position += new Vector3(0f, 0f, 1f);
            fixture.Step();
        }

        // The measured part moves the bus in each frame, so the cost of following is included and
        // not just that of an idle route.
        var allocated = SteadyAllocation.Least(() =>
        {
            for (var k = 0; k < 60; k++)
            {
                bus.transform.Position += new Vector3(0f, 0f, 1f);
                fixture.Step();
            }
        });

        Assert.Equal(0, allocated);
    }
}
