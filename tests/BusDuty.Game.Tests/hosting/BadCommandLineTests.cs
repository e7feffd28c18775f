/*
 * Starts the game as a separate process for a table of wrong command lines and checks how it
 * refuses them. A case builds its arguments from a fresh data folder and names a piece of the
 * message it expects. The single test runs the cases in parallel, plants a known save in each
 * folder beforehand and compares its bytes afterwards. Problems are gathered rather than asserted
 * on the spot, so one run reports them together.
 */
using System.Collections.Concurrent;

namespace BusDuty.Game.Tests;

/// <summary>
/// Bad command lines through the real executable: exit code 2 and one line that says what is wrong, with
/// the saved game in the data folder left exactly as it was.
/// </summary>
public class BadCommandLineTests
{
    /// <summary>A bad command line; <paramref name="Display"/>, when set, is the DISPLAY of a windowed run ("" for none).</summary>
    private sealed record Case(string Name, Func<GameProcess.DataFolder, string[]> Args, string Says, string? Display = null);

    private static string[] Headless(GameProcess.DataFolder d, params string[] more) => ["--headless", "--data-dir", d.Path, .. more];

    /// <summary>
    /// Writes a file into the case's folder and returns its path for use as an argument. The name
    /// hides the framework's File class within this type, hence the full System.IO.File in the
    /// code.
    /// </summary>
    private static string File(GameProcess.DataFolder d, string name, byte[] content)
    {
        System.IO.File.WriteAllBytes(d[name], content);
        return d[name];
    }

    /// <summary>
    /// The expected text is a fragment, so paths that differ from run to run can be left out of it.
    /// Some cases rely on Linux: /proc takes no new folders, /dev/zero never ends, and DISPLAY
    /// names the X server to use.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("a mode the scene does not play", d => Headless(d, "--scene", "2", "--mode", "3"), "--mode 3 is not played in scene 2 \"Gameplay\"; it plays mode 1, 2."),
        new("a level past the mode's last", d => Headless(d, "--scene", "2", "--mode", "2", "--level", "21"), "--level 21 is outside mode 2, which has levels 1 to 20."),
        new("a bus past the last", d => Headless(d, "--scene", "2", "--mode", "2", "--bus", "7"), "--bus 7 is outside mode 2, which has buses 1 to 6."),
        new("a bus in the one-bus mode", d => Headless(d, "--scene", "2", "--mode", "1", "--bus", "2"), "--bus 2 is outside mode 1, which is driven with bus 1 only."),
        new("start values for a scene without levels", d => Headless(d, "--scene", "AdDemo", "--level", "2"), "Scene 20 \"AdDemo\" does not start from --level."),
        new("a mode of zero", d => Headless(d, "--mode", "0"), "--mode must be 1 or more, not 0."),
        new("a data folder that is a file", d => ["--headless", "--data-dir", File(d, "file", [1])], "is a file, not a folder."),
        new("a data folder under a file", d => ["--headless", "--data-dir", Path.Combine(File(d, "file", [1]), "sub")], "cannot be used"),
        new("an empty data folder", _ => ["--headless", "--data-dir", ""], "--data-dir needs a path, not ''."),
        new("a data folder that cannot be made", _ => ["--headless", "--data-dir", "/proc/busduty-no-such-place"], "cannot be used"),
        new("a missing script", d => Headless(d, "--script", d["nothing.txt"]), "--script: no such file"),
        new("an endless script", d => Headless(d, "--script", "/dev/zero"), "is larger than a script may be"),
        new("a script that is not text", d => Headless(d, "--script", File(d, "bin", [0xff, 0xfe, 0x00, 0xc3])), "is not a text file."),
        new("a screenshot into a missing folder", d => Headless(d, "--screenshot", d["no/such/shot.png"]), "--screenshot: there is no folder"),
        new("a recording into a missing folder", d => Headless(d, "--capture-audio", d["no/such/run.wav"]), "--capture-audio: there is no folder"),
        new("a window without a display", d => ["--data-dir", d.Path, "--seconds", "1"], "There is no display to open the window on", Display: ""),
        new("a window on a display nobody serves", d => ["--data-dir", d.Path, "--seconds", "1"], "The display :9876 cannot be opened", Display: ":9876"),
    ];

    [Fact]
    public async Task Exits_2_with_one_clear_line_and_leaves_the_saved_game_alone()
    {
        // The cases finish on several threads at once, so the list has to accept concurrent adds.
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Cases, async (c, token) =>
        {
            using var data = new GameProcess.DataFolder();
            var record = GameData.CreateDefault();
            // A coin count set on purpose, so a save rewritten with default values would differ
            // from the planted bytes.
            record.coins = 4321;
            var save = SaveLoadManager.Encode(record);
            Directory.CreateDirectory(data["Data"]);
            System.IO.File.WriteAllBytes(data["Data/GameData"], save);
            // No Display passes no environment changes at all, an empty one maps DISPLAY to null,
            // and other text is handed on as it is.
            Dictionary<string, string?>? environment = c.Display is null ? null : new() { ["DISPLAY"] = c.Display == "" ? null : c.Display };

            var run = await GameProcess.Run(c.Args(data), token, environment);

            // Both streams are joined, so the message may come on either, but an extra line on the
            // other one counts as a failure.
            var lines = run.Output.Concat(run.Errors).ToList();
            if (run.Code != 2 || lines.Count != 1 || !lines[0].Contains(c.Says, StringComparison.Ordinal))
                failures.Add($"{c.Name}: expected exit 2 and one line with '{c.Says}'\n{run}");
            else if (!save.AsSpan().SequenceEqual(System.IO.File.ReadAllBytes(data["Data/GameData"])))
                failures.Add($"{c.Name}: the saved game changed");
            else if (Directory.Exists(data["no"]))
                failures.Add($"{c.Name}: a folder was made for an output file");
        });

        // Sorted by text, because the order in which parallel cases finish changes between runs.
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Order()));
    }
}
