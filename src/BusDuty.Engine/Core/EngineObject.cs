namespace BusDuty.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred to the end of the frame,
/// as game code expects to finish the frame with the objects it started it with.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (or its destruction has been requested).</summary>
    public bool IsDestroyed { get; internal set; }

    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        Runtime.Current.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null)
            return;
        go.transform.Root.gameObject.SurvivesSceneChange = true;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
