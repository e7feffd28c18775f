using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A designer file that can be read on a worker thread while the window opens. The next <see cref="Load"/> takes
/// that read (once) or reads the file itself, and logs the read's problem on the calling thread either way, exactly
/// as a plain read would.
/// </summary>
internal sealed class PrefetchedRead<T>(Func<(T Value, string? Problem)> read)
{
    private Task<(T Value, string? Problem)>? pending;

    public void Start() => pending ??= Task.Run(read);

    public T Load()
    {
        var (value, problem) = Interlocked.Exchange(ref pending, null)?.GetAwaiter().GetResult() ?? read();
        if (problem is not null)
            Debug.LogError(problem);
        return value;
    }
}
