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
        var controller = new GameObject("LevelManager");
        var level = controller.AddComponent<LevelManager>();
        controller.AddComponent<PauseKey>();
        // One goal per level: delivering the prisoners.
        level.Objectives = 1;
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
        GameplaySounds.Build(level);
        StopsBuilder.Build(level);
        DriveControlsUi.Build(level);
        DamageUi.Build(level);
        CabinUi.Build(level);
        RoadsideBuilder.Build(level, city);
        level.Mode1WinSytem = BuildWinScene("Mode1WinSytem");
        level.Mode2WinSystem = BuildWinScene("Mode2WinSystem");

        ServiceObjects.Build();

        // The saved game for a scene opened directly; after the menus the surviving holder wins and this one goes.
        new GameObject("DataHandler").AddComponent<DataHandler>();
    }

    private static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#ff4d4d"), Color.FromHex("#ffd23f"), Color.FromHex("#3bceac"), Color.FromHex("#4d7cff"),
    ];

    private static GameObject BuildWinScene(string name)
    {
        var root = new GameObject(name);
        var camera = new GameObject("WinCamera", root.transform).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.CullingMask = ~MiniMapCamera.LayerMask;
        });
        camera.gameObject.Tag = "MainCamera";
        var bursts = new ParticleSystem[ConfettiColours.Length];
        for (var i = 0; i < bursts.Length; i++)
        {
            var colour = ConfettiColours[i];
            var burst = new GameObject($"Confetti{i}", root.transform);
            burst.transform.LocalPosition = new Vector3((i - 1.5f) * 3f, 4f, 0);
            burst.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            bursts[i] = burst.AddComponent<ParticleSystem>(p =>
            {
                p.Loop = false;
                p.PlayOnAwake = false;
                p.Duration = 3f;
                p.EmissionRate = 0;
                p.Bursts.Add(new ParticleBurst(0f, 90));
                p.Bursts.Add(new ParticleBurst(1.2f, 60));
                p.StartLifetime = 3.5f;
                p.StartSpeed = 7.5f;
                p.SpeedVariation = 0.4f;
                p.ConeAngle = 35f;
                p.StartSize = 0.35f;
                p.GravityModifier = 0.35f;
                p.Drag = 0.8f;
                p.StartColor = colour;
                p.EndColor = colour.WithAlpha(0);
                p.Material = new Material("Confetti", colour) { Unlit = true };
            });
        }
        root.AddComponent<WinScene>(w => (w.sceneCamera, w.confetti) = (camera, bursts));
        root.SetActive(false);
        return root;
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

    /// <summary>A bus body made into a vehicle: rigid body, collider and controller, parked out of sight. The on-screen controls drive it.</summary>
    private static GameObject Drivable(BusModel model)
    {
        var bus = model.Root;
        bus.Tag = "Player";
        bus.AddComponent<Rigidbody>(rb => rb.Mass = 9000f);
        // The top and fixed cameras watch the bus root; each steadies the body's interpolation when it takes over.
        bus.AddComponent<BusTopCamera>();
        bus.AddComponent<BusFixCamera>();
        bus.AddComponent<BoxCollider>(box =>
        {
            box.Center = model.Center;
            box.Size = model.Size;
        });
        // A lively pull for a game: about 12 km/h more each second from a standstill.
        bus.AddComponent<BusController>(c => c.EngineForce = 30000f);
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
        level.miniMapRoutes = minimap.AddComponent<MiniMapRoute>(r =>
        {
            r.Graph = city.Graph;
            // Stops face their direction of travel, so the route comes up in the lane beside the bay.
            r.ArriveAlongDestination = true;
        });
        // Top-right corner, below the banner ad.
        var corner = MiniMapCamera.DefaultViewport;
        level.miniMapRenderer = minimap.AddComponent<MiniMapRenderer>(r =>
            r.Viewport = corner with { Y = 1f - corner.Height - (GameplayUi.BannerSpace + 14f) / Canvas.DefaultReferenceResolution.Y });
    }
}
