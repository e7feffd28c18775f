/*
 * Holds delayed calls in a list and, on each Run, makes those whose due time the game clock has
 * reached. Cancelling and completing only mark an entry; Run drops marked entries after its loop,
 * so indexes stay valid while actions add or cancel calls.
 */
namespace BusDuty.Engine;

/// <summary>Delayed and repeated calls of components, in game time.</summary>
internal sealed class InvokeScheduler(GameClock clock)
{
    private sealed class Pending
    {
        public required MonoBehaviour Owner;
        public required Action Action;
        public float Due;
        /// <summary>
        /// Zero or less means the call is made once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Pending> pending = new();
    private bool removed;

    public void Add(MonoBehaviour owner, Action action, float delay, float repeat)
    {
        if (owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
            return;
        // A negative delay counts as 0, so the call is due at the next Run.
        pending.Add(new Pending { Owner = owner, Action = action, Due = clock.Time + Math.Max(0, delay), Repeat = repeat });
    }

    public void Cancel(MonoBehaviour owner, Action action)
    {
        // Delegates are equal when target and method match, so a newly created delegate for the
        // same method finds the entry.
        foreach (var p in pending)
            if (p.Owner == owner && p.Action.Equals(action))
                Mark(p);
    }

    public void CancelAll(MonoBehaviour owner)
    {
        foreach (var p in pending)
            if (p.Owner == owner)
                Mark(p);
    }

    public bool IsInvoking(MonoBehaviour owner, Action? action)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Owner == owner && (action is null || p.Action.Equals(action)))
                return true;
        return false;
    }

    public void Clear() => pending.Clear();

    public void Run()
    {
        // Calls added by an action lie beyond this count and wait for the next Run.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled || clock.Time < p.Due)
                continue;
            // Updated before the call, so an action can cancel its own repeat. With Due 1.0,
            // Repeat 0.5 and the clock at 2.2, this pass calls once and sets Due to 1.5; later
            // passes catch up one call each.
            if (p.Repeat > 0)
                p.Due += p.Repeat;
            else
                Mark(p);
            try
            {
                p.Action();
            }
            catch (Exception e)
            {
                Debug.LogException($"Delayed call of {p.Owner.Name}", e);
            }
        }
        if (removed)
        {
            pending.RemoveAll(static p => p.Cancelled);
            removed = false;
        }
    }

    private void Mark(Pending p)
    {
        p.Cancelled = true;
        removed = true;
    }
}
