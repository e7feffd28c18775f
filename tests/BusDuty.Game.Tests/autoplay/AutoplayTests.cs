using System.Collections.Concurrent;

namespace BusDuty.Game.Tests;

/// <summary>
/// The driving bot plays every level of both modes, each with every bus of its mode, through the real
/// command line. The runs are separate headless processes, so they go side by side on all cores.
/// </summary>
public class AutoplayTests
{
    public static IEnumerable<(int Mode, int Level, int Bus)> AllRuns()
    {
        foreach (var mode in new[] { 1, 2 })
        {
            var levels = LevelContent.Load(mode).Levels.Count;
            for (var level = 1; level <= levels; level++)
            {
                if (mode == 1)
                    yield return (mode, level, 1);
                else
                    for (var bus = 1; bus <= 6; bus++)
                        yield return (mode, level, bus);
            }
        }
    }

    [Fact]
    public async Task The_bot_wins_every_level_with_every_bus()
    {
        var failures = new ConcurrentBag<string>();
        var runs = AllRuns().ToList();
        await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (run, token) =>
        {
            var (code, last, fault) = await Play(run.Mode, run.Level, run.Bus, token);
            if (code != 0 || !last.StartsWith("autoplay: LevelComplete after ", StringComparison.Ordinal))
                failures.Add($"mode {run.Mode} level {run.Level} bus {run.Bus}: exit {code}, '{last}'");
            else if (fault is not null)
                failures.Add($"mode {run.Mode} level {run.Level} bus {run.Bus}: won, but a component threw: '{fault}'");
        });

        Assert.True(failures.IsEmpty, $"{failures.Count} of {runs.Count} runs lost:\n" + string.Join("\n", failures.Order()));
    }

    /// <summary>
    /// One headless autoplay run of the game: its exit code, last line, and the first exception the engine
    /// caught and logged on the way (an "Error: … failed: …" line), if any.
    /// </summary>
    private static async Task<(int Code, string Last, string? Fault)> Play(int mode, int level, int bus, CancellationToken token)
    {
        using var data = new GameProcess.DataFolder();
        var run = await GameProcess.Run(
            ["--headless", "--autoplay", "--scene", "2", "--mode", $"{mode}", "--level", $"{level}", "--bus", $"{bus}", "--data-dir", data.Path],
            token);
        return (run.Code, run.Last, run.Fault);
    }
}
