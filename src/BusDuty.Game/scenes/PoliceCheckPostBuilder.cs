using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A police check post across the right-hand lane: the booth with its officer on the pavement, a barrier whose
/// boom stands raised by the kerb, cones along the centre line, a stop line, a warning sign before it, and the
/// post itself — the trigger volume with the officer who steps into the road when a driver is stopped.
/// </summary>
public static class PoliceCheckPostBuilder
{
    /// <summary>Metres of road before and after the post's spot that must be free of junctions.</summary>
    public const float Behind = 30f;
    public const float Ahead = 12f;

    private const float BoothAcross = 2.1f;
    private const float BoothAhead = 3f;
    private static readonly Vector3 BoothSize = new(2.4f, 2.7f, 3.2f);
    private const float BarrierAhead = 3.5f;

    private static readonly Material Wall = new("PostWall", new Color(0.93f, 0.94f, 0.96f)) { Shininess = 0.2f };
    private static readonly Material Blue = new("PostBlue", Color.FromHex("#1f4fbf")) { Shininess = 0.3f };
    private static readonly Material Glass = new("PostGlass", new Color(0.2f, 0.3f, 0.4f)) { Shininess = 0.8f };
    private static readonly Color WindowGlow = new(0.95f, 0.82f, 0.5f);
    private static readonly Color LampGlow = new(1f, 0.9f, 0.68f);
    private static readonly Material Roof = new("PostRoof", new Color(0.12f, 0.16f, 0.28f));
    private static readonly Material RedLamp = new("PostRedLamp", new Color(1f, 0.15f, 0.1f)) { Emission = new Color(0.9f, 0.1f, 0.05f) };
    private static readonly Material BlueLamp = new("PostBlueLamp", new Color(0.15f, 0.35f, 1f)) { Emission = new Color(0.1f, 0.25f, 0.95f) };
    private static readonly Material BoomRed = new("BoomRed", new Color(0.85f, 0.1f, 0.1f)) { Shininess = 0.4f };
    private static readonly Material BoomWhite = new("BoomWhite", new Color(0.96f, 0.96f, 0.96f)) { Shininess = 0.4f };
    private static readonly Material Yellow = new("PostYellow", Color.FromHex("#f2c316"));
    private static readonly Material Cone = new("PostCone", new Color(1f, 0.42f, 0.05f));
    private static readonly Material Paint = new("StopLine", new Color(0.95f, 0.95f, 0.92f)) { Unlit = true };
    private static readonly Material Pole = new("PostPole", new Color(0.45f, 0.47f, 0.5f)) { Shininess = 0.5f };

    /// <summary>The solid parts a bus cannot drive through: the booth and the barrier's pillar, both on the pavement.</summary>
    public static IEnumerable<SolidFootprint> Solids(LaneFrame f)
    {
        yield return new SolidFootprint(f.At(f.ToKerb + BoothAcross, BoothAhead), BoothSize, f.Heading);
        yield return new SolidFootprint(f.At(f.ToKerb + 0.45f, BarrierAhead), new Vector3(0.4f, 1.2f, 0.4f), f.Heading);
        yield return new SolidFootprint(f.At(f.ToKerb + 1.2f, -Behind + 4f), new Vector3(0.2f, 3f, 0.2f), f.Heading);
    }

