namespace BusDuty.Engine;

public enum LogType
{
    Log,
    Warning,
    Error,

    /// <summary>Something the engine or a service caught so the game could go on; always a fault.</summary>
    Exception,
}

/// <summary>The debug log. Lines go to every attached sink; any thread may write.</summary>
public static class Debug
{
    private static readonly Lock Gate = new();
    private static readonly List<Action<LogType, string>> Sinks = new();

    /// <summary>Attaches a sink; dispose the result to detach it.</summary>
    public static IDisposable AddSink(Action<LogType, string> sink)
    {
        lock (Gate)
            Sinks.Add(sink);
        return new Detach(sink);
    }

    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    /// <summary>
    /// Reports an exception that was caught so the loop could go on, as "<paramref name="what"/> failed: …".
    /// It is a fault in the game even though play continues, so tests and the bot fail on it.
    /// </summary>
    public static void LogException(string what, Exception e) => Write(LogType.Exception, $"{what} failed: {e}");

    private static void Write(LogType type, object? message)
    {
        var text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            foreach (var sink in Sinks)
                sink(type, text);
        }
    }

    private sealed class Detach(Action<LogType, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
                Sinks.Remove(sink);
        }
    }
}
