/*
 * Owns the process-wide game state and fixes the order in which its subsystems run. A host calls
 * Start, fills Input, then calls Frame repeatedly; Shutdown ends the run. New objects and
 * components report in through Register and OnComponentAdded, which wakes a component at once or
 * parks it in pendingWake while a build scope is open. Activity changes arrive through
 * OnHierarchyActiveChanged and walk the affected subtree. RequestDestroy only queues; the queued
 * objects go in EndOfFrame, after which the scene loader gets its turn.
 */
namespace BusDuty.Engine;

/// <summary>
/// The running world: every object, the clock, the schedulers and the subsystems, advanced one frame
/// at a time by the host. There is one current runtime per process; tests start a fresh one.
/// </summary>
public sealed class Runtime
{
    /// <summary>
    /// Kept in registration order, so the single-result lookups return the earliest registered
    /// match. Loops that destroy objects walk a copy, because Unregister would change the list
    /// under them.
    /// </summary>
    private readonly List<GameObject> objects = new();
    private readonly List<Component> pendingWake = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Obj, float Due)> delayedDestroy = new();
    /// <summary>
    /// Number of open build scopes. They may nest, and only closing the outermost one wakes the
    /// parked components.
    /// </summary>
    private int building;

    private static Runtime? current;

    /// <summary>
    /// The static field is assigned only after this constructor returns, so nothing built here may
    /// rely on Current being this runtime.
    /// </summary>
    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = new GameClock();
        Scenes = new SceneLoader();
        Routines = new RoutineScheduler(Clock);
        Invokes = new InvokeScheduler(Clock);
        Behaviours = new BehaviourList();
        Random = new System.Random(options.Seed);
        Services = options.Services ?? new NullApplicationServices();
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Ui = new UiSystem();
        Tweens = new TweenRunner();
        Input = new InputState();
        Prefs = new PreferenceStore(options.DataPath);
        // A new run starts with the focus, whatever the last one (an ad left open) ended with.
        Application.IsFocused = true;
    }

    public static Runtime Current => current ??= new Runtime(new RuntimeOptions());

    /// <summary>Replaces the current runtime with a fresh one (a host starting, or a test).</summary>
    private bool isShutDown;

    /// <summary>
    /// The old runtime shuts down while it is still Current, so its quit and destroy handlers reach
    /// their own world. MainThread is cleared after that, which keeps work posted by those handlers
    /// out of the new run's first Frame.
    /// </summary>
    public static Runtime Start(RuntimeOptions options)
    {
        current?.Shutdown();
        MainThread.Clear();
        current = new Runtime(options);
        return current;
    }

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public SceneLoader Scenes { get; }
    public System.Random Random { get; }
    public IApplicationServices Services { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public PreferenceStore Prefs { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal BehaviourList Behaviours { get; }

    public bool IsBuilding => building > 0;

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Advances the world by one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        MainThread.Drain();
        Behaviours.RunStarts();

        var stepped = false;
        // Runs zero, one or several times a frame, depending on the time the clock has saved up.
        // Interpolation is ended only before the first step, as later steps already work on the
        // simulated positions.
        while (Clock.TryTakeFixedStep())
        {
            if (!stepped)
            {
                // Physics code sees bodies where they are, not where they were drawn.
                Physics.EndInterpolation();
                stepped = true;
            }
            Clock.InFixedStep = true;
            Behaviours.RunFixedUpdate();
            Physics.Step(Clock.FixedDeltaTime);
            Routines.Resume(RoutinePhase.FixedStep);
            Clock.InFixedStep = false;
        }
        // The factor is the unspent part of a step: with a 0.02 s step and 0.005 s left over it is
        // 0.25. This runs even in frames that took no step, so drawn motion goes on between steps.
        Physics.Interpolate(Clock.FixedAccumulator / Clock.FixedDeltaTime);

        Ui.ProcessPointer(Input);
        // A second pass, so that components created by fixed-step or pointer code can start before
        // this frame's Update.
        Behaviours.RunStarts();
        Behaviours.RunUpdate();
        Routines.Resume(RoutinePhase.Update);
        Invokes.Run();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Behaviours.RunLateUpdate();
        ParticleSystem.SimulateAll(Clock.DeltaTime);
        Audio.Update(Clock.UnscaledDeltaTime);
        Routines.Resume(RoutinePhase.EndOfFrame);
        // Comes after the end-of-frame routines, so they can still use objects whose destruction
        // was requested earlier in the frame.
        EndOfFrame();
        // Must stay last: it clears the pressed and released flags, typed characters and wheel
        // movement that everything above may read.
        Input.EndFrame();
    }

    /// <summary>The window gained or lost the focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        // Set before the callbacks, so a handler that reads Input already gets the new state.
        Application.IsFocused = hasFocus;
        Behaviours.Walk(b => b.OnApplicationFocus(hasFocus));
    }

    /// <summary>Ends the world: quit calls, preferences flushed, every object destroyed.</summary>
    public void Shutdown()
    {
        // Starting the next runtime shuts this one down as well; the second time there is nothing left to do.
        if (isShutDown)
            return;
        // Set before any callback runs, so a quit or destroy handler that calls Shutdown again
        // returns at once.
        isShutDown = true;
        Behaviours.Walk(static b => b.OnApplicationQuit());
        Prefs.Save();
        foreach (var go in objects.ToArray())
            if (go.transform.Parent is null)
                go.DestroyNow();
        // The schedulers are emptied after the objects are gone, which also drops work that quit
        // or destroy handlers have just scheduled.
        Routines.Clear();
        Invokes.Clear();
        Behaviours.Clear();
        Audio.Dispose();
    }

    internal void ActivateScene(SceneDefinition scene)
    {
        // Only a root's SurvivesSceneChange is consulted: a child below a surviving root stays
        // with it, whatever its own flag says.
        foreach (var go in objects.ToArray())
            if (go.transform.Parent is null && !go.SurvivesSceneChange && !go.IsDestroyed)
                go.DestroyNow();
        destroyQueue.Clear();
        // Timed requests for objects that survive the change stay in force.
        delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        Scenes.CancelPending();
        Scenes.SceneForNewObjects = new Scene(scene.BuildIndex, scene.Name);
        // The scope covers Build alone. It closes before OnActivated, so by then the scene's
        // active components have been woken.
        using (BeginBuild())
            scene.Build();
        Scenes.OnActivated(scene);
    }

    /// <summary>
    /// While the returned scope is open, new components wait to wake until it closes, so that a builder
    /// can set their fields first (the way designer values are in place before a component wakes).
    /// </summary>
    public IDisposable BeginBuild()
    {
        building++;
        return new BuildScope(this);
    }

    /// <summary>
    /// The count is already 0 while the loop runs, so a component added by a waking one wakes
    /// immediately in OnComponentAdded. If a waking component opens and closes a scope of its own,
    /// the inner call walks the list from the start, wakes the rest and clears it; the outer loop
    /// then sees a count of 0 and ends.
    /// </summary>
    private void EndBuild()
    {
        if (--building > 0)
            return;
        // Waking may create more components; they join the end of the list.
        for (var i = 0; i < pendingWake.Count; i++)
        {
            var c = pendingWake[i];
            // A component can be queued twice, by OnComponentAdded and by Activate, and the Woken
            // test skips the repeat. One on an inactive object is dropped here and wakes later
            // through Activate.
            if (c.IsDestroyed || c.Woken || !c.gameObject.ActiveInHierarchy)
                continue;
            WakeAndEnable(c);
        }
        pendingWake.Clear();
    }

    internal void Register(GameObject go) => objects.Add(go);

    internal void Unregister(GameObject go) => objects.Remove(go);

    /// <summary>
    /// Outside a build scope the component wakes inside the call that adds it, before the caller
    /// can set its fields. On an inactive object it waits for Activate.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (building > 0)
        {
            pendingWake.Add(c);
            return;
        }
        if (c.gameObject.ActiveInHierarchy)
            WakeAndEnable(c);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (active)
            Activate(root);
        else
            Deactivate(root, isRoot: true);
    }

    private void Activate(GameObject go)
    {
        // An object switched off itself stays off, and so does everything below it, even when its
        // parent comes on.
        if (!go.ActiveSelf)
            return;
        // Waking may add, remove or move components and children: walk a copy, from buffers kept for reuse.
        var components = RentComponents(go);
        foreach (var c in components)
        {
            if (c.IsDestroyed)
                continue;
            // Components that woke earlier need no builder values, so they are enabled at once
            // even during a build.
            if (building > 0 && !c.Woken)
            {
                pendingWake.Add(c);
                continue;
            }
            WakeAndEnable(c);
        }
        Return(components);
        var children = RentChildren(go);
        foreach (var child in children)
            Activate(child.gameObject);
        Return(children);
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.Woken)
        {
            c.Wake();
            // Its own wake code may have destroyed the component or switched its object off;
            // enabling it then would leave it running on an inactive object.
            if (c.IsDestroyed || !c.gameObject.ActiveInHierarchy)
                return;
        }
        if (c.IsEnabledForLifecycle)
            c.Enable();
    }

    /// <summary>
    /// Expects the active state to have changed already. A child that was off before is skipped
    /// with its subtree, so its components do not get a second Disable.
    /// </summary>
    private void Deactivate(GameObject go, bool isRoot)
    {
        // The root has just been switched off; below it only objects that were on change state.
        if (!isRoot && !go.ActiveSelf)
            return;
        var components = RentComponents(go);
        foreach (var c in components)
        {
            if (c.IsDestroyed || !c.Woken)
                continue;
            if (c.IsEnabledForLifecycle)
                c.Disable();
            // Outside the enabled test on purpose: a disabled behaviour may still own running
            // work.
            if (c is MonoBehaviour mb)
                mb.StopOwnedWork();
        }
        Return(components);
        var children = RentChildren(go);
        foreach (var child in children)
            Deactivate(child.gameObject, isRoot: false);
        Return(children);
    }

    /// <summary>
    /// Stacks, because walks nest. A child list stays rented during the recursion, so a tree three
    /// levels deep holds three. Component lists go back before descending, and several are out only
    /// when a callback sets off another walk.
    /// </summary>
    private readonly Stack<List<Component>> componentBuffers = new();
    private readonly Stack<List<Transform>> childBuffers = new();

    private List<Component> RentComponents(GameObject go)
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : [];
        for (var i = 0; i < go.Components.Count; i++)
            list.Add(go.Components[i]);
        return list;
    }

    private List<Transform> RentChildren(GameObject go)
    {
        var list = childBuffers.Count > 0 ? childBuffers.Pop() : [];
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            list.Add(children[i]);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        componentBuffers.Push(list);
    }

    private void Return(List<Transform> list)
    {
        list.Clear();
        childBuffers.Push(list);
    }

    /// <summary>
    /// A zero or negative delay means the end of the current frame. Due times are in Clock.Time,
    /// not real time.
    /// </summary>
    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
            delayedDestroy.Add((obj, Clock.Time + delay));
        else if (!destroyQueue.Contains(obj))
            destroyQueue.Add(obj);
    }

    private void EndOfFrame()
    {
        if (delayedDestroy.Count > 0)
        {
            // Walks backwards so that RemoveAt does not shift entries still to be checked.
            // Requests falling due together are therefore queued latest first.
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
                if (Clock.Time >= delayedDestroy[i].Due)
                {
                    destroyQueue.Add(delayedDestroy[i].Obj);
                    delayedDestroy.RemoveAt(i);
                }
        }
        if (destroyQueue.Count > 0)
        {
            // Destroy handlers may request more destruction; working on a copy sends those
            // requests to the emptied queue, for a later EndOfFrame.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
                obj.DestroyNow();
        }
        Scenes.EndOfFrame(this);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
                continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled))
                    return t;
        }
        return null;
    }

    /// <summary>
    /// Filters by object activity only, so disabled behaviours on active objects are included,
    /// unlike in FindObjectOfType. The list is new, and callers may destroy what it holds while
    /// looping over it.
    /// </summary>
    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
                continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed)
                    list.Add(t);
        }
        return list;
    }

    internal GameObject? FindGameObject(string name)
    {
        foreach (var go in objects)
            if (go.Name == name && go.ActiveInHierarchy)
                return go;
        return null;
    }

    internal GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.Tag == tag && go.ActiveInHierarchy)
                return go;
        return null;
    }

    private sealed class BuildScope(Runtime runtime) : IDisposable
    {
        /// <summary>
        /// Keeps a second Dispose from lowering the depth count again and closing someone else's
        /// scope.
        /// </summary>
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            runtime.EndBuild();
        }
    }
}
