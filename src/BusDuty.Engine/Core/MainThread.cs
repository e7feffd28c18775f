using System.Collections.Concurrent;

namespace BusDuty.Engine;

/// <summary>Work finished on other threads (downloads, service answers) comes back to the game loop through here.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    internal static void Drain()
    {
        while (Queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException("Posted work", e);
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}
