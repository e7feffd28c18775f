using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// State of a simulated service that belongs to one runtime: when a host or a test starts a fresh
/// runtime, the service starts fresh too instead of carrying answers over from the last run.
/// Read it on the game loop only.
/// </summary>
internal sealed class RuntimeScoped<T>(Func<T> create) where T : class
{
    private Runtime? owner;
    private T? value;

    public T Value
    {
        get
        {
            var runtime = Runtime.Current;
            if (value is null || !ReferenceEquals(owner, runtime))
            {
                owner = runtime;
                value = create();
            }
            return value;
        }
    }
}
