/*
 * Plays every route level by launching the built game as a separate process, then judges each run
 * by what it printed and what it left on disk. AllRuns lists the mode and level pairs found in the
 * route content, the test method runs them in parallel, and Play handles one pair and returns a
 * description of the trouble or null. The runs share only the bag of failures. Each one has a data
 * directory of its own, which is seeded before the process starts and read after it has exited.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BusDuty.Game.Tests;

/// <summary>
/// The bot plays every route level of the four route modes through the real command line, as separate headless
/// processes side by side. Each run starts with its level as the highest opened one, so each win must open the
/// next level and pay 200 coins onto the fresh 1000, in the preferences the game leaves on disk.
/// </summary>
public class RouteAutoplayTests
{
    /// <summary>
    /// Both numbers count from zero and are passed on unchanged, to the command line and into the
    /// preference key.
    /// </summary>
    public static IEnumerable<(int Mode, int Level)> AllRuns()
    {
        for (var mode = 0; mode < RouteContent.ModeCount; mode++)
        {
            var levels = RouteContent.Load(mode).Levels.Count;
            for (var level = 0; level < levels; level++)
                yield return (mode, level);
        }
    }

    [Fact]
    public async Task The_bot_wins_every_route_level_and_each_win_pays_and_unlocks()
    {
        // Bodies running in parallel add to this, so it has to be a concurrent collection.
        // Gathering the problems instead of asserting inside the loop lets one bad level leave the
        // others still reported.
        var failures = new ConcurrentBag<string>();
        var runs = AllRuns().ToList();
        await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (run, token) =>
        {
            var problem = await Play(run.Mode, run.Level, token);
            if (problem is not null)
                failures.Add($"mode {run.Mode} level {run.Level}: {problem}");
        });

        // The bag's order depends on which run ended first, so the lines are sorted to make
        // reports comparable. The sort is by text, which puts level 10 before level 2.
        Assert.True(failures.IsEmpty, $"{failures.Count} of {runs.Count} runs went wrong:\n" + string.Join("\n", failures.Order()));
    }

    /// <summary>One headless autoplay run; what went wrong, or null.</summary>
    private static async Task<string?> Play(int mode, int level, CancellationToken token)
    {
        // The random name keeps parallel runs from reading or overwriting each other's
        // preferences.
        var data = Path.Combine(Path.GetTempPath(), "busduty-route-autoplay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var unlock = $"unlockLevelPref{mode}";
            // Only the opened level is seeded, so the coins begin at the game's own default. A run
            // of level 3 stores 3 here and must find 4 after the win.
            File.WriteAllText(Path.Combine(data, "prefs.json"), new JsonObject
            {
                ["format"] = "busduty-prefs",
                ["version"] = 1,
                ["values"] = new JsonObject { [unlock] = new JsonObject { ["int"] = level } },
            }.ToJsonString());
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each entry as one argument, so a path with spaces needs no
            // quoting.
            foreach (var arg in new[]
                     {
                         Path.Combine(AppContext.BaseDirectory, "BusDuty.dll"), "--headless", "--autoplay", "--scene", "Routes",
                         "--route-mode", $"{mode}", "--level", $"{level}", "--data-dir", data,
                     })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Both pipes are drained while the process runs. If one filled up unread, the child
            // would block on writing and the wait for its exit would not end. The error text
            // itself is not used.
            var output = process.StandardOutput.ReadToEndAsync(token);
            _ = process.StandardError.ReadToEndAsync(token);
            await process.WaitForExitAsync(token);
            var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var last = lines.Length > 0 ? lines[^1] : string.Empty;
            if (process.ExitCode != 0 || !last.StartsWith("autoplay: LevelComplete after ", StringComparison.Ordinal))
                return $"exit {process.ExitCode}, '{last}'";
            // A component can fail while the bot still wins, so a good exit code and last line are
            // not enough.
            var failed = lines.FirstOrDefault(l => l.Contains(" failed: ", StringComparison.Ordinal));
            if (failed is not null)
                return $"a component failed: {failed}";
            var values = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["values"]!;
            // A missing key gives null, which differs from the expected number and is reported as
            // unset instead of throwing.
            var opened = values[unlock]?["int"]?.GetValue<int>();
            var coins = values["Coin"]?["int"]?.GetValue<int>();
            if (opened != level + 1)
                return $"{unlock} is {opened?.ToString() ?? "unset"} after the win, not {level + 1}";
            if (coins != 1200)
                return $"Coin is {coins?.ToString() ?? "unset"} after the win, not 1200";
            return null;
        }
        catch (JsonException e)
        {
            return $"unreadable preferences: {e.Message}";
        }
        finally
        {
            // Runs on every way out of the method. A file that is still held must not replace the
            // run's result with a clean-up error.
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
