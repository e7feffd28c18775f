using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The bus behind the menu panels: the player's last chosen bus on a showroom floor, wearing the skin of the
/// run's chosen vehicle (<see cref="BusTextureChange"/>), its roof light bar flashing red and blue
/// (<see cref="LiveMenuBus"/>), seen from a camera of its own at dusk so the lamps tell.
/// </summary>
public static class ShowcaseBus
{
    public static readonly Color Red = new(1f, 0.12f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.35f, 1f);
    public static readonly Color White = new(1f, 0.97f, 0.9f);

    /// <summary>
    /// Builds the bus on its showroom floor under <paramref name="parent"/>; <paramref name="withCamera"/> adds the
    /// dusk light and the camera that frames it, for a scene that has no camera of its own.
    /// </summary>
    public static LiveMenuBus Build(Transform? parent = null, bool withCamera = true)
    {
        var root = new GameObject("ShowcaseBus", parent);
        var lastBus = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.lastCar, PrefKeys.lastVehicleDefault), 1, BusFactory.SkinCount);
        var bus = BusFactory.Create(2, lastBus, root.transform);
        root.AddComponent<BusTextureChange>(t =>
        {
            t.BusMainMaterial = bus.BodyMaterial;
            t.busTexture = BusFactory.CreateSkins();
        });
        // The menu has no minimap to feed.
        bus.MinimapCamera.gameObject.SetActive(false);

        Floor(root.transform);
        var lampsRoot = bus.Lights;
        var blue = bus.Beacons.Length > 0 ? bus.Beacons[0] : lampsRoot;
        var red = bus.Beacons.Length > 1 ? bus.Beacons[1] : lampsRoot;
        var redLamp = Lamp(red, "RedLamp", Red);
        var blueLamp = Lamp(blue, "BlueLamp", Blue);
        var front = bus.Size.Z / 2f;
        var white = new List<GameObject>();
        foreach (var side in new[] { -1f, 1f })
        {
            var glow = new Material("TakedownLamp", White) { Emission = White, Unlit = true };
            white.Add(Primitives.Box(lampsRoot, side < 0 ? "TakedownL" : "TakedownR",
                new Vector3(side * 0.62f, bus.Size.Y + 0.1f, front - 0.9f), new Vector3(0.16f, 0.16f, 0.32f), glow));
        }
        white.Add(PointLight(lampsRoot, "FrontFlood", new Vector3(0f, 1.2f, front + 2.5f), White, 1.2f, 12f));

        var show = root.AddComponent<LiveMenuBus>(l =>
        {
            l.redLights = [redLamp];
            l.blueLights = [blueLamp];
            l.lights = white;
        });
        if (withCamera)
            Stage(root.transform);
        return show;
    }

    /// <summary>A lit cover over a roof beacon, with the glow it throws around the bus.</summary>
    private static GameObject Lamp(Transform beacon, string name, Color colour)
    {
        var glow = new Material(name, colour) { Emission = colour, Unlit = true };
        var lamp = Primitives.Box(beacon, name, Vector3.Zero, new Vector3(1.2f, 1.7f, 1.2f), glow);
        PointLight(lamp.transform, name + "Glow", new Vector3(0f, 1.5f, 0f), colour, 2.2f, 14f);
        return lamp;
    }

    private static GameObject PointLight(Transform parent, string name, Vector3 at, Color colour, float intensity, float range)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = at;
        go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = colour;
            l.Intensity = intensity;
            l.Range = range;
        });
        return go;
    }

    private static void Floor(Transform parent)
    {
        var floor = new Material("ShowroomFloor", new Color(0.16f, 0.18f, 0.22f)) { Shininess = 0.7f };
        Primitives.Box(parent, "ShowroomFloor", new Vector3(0f, -0.05f, 0f), new Vector3(240f, 0.1f, 240f), floor);
        var stripe = new Material("ShowroomStripe", new Color(0.95f, 0.75f, 0.1f));
        foreach (var x in new[] { -3.2f, 3.2f })
            Primitives.Box(parent, "BayLine", new Vector3(x, 0.005f, 0f), new Vector3(0.16f, 0.01f, 18f), stripe);
        var wall = new Material("ShowroomWall", new Color(0.1f, 0.12f, 0.17f));
        Primitives.Box(parent, "BackWall", new Vector3(0f, 20f, -16f), new Vector3(240f, 40f, 0.4f), wall);
    }

    private static void Stage(Transform parent)
    {
        RenderSettings.skybox = new Material("DuskSky", new Color(0.07f, 0.09f, 0.16f));
        RenderSettings.AmbientLight = new Color(0.22f, 0.24f, 0.3f);
        var key = new GameObject("ShowroomLight", parent);
        key.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * 40f, MathUtil.Deg2Rad * 55f, 0f);
        key.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.75f, 0.8f, 0.95f);
            l.Intensity = 0.55f;
        });
        var eye = new GameObject("ShowcaseCamera", parent) { Tag = "MainCamera" };
        eye.transform.Position = new Vector3(12f, 3f, 13f);
        eye.transform.LookAt(new Vector3(4.6f, 2.0f, -0.5f));
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearToSky = true;
        });
    }
}
