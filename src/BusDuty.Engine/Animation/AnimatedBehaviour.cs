namespace BusDuty.Engine;

/// <summary>A component that poses its object every frame while enabled (animators, legacy animations).</summary>
public abstract class AnimatedBehaviour : Behaviour
{
    private protected AnimatedBehaviour()
    {
    }

    /// <summary>Runs in real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    internal abstract void Animate(float gameDelta, float realDelta);

    internal override void Enable()
    {
        OnAnimationEnabled();
        Runtime.Current.Tweens.Register(this);
    }

    internal override void Disable() => Runtime.Current.Tweens.Unregister(this);

    internal override void Destroyed() => Runtime.Current.Tweens.Unregister(this);

    private protected virtual void OnAnimationEnabled()
    {
    }

    private protected float Delta(float gameDelta, float realDelta) => (UnscaledTime ? realDelta : gameDelta) * Speed;
}
