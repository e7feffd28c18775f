/*
 * Starts the built game once for each entry in Cases, each time on its own data folder that the
 * case's Prepare action has filled with broken or awkward files. GameProcess.Run plays the level
 * headless to the end, then Check reads the console output and the save left on disk and returns
 * the first problem it meets, or null. Cases run in parallel and share only a thread-safe bag of
 * failures, so one run reports each broken case together. The expected coin total tells which save
 * was loaded: the good one, or a new one.
 */
using System.Collections.Concurrent;
using MessagePack;

namespace BusDuty.Game.Tests;

/// <summary>
/// Damaged or hostile files in a fresh data folder, through the real command line: the bot still wins
/// level 1 of mode 1, no component throws on the way, and a good saved game loses nothing.
/// </summary>
public class DamagedDataTests
{
    /// <summary>
    /// Coins in the good save. A run that loaded it must end with 12345 + 5000 = 17345, while a run
    /// that had to start over ends with 5000.
    /// </summary>
    private const int Kept = 12345;
    private const int Payout = 5000;

    /// <summary>
    /// Coins is the total expected in the save after the win. SetAside names the entry in the Data
    /// folder under which the damaged save must survive; null skips that check.
    /// </summary>
    private sealed record Case(string Name, Action<GameProcess.DataFolder> Prepare, int Coins, string? SetAside = null);

    private static string SaveFolder(GameProcess.DataFolder data) => Directory.CreateDirectory(data["Data"]).FullName;

    private static void WriteSave(GameProcess.DataFolder data, string file, byte[] bytes) => File.WriteAllBytes(Path.Combine(SaveFolder(data), file), bytes);

    private static byte[] GoodSave()
    {
        var record = GameData.CreateDefault();
        record.coins = Kept;
        return SaveLoadManager.Encode(record);
    }

    /// <summary>
    /// Builds a save whose envelope is well formed but whose record is damaged, so the fault shows
    /// only once the content is looked at. The 999 coins are a marker: if such a record were
    /// accepted, the total would be 5999 instead of 5000 or 17345.
    /// </summary>
    private static byte[] Misshapen(Action<GameData> damage)
    {
        var record = GameData.CreateDefault();
        record.coins = 999;
        damage(record);
        return SaveLoadManager.Envelope(MessagePackSerializer.Serialize(record));
    }

    /// <summary>
    /// /dev/zero never reaches an end of file, so a reader that loads the whole file without a
    /// limit would not finish.
    /// </summary>
    private static void LinkToEndless(GameProcess.DataFolder data, string file) => File.CreateSymbolicLink(data[file], "/dev/zero");

    private static readonly Case[] Cases =
    [
        new("saved game without chapters, good backup", d =>
        {
            WriteSave(d, "GameData", Misshapen(r => r.chapters = null!));
            WriteSave(d, "GameData.bak", GoodSave());
        }, Kept + Payout, "GameData.damaged"),
        new("saved game with no chapters in its list", d => WriteSave(d, "GameData", Misshapen(r => r.chapters = [])), Payout, "GameData.damaged"),
        new("saved game with a missing chapter", d => WriteSave(d, "GameData", Misshapen(r => r.chapters = [null!])), Payout, "GameData.damaged"),
        new("folder in place of the saved game, good backup", d =>
        {
            // A directory takes the name of the save file, so the game can neither read the save
            // nor write a new one there until the directory is moved.
            Directory.CreateDirectory(Path.Combine(SaveFolder(d), "GameData"));
            WriteSave(d, "GameData.bak", GoodSave());
        }, Kept + Payout, "GameData.damaged"),
        new("ads.json without formats", d =>
        {
            WriteSave(d, "GameData", GoodSave());
            File.WriteAllText(d["ads.json"], """{ "formats": null }""");
        }, Kept + Payout),
        new("ads.json with formats set to null", d =>
        {
            WriteSave(d, "GameData", GoodSave());
            File.WriteAllText(d["ads.json"], """{ "formats": { "interstitial": null, "rewarded": null, "rewardedInterstitial": null, "banner": null } }""");
        }, Kept + Payout),
        new("endless settings files", d =>
        {
            WriteSave(d, "GameData", GoodSave());
            foreach (var file in new[] { "prefs.json", "ads.json", "remote-config.json", "device.json" })
                LinkToEndless(d, file);
        }, Kept + Payout),
    ];

    [Fact]
    public async Task The_bot_still_wins_and_nothing_is_lost_whatever_the_data_folder_holds()
    {
        var failures = new ConcurrentBag<string>();
        // Each case has its own folder, so the runs cannot touch each other's files.
        // GameProcess.Run waits for a machine-wide slot, which also limits how many games run at
        // once.
        await Parallel.ForEachAsync(Cases, async (c, token) =>
        {
            using var data = new GameProcess.DataFolder();
            c.Prepare(data);
            var run = await GameProcess.Run(["--headless", "--autoplay", "--scene", "2", "--mode", "1", "--level", "1", "--data-dir", data.Path], token);
            var problem = Check(c, data, run);
            if (problem is not null)
                failures.Add($"{c.Name}: {problem}\n{run}");
        });

        // Cases finish in varying order, so the messages are sorted to keep the report stable.
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Order()));
    }

    private static string? Check(Case c, GameProcess.DataFolder data, GameProcess.Outcome run)
    {
        // The win comes first because the later checks mean little without it: the coins and the
        // second open level are expected only after a completed level.
        if (run.Code != 0 || !run.Last.StartsWith("autoplay: LevelComplete after ", StringComparison.Ordinal))
            return "the level was not won";
        if (run.Fault is { } fault)
            return $"a component threw: {fault}";
        if (!SaveLoadManager.TryDecode(File.ReadAllBytes(data["Data/GameData"]), out var saved, out var problem))
            return $"the saved game {problem} after the run";
        if (saved!.coins != c.Coins || saved.chapters[0].unlockLevels != 2)
            return $"the saved game holds {saved.coins} coins and {saved.chapters[0].unlockLevels} open levels, not {c.Coins} and 2";
        // The item set aside may be a file or a directory, because one case puts a folder where
        // the save belongs.
        if (c.SetAside is { } aside && !File.Exists(data[$"Data/{aside}"]) && !Directory.Exists(data[$"Data/{aside}"]))
            return $"the damaged save was not kept as {aside}";
        return null;
    }
}
