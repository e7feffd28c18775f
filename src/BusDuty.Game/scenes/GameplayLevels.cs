using System.Numerics;
using BusDuty.Engine;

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
        level.modes = [BuildMode(1, mode1Env.transform, city, out var stops1), BuildMode(2, mode2Env.transform, city, out var stops2)];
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

    private static Mode BuildMode(int mode, Transform env, BuiltCity city, out (Transform[] PickUps, Transform[] DropOffs) stops)
    {
        var content = LevelContent.Load(mode);
        var levels = new Level_Data[content.Levels.Count];
        stops = (new Transform[levels.Length], new Transform[levels.Length]);
        for (var i = 0; i < levels.Length; i++)
        {
            var plan = content.Levels[i];
            var root = new GameObject($"Level {plan.Level}", env);
            root.AddComponent<LevelHandler>(h => (h.IsNightMode, h.atmosphere) = (plan.Night, (Atmosphere)plan.AtmosphereIndex));

            var spawn = new GameObject("SpawnPoint", root.transform).transform;
            spawn.Position = plan.Spawn.Position;
            spawn.Rotation = plan.Spawn.Rotation;

            var pickUp = Stop(root.transform, "PickUpPoint", city.Stop(plan.PickUp), PickUpGlow);
            var dropOff = Stop(root.transform, "DropOffPoint", city.Stop(plan.DropOff), DropOffGlow);
            dropOff.gameObject.SetActive(false);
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
            root.SetActive(false);
        }
        return new Mode { levelData = levels };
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
