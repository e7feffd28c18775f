using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The levels of both bus-stop modes, built from content/levels: one level object per level under the mode's
/// environment, with its spawn point and the trigger volumes of its pick-up and drop-off stops.
/// </summary>
public static class GameplayLevels
{
    private static readonly Material PickUpGlow = new("PickUpMarker", new Color(1f, 0.82f, 0.1f, 0.35f))
    {
        Emission = new Color(0.9f, 0.7f, 0.05f),
        Unlit = true,
    };

    private static readonly Material DropOffGlow = new("DropOffMarker", new Color(0.2f, 0.9f, 0.35f, 0.35f))
    {
        Emission = new Color(0.1f, 0.8f, 0.25f),
        Unlit = true,
    };

    public static void Build(LevelManager level, BuiltCity city)
    {
        var mode1Env = new GameObject("Mode1Env");
        var mode2Env = new GameObject("Mode2Env");
        level.Mode1Env = mode1Env;
        level.Mode2Env = mode2Env;
        var props = new LevelPropsBuilder(city.Root.transform);
        var bars = CutSceneBars();
        level.modes = [BuildMode(1, mode1Env.transform, city, props, bars, out var stops1), BuildMode(2, mode2Env.transform, city, props, bars, out var stops2)];
        mode2Env.SetActive(false);

        // The controller finds the destinations of the mode being played at the index of the level.
        var (pickUps, dropOffs) = PlayedMode(level) == 2 ? stops2 : stops1;
        level.pickUpDestinations = pickUps;
        level.dropOffDestinations = dropOffs;
    }

    /// <summary>The mode the controller will play: the menus' choice, or its debug value for a scene opened directly.</summary>
    private static int PlayedMode(LevelManager level)
    {
        var game = GameManager.Instance;
        return game.SessionStatus == 1 ? game.currentMode : level.debugMode;
    }

    private static Mode BuildMode(int mode, Transform env, BuiltCity city, LevelPropsBuilder props, GameObject bars,
        out (Transform[] PickUps, Transform[] DropOffs) stops)
    {
        var content = LevelContent.Load(mode);
        var levels = new Level_Data[content.Levels.Count];
        stops = (new Transform[levels.Length], new Transform[levels.Length]);
        for (var i = 0; i < levels.Length; i++)
        {
            var plan = content.Levels[i];
            // Built hidden: a level's handler wakes when the controller shows that level, so the one woken last is the current one.
            var root = new GameObject($"Level {plan.Level}", env);
            root.SetActive(false);
            var handler = root.AddComponent<LevelHandler>(h =>
            {
                (h.IsNightMode, h.atmosphere, h.IsThundering) = (plan.Night, (Atmosphere)plan.AtmosphereIndex, plan.Thundering);
                h.ScreenFilterEnum = plan.RainFilter == "drops" ? ScreenFilterEnums.RainProAndWaterDrops : ScreenFilterEnums.RainPro;
            });
            var incidents = new GameObject("LevelProps", root.transform);
            props.Build(incidents.transform, plan);

            var spawn = new GameObject("SpawnPoint", root.transform).transform;
            spawn.Position = plan.Spawn.Position;
            spawn.Rotation = plan.Spawn.Rotation;

            var pickUp = Stop(root.transform, "PickUpPoint", city.Stop(plan.PickUp), PickUpGlow);
            var dropOff = Stop(root.transform, "DropOffPoint", city.Stop(plan.DropOff), DropOffGlow);
            dropOff.gameObject.SetActive(false);
            if (plan.CutScene > 0f)
            {
                // The incidents appear once the opening cut scene has given way to the level.
                handler.cutsceneLength = Math.Max(1, (int)MathF.Round(plan.CutScene));
                handler.cutScene = CutScene(root.transform, plan, city, city.Stop(plan.PickUp), handler.cutsceneLength, bars);
                handler.actualLevel = incidents;
                incidents.SetActive(false);
            }
            stops.PickUps[i] = pickUp;
            stops.DropOffs[i] = dropOff;

            levels[i] = new Level_Data
            {
                LevelObject = root,
                SpawnPoint = spawn,
                Objective = plan.Objective,
                isTimeBased = plan.TimeBased,
                LevelTime = plan.LevelTime,
                Instruction = plan.Instruction,
                Plan = plan,
            };
        }
        return new Mode { levelData = levels };
    }

