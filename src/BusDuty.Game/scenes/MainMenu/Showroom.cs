/*
 * Builds a lit hall in the scene with a turntable stand and hands back that stand plus the bus
 * arrays the vehicle selection works on. The constructor is private, so a Showroom comes out of
 * Build, which makes the hall, then the stand, then the buses as children of the stand. Everything
 * on the stand is returned switched off: a bus is seen when both the stand and that bus have been
 * made active. The hall and both camera points are placed from Position, so they move together.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The showroom south of the city: a lit hall with a turntable carrying every bus of the vehicle selection,
/// of which the selection shows one at a time.
/// </summary>
public sealed class Showroom
{
    public static readonly Vector3 Position = new(0, 0, -760);

    private Showroom(Transform stand, GameObject[] vehicals, GameObject[] buses)
    {
        Stand = stand;
        Vehicals = vehicals;
        Buses = buses;
    }

    public Transform Stand { get; }

    /// <summary>The mode-1 vehicle: the double-decker.</summary>
    public GameObject[] Vehicals { get; }

    /// <summary>The buses of modes 2 and 3, bus n at entry n − 1.</summary>
    public GameObject[] Buses { get; }

    /// <summary>Where the camera stands to frame the turntable, and what it looks at.</summary>
    public Vector3 Eye => Position + new Vector3(-15.5f, 5.5f, 15.5f);

    /// <summary>
    /// The aim point lies off the turntable's centre, which therefore sits beside the middle of the
    /// picture. With the present Position the eye is at (-15.5, 5.5, -744.5) and looks at (3.4,
    /// 1.9, -756.6).
    /// </summary>
    public Vector3 Target => Position + new Vector3(3.4f, 1.9f, 3.4f);

    public static Showroom Build(ShopContent content)
    {
        var hall = new GameObject("Showroom");
        hall.transform.Position = Position;
        var floor = new Material("ShowroomFloor", new Color(0.2f, 0.22f, 0.26f)) { Shininess = 0.6f };
        var wall = new Material("ShowroomWall", new Color(0.12f, 0.14f, 0.2f));
        var blue = new Material("ShowroomBlue", new Color(0.2f, 0.4f, 1f)) { Emission = new Color(0.2f, 0.4f, 1f), Unlit = true };
        var red = new Material("ShowroomRed", new Color(1f, 0.2f, 0.2f)) { Emission = new Color(1f, 0.2f, 0.2f), Unlit = true };
        var plinth = new Material("Turntable", new Color(0.3f, 0.32f, 0.37f)) { Shininess = 0.35f };

        Primitives.Surface(hall.transform, "Floor", new Vector3(0, 0.03f, 0), 120, 120, floor);
        Primitives.Standing(hall.transform, "BackWall", new Vector3(0, 0, -30), new Vector3(120, 24, 1), wall);
        Primitives.Standing(hall.transform, "SideWall", new Vector3(30, 0, 0), new Vector3(1, 24, 120), wall);
        Primitives.Standing(hall.transform, "LeftWall", new Vector3(-45, 0, 0), new Vector3(1, 24, 120), wall);
        // Blue strips start at x -40 and red ones at -33, both stepping by 14, so the colours
        // alternate every 7 with a gap of 1 between strips 6 wide.
        for (var i = 0; i < 6; i++)
        {
            Primitives.Standing(hall.transform, $"StripBlue{i}", new Vector3(-40 + i * 14, 8, -29.3f), new Vector3(6, 0.6f, 0.2f), blue);
            Primitives.Standing(hall.transform, $"StripRed{i}", new Vector3(-33 + i * 14, 8, -29.3f), new Vector3(6, 0.6f, 0.2f), red);
        }
        Primitives.Cylinder(hall.transform, "Turntable", Vector3.Zero, 17f, 0.35f, plinth);
        foreach (var (offset, colour) in new[]
                 {
                     (new Vector3(-12, 10, 12), new Color(1f, 0.95f, 0.85f)),
                     (new Vector3(12, 10, 10), new Color(0.75f, 0.85f, 1f)),
                     (new Vector3(0, 12, -14), new Color(1f, 1f, 1f)),
                 })
        {
            var lamp = new GameObject("ShowroomLamp", hall.transform);
            lamp.transform.LocalPosition = offset;
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = colour;
                l.Intensity = 0.8f;
                l.Range = 40f;
            });
        }

        var stand = new GameObject("Stand", hall.transform);
        // The lift equals the turntable's height of 0.35, so the buses stand on its top; change
        // the two together.
        stand.transform.LocalPosition = new Vector3(0, 0.35f, 0);
        stand.AddComponent<TurningStand>();
        var doubleDecker = OnShow(BusFactory.CreateDoubleDecker(stand.transform));
        var buses = new GameObject[content.Buses.Length];
        // Bus numbers count from 1 for the factory and the object name, while the array counts
        // from 0: bus 1 is entry 0.
        for (var n = 1; n <= buses.Length; n++)
        {
            buses[n - 1] = OnShow(BusFactory.Create(2, n, stand.transform));
            buses[n - 1].Name = $"ShowroomBus{n}";
        }
        doubleDecker.Name = "ShowroomDoubleDecker";
        // Each bus gets its own switch turned off as well, so activating the stand later does not
        // reveal them all at once.
        foreach (var bus in buses.Append(doubleDecker))
            bus.SetActive(false);
        stand.SetActive(false);
        return new Showroom(stand.transform, [doubleDecker], buses);
    }

    /// <summary>A bus as a model only: the showroom has no minimap to feed.</summary>
    private static GameObject OnShow(BusModel model)
    {
        model.MinimapCamera.gameObject.SetActive(false);
        return model.Root;
    }
}
