/*
 * Holds one property's keyframes in time order and writes their interpolated value to a transform.
 * A clip finds the target from Path, then calls Apply with clip time; Apply gets a vector from
 * Evaluate and Property picks where it goes. Custom tracks pass on only X.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>Keyframes for one property of one object, found by its path below the animated object ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    internal AnimationTrack(string path, AnimationProperty property, Keyframe[] keys, Action<Transform, float>? setter)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        Path = path;
        Property = property;
        // The copy keeps the sort from reordering the caller's array. Evaluate and EndTime both
        // rely on ascending times.
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Setter = setter;
    }

    public string Path { get; }

    public AnimationProperty Property { get; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    internal Action<Transform, float>? Setter { get; }

    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, linear between keyframes and held before the first and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            // The first key at or after the time ends the segment, so the key before it is the
            // start. With keys 0 at 0 s and 95 at 0.6 s, time 0.3 gives 47.5.
            if (time > b.Time)
                continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }

    internal void Apply(Transform target, float time)
    {
        var v = Evaluate(time);
        switch (Property)
        {
            case AnimationProperty.LocalPosition:
                target.LocalPosition = v;
                break;
            case AnimationProperty.LocalEulerAngles:
                target.LocalRotation = MathUtil.FromEulerDegrees(v);
                break;
            case AnimationProperty.LocalScale:
                target.LocalScale = v;
                break;
            case AnimationProperty.Custom:
                Setter?.Invoke(target, v.X);
                break;
        }
    }
}
