using System.Runtime.CompilerServices;

namespace BusDuty.Desktop;

/// <summary>
/// Values made for objects the game owns, kept only while those objects live: it never keeps an object alive
/// itself, and <see cref="Sweep"/> hands the values of objects since collected to be released (a GPU copy, say),
/// so a long session that keeps making and dropping objects does not keep their copies.
/// </summary>
internal sealed class WhileAlive<TKey, TValue>
    where TKey : class
    where TValue : class
{
    private readonly ConditionalWeakTable<TKey, TValue> values = new();
    private readonly List<(WeakReference<TKey> Key, TValue Value)> all = new();

    public bool TryGetValue(TKey key, out TValue value) => values.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value)
    {
        values.Add(key, value);
        all.Add((new WeakReference<TKey>(key), value));
    }

    /// <summary>Hands each value whose object has been collected to <paramref name="release"/> and forgets it.</summary>
    public void Sweep(Action<TValue> release)
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Key.TryGetTarget(out _))
                continue;
            release(all[i].Value);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
    }

    /// <summary>Every value still held, for releasing them all at the end.</summary>
    public IEnumerable<TValue> Values => all.Select(e => e.Value);
}
