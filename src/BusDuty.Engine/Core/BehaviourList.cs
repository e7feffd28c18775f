namespace BusDuty.Engine;

/// <summary>The enabled behaviours, updated in the order they were enabled. Safe to change while it is walked.</summary>
internal sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> items = new();
    private readonly List<MonoBehaviour> startQueue = new();
    private int holes;
    private bool starting;

    public int Count => items.Count - holes;

    public void Add(MonoBehaviour b)
    {
        if (b.InUpdateList)
            return;
        b.InUpdateList = true;
        items.Add(b);
        if (!b.StartCalled)
            startQueue.Add(b);
    }

    public void Remove(MonoBehaviour b)
    {
        if (!b.InUpdateList)
            return;
        b.InUpdateList = false;
        var i = items.IndexOf(b);
        if (i >= 0)
        {
            items[i] = null;
            holes++;
        }
    }

    public void RunStarts()
    {
        // A Start that taps a button asks for the pass already running; the queue is emptied once, by it.
        if (starting)
            return;
        starting = true;
        try
        {
            // Start may enable further behaviours; they start in the same pass.
            for (var i = 0; i < startQueue.Count; i++)
            {
                var b = startQueue[i];
                if (b.StartCalled || !b.InUpdateList || b.IsDestroyed)
                    continue;
                Guard(b, static x => x.CallStart());
            }
            startQueue.Clear();
        }
        finally
        {
            starting = false;
        }
    }

    public void RunUpdate() => Walk(static b => b.Update());

    public void RunFixedUpdate() => Walk(static b => b.FixedUpdate());

    public void RunLateUpdate() => Walk(static b => b.LateUpdate());

    public void Walk(Action<MonoBehaviour> call)
    {
        // A call may start another walk (a focus change from inside an update); only the outermost one compacts,
        // so the list under a walk in progress never shrinks.
        walking++;
        try
        {
            var count = items.Count;
            for (var i = 0; i < count && i < items.Count; i++)
            {
                var b = items[i];
                if (b is null || !b.StartCalled)
                    continue;
                Guard(b, call);
            }
        }
        finally
        {
            walking--;
        }
        if (walking == 0)
            Compact();
    }

    private int walking;

    public void Clear()
    {
        foreach (var b in items)
            if (b is not null)
                b.InUpdateList = false;
        items.Clear();
        startQueue.Clear();
        holes = 0;
    }

    private void Compact()
    {
        if (holes == 0)
            return;
        items.RemoveAll(static b => b is null);
        holes = 0;
    }

    private static void Guard(MonoBehaviour b, Action<MonoBehaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException($"{b.GetType().Name} on {b.Name}", e);
        }
    }
}
