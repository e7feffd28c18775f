/*
 * Holds the components of one scene node and answers lookups on them, on its children and on its
 * parents. Construction creates the transform, registers the object with the runtime and only then
 * sets the parent. Adding a component or changing the effective active state is reported to the
 * runtime. DestroyNow takes down children first, then components, then the object itself.
 * Destroyed components can remain in the list, so lookups skip them.
 */
namespace BusDuty.Engine;

/// <summary>A node of the scene tree: a transform, a list of components, a tag and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool isActiveSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null, bool ui = false) : base(name)
    {
        transform = ui ? new RectTransform(this) : new Transform(this);
        components.Add(transform);
        Scene = Runtime.Current.Scenes.SceneForNewObjects;
        Runtime.Current.Register(this);
        if (parent is not null)
            transform.SetParent(parent, worldPositionStays: false);
    }

    public Transform transform { get; }

    /// <summary>
    /// Null unless the object was created with ui set to true.
    /// </summary>
    public RectTransform? rectTransform => transform as RectTransform;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene Scene { get; internal set; }

    /// <summary>
    /// DontDestroyOnLoad sets this on the root of the tree, not on the child it may have been
    /// given.
    /// </summary>
    internal bool SurvivesSceneChange { get; set; }

    internal bool AwakeCalled { get; set; }

    public bool ActiveSelf => isActiveSelf;

    public bool ActiveInHierarchy
    {
        // Worked out on each read by walking up to the root: one inactive ancestor makes the
        // result false even when this object's own flag is on.
        get
        {
            if (IsDestroyed)
                return false;
            for (var t = transform; t is not null; t = t.Parent)
                if (!t.gameObject.isActiveSelf)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// This is the live list, not a copy, so adding or removing a component while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (isActiveSelf == value || IsDestroyed)
            return;
        // The effective state is compared before and after. Under an inactive parent, switching
        // the own flag changes nothing effective, so the runtime isn't told, but the flag is kept
        // and counts once the parent becomes active.
        var wasActive = ActiveInHierarchy;
        isActiveSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            Runtime.Current.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before Attach, so it can't use gameObject yet.
        var component = new T();
        component.Attach(this);
        components.Add(component);
        Runtime.Current.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller set its fields before the component wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        // The callback can use gameObject, but GetComponent doesn't find the new component until
        // it is listed below. If the callback throws, the component is never added.
        configure(component);
        components.Add(component);
        Runtime.Current.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order added. T may be an interface, as it is only constrained
    /// to be a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The check is repeated at each level, so inactive branches are skipped whole.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Index loops: these run in per-frame paths, and enumerating the read-only view would allocate.
        var children = transform.Children;
        // Depth first: a child's whole subtree is searched before its next sibling.
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Uses the same order as GetComponentInChildren, and passes one list down the tree instead of
    /// building one per level.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active flags.
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindGameObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindGameObjectWithTag(tag);

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Read once up front, so the components all get the same answer even if a hook changes the
        // active flag on the way.
        var wasActive = ActiveInHierarchy;
        // Children detach from this object as they are destroyed, so the loop walks a copy.
        foreach (var child in transform.Children.ToArray())
            child.gameObject.DestroyNow();
        // Hooks may add or remove components, which would break enumeration of the list itself.
        foreach (var c in components.ToArray())
            c.DestroyFromOwner(wasActive);
        // Set only after the component hooks have run, so they still see their object as not
        // destroyed.
        IsDestroyed = true;
        transform.DetachFromParentOnDestroy();
        Runtime.Current.Unregister(this);
    }
}
