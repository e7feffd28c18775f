using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The police check posts and car washes of the level being played, placed from its level data into the
/// level's object, with the car wash screens they share.
/// </summary>
public static class RoadsideBuilder
{
    public static void Build(LevelManager level, BuiltCity city)
    {
        var ui = CarWashUi.Build();
        var (mode, played) = PlayedLevel(level);
        if (mode < 1 || mode > level.modes.Length)
            return;
        var levels = level.modes[mode - 1].levelData;
        if (played < 1 || played > levels.Length || levels[played - 1].Plan is not { } plan)
            return;
        var root = levels[played - 1].LevelObject.transform;
        // The city's own materials, so the signs and lamps take their night look with the streets.
        var materials = city.Materials;
        var kerb = city.Map.KerbHeight;
        for (var i = 0; i < plan.PolicePosts.Count; i++)
        {
            if (LaneFrame.Of(city.Roads, plan.PolicePosts[i]) is { } frame)
                PoliceCheckPostBuilder.Build(root, frame, kerb, materials, i + 1, city.AddLamp);
        }
        for (var i = 0; i < plan.CarWashes.Count; i++)
        {
            if (LaneFrame.Of(city.Roads, plan.CarWashes[i]) is { } frame)
                CarWashBuilder.Build(root, frame, kerb, materials, ui, i + 1, city.AddLamp);
        }
    }

    private static (int Mode, int Level) PlayedLevel(LevelManager level)
    {
        var game = GameManager.Instance;
        return game.SessionStatus == 1 ? (game.currentMode, game.CurrentLevel) : (level.debugMode, level.debugLevel);
    }
}
