/*
 * Checks the bus models that BusFactory builds: which body and skin a bus number gives, the child
 * objects found by path, the outer dimensions, the separate paint and the lights. Tests build a
 * model and inspect its object tree and materials; the light test also steps frames through the
 * fixture. Positions are read with +Z as the front, +X as the pavement side and Y = 0 as the
 * ground.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class BusFactoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// In these rows the skin is bus - 1 and the body (bus - 1) % 3, so bus 5 gives skin 4 and body
    /// 1. The last value is the body plus one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(3, 2, 2, 3)]
    [InlineData(4, 0, 3, 1)]
    [InlineData(5, 1, 4, 2)]
    [InlineData(6, 2, 5, 3)]
    public void Bus_numbers_pick_body_and_skin(int bus, int body, int skin, int after)
    {
        Assert.Equal(new BusChoice(body, skin, after), BusFactory.Choice(bus));
        var model = BusFactory.Create(2, bus);
        Assert.Equal(body, model.BodyIndex);
        // Comparing the single pixel 40 is enough to recognise a skin, because
        // Each_bus_owns_its_paint checks that the six skins differ there.
        Assert.Equal(BusFactory.CreateSkin(skin).Pixels[40], model.BodyMaterial.MainTexture!.Pixels[40]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Other_bus_numbers_choose_nothing(int bus) => Assert.Null(BusFactory.Choice(bus));

    public static TheoryData<int, int> Buses => new() { { 1, 1 }, { 2, 1 }, { 2, 2 }, { 2, 3 } };

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_has_the_parts_game_code_looks_for(int mode, int bus)
    {
        var model = BusFactory.Create(mode, bus);
        var root = model.Root.transform;
        // Find follows the slash-separated path from the root, so a part that is renamed or moved
        // under another parent counts as missing.
        foreach (var path in new[]
        {
            "Body", "Wheels/Wheel_FL", "Wheels/Wheel_FR", "Wheels/Wheel_RL", "Wheels/Wheel_RR", "Doors/FrontDoor",
            "Doors/BackDoor", "Doors/BaggageDoor", "Mirrors/MirrorL", "Mirrors/MirrorR", "Glass", "CockpitView",
            "MinimapCamera", "Lights", "Body/Bars", "Body/Livery",
        })
            Assert.True(root.Find(path) is not null, $"{model.Kind} has no {path}");
        Assert.Same(root.Find("MinimapCamera")!.gameObject.GetComponent<Camera>(), model.MinimapCamera);
        Assert.Equal(MiniMapCamera.Layer, root.Find("MinimapArrow")!.gameObject.Layer);
        Assert.NotNull(model.Root.GetComponent<BusLights>());
        // A wheel's centre must be as high as its radius, to three decimals, so that the tyre just
        // touches the ground.
        Assert.All(model.Wheels, w => Assert.Equal(model.WheelRadius, w.LocalPosition.Y, 3));
        // The eye point must lie within the front two units or beyond: for a bus 12 long, Z must
        // be above 4.
        Assert.True(model.CockpitView.LocalPosition.Z > model.Size.Z / 2f - 2f, "the driver sits at the front");
        Assert.Equal(8, model.ExitPoints.Length);
        Assert.All(model.ExitPoints, e => Assert.True(e.LocalPosition.X > model.Size.X / 2f + 1f, "exits are on the pavement side"));
        Assert.InRange(model.Root.GetComponentsInChildren<MeshRenderer>().Count, 40, 200);
        // All panes share one material, so a change to GlassMaterial reaches the whole glazing at
        // once.
        Assert.All(model.Glass.gameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(model.GlassMaterial, r.Material));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_bus_fits_the_box_its_collider_is_made_from(int mode, int bus)
    {
        var model = BusFactory.Create(mode, bus);
        var half = model.Size / 2f;
        foreach (var r in model.Root.GetComponentsInChildren<MeshRenderer>())
        {
            // The mini-map marker is left out because it is not part of the bus's shape.
            if (r.gameObject.Layer == MiniMapCamera.Layer)
                continue;
            // Moving the corners of a unit cube through the part's matrix gives its box in world
            // space, with rotation and scale included.
            var m = r.transform.LocalToWorld;
            foreach (var corner in UnitCorners)
            {
                var p = Vector3.Transform(corner, m);
                // Mirror parts are recognised by their grandparent, as in Mirrors/MirrorL/part,
                // and may reach 0.6 beyond the side instead of 0.08.
                var mirrors = r.transform.Parent?.Parent?.gameObject.Name == "Mirrors";
                Assert.True(MathF.Abs(p.X) <= half.X + (mirrors ? 0.6f : 0.08f), $"{r.gameObject.Name} sticks out sideways");
                Assert.True(MathF.Abs(p.Z) <= half.Z + 0.2f, $"{r.gameObject.Name} sticks out lengthways");
                Assert.True(p.Y >= -0.01f && p.Y <= model.Size.Y + 0.25f, $"{r.gameObject.Name} is above or below the bus");
            }
        }
    }

    [Fact]
    public void Each_bus_owns_its_paint()
    {
        var buses = BusFactory.CreateBodies();
        // Repainting one bus first would also change the second if they shared a material, and the
        // texture check below would then fail.
        buses[0].BodyMaterial.MainTexture = BusFactory.CreateSkin(3);

        Assert.NotSame(buses[0].BodyMaterial, buses[1].BodyMaterial);
        Assert.NotSame(buses[0].BodyMaterial.MainTexture, buses[1].BodyMaterial.MainTexture);
        Assert.Equal(6, BusFactory.CreateSkins().Select(s => s.Pixels[40]).Distinct().Count());
    }

    [Fact]
    public void Indicators_blink_on_their_side_and_beacons_flash()
    {
        var model = BusFactory.CreateBody(0);
        var lights = model.Root.GetComponent<BusLights>()!;
        var left = model.IndicatorsLeft[0].gameObject.GetComponent<MeshRenderer>()!.Material;
        var right = model.IndicatorsRight[0].gameObject.GetComponent<MeshRenderer>()!.Material;
        lights.IndicatorState = 1;

        var litRight = 0;
        for (var k = 0; k < 120; k++)
        {
            fixture.Step();
            Assert.Equal(Color.Black, left.Emission);
            if (right.Emission != Color.Black)
                litRight++;
        }
        // A lamp lit half the time would count about 60 of the 120 frames; the range leaves room
        // for where in its cycle the blinking starts.
        Assert.InRange(litRight, 40, 80);

        lights.IndicatorState = 0;
        lights.BeaconsOn = true;
        fixture.Step();
        var blue = model.Beacons[0].gameObject.GetComponent<MeshRenderer>()!.Material;
        var red = model.Beacons[1].gameObject.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(Color.Black, right.Emission);
        // Comparing the two tests with != works as an exclusive or: exactly one beacon is dark in
        // this frame, so they neither flash together nor go out together.
        Assert.True((blue.Emission == Color.Black) != (red.Emission == Color.Black));
    }

    private static readonly Vector3[] UnitCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];
}
