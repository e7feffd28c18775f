using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Builds the buses: the double-decker of mode 1 and the three bodies of mode 2 (city bus, coach, prison van),
/// each of which wears one of two skins, six buses in all. Bus n of the vehicle selection is body (n - 1) mod 3
/// in skin n - 1. A bus is a root object with the parts game code drives as named children (see
/// <see cref="BusModel"/>); the rigid body, collider and controller are added by whoever drives it.
/// </summary>
public static class BusFactory
{
    public const int BodyCount = 3;
    public const int SkinCount = 6;

    /// <summary>Yaw in degrees of a door hinge when the door stands open.</summary>
    public const float DoorOpenYaw = -100f;

    private static readonly BusDesign DoubleDecker = new()
    {
        Kind = "DoubleDecker",
        Length = 11.2f,
        Height = 4.4f,
        FrontOverhang = 2.3f,
        RearOverhang = 2.9f,
        Decks = [(1.45f, 2.35f), (2.75f, 3.85f)],
        BackDoorAt = -0.3f,
        DefaultSkin = "#1d3f8c",
    };

    private static readonly BusDesign[] Bodies =
    [
        new() { Kind = "CityBus", Length = 12f, Height = 3.2f, Decks = [(1.55f, 2.72f)], BackDoorAt = -0.4f, DefaultSkin = "#f2f2ee" },
        new()
        {
            Kind = "Coach", Length = 12.6f, Height = 3.6f, Clearance = 0.4f, FrontOverhang = 2.6f, RearOverhang = 3.2f,
            Decks = [(1.95f, 3.1f)], BackDoorAt = -4.3f, LuggageBays = true, DefaultSkin = "#2d3e73",
        },
        new()
        {
            Kind = "PrisonVan", Length = 9.6f, Width = 2.5f, Height = 3.3f, FrontOverhang = 1.6f, RearOverhang = 2.3f,
            Decks = [(1.5f, 2.45f)], Cab = 2.4f, BackDoorAt = null, DefaultSkin = "#3a3f45",
        },
    ];

    /// <summary>Skin colours in skin order; skins k and k + 3 belong to body k.</summary>
    private static readonly string[] SkinColours = ["#f2f2ee", "#2d3e73", "#3a3f45", "#1b2747", "#e9e4d6", "#7e1f1d"];

    private static readonly string[] SkinNames = ["Police White", "Night Navy", "Gunmetal", "Midnight", "Cream", "Burgundy"];

    /// <summary>
    /// The body and skin of bus number <paramref name="busIndex"/> (1 to 6) of the vehicle selection; null for
    /// any other number.
    /// </summary>
    public static BusChoice? Choice(int busIndex)
        => busIndex is >= 1 and <= SkinCount ? new BusChoice((busIndex - 1) % BodyCount, busIndex - 1, (busIndex - 1) % BodyCount + 1) : null;

    /// <summary>
    /// The bus of a level: mode 1 always drives the double-decker; mode 2 drives bus <paramref name="busIndex"/>
    /// (1 to 6, the first bus for any other number).
    /// </summary>
    public static BusModel Create(int mode, int busIndex, Transform? parent = null)
    {
        if (mode == 1)
            return CreateDoubleDecker(parent);
        var choice = Choice(busIndex) ?? Choice(1)!.Value;
        return CreateBody(choice.Body, choice.Skin, parent);
    }

    public static BusModel CreateDoubleDecker(Transform? parent = null)
        => new BusBuilder(DoubleDecker).Build(parent, -1, PaintSkin(DoubleDecker.DefaultSkin, "DoubleDecker"));

    /// <summary>Mode-2 body <paramref name="body"/> (0 to 2) in skin <paramref name="skin"/> (0 to 5; its own first skin by default).</summary>
    public static BusModel CreateBody(int body, int skin = -1, Transform? parent = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(body);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(body, BodyCount);
        if (skin < 0)
            skin = body;
        return new BusBuilder(Bodies[body]).Build(parent, body, CreateSkin(skin));
    }

    /// <summary>The three mode-2 bodies, each in its first skin, as the gameplay scene holds them.</summary>
    public static BusModel[] CreateBodies(Transform? parent = null)
    {
        var buses = new BusModel[BodyCount];
        for (var k = 0; k < BodyCount; k++)
            buses[k] = CreateBody(k, k, parent);
        return buses;
    }

    /// <summary>Skin <paramref name="skin"/> (0 to 5) as a texture for a body material's main texture.</summary>
    public static Texture2D CreateSkin(int skin)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skin);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(skin, SkinCount);
        return PaintSkin(SkinColours[skin], SkinNames[skin]);
    }

    public static Texture2D[] CreateSkins()
    {
        var skins = new Texture2D[SkinCount];
        for (var k = 0; k < SkinCount; k++)
            skins[k] = CreateSkin(k);
        return skins;
    }

    public static string SkinName(int skin) => SkinNames[skin];

    /// <summary>Paint with a faint sheen from top to bottom and fine panel seams, so panels of any size look alike.</summary>
    private static Texture2D PaintSkin(string hex, string name)
    {
        const int size = 32;
        var baseColour = Color.FromHex(hex);
        var t = new Texture2D(size, size) { Name = "Skin " + name };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var shade = 1.06f - 0.12f * y / (size - 1);
                if (x == 0 || y == 0)
                    shade *= 0.9f;
                t.SetPixel(x, y, new Color(
                    MathF.Min(1f, baseColour.R * shade), MathF.Min(1f, baseColour.G * shade), MathF.Min(1f, baseColour.B * shade)));
            }
        return CityTextures.ForBoxSides(t);
    }
}
