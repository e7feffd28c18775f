/*
 * Checks the city data without starting an engine: the shipped map validates, its stops are
 * connected, its scenery keeps off the roads, and broken maps are reported. City and Layout are
 * loaded once and shared by the tests, which only read them. A test that needs a bad city parses
 * its own text or takes a changed copy with a record expression, so the shared map stays as it
 * was.
 */
using System.Numerics;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class CityContentTests
{
    private static readonly CityMap City = CityMap.LoadDefault();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// City.
    /// </summary>
    private static readonly RoadLayout Layout = new(City);

    [Fact]
    public void The_shipped_city_is_consistent()
    {
        Assert.Empty(City.Validate());
        Assert.True(City.Stops.Count >= 20);
        Assert.True(Layout.Stretches.Count > 150);
    }

    [Fact]
    public void Every_stop_can_be_reached_from_every_other()
    {
        var finder = new RouteFinder(Layout.Graph);
        // One buffer serves all the searches. Its contents are not looked at, only whether a route
        // was found.
        var path = new List<Vector3>();
        // Trying each stop to and from this one covers every pair with two searches per stop,
        // because a trip from A to B can go by way of the first stop. Routes start at a stop's
        // exit and end at its bay, as a bus would drive them.
        var first = StopPlacement.Place(City.Stops[0], Layout);
        foreach (var s in City.Stops)
        {
            var stop = StopPlacement.Place(s, Layout);
            Assert.True(finder.FindRoute(first.Exit, stop.BayCentre, path), $"no route to {s.Id}");
            Assert.True(finder.FindRoute(stop.Exit, first.BayCentre, path), $"no route from {s.Id}");
            Assert.True(Layout.IsInLane(stop.Exit, stop.Heading, out var problem), $"{s.Id}: {problem}");
        }
    }

    [Fact]
    public void Nothing_solid_stands_on_a_road_or_in_a_bay()
    {
        // Placed once and kept as a list, since each building is compared with every bay.
        var bays = City.Stops.Select(s => StopPlacement.Place(s, Layout)).ToList();
        foreach (var b in City.Buildings)
        {
            var footprint = new SolidFootprint(new Vector3(b.X, 0f, b.Z), new Vector3(b.W, b.H, b.D), b.Heading);
            foreach (var corner in Corners(footprint))
                Assert.False(Layout.IsOnRoad(corner), $"building at {b.X},{b.Z} reaches onto a road");
            foreach (var bay in bays)
                Assert.False(footprint.Contains(bay.BayCentre, 6f), $"building at {b.X},{b.Z} blocks stop {bay.Id}");
        }
        foreach (var t in City.Trees)
            Assert.False(Layout.IsOnRoad(new Vector3(t.X, 0f, t.Z)), $"tree at {t.X},{t.Z} is on a road");
        foreach (var l in City.StreetLights)
            Assert.False(Layout.IsOnRoad(new Vector3(l.X, 0f, l.Z)), $"street light at {l.X},{l.Z} is on a road");
    }

    // King Street runs north-south at x = 0, High Street east-west at z = 0; traffic keeps to the right.
    [Theory]
    [InlineData(2f, 50f, 0f, true)]       // north-bound lane of King Street
    [InlineData(-2f, 50f, 0f, false)]     // the south-bound lane
    [InlineData(2f, 50f, 180f, false)]    // the wrong way in the north-bound lane
    [InlineData(2f, 50f, 90f, false)]     // across the road
    [InlineData(60f, -2f, 90f, true)]     // east along High Street, on its south side
    [InlineData(0f, 0f, 45f, true)]       // inside the junction any heading will do
    [InlineData(50f, 30f, 0f, false)]     // inside a block
    public void Lanes_are_kept_to_the_right(float x, float z, float heading, bool expected)
    {
        // Position and heading are judged together. At x = 2 heading 0 passes, while 180 and 90
        // fail at the same point. Heading 0 points towards growing z and 90 towards growing x, so
        // the right-hand side of an eastward road is at negative z.
        Assert.Equal(expected, Layout.IsInLane(new Vector3(x, 0f, z), heading, out _));
    }

    [Fact]
    public void A_broken_city_file_names_its_faults()
    {
        // The text holds three separate faults: a repeated junction, a road to the unknown
        // junction B, and a colour that is not accepted. The one exception must name them all, so
        // parsing has to gather faults and not stop at the first.
        var error = Assert.Throws<InvalidDataException>(() => CityMap.Parse("""
            {
              "nodes": [ { "id": "A", "x": 0, "z": 0 }, { "id": "A", "x": 100, "z": 0 } ],
              "roads": [ { "name": "Nowhere Lane", "from": "A", "to": "B" } ],
              "buildings": [ { "x": 0, "z": 50, "w": 10, "d": 10, "h": 10, "color": "red" } ]
            }
            """));
        Assert.Contains("junction A is listed twice", error.Message);
        Assert.Contains("Nowhere Lane", error.Message);
        Assert.Contains("colour red", error.Message);
    }

    [Fact]
    public void A_stop_away_from_the_kerb_or_facing_the_wrong_way_is_rejected()
    {
        // High Street lies along z = 0, so this stop is at the right distance on its north side. A
        // bus heading 90 drives east and has that kerb on its left. The same spot with heading 270
        // would have it on the right.
        var map = City with { Stops = [new CityStop("x", "Wrong Side", 55f, 7.25f, 90f)] };
        Assert.Contains(map.Validate(), p => p.Contains("on the left"));
        // Here the heading suits the north side, but z = 30 is far too deep in the block to be
        // beside the street.
        map = City with { Stops = [new CityStop("y", "Mid Block", 55f, 30f, 270f)] };
        Assert.Contains(map.Validate(), p => p.Contains("not 7.25 m beside a road"));
        // Distance and heading are both right this time. Only x = 10, too near the crossing at the
        // origin, is left to object to.
        map = City with { Stops = [new CityStop("z", "Corner", 10f, 7.25f, 270f)] };
        Assert.Contains(map.Validate(), p => p.Contains("junction"));
    }

    private static IEnumerable<Vector3> Corners(SolidFootprint f)
    {
        // Half the size is laid along the footprint's own axes, so the corners turn with the
        // heading. A footprint 10 wide and 20 deep reaches 5 in x and 10 in z at heading 0, and 10
        // in x and 5 in z at heading 90.
        var r = Headings.Right(f.Heading) * (f.Size.X / 2f);
        var fw = Headings.Forward(f.Heading) * (f.Size.Z / 2f);
        yield return f.Centre + r + fw;
        yield return f.Centre + r - fw;
        yield return f.Centre - r + fw;
        yield return f.Centre - r - fw;
    }
}
