/*
 * Assembles the whole route scene in code: sky, world, buses, cameras, minimap, HUD and levels.
 * Build picks the mode, then calls the Build helpers in turn, each storing what it makes in the
 * fields of the one GamePlayScript they share. The order matters, since later steps read what
 * earlier ones stored, such as the bus the minimap follows. Levels of all modes are created, but
 * only the chosen mode's world. Many objects are left inactive, to be switched on during play.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Scene 5: the checkpoint-route levels. Career, free and city routes run through the city of the bus-stop
/// levels, off-road routes through the countryside; only the world of the mode about to be played is built.
/// Holds <see cref="GamePlayScript"/> with its HUD, the bus, the camera rig, the minimap with one route line per
/// world, and every level of the four modes under <c>Levels</c> (one child per mode, one per level).
/// </summary>
public static class RoutesScene
{
    public const string Name = "Routes";

    public static void Build()
    {
        // A mode from the command line beats the stored one, and with neither the default is 1.
        // The next line also turns an out-of-range number into 1, which keeps the index into
        // contents valid.
        var stored = RouteStart.Mode ?? PlayerPrefs.GetInt(PrefKeys.modeId, 1);
        var mode = stored is >= 0 and < RouteContent.ModeCount ? stored : 1;
        // All modes are loaded, not just the chosen one, because BuildLevels makes the levels of
        // each and the route chooser counts them.
        var contents = Enumerable.Range(0, RouteContent.ModeCount).Select(RouteContent.Load).ToArray();

        var go = new GameObject("GamePlayScript");
        var hud = go.AddComponent<GamePlayScript>();
        go.AddComponent<RoutesPauseKey>();
        if (RouteStart.Mode is { } forced)
        {
            hud.isDebug = true;
            hud.modeNoDebug = forced;
            // A mode given without a level starts at level 1, not at the warm-up level 0.
            hud.LevelNoDebug = RouteStart.Level ?? 1;
            // The command line picks the first level only; Retry and Next then go by the stored values.
            RouteStart.Reset();
        }

        BuildSky(hud);
        var (graph, worldRoot) = BuildWorld(hud, contents[mode]);
        // Must come before the minimap and the HUD parts: BuildMinimap reads hud.bus, and
        // RoutesUi.Build takes the bus models. BuildLevels in turn needs the ui parts returned by
        // that call.
        var buses = BuildBus(hud);
        BuildCamera(hud);
        BuildMinimap(hud, graph);
        var ui = RoutesUi.Build(hud, mode, buses);
        BuildLevels(hud, contents, ui);
        hud.announcements = SoundBank.GetArray("announcements");
        SoundManagers.CreateHub();
        ServiceObjects.Build();
        new GameObject("DataHandler").AddComponent<DataHandler>();
        _ = worldRoot;
    }

    private static void BuildSky(GamePlayScript hud)
    {
        var day = new Material("DaySky", new Color(0.32f, 0.55f, 0.9f));
        hud.Skybox =
        [
            day,
            new Material("HazySky", new Color(0.55f, 0.64f, 0.78f)),
            new Material("EveningSky", new Color(0.86f, 0.55f, 0.38f)),
        ];
        hud.offroad_sky = new Material("OffroadSky", new Color(0.45f, 0.68f, 0.86f));
        RenderSettings.skybox = day;
        var sun = new GameObject("Directional Light");
        // Yaw of -35 and pitch of 50 degrees, converted because CreateFromYawPitchRoll takes
        // radians.
        sun.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * -35f, MathUtil.Deg2Rad * 50f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.1f;
        });

        // The sun's disc and a few clouds: what a machine with memory to spare shows instead of a plain sky.
        var daynight = new GameObject("DayNight");
        var cloud = new Material("Cloud", new Color(0.97f, 0.97f, 1f)) { Unlit = true };
        var disc = new Material("SunDisc", new Color(1f, 0.95f, 0.7f)) { Unlit = true, Emission = new Color(1f, 0.9f, 0.6f) };
        Primitives.Shape(PrimitiveShape.Sphere, daynight.transform, "Sun", new Vector3(-700, 520, 900), new Vector3(60, 60, 60), disc, shadows: false);
        // The fixed seed gives the same clouds on each build.
        var random = new Random(77);
        for (var k = 0; k < 14; k++)
        {
            // Spreads 14 clouds evenly round a circle of radius 700, about 25.7 degrees apart. The
            // 14f matters: integer division would put them all at angle 0.
            var angle = k / 14f * MathF.Tau;
            var at = new Vector3(MathF.Sin(angle) * 700, 170 + random.Next(60), MathF.Cos(angle) * 700);
            // The three puffs sit at x -28, 0 and 28; each is 70 wide, so they overlap into one
            // cloud.
            for (var puff = 0; puff < 3; puff++)
                Primitives.Shape(PrimitiveShape.Sphere, daynight.transform, "Cloud", at + new Vector3(puff * 28 - 28, random.Next(8), random.Next(20)),
                    new Vector3(70, 24, 40), cloud, shadows: false);
        }
        // The follower sets the root's X and Z to the camera's and its Y to 0, so the heights
        // given to the sun and clouds are kept.
        daynight.AddComponent<FollowCameraXZ>();
        daynight.SetActive(false);
        hud.daynightobject = daynight;
    }

    /// <summary>
    /// Both branches fill the same three HUD fields, so the HUD can handle scenery without knowing
    /// the world. In the countryside highwaypoles holds the fences, in the city the street lights.
    /// </summary>
    private static (RoadGraph Graph, GameObject Root) BuildWorld(GamePlayScript hud, RouteContent content)
    {
        if (content.IsCountryside)
        {
            var land = CountrysideBuilder.BuildDefault();
            hud.trees = land.Trees;
            hud.bushes = land.Bushes;
            hud.highwaypoles = land.Fences;
            return (land.Graph, land.Root);
        }
        var city = CityBuilder.BuildDefault();
        // City scenery is found by child name; a renamed or missing group leaves the field null
        // rather than failing here.
        hud.trees = city.Root.transform.Find("Trees")?.gameObject;
        hud.bushes = city.Root.transform.Find("Props")?.gameObject;
        hud.highwaypoles = city.Root.transform.Find("StreetLights")?.gameObject;
        return (city.Graph, city.Root);
    }

    /// <summary>The bus chosen in the menus (bus 1 when none was), made drivable from the keyboard and gamepad.</summary>
    private static BusModel[] BuildBus(GamePlayScript hud)
    {
        var chosen = GameManager.Instance.CurrentBike;
        var models = new List<BusModel>();
        // Puts the chosen bus first and the others after it in number order: with five skins and
        // bus 3 chosen, the order is 3, 1, 2, 4, 5. The code after the loop relies on this when it
        // takes vehicles[0] as the driven bus.
        var order = new[] { chosen }.Concat(Enumerable.Range(1, BusFactory.SkinCount).Where(b => b != chosen)).ToArray();
        // One pair of glass materials is handed to each bus and also kept on the HUD.
        var glass = new Material("RouteGlass", new Color(0.55f, 0.7f, 0.8f, 0.55f)) { Shininess = 0.9f };
        var glass2 = new Material("RouteDoorGlass", new Color(0.55f, 0.7f, 0.8f, 0.45f)) { Shininess = 0.9f };
        hud.GlassMaterial = glass;
        hud.GlassMaterial2 = glass2;
        var vehicles = new List<GameObject>();
        foreach (var number in order)
        {
            var model = BusFactory.Create(2, number);
            models.Add(model);
            var bus = model.Root;
            bus.Tag = "Player";
            bus.AddComponent<Rigidbody>(rb => rb.Mass = 9000f);
            bus.AddComponent<BoxCollider>(box => (box.Center, box.Size) = (model.Center, model.Size));
            bus.AddComponent<BusController>(c => c.EngineForce = 30000f);
            bus.AddComponent<RouteDriveInput>();
            var cabin = BusCabin.Equip(bus, glass, glass2, new RectF(0.02f, 0.42f, 0.2f, 0.2f), new RectF(0.78f, 0.42f, 0.2f, 0.2f));
            TagDoor(cabin.FrontDoor, "FrontDoor");
            TagDoor(cabin.BackDoor, "RearDoor");
            TagDoor(cabin.BaggageDoor, "Baggae");
            GameplaySounds.AddBusSounds(model, SoundBank.Get("busBackwardSound"));
            // The null-forgiving mark counts on PlayerSounds being on the bus by this point;
            // without it the assignments below would throw.
            var sounds = bus.GetComponent<PlayerSounds>()!;
            sounds.leftMirror = cabin.LeftMirrorView;
            sounds.rightMirror = cabin.RightMirrorView;
            sounds.CameraFacingDoorCheckPoint = DoorCamera(model);
            sounds.Colliders = new GameObject("Colliders", bus.transform);
            BuildPassengers(model, sounds);
            // Every bus is built complete but switched off; only the first is switched on after
            // the loop.
            bus.SetActive(false);
            vehicles.Add(bus);
        }
        hud.vehicle = [.. vehicles];
        hud.bus = vehicles[0];
        hud.bus.SetActive(true);
        // Code that reads BusController.Current, such as the dashboard and the fuel gauge, works
        // on this bus.
        hud.bus.GetComponent<BusController>()!.MakeCurrent();
        hud.i = 1 % vehicles.Count;
        hud.DoorObjectsFinder();
        return [.. models];
    }

    /// <summary>
    /// Accepts null, so a bus without one of the three doors is simply left untagged.
    /// </summary>
    private static void TagDoor(Animator? door, string tag)
    {
        if (door is not null)
            door.gameObject.Tag = tag;
    }

    /// <summary>A camera beside the bus's door side, looking at the doors, for the door exercise.</summary>
    private static GameObject DoorCamera(BusModel model)
    {
        // A door exactly on the centre line counts as the positive side. Otherwise Sign would give
        // 0 and the camera would sit at x 0, in line with the bus, instead of 12 units to the
        // side.
        var doorSide = MathF.Sign(model.FrontDoor.LocalPosition.X == 0 ? 1 : model.FrontDoor.LocalPosition.X);
        var go = new GameObject("CameraFacingDoorCheckPoint", model.Root.transform);
        var at = new Vector3(doorSide * 12f, 3.6f, 2f);
        go.transform.LocalPosition = at;
        var look = new Vector3(0, 1.4f, 0.5f) - at;
        // Yaw comes from the horizontal direction, in degrees for FromYaw; pitch is in radians and
        // positive when looking down. For a door on the positive side, look is (-12, -2.2, -1.5),
        // which gives a yaw of about -97 degrees and a downward pitch of about 10.
        go.transform.LocalRotation = MathUtil.FromYaw(MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()));
        // The inverted mask leaves out the minimap layer, so beams and map pins do not appear in
        // this view.
        go.AddComponent<Camera>(c => (c.FieldOfView, c.CullingMask) = (50f, ~MiniMapCamera.LayerMask));
        go.SetActive(false);
        return go;
    }

    /// <summary>Seated passengers: one simple block of heads until the doors have been worked, then each on a seat.</summary>
    private static void BuildPassengers(BusModel model, PlayerSounds sounds)
    {
        // Eight passengers at most; a bus with fewer seats gets fewer.
        var seats = model.Seats.Take(8).ToArray();
        var single = new GameObject("PassengerSignleMesh", model.Root.transform);
        var heads = new Material("PassengerHeads", Color.FromHex("#c99a7a"));
        // Seat positions are in world space, while the heads hang under the bus, so each is
        // converted to the bus's local space before being raised by 1.2.
        foreach (var seat in seats)
            Primitives.Shape(PrimitiveShape.Sphere, single.transform, "Head", model.Root.transform.InverseTransformPoint(seat.Position) + new Vector3(0, 1.2f, 0),
                new Vector3(0.32f, 0.36f, 0.32f), heads);
        single.SetActive(false);
        sounds.PassengerSignleMesh = single;
        // One figure for each seat used above, also hidden at first, so the heads and the seated
        // figures can be shown separately.
        sounds.PassengerSit = seats.Select((seat, k) =>
        {
            var figure = FigureBuilder.SeatedPrisoner(seat, $"Passenger{k}", k);
            figure.SetActive(false);
            return figure;
        }).ToArray();
    }

    private static void BuildCamera(GamePlayScript hud)
    {
        var rig = new GameObject("DriveCamera").AddComponent<CameraRig>(r =>
        {
            r.Height = 4.2f;
            r.Distance = 17f;
            r.OrbitX = 12f;
        });
        new GameObject("AudioListener", rig.transform).AddComponent<AudioListener>();
        // The rig makes its camera when it wakes; the weather goes under it then.
        rig.gameObject.AddComponent<RoutesWeather>();
        hud.DriveCamera = rig.gameObject;
    }

    private static void BuildMinimap(GamePlayScript hud, RoadGraph graph)
    {
        var minimap = new GameObject("MiniMap");
        var corner = MiniMapCamera.DefaultViewport;
        // Leaves a gap of BannerSpace plus 14 reference units between the map and the edge at Y =
        // 1. Dividing by the reference height turns those units into a viewport fraction.
        var renderer = minimap.AddComponent<MiniMapRenderer>(r =>
            r.Viewport = corner with { Y = 1f - corner.Height - (GameplayUi.BannerSpace + 14f) / Canvas.DefaultReferenceResolution.Y });
        // The camera is looked up by name under the driven bus; if no such child exists, the
        // renderer gets null.
        renderer.MinimapCamera = hud.bus.transform.Find(MiniMapCamera.ObjectName)?.gameObject.GetComponent<Camera>();
        hud.MiniMap = minimap;
        // All three lines use the same graph, since only one world exists at a time; they differ
        // in name and colour.
        hud.minimaproute = RouteLine("minimaproute", graph, hud, new Color(0.2f, 0.75f, 1f));
        hud.cityminimaproute = RouteLine("cityminimaproute", graph, hud, new Color(1f, 0.78f, 0.2f));
        hud.offroadminimaproute = RouteLine("offroadminimaproute", graph, hud, new Color(1f, 0.45f, 0.25f));
        hud.careerscanner = Scanner(minimap.transform, "careerscanner");
        hud.citycanner = Scanner(minimap.transform, "citycanner");
        hud.offroadscanner = Scanner(minimap.transform, "offroadscanner");
    }

    private static GameObject RouteLine(string name, RoadGraph graph, GamePlayScript hud, Color colour)
    {
        var go = new GameObject(name);
        go.AddComponent<MiniMapRoute>(r =>
        {
            r.Graph = graph;
            // Bound to the bus driven at build time; if another bus is to be driven, StartPoint
            // has to be set again.
            r.StartPoint = hud.bus.transform;
            r.ArriveAlongDestination = true;
            r.LineColor = colour;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>The sweep that circles the bus on the minimap of a world.</summary>
    private static GameObject Scanner(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MinimapScanner>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Contents arrive in mode order, so the child index under Levels equals the mode number.
    /// RouteChooserPanel counts levels by that index, so nothing else should be added as a child
    /// here.
    /// </summary>
    private static void BuildLevels(GamePlayScript hud, RouteContent[] contents, RoutesUi.Parts ui)
    {
        var levels = new GameObject("Levels");
        hud.Levels = levels;
        foreach (var content in contents)
        {
            var modeRoot = new GameObject($"Mode{content.Mode}", levels.transform);
            for (var n = 0; n < content.Levels.Count; n++)
                BuildLevel(hud, modeRoot.transform, content.Mode, n, content.Levels[n], ui);
        }
    }

    private static void BuildLevel(GamePlayScript hud, Transform parent, int mode, int number, RouteLevelData data, RoutesUi.Parts ui)
    {
        var go = new GameObject($"Level{number}", parent);
        var spawn = new GameObject("Spawn", go.transform).transform;
        spawn.Position = data.Spawn.Position;
        spawn.Rotation = data.Spawn.Rotation;
        var checkpoints = new List<CheckPoints>();
        // Only the last checkpoint is built as the destination.
        for (var k = 0; k < data.Checkpoints.Count; k++)
            checkpoints.Add(RouteCheckpointBuilder.Build(go.transform, k, data.Checkpoints[k], k == data.Checkpoints.Count - 1, ui));
        // Links each bay to the next: of three bays, 0 points to 1 and 1 to 2, while the last
        // keeps no target.
        for (var k = 0; k + 1 < checkpoints.Count; k++)
            checkpoints[k].TargetObject = checkpoints[k + 1].gameObject;
        var level = go.AddComponent<RouteLevel>(l =>
        {
            l.mode = mode;
            l.levelNumber = number;
            l.title = data.Title;
            l.spawn = spawn;
            l.timeLimit = data.TimeLimit;
            // Any other weather name in the level data falls back to normal.
            l.atmosphere = data.Atmosphere switch
            {
                "rain" => Atmosphere.israin,
                "storm" => Atmosphere.isstorm,
                "stormRain" => Atmosphere.isstorm_rain,
                _ => Atmosphere.normal,
            };
            // Needs at least one checkpoint in the level data; an empty list throws here.
            l.firstCheckpoint = checkpoints[0].gameObject;
            l.checkpoints = [.. checkpoints];
            l.timerText = ui.TimerText;
        });
        // Mode 1 is the free ride, the one mode whose levels offer challenges.
        if (mode == 1)
        {
            go.AddComponent<FreeModeChallenges>(f =>
            {
                f.hud = hud;
                f.level = level;
                // One objective per checkpoint, in the same order: its guide text, or for an empty
                // one at index 2, "Drive to bay 3."
                f.objectives = data.Checkpoints.Select((c, k) => c.Guide.Length > 0 ? c.Guide : $"Drive to bay {k + 1}.").ToArray();
                f.challengeTitle = ui.ChallengeTitle;
                f.challengeSummary = ui.ChallengeSummary;
                f.challengeButton = ui.ChallengeButton;
            });
        }
        // Levels stay off once built, so those not being played do not run.
        go.SetActive(false);
    }
}
