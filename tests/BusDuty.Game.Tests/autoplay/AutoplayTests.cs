using System.Collections.Concurrent;
using BusDuty.Engine;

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

    /// <summary>Levels from both modes, early and late, each with a police post on its route.</summary>
    public static TheoryData<int, int, int> UnbeltedRuns => new()
    {
        { 1, 2, 1 }, { 1, 9, 1 }, { 1, 17, 1 }, { 2, 3, 4 }, { 2, 12, 2 }, { 2, 20, 6 },
    };

    [Theory]
    [MemberData(nameof(UnbeltedRuns))]
    public async Task The_unbelted_bot_is_stopped_takes_the_pardon_and_still_wins(int mode, int level, int bus)
    {
        Assert.NotEmpty(LevelContent.Load(mode).Find(level)!.PolicePosts);

        var (code, last, fault) = await Play(mode, level, bus, CancellationToken.None, "--autoplay=unbelted");

        Assert.True(code == 0 && last.StartsWith("autoplay: LevelComplete after ", StringComparison.Ordinal), $"exit {code}, '{last}'");
        Assert.Null(fault);
    }

    [Theory]
    [InlineData(false, 500, 0)]
    [InlineData(true, 500, 500)]
    public void The_bot_pays_the_fine_when_unbelted_and_loses_nothing_when_belted(bool belted, int coins, int left)
    {
        using var fx = new GameplayFixture(2, 5, 2, options: o => o with { Autoplay = true, AutoplayUnbelted = !belted });
        var data = DataHandler.Instance!;
        data.Data.coins = coins;
        data.Save();
        var warned = false;
        var praised = false;
        var fined = false;
        for (var i = 0; i < 60 * 400 && !fx.Host.ShouldStop; i++)
        {
            fx.Step();
            warned |= Shows(fx.Level.firstLine, PoliceCheckPost.WarningFirst) && Shows(fx.Level.secondLine, PoliceCheckPost.WarningSecond);
            praised |= Shows(fx.Level.firstLine, "..... You have done GoodJob");
            fined |= warned && fx.Level.policePenaltyPanel!.ActiveSelf;
        }

        Assert.Equal(0, fx.Host.ExitCode);
        Assert.True(fx.Host.ShouldStop);
        Assert.Equal(!belted, warned && fined);
        Assert.Equal(belted, praised);
        data.Reload();
        Assert.Equal(left, data.Data.coins);
    }

    private static bool Shows(Text? line, string text) => line is not null && line.gameObject.ActiveInHierarchy && line.text == text;

    /// <summary>
    /// One headless autoplay run of the game: its exit code, last line, and the first exception the engine
    /// caught and logged on the way (an "Error: … failed: …" line), if any.
    /// </summary>
    private static async Task<(int Code, string Last, string? Fault)> Play(int mode, int level, int bus, CancellationToken token,
        string autoplay = "--autoplay")
    {
        using var data = new GameProcess.DataFolder();
        var run = await GameProcess.Run(
            ["--headless", autoplay, "--scene", "2", "--mode", $"{mode}", "--level", $"{level}", "--bus", $"{bus}", "--data-dir", data.Path],
            token);
        return (run.Code, run.Last, run.Fault);
    }
}
