/*
 * Keeps the registered scenes findable by index and by name, and turns load requests into
 * activations. The load methods only queue: a direct request fills a single pending slot, a
 * background one joins a list. EndOfFrame then advances the list, picks at most one scene and
 * hands it to the runtime's ActivateScene. OnActivated records the active scene and announces it.
 * LoadImmediately skips the queue.
 */
namespace BusDuty.Engine;

/// <summary>Loads scenes by build index or name, at once (end of this frame) or in the background.</summary>
public sealed class SceneLoader
{
    /// <summary>Frames a background load takes to reach 0.9, so loading bars have something to show.</summary>
    public const int BackgroundLoadFrames = 6;

    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> loading = new();
    private SceneDefinition? pendingLoad;

    public Scene ActiveScene { get; private set; } = Scene.None;

    internal Scene SceneForNewObjects { get; set; } = Scene.None;

    public int SceneCountInBuildSettings => byIndex.Count;

    public IEnumerable<SceneDefinition> Definitions => byIndex.Values.OrderBy(d => d.BuildIndex);

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition scene)
    {
        // A later registration with the same index or name replaces the earlier entry under that
        // key.
        byIndex[scene.BuildIndex] = scene;
        byName[scene.Name] = scene;
    }

    public SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    public SceneDefinition? Find(string name)
    {
        // An exact name wins over a number, so "3" finds a scene named "3" before the scene with
        // index 3.
        if (byName.TryGetValue(name, out var def))
            return def;
        return int.TryParse(name, out var index) ? Find(index) : null;
    }

    public bool LoadScene(int buildIndex) => QueueLoad(Find(buildIndex), buildIndex.ToString());

    public bool LoadScene(string name) => QueueLoad(Find(name), name);

    public AsyncOperation? LoadSceneAsync(int buildIndex) => QueueAsync(Find(buildIndex), buildIndex.ToString());

    public AsyncOperation? LoadSceneAsync(string name) => QueueAsync(Find(name), name);

    /// <summary>Builds a scene right now (used by hosts at start-up and by tests).</summary>
    public void LoadImmediately(SceneDefinition scene) => Runtime.Current.ActivateScene(scene);

    private bool QueueLoad(SceneDefinition? def, string requested)
    {
        if (def is null)
        {
            Debug.LogError($"Scene '{requested}' couldn't be loaded because it is not in the build.");
            return false;
        }
        // One slot: the last valid request before the end of the frame wins, and an unknown scene
        // leaves an earlier request in place.
        pendingLoad = def;
        return true;
    }

    private AsyncOperation? QueueAsync(SceneDefinition? def, string requested)
    {
        if (def is null)
        {
            Debug.LogError($"Scene '{requested}' couldn't be loaded because it is not in the build.");
            return null;
        }
        var op = new AsyncOperation(def);
        loading.Add(op);
        return op;
    }

    /// <summary>End of frame: advance background loads and activate what is ready.</summary>
    internal void EndOfFrame(Runtime runtime)
    {
        SceneDefinition? activate = null;
        AsyncOperation? finished = null;
        foreach (var op in loading)
        {
            if (op.Progress < 0.9f)
                op.Progress = Math.Min(0.9f, op.Progress + 0.9f / BackgroundLoadFrames);
            // The first ready operation in request order is taken; others wait at 0.9 for a later
            // frame. One that disallows activation doesn't hold up those behind it.
            if (op.Progress >= 0.9f && op.AllowSceneActivation && finished is null)
            {
                finished = op;
                activate = op.Scene;
            }
        }
        if (pendingLoad is not null)
        {
            activate = pendingLoad;
            pendingLoad = null;
            // A direct load goes first. The background operation that was ready stays in the list,
            // uncompleted, and can activate at a later end of frame.
            finished = null;
        }
        if (activate is null)
            return;
        // Removed only here because changing the list inside the foreach would throw.
        if (finished is not null)
            loading.Remove(finished);
        runtime.ActivateScene(activate);
        // Completed listeners run after the activation call has returned.
        finished?.Complete();
    }

    internal void OnActivated(SceneDefinition scene)
    {
        // Set before the event so listeners reading ActiveScene see the new scene.
        ActiveScene = new Scene(scene.BuildIndex, scene.Name);
        SceneLoaded?.Invoke(ActiveScene);
    }

    internal void CancelPending()
    {
        // Dropped operations are no longer advanced or completed here, so their IsDone stays
        // false.
        loading.Clear();
        pendingLoad = null;
    }
}
