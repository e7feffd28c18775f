namespace BusDuty.Game;

/// <summary>
/// What a scene opened straight from the command line can start with: its modes, and per mode how many
/// levels and buses there are. A scene without one takes no --mode, --level or --bus.
/// </summary>
public sealed class SceneStart
{
    public required IReadOnlyList<int> Modes { get; init; }

    /// <summary>Number of levels of a mode, numbered from 1.</summary>
    public required Func<int, int> LevelCount { get; init; }

    /// <summary>Number of buses of a mode, numbered from 1.</summary>
    public required Func<int, int> BusCount { get; init; }

    /// <summary>Why these start values cannot open <paramref name="scene"/>, or null when they can; unset values take 1.</summary>
    public static string? Problem(SceneStart? start, string scene, int? mode, int? level, int? bus)
    {
        if (start is null)
        {
            var given = new[] { ("--mode", mode), ("--level", level), ("--bus", bus) }.Where(v => v.Item2 is not null).Select(v => v.Item1).ToList();
            return given.Count == 0 ? null : $"Scene {scene} does not start from {string.Join(", ", given)}.";
        }
        var m = mode ?? start.Modes[0];
        if (!start.Modes.Contains(m))
            return $"--mode {m} is not played in scene {scene}; it plays mode {string.Join(", ", start.Modes)}.";
        var levels = start.LevelCount(m);
        if ((level ?? 1) > levels)
            return $"--level {level} is outside mode {m}, which has levels 1 to {levels}.";
        var buses = start.BusCount(m);
        if ((bus ?? 1) > buses)
            return buses == 1 ? $"--bus {bus} is outside mode {m}, which is driven with bus 1 only." : $"--bus {bus} is outside mode {m}, which has buses 1 to {buses}.";
        return null;
    }
}
