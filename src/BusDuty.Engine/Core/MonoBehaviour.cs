using System.Collections;

namespace BusDuty.Engine;

/// <summary>
/// A game component. The runtime calls the lifecycle methods at fixed moments:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> on every activation,
/// <see cref="Start"/> before the first frame it runs, then <see cref="Update"/> every frame,
/// <see cref="FixedUpdate"/> every physics step, and <see cref="OnDisable"/> / <see cref="OnDestroy"/> at the end.
/// Routines and delayed calls belong to the component and end when its object is deactivated or destroyed.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool StartCalled { get; set; }
    internal bool InUpdateList { get; set; }
    internal int ActiveRoutines { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// A particle of a particle system on this object, with collision on, hit <paramref name="other"/>'s collider
    /// (the object of its rigid body when it has one). Called once per hit, after the frame's particles moved.
    /// </summary>
    protected internal virtual void OnParticleCollision(GameObject other)
    {
    }

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
            Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action action, float delaySeconds) => Runtime.Current.Invokes.Add(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatSeconds"/> of game time.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds)
        => Runtime.Current.Invokes.Add(this, action, delaySeconds, Math.Max(repeatSeconds, 0.0001f));

    public void CancelInvoke() => Runtime.Current.Invokes.CancelAll(this);

    public void CancelInvoke(Action action) => Runtime.Current.Invokes.Cancel(this, action);

    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);

    public bool IsInvoking(Action action) => Runtime.Current.Invokes.IsInvoking(this, action);

    internal override void Wake()
    {
        base.Wake();
        Awake();
    }

    internal override void Enable()
    {
        Runtime.Current.Behaviours.Add(this);
        OnEnable();
    }

    internal override void Disable()
    {
        OnDisable();
        Runtime.Current.Behaviours.Remove(this);
    }

    /// <summary>Routines and delayed calls stop with the object, not with the component's own flag.</summary>
    internal void StopOwnedWork()
    {
        Runtime.Current.Routines.StopAll(this);
        Runtime.Current.Invokes.CancelAll(this);
    }

    internal void CallStart()
    {
        StartCalled = true;
        Start();
    }

    internal override void Destroyed()
    {
        StopOwnedWork();
        OnDestroy();
    }
}