    /// <summary>Builds the post; <paramref name="addLamp"/> takes the lamp that lights the booth at night.</summary>
    internal static PoliceCheckPost Build(Transform parent, LaneFrame f, float kerbHeight, CityMaterials city, int index, Action<Light> addLamp)
    {
        var scenery = Primitives.Group(parent, $"PolicePost {index}");
        scenery.transform.Position = f.Centre;
        scenery.transform.Rotation = Headings.Rotation(f.Heading);
        var s = scenery.transform;
        var kerb = f.ToKerb;

        // The booth: white walls, a blue band with the word on it, dark windows towards the road, a lamp bar.
        var booth = Primitives.Group(s, "Booth", new Vector3(kerb + BoothAcross, kerbHeight, BoothAhead));
        var b = booth.transform;
        Primitives.Standing(b, "Walls", Vector3.Zero, BoothSize, Wall);
        Primitives.Box(b, "Band", new Vector3(0f, 2.2f, 0f), new Vector3(BoothSize.X + 0.04f, 0.36f, BoothSize.Z + 0.04f),
            city.SignBoard(city.Textures.Sign("POLICE", Color.FromHex("#1f4fbf"), Color.White)));
        // The booth is manned after dark: its window glows and a lamp over the door lights the kerb.
        Primitives.Box(b, "Window", new Vector3(-BoothSize.X / 2f - 0.01f, 1.45f, 0f), new Vector3(0.04f, 0.9f, 2.4f),
            city.Lamp(Glass.Color, WindowGlow));
        Primitives.Box(b, "DoorLamp", new Vector3(0f, 2.2f, -BoothSize.Z / 2f - 0.08f), new Vector3(0.34f, 0.14f, 0.14f),
            city.Lamp(new Color(0.8f, 0.8f, 0.75f), LampGlow));
        var doorLight = new GameObject("BoothLight", b);
        doorLight.transform.LocalPosition = new Vector3(-BoothSize.X / 2f - 1.2f, 2.6f, -BoothSize.Z / 2f - 0.8f);
        addLamp(doorLight.AddComponent<Light>(l => (l.Type, l.Color, l.Range, l.Intensity) = (LightType.Point, LampGlow, 12f, 1f)));
        Primitives.Box(b, "Door", new Vector3(0f, 1.05f, -BoothSize.Z / 2f - 0.01f), new Vector3(0.9f, 2.0f, 0.04f), Blue);
        Primitives.Box(b, "Roof", new Vector3(0f, BoothSize.Y + 0.1f, 0f), new Vector3(BoothSize.X + 0.6f, 0.2f, BoothSize.Z + 0.6f), Roof);
        Primitives.Box(b, "LampRed", new Vector3(0f, BoothSize.Y + 0.32f, -0.35f), new Vector3(0.35f, 0.24f, 0.6f), RedLamp);
        Primitives.Box(b, "LampBlue", new Vector3(0f, BoothSize.Y + 0.32f, 0.35f), new Vector3(0.35f, 0.24f, 0.6f), BlueLamp);
        StaticColliders.Add(booth.transform.GetChild(0).gameObject,
            new SolidFootprint(FlatWorld(b, Vector3.Zero), BoothSize, f.Heading));

        var guard = FigureBuilder.Officer(b, "BoothOfficer", index + 1);
        guard.transform.LocalPosition = new Vector3(-BoothSize.X / 2f - 0.5f, 0f, -BoothSize.Z / 2f - 0.2f);
        guard.transform.LocalRotation = Headings.Rotation(-90f);

        // The barrier: a striped boom on a pillar at the kerb, reaching across the lane when lowered.
        var pillar = Primitives.Standing(s, "BarrierPillar", new Vector3(kerb + 0.45f, kerbHeight, BarrierAhead), new Vector3(0.4f, 1.05f, 0.4f), Yellow);
        StaticColliders.Add(pillar, new SolidFootprint(FlatWorld(s, new Vector3(kerb + 0.45f, 0f, BarrierAhead)), new Vector3(0.4f, 1.2f, 0.4f), f.Heading));
        var boom = Primitives.Group(s, "Barrier", new Vector3(kerb + 0.45f, kerbHeight + 1.0f, BarrierAhead));
        var reach = kerb + 2.2f;
        const int stripes = 7;
        for (var k = 0; k < stripes; k++)
        {
            var length = reach / stripes;
            Primitives.Box(boom.transform, $"Stripe{k}", new Vector3(-(k + 0.5f) * length, 0f, 0f), new Vector3(length, 0.14f, 0.12f),
                k % 2 == 0 ? BoomRed : BoomWhite);
        }
        boom.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathUtil.Deg2Rad * PoliceCheckPost.BarrierRaisedDegrees);

        // A painted stop line and cones along the centre line leading to it.
        Primitives.Surface(s, "StopLine", new Vector3((kerb - ToCentreLine(f)) / 2f, 0.03f, BarrierAhead - 0.6f), kerb + ToCentreLine(f), 0.45f, Paint);
        for (var k = 0; k < 5; k++)
            Primitives.Shape(PrimitiveShape.Cylinder, s, $"Cone{k}", new Vector3(-ToCentreLine(f), 0.35f, BarrierAhead - 4f - k * 4f),
                new Vector3(0.32f, 0.7f, 0.32f), Cone);

        // The warning sign well before the post, facing the oncoming driver.
        var sign = Primitives.Group(s, "PostSign", new Vector3(kerb + 1.2f, kerbHeight, -Behind + 4f));
        Primitives.Cylinder(sign.transform, "Pole", Vector3.Zero, 0.1f, 3f, Pole);
        var board = Primitives.Group(sign.transform, "Boards", new Vector3(0f, 0f, 0f), 90f);
        Primitives.Box(board.transform, "Board", new Vector3(0f, 2.6f, 0f), new Vector3(0.06f, 0.5f, 2.2f),
            city.SignBoard(city.Textures.Sign("POLICE CHECK", Color.FromHex("#1f4fbf"), Color.White)));
        Primitives.Box(board.transform, "Belt", new Vector3(0f, 2.05f, 0f), new Vector3(0.06f, 0.42f, 2.2f),
            city.SignBoard(city.Textures.Sign("WEAR SEAT BELT", Color.White, new Color(0.75f, 0.08f, 0.08f))));

        // The post: its volume across the lane, and the officer who stops the bus.
        var post = Primitives.Group(parent, $"PoliceCheckPost {index}");
        post.transform.Position = f.Centre;
        post.transform.Rotation = Headings.Rotation(f.Heading);
        var volume = post.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var width = f.ToKerb + ToCentreLine(f);
        volume.Center = new Vector3((f.ToKerb - ToCentreLine(f)) / 2f, 1.5f, 0f);
        volume.Size = new Vector3(width, 3f, 3f);
        var officer = FigureBuilder.Officer(post.transform, "policeMan", index + 2);
        officer.transform.LocalPosition = new Vector3(0.9f, 0f, BarrierAhead + 2.5f);
        officer.transform.LocalRotation = Headings.Rotation(180f);
        officer.SetActive(false);

        return post.AddComponent<PoliceCheckPost>(p =>
        {
            p.policeMan = officer;
            p.barrier = boom.transform;
        });
    }

    /// <summary>From the lane centre to the centre line on the left.</summary>
    private static float ToCentreLine(LaneFrame f) => (f.ToFarKerb - f.ToKerb) / 2f;

    private static Vector3 FlatWorld(Transform t, Vector3 local)
    {
        var p = t.TransformPoint(local);
        return new Vector3(p.X, 0f, p.Z);
    }
}
