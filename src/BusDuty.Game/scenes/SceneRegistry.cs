using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The scenes of this build, by build index and name.</summary>
public static class SceneRegistry
{
    public const int Gameplay = 2;

    /// <summary>The ad test screen; far above the game's own scenes so they keep their numbers.</summary>
    public const int AdDemo = 20;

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
    };

    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(new SceneDefinition(Gameplay, GameplayScene.Name, GameplayScene.Build));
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
