/*
 * Steps tweens in one list by game or real time, then calls the registered animators. An Add
 * method rents a pooled item, sets its target and end value and returns a handle. Update takes
 * each item through its delay, Begin, which captures the start value, Apply, which writes the
 * eased value, and at the end the completion callback. Ending a tween only sets Finished; Sweep
 * alone takes items off the list, after the pass, so callbacks may add or kill tweens while it is
 * walked.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>Advances the tweens, then the animators, once a frame after the game's updates.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenItem> active = new();
    private readonly Stack<TweenItem> pool = new();
    private readonly List<AnimatedBehaviour?> animated = new();
    private int nextId;
    /// <summary>
    /// Number of null entries in animated, so that the list is only compacted in frames that need
    /// it.
    /// </summary>
    private int animatedHoles;

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
                if (!t.Finished)
                    n++;
            return n;
        }
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Taken once, so a tween added by a setter or completion during this pass takes its first
        // step next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Finished)
                Advance(t, t.Unscaled ? realDelta : gameDelta);
        }
        Sweep();
        UpdateAnimated(gameDelta, realDelta);
    }

    internal TweenHandle Add(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(kind, duration);
        t.Transform = target;
        t.To = to;
        return new TweenHandle(t);
    }

    internal TweenHandle AddRotation(TweenKind kind, Transform target, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(kind, duration);
        t.Transform = target;
        t.ToRotation = Quaternion.Normalize(to);
        return new TweenHandle(t);
    }

    internal TweenHandle AddFade(object target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(TweenKind.Fade, duration);
        t.Fade = target;
        // A target that is no engine object leaves Owner null, so destruction cannot end its fade
        // unless SetTarget names an owner.
        t.Owner = target as EngineObject;
        t.To = new Vector3(to, 0, 0);
        return new TweenHandle(t);
    }

    internal TweenHandle AddValue(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(TweenKind.Value, duration);
        t.Setter = setter;
        t.From = new Vector3(from, 0, 0);
        t.To = new Vector3(to, 0, 0);
        return new TweenHandle(t);
    }

    internal void Kill(TweenItem t, bool complete)
    {
        if (t.Finished)
            return;
        if (complete)
        {
            if (!t.Started)
                Begin(t);
            Apply(t, 1f);
        }
        // Set before the callback, so a completion that kills the same object's tweens passes over
        // this one.
        t.Finished = true;
        if (complete)
            CallComplete(t);
    }

    internal void KillAll(EngineObject target, bool complete)
    {
        // Completions may start new tweens; those are not part of this kill.
        var count = active.Count;
        for (var i = 0; i < count; i++)
            if (!active[i].Finished && Belongs(active[i], target))
                Kill(active[i], complete);
    }

    internal bool Has(EngineObject target)
    {
        foreach (var t in active)
            if (!t.Finished && Belongs(t, target))
                return true;
        return false;
    }

    internal void Register(AnimatedBehaviour b)
    {
        if (!animated.Contains(b))
            animated.Add(b);
    }

    internal void Unregister(AnimatedBehaviour b)
    {
        var i = animated.IndexOf(b);
        if (i < 0)
            return;
        // Leaves a hole instead of removing, because an animator may unregister while
        // UpdateAnimated walks the list by index.
        animated[i] = null;
        animatedHoles++;
    }

    /// <summary>
    /// A game object matches tweens of its transform and tweens owned by it or one of its
    /// components. Any component other than the transform matches only tweens that have it as
    /// Owner.
    /// </summary>
    private static bool Belongs(TweenItem t, EngineObject target)
        => t.Owner == target
            || (t.Owner is Component c && c.gameObject == target)
            || (t.Transform is { } tr && (tr == target || tr.gameObject == target));

    private TweenItem Rent(TweenKind kind, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenItem();
        // Ids start at 1 and grow with each rental, so a handle to the item's earlier use no
        // longer matches.
        t.Id = ++nextId;
        t.Kind = kind;
        // A zero or negative duration becomes 0, which makes the first step after the delay go
        // straight to the end value.
        t.Duration = Math.Max(0f, duration);
        active.Add(t);
        return t;
    }

    private void Advance(TweenItem t, float dt)
    {
        // Checked before the transform is touched; a tween that ends this way does not call its
        // completion.
        if (IsGone(t))
        {
            t.Finished = true;
            return;
        }
        if (t.Delay > 0)
        {
            t.Delay -= dt;
            if (t.Delay > 0)
                return;
            // The time left over from the delay goes into the tween: with 0.25 s to wait and a
            // step of 0.4 s, Delay falls to -0.15 and the tween starts with 0.15 s.
            dt = -t.Delay;
            t.Delay = 0;
        }
        if (!t.Started)
            Begin(t);
        t.Elapsed += dt;
        // Frame times summed in floats fall a hair short of round durations; that still counts as the end.
        var progress = t.Elapsed + 1e-5f >= t.Duration ? 1f : t.Elapsed / t.Duration;
        Apply(t, progress);
        if (progress < 1f)
            return;
        t.Finished = true;
        CallComplete(t);
    }

    private static bool IsGone(TweenItem t)
        => (t.Owner is not null && t.Owner.IsDestroyed) || (t.Transform is not null && t.Transform.gameObject.IsDestroyed);

    /// <summary>
    /// Runs once, on the first step after the delay or from a completing kill, so movement during
    /// the delay is part of the start value. Value has no case because AddValue already set From.
    /// </summary>
    private static void Begin(TweenItem t)
    {
        t.Started = true;
        var tr = t.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = tr!.Position;
                break;
            case TweenKind.MoveLocal:
                t.From = tr!.LocalPosition;
                break;
            case TweenKind.Rotate:
                t.FromRotation = tr!.Rotation;
                break;
            case TweenKind.RotateLocal:
                t.FromRotation = tr!.LocalRotation;
                break;
            case TweenKind.Scale:
                t.From = tr!.LocalScale;
                break;
            case TweenKind.Anchored:
                t.From = new Vector3(((RectTransform)tr!).AnchoredPosition, 0);
                break;
            case TweenKind.Fade:
                t.From = new Vector3(ReadAlpha(t.Fade!), 0, 0);
                break;
        }
    }

    private static void Apply(TweenItem t, float progress)
    {
        var k = Easing.Evaluate(t.Ease, progress);
        // The end value is written exactly, so rounding or an ease that does not return 1 cannot
        // leave the target beside it. Before that, a fade from 1 to 0.2 with k at 0.5 writes 0.6.
        var end = progress >= 1f;
        var tr = t.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                tr!.Position = end ? t.To : Vector3.Lerp(t.From, t.To, k);
                break;
            case TweenKind.MoveLocal:
                tr!.LocalPosition = end ? t.To : Vector3.Lerp(t.From, t.To, k);
                break;
            case TweenKind.Rotate:
                tr!.Rotation = end ? t.ToRotation : Quaternion.Slerp(t.FromRotation, t.ToRotation, k);
                break;
            case TweenKind.RotateLocal:
                tr!.LocalRotation = end ? t.ToRotation : Quaternion.Slerp(t.FromRotation, t.ToRotation, k);
                break;
            case TweenKind.Scale:
                tr!.LocalScale = end ? t.To : Vector3.Lerp(t.From, t.To, k);
                break;
            case TweenKind.Anchored:
                var p = end ? t.To : Vector3.Lerp(t.From, t.To, k);
                ((RectTransform)tr!).AnchoredPosition = new Vector2(p.X, p.Y);
                break;
            case TweenKind.Fade:
                WriteAlpha(t.Fade!, end ? t.To.X : t.From.X + (t.To.X - t.From.X) * k);
                break;
            case TweenKind.Value:
                t.Setter!(end ? t.To.X : t.From.X + (t.To.X - t.From.X) * k);
                break;
        }
    }

    /// <summary>
    /// Types are tested in the same order as in WriteAlpha, so a fade starts from the property it
    /// will write.
    /// </summary>
    private static float ReadAlpha(object target) => target switch
    {
        CanvasGroup g => g.Alpha,
        Graphic g => g.Color.A,
        IFadeTarget f => f.Alpha,
        _ => 0f,
    };

    private static void WriteAlpha(object target, float alpha)
    {
        switch (target)
        {
            case CanvasGroup g:
                g.Alpha = alpha;
                break;
            case Graphic g:
                g.SetAlpha(alpha);
                break;
            case IFadeTarget f:
                f.Alpha = alpha;
                break;
        }
    }

    private static void CallComplete(TweenItem t)
    {
        var done = t.Complete;
        // Cleared before the call so that it cannot run twice.
        t.Complete = null;
        if (done is null)
            return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            Debug.LogException("Tween completion", e);
        }
    }

    private void Sweep()
    {
        // Closes the gaps while keeping the order: from A, B finished, C, item C moves to index 1
        // and one entry is cut from the tail.
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (t.Finished)
            {
                // Id 0 matches no handle, so old handles stay dead when the slot is reused.
                t.Id = 0;
                t.Reset();
                pool.Push(t);
            }
            else
                active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }

    private void UpdateAnimated(float gameDelta, float realDelta)
    {
        // An animator registered during this pass lies beyond the count and is first called next
        // frame.
        var count = animated.Count;
        for (var i = 0; i < count; i++)
        {
            var b = animated[i];
            if (b is null)
                continue;
            try
            {
                b.Animate(gameDelta, realDelta);
            }
            catch (Exception e)
            {
                Debug.LogException($"{b.GetType().Name} on {b.Name}", e);
            }
        }
        if (animatedHoles == 0)
            return;
        animated.RemoveAll(static b => b is null);
        animatedHoles = 0;
    }
}
