namespace BusDuty.Engine;

/// <summary>
/// Refers to a running tween. Settings are chained (<c>Tween.Move(t, p, 2).SetEase(Ease.OutQuad).OnComplete(Done)</c>);
/// once the tween has ended the handle does nothing, even after its slot is reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenItem? item;
    private readonly int id;

    internal TweenHandle(TweenItem item)
    {
        this.item = item;
        id = item.Id;
    }

    /// <summary>Still waiting or running.</summary>
    public bool IsActive => Live is not null;

    private TweenItem? Live => item is not null && item.Id == id && !item.Finished ? item : null;

    /// <summary>Waits this long (in the tween's own time) before starting; the start value is taken then.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
            t.Delay = Math.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
            t.Ease = ease;
        return this;
    }

    /// <summary>Runs in real time, through pauses at time scale 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } t)
            t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (Live is { } t)
            t.Complete = action;
        return this;
    }

    /// <summary>Ends the tween together with <paramref name="owner"/> (transform tweens already end with their object).</summary>
    public TweenHandle SetTarget(EngineObject? owner)
    {
        if (Live is { } t)
            t.Owner = owner;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t)
            Runtime.Current.Tweens.Kill(t, complete);
    }
}
