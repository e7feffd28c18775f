namespace BusDuty.Engine;

/// <summary>
/// The one component of its kind that lives through scene changes: the first to wake keeps the place, a later
/// duplicate (from the next scene's copy) destroys its own object.
/// </summary>
public static class SurvivingInstance
{
    /// <summary>The holder, looked up in the scene (and kept alive from then on) when none is known.</summary>
    public static T? Lookup<T>(ref T? instance) where T : Component
    {
        if (!instance.Exists())
        {
            instance = EngineObject.FindObjectOfType<T>();
            if (instance is not null)
                EngineObject.DontDestroyOnLoad(instance.gameObject);
        }
        return instance;
    }

    /// <summary>Called as <paramref name="candidate"/> wakes: true when it is (or becomes) the holder, false when it is a duplicate and goes.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (!instance.Exists())
        {
            instance = candidate;
            EngineObject.DontDestroyOnLoad(candidate.gameObject);
            return true;
        }
        if (instance == candidate)
            return true;
        EngineObject.Destroy(candidate.gameObject);
        return false;
    }
}
