using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Scene 2: the city of the bus-stop levels with the four buses, the camera rig, the minimap, the levels of
/// both modes and the level controller wired to all of it.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Build()
    {
        var level = new GameObject("LevelManager").AddComponent<LevelManager>();
        level.debugMode = DebugStart.Mode;
        level.debugLevel = DebugStart.Level;
        level.debugVehical = DebugStart.Bus;

        BuildSky(level);
        var city = CityBuilder.BuildDefault();
        level.city = city;
        BuildBuses(level);
        BuildCamera(level);
        BuildMinimap(level, city);
        GameplayLevels.Build(level, city);
        GameplayUi.Build(level);
        DriveControlsUi.Build(level);
    }

    private static void BuildSky(LevelManager level)
    {
        level.daySkyBox = new Material("DaySky", new Color(0.32f, 0.55f, 0.9f));
        level.nightSkyBox = new Material("NightSky", new Color(0.02f, 0.03f, 0.09f));
        RenderSettings.skybox = level.daySkyBox;

        var sun = new GameObject("Directional Light");
        sun.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * -35f, MathUtil.Deg2Rad * 50f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.1f;
        });
        level.directionalLight = sun;
    }

    private static void BuildBuses(LevelManager level)
    {
        var doubleDecker = BusFactory.CreateDoubleDecker();
        level.doubleDeckerBus = Drivable(doubleDecker);
        var bodies = BusFactory.CreateBodies();
        level.Buses = new GameObject[bodies.Length];
        level.busesMaterials = new Material[bodies.Length];
        level.busModels = [doubleDecker, .. bodies];
        for (var k = 0; k < bodies.Length; k++)
        {
            level.Buses[k] = Drivable(bodies[k]);
            level.busesMaterials[k] = bodies[k].BodyMaterial;
        }
        level.busesTextures = BusFactory.CreateSkins();
        level.DrivenBus = level.doubleDeckerBus;
    }

    /// <summary>A bus body made into a vehicle: rigid body, collider, controller and keyboard input, parked out of sight.</summary>
    private static GameObject Drivable(BusModel model)
    {
        var bus = model.Root;
        bus.Tag = "Player";
        bus.AddComponent<Rigidbody>(rb => rb.Mass = 9000f);
        bus.AddComponent<BoxCollider>(box =>
        {
            box.Center = model.Center;
            box.Size = model.Size;
        });
        var controller = bus.AddComponent<BusController>();
        bus.AddComponent<KeyboardDriveInput>(input => input.Target = controller);
        bus.SetActive(false);
        return bus;
    }

    private static void BuildCamera(LevelManager level)
    {
        var rig = new GameObject("DriveCamera").AddComponent<CameraRig>(r =>
        {
            // High and far enough back to see over a double-decker and down the road ahead.
            r.Height = 4.2f;
            r.Distance = 17f;
            r.OrbitX = 12f;
        });
        level.DriveCamera = rig;
        level.cameraPivotPoint = rig.transform;
        new GameObject("AudioListener", rig.transform).AddComponent<AudioListener>();
    }

    private static void BuildMinimap(LevelManager level, BuiltCity city)
    {
        var minimap = new GameObject("MiniMap");
        level.miniMapRoutes = minimap.AddComponent<MiniMapRoute>(r => r.Graph = city.Graph);
        level.miniMapRenderer = minimap.AddComponent<MiniMapRenderer>();
    }
}
