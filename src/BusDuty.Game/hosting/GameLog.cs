/*
 * Registers one sink with the engine's debug log and copies each message to the console and, if it
 * could be opened, to a file. The file is opened before the sink is registered, so the first
 * message already finds it.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Every debug log line goes to standard output and to logs/game.log in the data folder.</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? file;
    private readonly IDisposable sink;
    private readonly TextWriter console;

    public GameLog(string dataDir, TextWriter console)
    {
        this.console = console;
        try
        {
            var folder = Path.Combine(dataDir, "logs");
            Directory.CreateDirectory(folder);
            // Append keeps the lines of earlier runs, and FileShare.Read lets other programs read
            // the log meanwhile.
            file = new StreamWriter(new FileStream(Path.Combine(folder, "game.log"), FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file field stays null here, which Write and Dispose allow for.
            console.WriteLine($"Warning: the log file could not be opened ({e.Message}); logging to the console only.");
        }
        sink = Debug.AddSink(Write);
    }

    private void Write(LogType type, string message)
    {
        var line = type switch
        {
            LogType.Warning => "Warning: " + message,
            LogType.Error or LogType.Exception => "Error: " + message,
            _ => message,
        };
        console.WriteLine(line);
        file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    }

    public void Dispose()
    {
        // Unhooked before the file closes, so no later message reaches a closed writer.
        sink.Dispose();
        file?.Dispose();
    }
}
