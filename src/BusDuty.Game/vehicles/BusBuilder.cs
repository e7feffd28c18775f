/*
 * Turns a set of measurements into a complete bus: a tree of named boxes and cylinders plus a
 * BusModel that points at the parts game code moves or recolours. Build makes the root, the model
 * and the per-bus materials first, then runs one step per group of parts; the steps read the
 * design and write doors, wheels, lamps and passenger spots into the shared model field. All
 * positions are in the bus's own space: X to the right, where the passenger doors are, Y up from
 * the ground, Z towards the nose, with the origin midway along the bus. Several steps repeat the
 * same formulas for doors, slits and benches, so a changed measurement must be followed through
 * each of them.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>Builds one bus from its design out of boxes and cylinders.</summary>
internal sealed class BusBuilder
{
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color PoliceBlue = new(0.08f, 0.2f, 0.55f);
    private static readonly Color LiveryYellow = new(0.98f, 0.85f, 0.1f);

    private readonly BusDesign d;
    private readonly CityTextures textures = new();
    private readonly Material trim = new("BusTrim", Trim) { Shininess = 0.3f };
    private readonly Material steel = new("BusSteel", new Color(0.62f, 0.64f, 0.66f)) { Shininess = 0.8f };
    private readonly Material tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f)) { Shininess = 0.05f };
    private readonly Material hub = new("Hub", new Color(0.72f, 0.73f, 0.75f)) { Shininess = 0.8f };
    private readonly Material roofCap = new("BusRoof", new Color(0.85f, 0.86f, 0.87f)) { Shininess = 0.4f };
    private readonly Material interior = new("BusInterior", new Color(0.22f, 0.23f, 0.26f)) { Shininess = 0.1f };
    /// <summary>
    /// Null until Build assigns them, as are body and glass below; every build step relies on that,
    /// so none may run before Build has set all three. A second Build on the same builder replaces
    /// them but reuses the readonly materials above.
    /// </summary>
    private BusModel model = null!;
    private Material body = null!;
    private Material glass = null!;
    /// <summary>
    /// Panes of the side doors use this rather than the glass material, so they don't follow
    /// changes made through model.GlassMaterial.
    /// </summary>
    private readonly Material doorGlass = new("BusDoorGlass", new Color(0.42f, 0.55f, 0.62f)) { Shininess = 0.95f };

    public BusBuilder(BusDesign design) => d = design;

    /// <summary>
    /// The nose is at +HalfL and the tail at -HalfL; the sides are at +HalfW (right) and -HalfW
    /// (left).
    /// </summary>
    private float HalfL => d.Length / 2f;
    private float HalfW => d.Width / 2f;
    /// <summary>
    /// The overhangs are measured inward from each end. For the coach, 12.6 long with overhangs of
    /// 2.6 and 3.2, the axles land at 3.7 and -3.1.
    /// </summary>
    private float FrontAxle => HalfL - d.FrontOverhang;
    private float RearAxle => -HalfL + d.RearOverhang;
    /// <summary>
    /// Half the length of a wheel opening: the wheel's radius plus 0.15 of room before and behind
    /// it, so 0.65 for a radius of 0.5.
    /// </summary>
    private float ArchHalf => d.WheelRadius + 0.15f;
    /// <summary>
    /// The wheel's full height plus 0.12, so 1.12 for a radius of 0.5. It must stay below LowerTop,
    /// because the arch panels, the stripe and the baggage hatch take their heights from the
    /// difference.
    /// </summary>
    private float ArchTop => 2f * d.WheelRadius + 0.12f;
    /// <summary>
    /// The lower panels end where the first deck's windows begin, so Decks needs at least one
    /// entry.
    /// </summary>
    private float LowerTop => d.Decks[0].Bottom;
    /// <summary>
    /// Leading edge of the front door. The door reaches DoorWidth back from here, and pillars, bars
    /// and passenger spots are placed around that stretch.
    /// </summary>
    private float FrontDoorFront => HalfL - 0.15f;
    private const float DoorWidth = 1.2f;

    /// <summary>
    /// Builds the whole bus under the given parent, or with no parent when it is null. The body
    /// index is only recorded in the model (the double-decker passes -1), and the skin becomes the
    /// main texture of the body paint.
    /// </summary>
    public BusModel Build(Transform? parent, int bodyIndex, Texture2D skin)
    {
        var root = new GameObject(d.Kind, parent);
        model = new BusModel(root, d.Kind, bodyIndex)
        {
            Size = new Vector3(d.Width, d.Height, d.Length),
            WheelRadius = d.WheelRadius,
        };
        body = new Material(d.Kind + "Body", Color.White) { MainTexture = skin, Shininess = 0.75f };
        glass = new Material(d.Kind + "Glass", new Color(0.1f, 0.14f, 0.19f, 0.85f)) { Shininess = 0.95f };
        model.BodyMaterial = body;
        model.GlassMaterial = glass;

        var bodyRoot = Group(root.transform, "Body");
        model.Body = bodyRoot;
        var glassRoot = Group(root.transform, "Glass");
        model.Glass = glassRoot;
        // Body and Glass are separate groups under the root, so the shell step needs both; bars
        // and livery go under Body and belong to it.
        BuildShell(bodyRoot, glassRoot);
        BuildBars(Group(bodyRoot, "Bars"));
        BuildLivery(Group(bodyRoot, "Livery"));
        BuildInterior(Group(root.transform, "Interior"));
        BuildWheels(Group(root.transform, "Wheels"));
        BuildDoors(Group(root.transform, "Doors"));
        BuildMirrors(Group(root.transform, "Mirrors"));
        BuildLights(Group(root.transform, "Lights"), root);
        BuildPassengerSpots(Group(root.transform, "Passengers"));

        var cockpit = new GameObject("CockpitView", root.transform);
        // The driver's eye: the same distance from the left side as the steering wheel, 0.5 above
        // it and 0.1 behind it. Move both together.
        cockpit.transform.LocalPosition = new Vector3(-HalfW + 0.75f, LowerTop + 0.6f, FrontDoorFront - 0.9f);
        model.CockpitView = cockpit.transform;
        model.MinimapCamera = MiniMapCamera.Create(root.transform);
        MiniMapCamera.CreateArrow(root.transform, new Color(1f, 0.85f, 0.1f));
        return model;
    }

    private void BuildShell(Transform bodyRoot, Transform glassRoot)
    {
        // Lower panels with gaps over the wheels, closed by dark liners; the arch tops span the gaps.
        var arches = new[] { (RearAxle - ArchHalf, RearAxle + ArchHalf), (FrontAxle - ArchHalf, FrontAxle + ArchHalf) };
        // The solid stretches left between the openings, from tail to nose. This relies on the
        // rear arch being first in the array. With a length of 12, axles at -3 and 3.6 and a
        // half-opening of 0.65, the panels run -6 to -3.65, -2.35 to 2.95 and 4.25 to 6.
        var segments = new[] { (-HalfL, arches[0].Item1), (arches[0].Item2, arches[1].Item1), (arches[1].Item2, HalfL) };
        foreach (var (z0, z1) in segments)
            Box(bodyRoot, "Panel", new Vector3(0f, (d.Clearance + LowerTop) / 2f, (z0 + z1) / 2f),
                new Vector3(d.Width, LowerTop - d.Clearance, z1 - z0), body);
        foreach (var (z0, z1) in arches)
        {
            // Fills the height from the top of the opening to the window line, 1.12 to 1.55 on the
            // city bus, so the body has no hole above the wheel.
            Box(bodyRoot, "ArchTop", new Vector3(0f, (ArchTop + LowerTop) / 2f, (z0 + z1) / 2f),
                new Vector3(d.Width, LowerTop - ArchTop, z1 - z0), body);
            // Set in by 0.375 on each side, which leaves the wheel centres, 0.32 in from the
            // sides, outside the liner instead of buried in it.
            Box(bodyRoot, "ArchLiner", new Vector3(0f, (0.2f + ArchTop) / 2f, (z0 + z1) / 2f),
                new Vector3(d.Width - 0.75f, ArchTop - 0.2f, z1 - z0), trim);
        }
        Box(bodyRoot, "Skirt", new Vector3(0f, 0.27f, 0f), new Vector3(d.Width - 0.2f, 0.16f, d.Length - 0.5f), trim);

        if (d.Cab > 0f)
            BuildVanBody(bodyRoot, glassRoot);
        else
            BuildWindowBands(bodyRoot, glassRoot);

        // Rounded-looking roof: a full-width slab, a narrower cap and rounded shoulders at the ends.
        var roofBottom = d.Cab > 0f ? d.Height - 0.3f : d.Decks[^1].Top;
        // The slab starts where the windows or van walls stop and ends 0.08 below the full height;
        // the cap takes up that last 0.08. On the double-decker that is 3.85 to 4.32, then up to
        // 4.4.
        Box(bodyRoot, "Roof", new Vector3(0f, (roofBottom + d.Height - 0.08f) / 2f, 0f),
            new Vector3(d.Width, d.Height - 0.08f - roofBottom, d.Length), body);
        Box(bodyRoot, "RoofCap", new Vector3(0f, d.Height - 0.04f, 0f), new Vector3(d.Width - 0.35f, 0.08f, d.Length - 0.5f), roofCap);
        Box(bodyRoot, "Bumper", new Vector3(0f, 0.48f, HalfL + 0.06f), new Vector3(d.Width + 0.04f, 0.34f, 0.16f), trim);
        Box(bodyRoot, "RearBumper", new Vector3(0f, 0.48f, -HalfL - 0.06f), new Vector3(d.Width + 0.04f, 0.34f, 0.16f), trim);
        Box(bodyRoot, "Grille", new Vector3(0f, 0.95f, HalfL + 0.01f), new Vector3(d.Width * 0.45f, 0.35f, 0.04f), steel);
    }

    private void BuildWindowBands(Transform bodyRoot, Transform glassRoot)
    {
        for (var k = 0; k < d.Decks.Length; k++)
        {
            var (bottom, top) = d.Decks[k];
            var h = top - bottom;
            var y = (bottom + top) / 2f;
            // One box of glass spans the whole deck. It is slightly narrower and shorter than the
            // body, so pillars, posts and the destination sign stand proud of it and don't share a
            // surface with it.
            Box(glassRoot, "Windows", new Vector3(0f, y, 0f), new Vector3(d.Width - 0.05f, h, d.Length - 0.12f), glass);
            // Pillars between the panes run straight through, so one box shows on both sides.
            var panes = Math.Max(3, (int)MathF.Round((d.Length - 1f) / 1.7f));
            // Divides the length between the end pillars evenly, so the first and last stand 0.3
            // from the ends. A 12-metre bus gets round(11 / 1.7) = 6 panes of 1.9 and therefore 7
            // pillars, hence the inclusive loop below.
            var step = (d.Length - 0.6f) / panes;
            for (var p = 0; p <= panes; p++)
            {
                var z = -HalfL + 0.3f + p * step;
                // Leaves out lower-deck pillars that would cut through the front door, with 0.1 to
                // spare at either edge. On the city bus that is 4.55 to 5.95, which drops the
                // pillar at 5.7. As a pillar is one box through the bus, the left side loses it
                // too.
                if (k == 0 && z > FrontDoorFront - DoorWidth - 0.1f && z < FrontDoorFront + 0.1f)
                    continue;
                Box(bodyRoot, "Pillar", new Vector3(0f, y, z), new Vector3(d.Width + 0.01f, h, 0.14f), body);
            }
            // Corner posts keep the windscreen and rear window framed.
            foreach (var side in new[] { -1f, 1f })
            {
                Box(bodyRoot, "CornerFront", new Vector3(side * (HalfW - 0.06f), y, HalfL - 0.08f), new Vector3(0.13f, h, 0.17f), body);
                Box(bodyRoot, "CornerRear", new Vector3(side * (HalfW - 0.06f), y, -HalfL + 0.08f), new Vector3(0.13f, h, 0.17f), body);
            }
            if (k + 1 < d.Decks.Length)
            {
                // The body-coloured band between two decks, 2.35 to 2.75 on the double-decker. It
                // needs the decks listed from bottom to top without overlap, or its height turns
                // negative.
                var next = d.Decks[k + 1].Bottom;
                Box(bodyRoot, "Belt", new Vector3(0f, (top + next) / 2f, 0f), new Vector3(d.Width, next - top, d.Length), body);
            }
        }
        // The sign hangs from the top of the highest deck, so on the double-decker it sits over
        // the upper windscreen.
        var t0 = d.Decks[^1].Top;
        Box(bodyRoot, "DestinationSign", new Vector3(0f, t0 - 0.2f, HalfL + 0.005f), new Vector3(d.Width - 0.6f, 0.3f, 0.03f),
            Lit(textures.Sign("PRISON TRANSFER", new Color(0.05f, 0.05f, 0.05f), new Color(1f, 0.62f, 0.1f), 1)));
    }

    private void BuildVanBody(Transform bodyRoot, Transform glassRoot)
    {
        // A cab with a windscreen and side windows, then a windowless cell body with barred slits.
        var (bottom, top) = d.Decks[0];
        // The wall between cab and cell. On the prison van it lies at 4.8 - 2.4 = 2.4, so the cell
        // box runs from -4.8 to 2.4.
        var cabBack = HalfL - d.Cab;
        Box(glassRoot, "CabWindows", new Vector3(0f, (bottom + top) / 2f, (cabBack + HalfL) / 2f),
            new Vector3(d.Width - 0.05f, top - bottom, d.Cab - 0.1f), glass);
        Box(bodyRoot, "CabPillar", new Vector3(0f, (bottom + top) / 2f, cabBack + 0.1f), new Vector3(d.Width + 0.01f, top - bottom, 0.2f), body);
        Box(bodyRoot, "CabRoof", new Vector3(0f, (top + d.Height - 0.3f) / 2f, (cabBack + HalfL) / 2f),
            new Vector3(d.Width, d.Height - 0.3f - top, d.Cab), body);
        Box(bodyRoot, "CellBox", new Vector3(0f, (bottom + d.Height - 0.3f) / 2f, (-HalfL + cabBack) / 2f),
            new Vector3(d.Width, d.Height - 0.3f - bottom, cabBack + HalfL), body);
        // Slits are 0.8 long at a pitch of 1.6, starting 1.2 from the tail. The van's 7.2-metre
        // cell gives (7.2 - 1.5) / 1.6 = 3.56, cut down to 3, centred at -3.6, -2 and -0.4. The
        // minimum of two needs a cell at least 3.2 long.
        var slits = Math.Max(2, (int)((cabBack + HalfL - 1.5f) / 1.6f));
        for (var k = 0; k < slits; k++)
        {
            var z = -HalfL + 1.2f + k * 1.6f;
            // Slightly wider than the cell box, so this single box shows as a slit on both sides
            // of an otherwise solid body.
            Box(glassRoot, "Slit", new Vector3(0f, top - 0.35f, z), new Vector3(d.Width + 0.02f, 0.35f, 0.8f), glass);
        }
    }

    private void BuildBars(Transform bars)
    {
        if (d.Cab > 0f)
        {
            // The wall, slit count and slit positions repeat the formulas of BuildVanBody. They
            // must change together or the bars no longer lie over the slits.
            var cabBack = HalfL - d.Cab;
            var top = d.Decks[0].Top;
            var slits = Math.Max(2, (int)((cabBack + HalfL - 1.5f) / 1.6f));
            for (var k = 0; k < slits; k++)
            {
                var z = -HalfL + 1.2f + k * 1.6f;
                // Three bars per slit, at -0.25, 0 and 0.25 from its centre, all within its length
                // of 0.8. They are wider than the slit's glass, so they stand in front of it.
                for (var b = -1; b <= 1; b++)
                    Box(bars, "Bar", new Vector3(0f, top - 0.35f, z + b * 0.25f), new Vector3(d.Width + 0.06f, 0.38f, 0.05f), steel);
            }
            return;
        }
        foreach (var (bottom, top) in d.Decks)
        {
            var h = top - bottom;
            var span = d.Length - 1.2f;
            // Rounds down, so the spacing never falls below 0.55. The city bus has a span of 10.8,
            // giving 19 gaps of about 0.57 and up to 20 bars.
            var count = (int)(span / 0.55f);
            for (var k = 0; k <= count; k++)
            {
                var z = -span / 2f + k * span / count;
                // Keeps the bars 0.6 behind the front door's rear edge, on every deck. On the city
                // bus nothing ahead of 4.05 gets a bar, which leaves the driver's area and the
                // door clear.
                if (z > FrontDoorFront - DoorWidth - 0.6f)
                    continue;
                Box(bars, "Bar", new Vector3(0f, (bottom + top) / 2f, z), new Vector3(d.Width + 0.06f, h - 0.1f, 0.045f), steel);
            }
            // The rail starts level with the rearmost bar and, being 1.2 shorter than the span and
            // shifted back by 0.6, ends just ahead of the bars' cut-off: -5.4 to 4.2 on the city
            // bus.
            foreach (var side in new[] { -1f, 1f })
                Box(bars, "Rail", new Vector3(side * (HalfW + 0.03f), bottom + h * 0.5f, -0.6f), new Vector3(0.05f, 0.05f, span - 1.2f), steel);
        }
    }

    private void BuildLivery(Transform livery)
    {
        // Two rows of squares, four pixels each, so the pattern stays crisp when filtered.
        var checker = new Texture2D(96, 8) { Name = "Battenburg" };
        // Integer division turns pixels into squares, and the parity of column plus row picks the
        // colour. Pixel (0, 0) gives 0, blue; (4, 0) gives 1, yellow; (4, 4) gives 2, blue again,
        // so the two rows are offset.
        for (var x = 0; x < 96; x++)
            for (var y = 0; y < 8; y++)
                checker.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? PoliceBlue : LiveryYellow);
        checker.Apply();
        var stripe = new Material("Battenburg", Color.White) { MainTexture = checker, Shininess = 0.6f };
        var y0 = (ArchTop + LowerTop) / 2f;
        // At most 0.34 high, and no more than 80% of the strip between wheel arch and windows, so
        // the stripe stays clear of both. The double-decker's strip of 0.33 gives 0.264.
        var h = MathF.Min(0.34f, (LowerTop - ArchTop) * 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "L" : "R";
            Box(livery, "Stripe" + name, new Vector3(side * (HalfW + 0.012f), y0, -0.25f), new Vector3(0.02f, h, d.Length - 0.7f), stripe);
            // The lettering runs along the band above the windows (on the van, above its cell slits).
            var bandBottom = d.Cab > 0f ? d.Decks[0].Top - 0.1f : d.Decks[^1].Top;
            // The band ends where the side walls or roof slab end. On the van it is 2.35 to 3, so
            // the 0.5 limit on the lettering applies; on the city bus it is 2.72 to 3.12, and the
            // letters are 0.32 high.
            var bandTop = d.Cab > 0f ? d.Height - 0.3f : d.Height - 0.08f;
            var textHeight = MathF.Min(0.5f, (bandTop - bandBottom) * 0.8f);
            Box(livery, "Police" + name, new Vector3(side * (HalfW + 0.012f), (bandBottom + bandTop) / 2f, d.Cab > 0f ? -1f : -0.8f),
                new Vector3(0.02f, textHeight, textHeight * 3.5f),
                new Material("PoliceLettering", Color.White) { MainTexture = textures.Sign("POLICE", PoliceBlue, Color.White, 3) });
        }
        // The front stripe has a fixed height instead of following the side stripe, which places
        // it just above the bumper's top edge at 0.65.
        Box(livery, "StripeFront", new Vector3(0f, 0.78f, HalfL + 0.012f), new Vector3(d.Width - 0.1f, 0.16f, 0.02f), stripe);
        Box(livery, "StripeRear", new Vector3(0f, y0, -HalfL - 0.012f), new Vector3(d.Width - 0.1f, h, 0.02f), stripe);
    }

    private void BuildInterior(Transform inside)
    {
        // The same height as the bottom of the side doors, so an open door meets the floor.
        var floor = d.Clearance + 0.05f;
        Box(inside, "Floor", new Vector3(0f, floor, 0f), new Vector3(d.Width - 0.1f, 0.04f, d.Length - 0.3f), interior);
        Box(inside, "Dashboard", new Vector3(0f, LowerTop - 0.15f, HalfL - 0.45f), new Vector3(d.Width - 0.2f, 0.45f, 0.5f), interior);
        var wheel = Primitives.Shape(PrimitiveShape.Cylinder, inside, "SteeringWheel",
            new Vector3(-HalfW + 0.75f, LowerTop + 0.1f, HalfL - 0.95f), new Vector3(0.5f, 0.04f, 0.5f), trim);
        wheel.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(60f, 0f, 0f));
        var seat = new Material("Seats", new Color(0.18f, 0.22f, 0.35f)) { Shininess = 0.2f };
        // Front end of the benches, behind the cab on the van and 2.4 behind the nose otherwise.
        // The cage stands 0.3 further forward, which on the van is exactly the cab wall.
        // BuildPassengerSpots repeats this formula to put the seats on the benches, so keep the
        // two equal.
        var seatEnd = d.Cab > 0f ? HalfL - d.Cab - 0.3f : HalfL - 2.4f;
        // Benches run from 0.8 ahead of the tail to seatEnd. On the city bus that is -5.2 to 3.6:
        // a length of 8.8 centred at -0.8.
        var length = seatEnd + HalfL - 0.8f;
        foreach (var side in new[] { -1f, 1f })
            Box(inside, "Bench", new Vector3(side * (HalfW - 0.45f), floor + 0.45f, (seatEnd - HalfL + 0.8f) / 2f),
                new Vector3(0.6f, 0.12f, length), seat);
        // The cage that keeps the prisoners away from the driver.
        for (var k = 0; k < 5; k++)
            Box(inside, "CageBar", new Vector3(-HalfW + 0.3f + k * (d.Width - 0.6f) / 4f, (floor + LowerTop + 1f) / 2f, seatEnd + 0.3f),
                new Vector3(0.04f, LowerTop + 1f - floor, 0.04f), steel);
    }

    private void BuildWheels(Transform wheels)
    {
        var x = HalfW - 0.32f;
        var r = d.WheelRadius;
        // This order, front left, front right, rear left, rear right, is also the order of
        // model.Wheels.
        var spots = new (string Name, Vector3 At)[]
        {
            ("Wheel_FL", new Vector3(-x, r, FrontAxle)),
            ("Wheel_FR", new Vector3(x, r, FrontAxle)),
            ("Wheel_RL", new Vector3(-x, r, RearAxle)),
            ("Wheel_RR", new Vector3(x, r, RearAxle)),
        };
        var list = new List<Transform>();
        foreach (var (name, at) in spots)
        {
            // The hinge turns for steering (Y) and rolling (X); the meshes under it lie on their side.
            var hinge = new GameObject(name, wheels);
            // Hung at one radius above the ground, so the tyre just touches Y = 0.
            hinge.transform.LocalPosition = at;
            var tyreObject = Primitives.Shape(PrimitiveShape.Cylinder, hinge.transform, "Tyre", Vector3.Zero, new Vector3(2f * r, 0.34f, 2f * r), tyre);
            // The quarter turn lays the cylinder's axis along the bus's width. It is applied to
            // the mesh and not the hinge, whose own axes must stay aligned with the bus for
            // steering and rolling.
            tyreObject.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 90f));
            // The hub is as thick as the tyre, so without this shift of 0.03 its face would
            // coincide with the tyre's and not stand out.
            var outward = at.X > 0 ? 1f : -1f;
            var hubObject = Primitives.Shape(PrimitiveShape.Cylinder, hinge.transform, "Hub", new Vector3(outward * 0.03f, 0f, 0f),
                new Vector3(r * 1.05f, 0.34f, r * 1.05f), hub);
            hubObject.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 90f));
            list.Add(hinge.transform);
        }
        model.Wheels = list.ToArray();
    }

    private void BuildDoors(Transform doors)
    {
        var top = d.Decks[0].Top;
        model.FrontDoor = Door(doors, "FrontDoor", FrontDoorFront, d.Clearance + 0.05f, top);
        // The design gives the door's centre but Door expects its front edge, hence the added half
        // width: -0.4 becomes 0.2 on the city bus. Zero is a valid centre; only null selects the
        // door in the tail.
        if (d.BackDoorAt is { } at)
            model.BackDoor = Door(doors, "BackDoor", at + DoorWidth / 2f, d.Clearance + 0.05f, top);
        else
            model.BackDoor = RearDoor(doors);
        // With luggage bays the hatch lies on the right side between the wheel openings, 0.7 short
        // of each; on the coach it is 6.8 - 1.3 - 1.4 = 4.1 long. Otherwise it is a flat panel
        // across the tail.
        model.BaggageDoor = d.LuggageBays
            ? Hatch(doors, "BaggageDoor", new Vector3(HalfW + 0.015f, (ArchTop + LowerTop) / 2f - 0.05f, (RearAxle + FrontAxle) / 2f),
                new Vector3(0.05f, LowerTop - ArchTop - 0.25f, FrontAxle - RearAxle - 2f * ArchHalf - 1.4f))
            : Hatch(doors, "BaggageDoor", new Vector3(0f, (ArchTop + LowerTop) / 2f, -HalfL - 0.02f),
                new Vector3(d.Width * 0.6f, LowerTop - ArchTop - 0.1f, 0.05f));
    }

    /// <summary>A passenger door on the right side, hinged at its front edge.</summary>
    private Transform Door(Transform doors, string name, float frontEdge, float bottom, float top)
    {
        // An empty object at the front edge carries the whole leaf, whose parts lie at negative Z
        // from it, so turning this one transform about Y swings the door. It stays at ground
        // level, which lets the parts use bus heights directly.
        var hinge = new GameObject(name, doors);
        hinge.transform.LocalPosition = new Vector3(HalfW + 0.02f, 0f, frontEdge);
        var h = top - bottom;
        var t = hinge.transform;
        var mid = -DoorWidth / 2f;
        // A leaf in the body's paint with two glazed panes, a rail between them, a rubber seal on the closing
        // edge and a grab handle, so an open door reads as a door from either side.
        Box(t, "Frame", new Vector3(0f, bottom + h / 2f, mid), new Vector3(0.05f, h, DoorWidth), body);
        // The fittings are thicker than the 0.05 frame, so each shows on both faces. The panes
        // cover 41 to 91% and 8 to 32% of the leaf's height, and the rail at 37.5% sits in the
        // gap.
        Box(t, "Pane", new Vector3(0f, bottom + h * 0.66f, mid), new Vector3(0.07f, h * 0.5f, DoorWidth - 0.24f), doorGlass);
        Box(t, "LowerPane", new Vector3(0f, bottom + h * 0.2f, mid), new Vector3(0.07f, h * 0.24f, DoorWidth - 0.24f), doorGlass);
        Box(t, "Rail", new Vector3(0f, bottom + h * 0.375f, mid), new Vector3(0.08f, 0.07f, DoorWidth - 0.2f), trim);
        Box(t, "Seal", new Vector3(0f, bottom + h / 2f, -DoorWidth + 0.03f), new Vector3(0.07f, h, 0.06f), trim);
        Box(t, "Handle", new Vector3(0f, bottom + h * 0.45f, -DoorWidth + 0.16f), new Vector3(0.1f, h * 0.28f, 0.04f), steel);
        return hinge.transform;
    }

    /// <summary>The van's back door in its tail, hinged at its right edge.</summary>
    private Transform RearDoor(Transform doors)
    {
        var hinge = new GameObject("BackDoor", doors);
        // The leaf hangs towards the left from this point, so turning the hinge about Y opens it
        // from its left edge.
        hinge.transform.LocalPosition = new Vector3(HalfW - 0.1f, 0f, -HalfL - 0.02f);
        var bottom = d.Clearance + 0.05f;
        var top = d.Height - 0.45f;
        var width = d.Width - 0.4f;
        Box(hinge.transform, "Frame", new Vector3(-width / 2f, (bottom + top) / 2f, 0f), new Vector3(width, top - bottom, 0.05f), body);
        // A dark strip down the middle makes the door look like two leaves, though it is one piece
        // and turns as one.
        Box(hinge.transform, "Seam", new Vector3(-width / 2f, (bottom + top) / 2f, -0.02f), new Vector3(0.04f, top - bottom, 0.03f), trim);
        Box(hinge.transform, "Window", new Vector3(-width / 2f, top - 0.5f, -0.03f), new Vector3(width * 0.7f, 0.35f, 0.03f), glass);
        return hinge.transform;
    }

    private Transform Hatch(Transform doors, string name, Vector3 centre, Vector3 size)
    {
        var hinge = new GameObject(name, doors);
        // The caller gives the panel's centre; the hinge goes to its top edge and the panel hangs
        // below it, so rotating the hinge lifts the hatch from the bottom.
        hinge.transform.LocalPosition = centre + new Vector3(0f, size.Y / 2f, 0f);
        Box(hinge.transform, "Panel", new Vector3(0f, -size.Y / 2f, 0f), size, body);
        // The thin axis tells which way the hatch faces. Wider in X than in Z means the tail, so
        // the handle goes outward to -Z and lies along X; otherwise it goes to +X and lies along
        // Z.
        Box(hinge.transform, "Handle", new Vector3(size.X > size.Z ? 0f : 0.03f, -size.Y * 0.8f, size.X > size.Z ? -0.03f : 0f),
            new Vector3(size.X > size.Z ? 0.4f : 0.04f, 0.06f, size.X > size.Z ? 0.04f : 0.4f), steel);
        return hinge.transform;
    }

    private void BuildMirrors(Transform mirrors)
    {
        var y = d.Decks[0].Bottom + 0.45f;
        foreach (var side in new[] { -1f, 1f })
        {
            var pivot = new GameObject(side < 0 ? "MirrorL" : "MirrorR", mirrors);
            // The pivot sits on the body's side, and the offsets of its parts are multiplied by
            // side, so both mirrors reach outward.
            pivot.transform.LocalPosition = new Vector3(side * HalfW, y, HalfL - 0.25f);
            Box(pivot.transform, "Arm", new Vector3(side * 0.22f, 0.25f, 0.1f), new Vector3(0.45f, 0.05f, 0.05f), trim);
            Box(pivot.transform, "Head", new Vector3(side * 0.42f, 0.05f, 0.12f), new Vector3(0.08f, 0.42f, 0.26f), trim);
            Box(pivot.transform, "Glass", new Vector3(side * 0.42f, 0.05f, 0.05f), new Vector3(0.06f, 0.36f, 0.02f), steel);
            if (side < 0)
                model.MirrorL = pivot.transform;
            else
                model.MirrorR = pivot.transform;
        }
    }

    private void BuildLights(Transform lights, GameObject root)
    {
        var head = new Material("Headlight", new Color(0.95f, 0.95f, 0.9f)) { Emission = new Color(0.6f, 0.6f, 0.55f), Shininess = 0.9f };
        var tail = new Material("TailLight", new Color(0.7f, 0.05f, 0.05f)) { Emission = new Color(0.35f, 0.02f, 0.02f) };
        var brake = new Material("BrakeLight", new Color(0.8f, 0.08f, 0.05f));
        // Each side needs its own indicator material even though the colours match: BusLights
        // receives them separately, and a shared one would tie both sides together. The brake
        // lamps are kept apart from the tail lamps in the same way.
        var left = new Material("IndicatorLeft", new Color(0.95f, 0.55f, 0.1f));
        var right = new Material("IndicatorRight", new Color(0.95f, 0.55f, 0.1f));
        var blue = new Material("BeaconBlue", new Color(0.15f, 0.25f, 0.8f)) { Shininess = 0.9f };
        var red = new Material("BeaconRed", new Color(0.8f, 0.12f, 0.12f)) { Shininess = 0.9f };
        var lampY = 0.85f;
        var indicatorsLeft = new List<Transform>();
        var indicatorsRight = new List<Transform>();
        var brakes = new List<Transform>();
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0 ? "L" : "R";
            Box(lights, "Headlight" + n, new Vector3(side * (HalfW - 0.35f), lampY, HalfL + 0.01f), new Vector3(0.42f, 0.22f, 0.04f), head);
            // The beam the headlight throws on the road ahead (drawn after dark).
            var beam = new GameObject("HeadlightBeam" + n, lights);
            beam.transform.LocalPosition = new Vector3(side * (HalfW - 0.35f), lampY, HalfL + 0.3f);
            beam.AddComponent<Light>(l => (l.Type, l.Color, l.Range, l.SpotAngle, l.Intensity) =
                (LightType.Spot, new Color(1f, 0.95f, 0.8f), 22f, 34f, 1f));
            Box(lights, "TailLight" + n, new Vector3(side * (HalfW - 0.2f), lampY + 0.5f, -HalfL - 0.01f), new Vector3(0.24f, 0.4f, 0.04f), tail);
            brakes.Add(Box(lights, "BrakeLight" + n, new Vector3(side * (HalfW - 0.2f), lampY + 0.1f, -HalfL - 0.01f), new Vector3(0.24f, 0.28f, 0.04f), brake).transform);
            var indicator = side < 0 ? left : right;
            var list = side < 0 ? indicatorsLeft : indicatorsRight;
            // Each side's list is filled in the order front, rear, side, and the arrays in the
            // model keep that order.
            list.Add(Box(lights, "IndicatorF" + n, new Vector3(side * (HalfW - 0.08f), lampY, HalfL + 0.01f), new Vector3(0.16f, 0.16f, 0.04f), indicator).transform);
            list.Add(Box(lights, "IndicatorR" + n, new Vector3(side * (HalfW - 0.2f), lampY - 0.28f, -HalfL - 0.01f), new Vector3(0.24f, 0.14f, 0.04f), indicator).transform);
            list.Add(Box(lights, "IndicatorS" + n, new Vector3(side * (HalfW + 0.01f), lampY - 0.15f, HalfL - 1.1f), new Vector3(0.03f, 0.1f, 0.22f), indicator).transform);
        }
        // Half a beacon's height above the bus's full height, so the beacons rest on the roof cap.
        var beaconY = d.Height + 0.09f;
        var beacons = new[]
        {
            Box(lights, "BeaconBlue", new Vector3(-0.35f, beaconY, HalfL - 0.9f), new Vector3(0.55f, 0.18f, 0.3f), blue).transform,
            Box(lights, "BeaconRed", new Vector3(0.35f, beaconY, HalfL - 0.9f), new Vector3(0.55f, 0.18f, 0.3f), red).transform,
        };
        Box(lights, "BeaconBase", new Vector3(0f, beaconY - 0.05f, HalfL - 0.9f), new Vector3(1.4f, 0.08f, 0.36f), trim);
        model.Lights = lights;
        model.IndicatorsLeft = indicatorsLeft.ToArray();
        model.IndicatorsRight = indicatorsRight.ToArray();
        model.BrakeLights = brakes.ToArray();
        model.Beacons = beacons;
        // The component goes on the root, not the lights group, and gets the same material
        // instances the lamps were built with.
        root.AddComponent<BusLights>(l =>
        {
            l.LeftIndicator = left;
            l.RightIndicator = right;
            l.Brake = brake;
            l.BlueBeacon = blue;
            l.RedBeacon = red;
        });
    }

    private void BuildPassengerSpots(Transform spots)
    {
        // Just above the floor slab, whose upper face is at Clearance + 0.07, so passengers don't
        // sink into it.
        var floor = d.Clearance + 0.08f;
        var doorZ = FrontDoorFront - DoorWidth / 2f;
        model.InsidePosition = Spot(spots, "InsidePosition", new Vector3(HalfW - 0.6f, floor, doorZ), 270f);
        var seatEnd = d.Cab > 0f ? HalfL - d.Cab - 0.3f : HalfL - 2.4f;
        model.SecondPosition = Spot(spots, "SecondPosition", new Vector3(0f, floor, seatEnd - 1.2f), 180f);
        var seats = new List<Transform>();
        // Even numbers sit on the left and odd on the right, and integer division gives the row,
        // 1.1 apart going back. On the city bus seat 5 is on the right in row 2, at 3.6 - 0.8 -
        // 2.2 = 0.6. The two sides get opposite headings.
        for (var k = 0; k < 8; k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            var z = seatEnd - 0.8f - (k / 2) * 1.1f;
            seats.Add(Spot(spots, "Seat_" + k, new Vector3(side * (HalfW - 0.45f), floor + 0.5f, z), side < 0 ? 90f : 270f));
        }
        model.Seats = seats.ToArray();
        // Exit points use the same pairing as the seats but run forward from the door. On the city
        // bus exit 5 is in the outer column, 2.2 from the bus's side, at 5.25 + 1.4 + 1.8 = 8.45.
        var exits = new List<Transform>();
        // Two abreast on the pavement ahead of the door, clear of a stop's shelter behind it; at kerb height.
        for (var k = 0; k < 8; k++)
            exits.Add(Spot(spots, "Exit_" + k, new Vector3(HalfW + 1.3f + (k % 2) * 0.9f, 0.16f, doorZ + 1.4f + (k / 2) * 0.9f), 270f));
        model.ExitPoints = exits.ToArray();
    }

    private static Transform Spot(Transform parent, string name, Vector3 at, float heading)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = at;
        go.transform.LocalRotation = Headings.Rotation(heading);
        return go.transform;
    }

    /// <summary>
    /// The emission is a fixed amber, chosen to suit the destination sign's orange text; a sign in
    /// another colour would glow in this one.
    /// </summary>
    private Material Lit(Texture2D texture) => new("Lit" + texture.Name, Color.White)
    {
        MainTexture = texture,
        Emission = new Color(0.5f, 0.32f, 0.05f),
    };

    /// <summary>
    /// The group is given no offset of its own, so the parts placed under it can use the bus's
    /// coordinates.
    /// </summary>
    private static Transform Group(Transform parent, string name) => new GameObject(name, parent).transform;

    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material material)
        => Primitives.Box(parent, name, centre, size, material);
}
