/*
 * Ties a component to one GameObject and forwards its tag and component lookups there. GameObject
 * calls Attach right after construction; until then anything that goes through gameObject throws.
 * Subclasses override the Wake, Enable, Disable and Destroyed hooks. Teardown runs through
 * DestroyFromOwner, reached either from DestroyNow for a single component or from the GameObject
 * when it goes down as a whole.
 */
namespace BusDuty.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    protected Component() : base(string.Empty)
    {
    }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    public string Tag
    {
        get => gameObject.Tag;
        set => gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go)
    {
        owner = go;
        // The name is copied once, so renaming the object later leaves this one unchanged.
        Name = go.Name;
    }

    internal bool Woken { get; set; }

    /// <summary>Called once when the component first sees its object active.</summary>
    internal virtual void Wake() => Woken = true;

    internal virtual void Enable()
    {
    }

    internal virtual void Disable()
    {
    }

    internal virtual void DestroyFromOwner(bool wasActive)
    {
        if (IsDestroyed)
            return;
        // Disable runs before IsDestroyed is set, so the hook still finds the component alive. One
        // that never woke or is switched off gets no Disable call.
        if (wasActive && Woken && IsEnabledForLifecycle)
            Disable();
        IsDestroyed = true;
        // A component whose object was never active has not woken, and so ends without a Destroyed
        // call.
        if (Woken)
            Destroyed();
    }

    internal virtual void Destroyed()
    {
    }

    internal override void DestroyNow()
    {
        // A transform can't be destroyed alone; it goes with its object.
        if (IsDestroyed || this is Transform)
            return;
        DestroyFromOwner(gameObject.ActiveInHierarchy && IsEnabledForLifecycle);
        gameObject.RemoveComponent(this);
    }

    internal virtual bool IsEnabledForLifecycle => true;
}
