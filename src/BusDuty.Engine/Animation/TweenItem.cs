using System.Numerics;

namespace BusDuty.Engine;

/// <summary>One running tween; pooled by the runner and reused under a new id.</summary>
internal sealed class TweenItem
{
    public int Id;
    public TweenKind Kind;
    public Transform? Transform;
    public EngineObject? Owner;
    /// <summary>What a fade drives: an <see cref="IFadeTarget"/>, a <see cref="CanvasGroup"/> or a <see cref="Graphic"/>.</summary>
    public object? Fade;
    public Action<float>? Setter;
    public Action? Complete;
    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float Duration;
    public float Elapsed;
    public float Delay;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public bool Finished;

    public void Reset()
    {
        Transform = null;
        Owner = null;
        Fade = null;
        Setter = null;
        Complete = null;
        From = To = Vector3.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        Duration = Elapsed = Delay = 0;
        Ease = Ease.Linear;
        Unscaled = Started = Finished = false;
    }
}
