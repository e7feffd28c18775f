/*
 * Launches the game's dll with the dotnet host, waits for it to exit and hands back its exit code
 * and console lines as an Outcome. Run first takes a MachineSlot and holds it until the process is
 * done, so parallel tests queue for places. DataFolder gives a caller a private directory to pass
 * on the command line; the caller must keep it undisposed until the run and its checks are over.
 */
using System.Diagnostics;

namespace BusDuty.Game.Tests;

/// <summary>The built game run as its own process through the real command line.</summary>
public static class GameProcess
{
    public sealed record Outcome(int Code, string[] Output, string[] Errors)
    {
        /// <summary>
        /// Blank lines were dropped when the output was split, so this is the last line with text.
        /// A run that printed nothing gives an empty string instead of an index error.
        /// </summary>
        public string Last => Output.Length > 0 ? Output[^1] : string.Empty;

        /// <summary>The first exception the engine caught and logged on the way, if any.</summary>
        public string? Fault => Output.FirstOrDefault(l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains(" failed: ", StringComparison.Ordinal));

        public override string ToString() => $"exit {Code}\n{string.Join("\n", Output.TakeLast(30))}\n{string.Join("\n", Errors)}";
    }

    public static async Task<Outcome> Run(IEnumerable<string> args, CancellationToken token = default, IDictionary<string, string?>? environment = null)
    {
        using var slot = await MachineSlot.Take(token);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BusDuty.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait. If they were read only afterwards, a full
        // pipe would block the game on its next write and the wait would never end.
        var output = process.StandardOutput.ReadToEndAsync(token);
        var errors = process.StandardError.ReadToEndAsync(token);
        await process.WaitForExitAsync(token);
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Outcome(process.ExitCode, Lines(await output), Lines(await errors));
    }

    /// <summary>A fresh data folder under the temporary folder; deleted on dispose.</summary>
    public sealed class DataFolder : IDisposable
    {
        /// <summary>
        /// Property initializers run before the constructor body, so Path already has its value
        /// here.
        /// </summary>
        public DataFolder() => Directory.CreateDirectory(Path);

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busduty-process-tests", Guid.NewGuid().ToString("N"));

        public string this[string relative] => System.IO.Path.Combine(Path, relative);

        public void Dispose()
        {
            // Cleanup is best effort: an I/O error while deleting must not fail a test or hide its
            // real result.
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
