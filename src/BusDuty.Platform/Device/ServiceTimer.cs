using BusDuty.Engine;

namespace BusDuty.Platform.Device;

/// <summary>
/// Runs the answers of the simulated services on the game loop after a delay of real time, so that
/// they arrive asynchronously like the real thing yet in a fixed order under a virtual clock.
/// The timer lives on a hidden object that survives scene changes.
/// </summary>
public sealed class ServiceTimer : MonoBehaviour
{
    private static readonly RuntimeScoped<Holder> Current = new(() => new Holder());

    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();
    private long sequence;

    /// <summary>Calls <paramref name="action"/> on the game loop once <paramref name="seconds"/> of real time have passed.</summary>
    public static void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = Instance();
        timer.pending.Add(new Entry(Time.UnscaledTime + Math.Max(0f, seconds), timer.sequence++, action));
    }

    /// <summary>Number of answers still waiting (tests use it to let the services settle).</summary>
    public static int PendingCount => Current.Value.Timer.Exists() ? Current.Value.Timer!.pending.Count : 0;

    private static ServiceTimer Instance()
    {
        var holder = Current.Value;
        if (holder.Timer.Exists())
            return holder.Timer!;
        var go = new GameObject("[ServiceTimer]");
        DontDestroyOnLoad(go);
        holder.Timer = go.AddComponent<ServiceTimer>();
        return holder.Timer;
    }

    protected override void Update()
    {
        if (pending.Count == 0)
            return;
        var now = Time.UnscaledTime;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due > now)
                continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        if (due.Count == 0)
            return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var entry in due)
        {
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Debug.LogException("A service callback", e);
            }
        }
        due.Clear();
    }

    private sealed class Holder
    {
        public ServiceTimer? Timer;
    }

    private readonly record struct Entry(float Due, long Sequence, Action Action);
}