    /// <summary>The opening cut scene: a camera over the driving view that flies from the pick-up stop to the bus.</summary>
    private static GameObject CutScene(Transform parent, LevelPlan plan, BuiltCity city, StopPlacement stop, int length, GameObject bars)
    {
        var scene = new GameObject("CutScene", parent);
        scene.AddComponent<Camera>(c =>
        {
            // Above the driving view and the minimap, drawing its own sky.
            c.Depth = 40f;
            c.ClearToSky = true;
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.3f;
            // The minimap's route band and markers are for the minimap camera only, as in the driving view.
            c.CullingMask = ~MiniMapCamera.LayerMask;
            c.FarClipPlane = 900f;
        });
        var back = Headings.Forward(plan.Spawn.Heading);
        // Fly above the roofs: over the tallest building round the stop, and over those between stop and bus.
        var overStop = Tallest(city, stop.BayCentre, stop.BayCentre, 70f);
        var overWay = Tallest(city, stop.BayCentre, plan.Spawn.Position, 45f);
        var orbitHeight = MathF.Max(34f, overStop + 10f);
        scene.AddComponent<CutSceneCamera>(c =>
        {
            c.orbitHeight = orbitHeight;
            c.orbitRadius = MathF.Max(42f, orbitHeight * 1.1f);
            c.cruiseHeight = MathF.Max(12f, overWay + 12f - orbitHeight);
            c.length = length;
            c.focus = stop.BayCentre;
            c.endLookAt = plan.Spawn.Position + new Vector3(0f, 2.5f, 0f);
            c.endPosition = plan.Spawn.Position - back * 12f + new Vector3(0f, 4.5f, 0f);
            c.bars = bars;
            c.title = plan.Title.Length > 0 ? plan.Title : $"Level {plan.Level}";
        });
        return scene;
    }

    /// <summary>Height of the tallest building within <paramref name="reach"/> metres of the line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float Tallest(BuiltCity city, Vector3 a, Vector3 b, float reach)
    {
        var tallest = 0f;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        foreach (var building in city.Map.Buildings)
        {
            var p = new Vector2(building.X - a.X, building.Z - a.Z);
            var t = ab.LengthSquared() < 1e-4f ? 0f : Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0f, 1f);
            var size = MathF.Max(building.W, building.D) / 2f;
            if (Vector2.Distance(p, ab * t) <= reach + size)
                tallest = MathF.Max(tallest, building.H);
        }
        return tallest;
    }

    /// <summary>Letterbox bars and the level's title over the cut scene's picture.</summary>
    private static GameObject CutSceneBars()
    {
        var canvas = UiKit.Canvas("CutSceneBars", 30);
        var t = canvas.transform;
        // The top bar runs down from under the banner's place; the caption sits on the bottom bar.
        UiKit.Panel(t, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(4000f, 170f), Color.Black, 0f);
        UiKit.Panel(t, "BottomBar", UiKit.Bottom, Vector2.Zero, new Vector2(4000f, 96f), Color.Black, 0f);
        UiKit.Label(t, "CutSceneTitle", string.Empty, 34f, UiKit.Bottom, new Vector2(0f, 18f), new Vector2(1000f, 60f));
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A stop's trigger volume with a glowing column over the bay, seen from far down the road.</summary>
    private static Transform Stop(Transform parent, string name, StopPlacement stop, Material glow)
    {
        var trigger = BusStopBuilder.BuildTrigger(parent, stop, name);
        var beam = new GameObject("Marker", trigger.transform);
        beam.transform.LocalPosition = new Vector3(0, 3f, 0);
        beam.transform.LocalScale = new Vector3(5f, 6f, 5f);
        beam.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = glow;
            r.CastShadows = false;
        });
        return trigger.transform;
    }
}
