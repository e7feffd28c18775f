using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The scenes of this build, by build index and name.</summary>
public static class SceneRegistry
{
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;
    public const int LevelSelect = 3;
    public const int BusShop = 4;

    /// <summary>The checkpoint-route levels of mode 4.</summary>
    public const int Routes = 5;

    /// <summary>The highway tracks; 8 and 9 are kept for more.</summary>
    public const int Highway1 = 6;
    public const int Highway2 = 7;

    /// <summary>The ad test screen; far above the game's own scenes so they keep their numbers.</summary>
    public const int AdDemo = 20;

    public static bool IsHighway(int buildIndex) => buildIndex is >= Highway1 and <= 9;

    private static readonly SceneStart HighwayStart = new() { Modes = [3], LevelCount = _ => 1, BusCount = _ => 6 };

    /// <summary>What each scene plays when opened straight from the command line, by build index.</summary>
    public static readonly IReadOnlyDictionary<int, SceneStart> Starts = new Dictionary<int, SceneStart>
    {
        // Mode 1 is driven with the double-decker only; mode 2 with any of the six buses.
        [Gameplay] = new()
        {
            Modes = [1, 2],
            LevelCount = mode => LevelContent.Load(mode).Levels.Count,
            BusCount = mode => mode == 1 ? 1 : 6,
        },
        // A highway track plays mode 3, a run rather than levels, with any of the six buses.
        [Highway1] = HighwayStart,
        [Highway2] = HighwayStart,
    };

    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(new SceneDefinition(Startup, StartupScene.Name, StartupScene.Build));
        scenes.Register(new SceneDefinition(MainMenu, MainMenuScene.Name, MainMenuScene.Build));
        scenes.Register(new SceneDefinition(Gameplay, GameplayScene.Name, GameplayScene.Build));
        scenes.Register(new SceneDefinition(LevelSelect, LevelSelectScene.Name, LevelSelectScene.Build));
        scenes.Register(new SceneDefinition(BusShop, BusShopScene.Name, BusShopScene.Build));
        scenes.Register(new SceneDefinition(Routes, RoutesScene.Name, RoutesScene.Build));
        scenes.Register(HighwayScene.Definition(Highway1, "Highway1"));
        scenes.Register(HighwayScene.Definition(Highway2, "Highway2"));
        scenes.Register(AdDemoScene.Definition(AdDemo));
    }

    /// <summary>The scene named or numbered by <paramref name="text"/>; with none, scene 0 once it exists, else the gameplay scene.</summary>
    public static SceneDefinition? Resolve(SceneLoader scenes, string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return scenes.Find(0) ?? scenes.Find(Gameplay);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            ? scenes.Find(index)
            : scenes.Find(text);
    }

    public static string Describe(SceneLoader scenes) =>
        string.Join(", ", scenes.Definitions.Select(d => $"{d.BuildIndex} \"{d.Name}\""));
}
