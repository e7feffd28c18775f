/*
 * Builds the whole default city in a test engine and checks its object tree, its day and night
 * looks, its collision volumes, the hiding of distant scenery and the cutting of bus bays out of
 * blocks. xUnit makes a new instance of the class for each test, so each test has its own fixture,
 * which Dispose tears down. Tests step the fixture after building, moving or destroying things and
 * before they query physics, culling or clean-up.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class CityBuilderTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_city_is_built_with_its_parts_and_a_bounded_object_count()
    {
        // The count is taken as a difference, so objects that the fixture made for itself do not
        // enter into it.
        var before = fixture.Runtime.Objects.Count;
        var city = CityBuilder.BuildDefault();
        var count = fixture.Runtime.Objects.Count - before;

        // The lower bound catches a city that lost whole groups of objects, the upper one a change
        // that multiplies them.
        Assert.InRange(count, 1500, 4000);
        foreach (var part in new[] { "Ground", "Roads", "Blocks", "Buildings", "Landmarks", "Trees", "StreetLights", "Props", "Stops" })
            Assert.NotNull(city.Root.transform.Find(part));
        Assert.NotNull(city.Root.transform.Find("Landmarks/Bellmoor Prison"));
        Assert.Equal(city.Map.Stops.Count, city.Root.transform.Find("Stops")!.ChildCount);
        Assert.Equal(city.Map.Stops.Count, city.Stops.Count);
        // Strictly more solids than buildings, so other parts of the city must contribute some
        // too.
        Assert.True(city.Solids.Count > city.Map.Buildings.Count);
        Assert.Same(city.Roads.Graph, city.Graph);
        Assert.Equal(city.Map.Nodes.Count, city.Graph.NodeCount);
    }

    [Fact]
    public void Night_lights_the_windows_and_lamps_and_day_puts_them_out()
    {
        var city = CityBuilder.BuildDefault();
        // One building stands for all. The renderer is kept and its material read again after each
        // switch, so the test follows what that renderer would show.
        var building = city.Root.transform.Find("Buildings")!.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
        var dayTexture = building.Material.MainTexture;
        Assert.All(city.Lamps, l => Assert.False(l.Enabled));
        Assert.NotEmpty(city.Lamps);

        city.SetNight(true);
        // The comparison is by reference, which is why the day texture is held from before the
        // switch.
        Assert.NotSame(dayTexture, building.Material.MainTexture);
        Assert.True(building.Material.Unlit);
        Assert.All(city.Lamps, l => Assert.True(l.Enabled));

        var nightTexture = building.Material.MainTexture;

        city.SetNight(false);
        Assert.Same(dayTexture, building.Material.MainTexture);
        Assert.False(building.Material.Unlit);
        // The picture after dark is painted when the city first goes dark, and only then.
        city.SetNight(true);
        Assert.Same(nightTexture, building.Material.MainTexture);
    }

    [Fact]
    public void A_later_city_is_built_from_the_same_map_and_pictures_with_materials_of_its_own()
    {
        // Takes the first child under Buildings. Comparing two cities this way relies on both
        // builds adding their buildings in the same order.
        static MeshRenderer FirstBuilding(BuiltCity city)
            => city.Root.transform.Find("Buildings")!.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
        var first = CityBuilder.BuildDefault();
        var material = FirstBuilding(first).Material;
        // Must be read before nightfall, because the switch changes the texture on this same
        // material object.
        var day = material.MainTexture;
        first.SetNight(true);
        var night = material.MainTexture;
        // The first city is destroyed and a step run before the second is built, so whatever the
        // second shares with it has outlived its objects.
        EngineObject.Destroy(first.Root);
        fixture.Step();

        var second = CityBuilder.BuildDefault();
        var again = FirstBuilding(second).Material;
        Assert.Same(first.Map, second.Map);
        // The materials must differ although the pictures are shared. SetNight writes to the
        // material, so a shared one would let one city's night show in another.
        Assert.NotSame(material, again);
        Assert.Same(day, again.MainTexture);
        second.SetNight(true);
        Assert.Same(night, again.MainTexture);
    }

    [Fact]
    public void Buildings_are_solid_while_lanes_and_bays_are_clear()
    {
        var city = CityBuilder.BuildDefault();
        fixture.Step();

        foreach (var b in city.Map.Buildings.Take(40))
        {
            // The sphere sits at the middle of the building, one metre up, so it lies inside the
            // volume and not just against a wall.
            var hits = Physics.OverlapSphere(new Vector3(b.X, 1f, b.Z), 0.5f);
            Assert.Contains(hits, c => c.gameObject.Name == "Building");
        }
        foreach (var stop in city.Stops.Values)
        {
            Assert.Empty(Physics.OverlapSphere(stop.BayCentre, 1.7f));
            Assert.Empty(Physics.OverlapSphere(stop.Exit, 1.5f));
        }
        foreach (var s in city.Roads.Stretches)
        {
            // The midpoint of the stretch is moved to the right of its heading by the lane offset,
            // which puts the probe in the lane that runs that way.
            var middle = (s.From + s.To) / 2f + Headings.Right(s.Heading) * city.Map.LaneOffset;
            Assert.Empty(Physics.OverlapSphere(middle, 1.5f));
        }
    }

    [Fact]
    public void Small_scenery_far_from_the_camera_is_not_drawn()
    {
        var city = CityBuilder.BuildDefault();
        var culling = city.Root.GetComponent<DetailCulling>()!;
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Far out towards one corner of the map, so that most of the scenery is beyond the drawing
        // distance.
        camera.transform.Position = new Vector3(-500f, 2f, -500f);
        fixture.Step();

        var trees = city.Root.transform.Find("Trees")!.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Checks both directions at once: a tree within the distance must be drawn and one beyond
        // it must not. A tree at exactly the distance counts as drawn.
        Assert.All(trees, t =>
            Assert.Equal(Vector3.Distance(t.transform.Position, camera.transform.Position) <= culling.Distance, t.Enabled));
        // At least one object must remain, or a culling that hid everything would pass. The upper
        // limit is a third of the total, rounded down.
        Assert.InRange(culling.Shown, 1, culling.Count / 3);

        camera.transform.Position = Vector3.Zero;
        // Waits slightly longer than one interval, so the culling has looked again from the new
        // camera position.
        fixture.Run(culling.Interval + 0.05f);
        // First throws if no tree stands within 100 m of the origin, so the test depends on the
        // map having one there.
        var nearCentre = trees.First(t => t.transform.Position.Length() < 100f);
        Assert.True(nearCentre.Enabled);
        Assert.Contains(trees, t => !t.Enabled);
    }

    [Fact]
    public void A_stop_trigger_covers_the_bay_and_carries_the_bus_poses()
    {
        var city = CityBuilder.BuildDefault();
        var stop = city.Stop("prison-gate");
        var trigger = BusStopBuilder.BuildTrigger(city.Root.transform, stop);
        fixture.Step();

        var volume = trigger.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        // OverlapSphere reports triggers as well as solid colliders, so the volume can be found
        // this way though nothing bumps into it.
        Assert.Contains(Physics.OverlapSphere(stop.BayCentre, 0.5f), c => c == volume);
        Assert.Equal(stop.BayCentre, trigger.transform.Find("BusPosition")!.Position);
        var after = trigger.transform.Find("AfterPickup")!;
        // The reason handed back by IsInLane becomes the failure message.
        Assert.True(city.Roads.IsInLane(after.Position, MathUtil.Yaw(after.Rotation), out var problem), problem);
    }

    /// <summary>
    /// The block runs from 0 to 100 on both axes. A hole over one edge leaves three pieces, since
    /// there is nothing to keep on that side, and a hole wholly inside leaves four.
    /// </summary>
    public static TheoryData<float, float, float, float, int> Cuts => new()
    {
        // hole rectangle, expected pieces
        { 40, -2, 70, 5, 3 },     // a bay on the south edge
        { -5, 40, 3, 70, 3 },     // a bay on the west edge
        { 200, 200, 210, 210, 1 }, // outside: nothing cut
        { 30, 30, 60, 60, 4 },    // a hole in the middle
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cutting_bays_out_of_a_block_keeps_the_rest_of_its_area(float x0, float z0, float x1, float z1, int pieces)
    {
        var block = (0f, 0f, 100f, 100f);
        var hole = (x0, z0, x1, z1);
        var result = CityBuilder.Subtract(block, [hole]);

        // Each side of the overlap is held at zero or above. The first row overlaps by 30 by 5, so
        // 9850 of the 10000 must remain. For the hole at 200 to 210 both differences are -100, and
        // without the clamp their product would claim that the whole block was cut away.
        var ix = MathF.Max(0, MathF.Min(100, x1) - MathF.Max(0, x0));
        var iz = MathF.Max(0, MathF.Min(100, z1) - MathF.Max(0, z0));
        Assert.Equal(10000f - ix * iz, result.Sum(r => (r.X1 - r.X0) * (r.Z1 - r.Z0)), 1);
        Assert.Equal(pieces, result.Count);
        // The comparisons are strict, so a piece may share an edge with the hole. The area check
        // alone would not notice a piece of the right size lying in the wrong place.
        foreach (var r in result)
            Assert.False(r.X0 < x1 && x0 < r.X1 && r.Z0 < z1 && z0 < r.Z1, "a piece covers the hole");
    }

    [Fact]
    public void Night_darkens_the_scene_light_and_the_city_leaving_brings_daylight_back()
    {
        var city = CityBuilder.BuildDefault();
        // These settings are static and the city changes them, so the daylight values are saved
        // before dark.
        var dayAmbient = RenderSettings.AmbientLight;
        var dayHorizon = RenderSettings.SkyHorizon;

        city.SetNight(true);
        Assert.True(RenderSettings.Night);
        Assert.True(RenderSettings.AmbientLight.R < dayAmbient.R / 2f);
        Assert.True(RenderSettings.SkyHorizon.B < dayHorizon.B / 2f);

        // The city is destroyed while it is still night and SetNight(false) is not called, so
        // daylight has to come back through the teardown itself. Otherwise the darkness would stay
        // in the static settings for the next scene.
        EngineObject.Destroy(city.Root);
        fixture.Step();
        Assert.False(RenderSettings.Night);
        Assert.Equal(dayAmbient, RenderSettings.AmbientLight);
        Assert.Equal(dayHorizon, RenderSettings.SkyHorizon);
    }
}
