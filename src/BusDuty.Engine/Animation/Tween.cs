using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// Moves, turns, scales and fades over a duration in game time (or real time with
/// <see cref="TweenHandle.SetUnscaled"/>). Tweens end on their own when their object is destroyed.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration)
        => Runner.Add(TweenKind.Move, target, to, duration);

    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration)
        => Runner.Add(TweenKind.MoveLocal, target, to, duration);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static TweenHandle Rotate(Transform target, Quaternion to, float duration)
        => Runner.AddRotation(TweenKind.Rotate, target, to, duration);

    /// <summary>Turns the shortest way to world Euler angles in degrees.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 eulerDegrees, float duration)
        => Runner.AddRotation(TweenKind.Rotate, target, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static TweenHandle RotateLocal(Transform target, Quaternion to, float duration)
        => Runner.AddRotation(TweenKind.RotateLocal, target, to, duration);

    public static TweenHandle RotateLocal(Transform target, Vector3 eulerDegrees, float duration)
        => Runner.AddRotation(TweenKind.RotateLocal, target, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Scales the local scale.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration)
        => Runner.Add(TweenKind.Scale, target, to, duration);

    public static TweenHandle Scale(Transform target, float to, float duration)
        => Runner.Add(TweenKind.Scale, target, new Vector3(to), duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static TweenHandle MoveAnchored(RectTransform target, Vector2 to, float duration)
        => Runner.Add(TweenKind.Anchored, target, new Vector3(to, 0), duration);

    /// <summary>Fades to an opacity; ends with the target when it is a scene object.</summary>
    public static TweenHandle Fade(IFadeTarget target, float to, float duration)
        => Runner.AddFade(target, to, duration);

    /// <summary>Fades a whole UI branch through its group's alpha.</summary>
    public static TweenHandle Fade(CanvasGroup target, float to, float duration)
        => Runner.AddFade(target, to, duration);

    /// <summary>Fades an image or text through the alpha of its colour.</summary>
    public static TweenHandle Fade(Graphic target, float to, float duration)
        => Runner.AddFade(target, to, duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter)
        => Runner.AddValue(from, to, duration, setter);

    /// <summary>Stops every tween of an object (its transform's, and those given it as target).</summary>
    public static void Kill(EngineObject? target, bool complete = false)
    {
        if (target is not null)
            Runner.KillAll(target, complete);
    }

    /// <summary>True while an object has a tween waiting or running.</summary>
    public static bool IsTweening(EngineObject? target) => target is not null && Runner.Has(target);
}
