/*
 * Keeps listeners in the order they were added and calls them from an array copy, rebuilt only on
 * the first Invoke after a change. Listeners added or removed during a call therefore count from
 * the next one, and one that throws is logged without stopping the rest.
 */
namespace BusDuty.Engine;

/// <summary>A list of listeners that receive the new value of a widget (slider, toggle, input field).</summary>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
            dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        // The local keeps this loop on its own array if a listener calls Invoke again and replaces
        // the snapshot.
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Debug.LogException("UI listener", e);
            }
        }
    }
}
