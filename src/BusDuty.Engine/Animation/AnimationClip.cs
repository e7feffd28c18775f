namespace BusDuty.Engine;

/// <summary>
/// Keyframed poses over time: tracks on the local position, rotation and scale of the animated object
/// or of objects below it, custom number tracks, and timed events.
/// <code>
/// var open = new AnimationClip("open").Rotation("Hinge", new(0, Vector3.Zero), new(0.6f, new Vector3(0, 95, 0)));
/// </code>
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public string Name { get; } = name;

    /// <summary>Plays round and round instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Duration in seconds: set explicitly, or the time of the last keyframe or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l)
                return l;
            var end = 0f;
            foreach (var t in tracks)
                end = Math.Max(end, t.EndTime);
            foreach (var e in events)
                end = Math.Max(end, e.Time);
            return end;
        }
        set => length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Position(string path, params Keyframe[] keys) => Add(path, AnimationProperty.LocalPosition, keys, null);

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params Keyframe[] keys) => Add(path, AnimationProperty.LocalEulerAngles, keys, null);

    public AnimationClip Scale(string path, params Keyframe[] keys) => Add(path, AnimationProperty.LocalScale, keys, null);

    /// <summary>A number track whose value goes to <paramref name="setter"/> with the target's transform.</summary>
    public AnimationClip Custom(string path, Action<Transform, float> setter, params Keyframe[] keys)
        => Add(path, AnimationProperty.Custom, keys, setter ?? throw new ArgumentNullException(nameof(setter)));

    public AnimationClip Event(float time, Action<GameObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        events.Add(new AnimationEvent(time, action));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The clip time of a state or playback time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float time)
    {
        var l = Length;
        if (l <= 0)
            return 0;
        if (!Loop)
            return Math.Clamp(time, 0, l);
        var t = time % l;
        return t < 0 ? t + l : t;
    }

    internal void Sample(Transform?[] targets, float time)
    {
        var t = ClipTime(time);
        for (var i = 0; i < tracks.Count; i++)
            if (targets[i] is { } target && !target.IsDestroyed)
                tracks[i].Apply(target, t);
    }

    /// <summary>Fires the events whose time (repeated every loop when looping) lies in [from, to) of playback time.</summary>
    internal void FireEvents(GameObject owner, float from, float to)
    {
        if (events.Count == 0 || to <= from)
            return;
        var l = Length;
        foreach (var e in events)
        {
            if (!Loop || l <= 0)
            {
                if (e.Time >= from && e.Time < to)
                    Fire(owner, e);
                continue;
            }
            // A long frame can pass the same event more than once; a few repeats are enough.
            var at = e.Time + MathF.Ceiling((from - e.Time) / l) * l;
            for (var n = 0; at < to && n < 4; n++, at += l)
                Fire(owner, e);
        }
    }

    private void Fire(GameObject owner, AnimationEvent e)
    {
        try
        {
            e.Action(owner);
        }
        catch (Exception ex)
        {
            Debug.LogException($"Animation event of {Name}", ex);
        }
    }

    internal Transform?[] Bind(Transform root)
    {
        var targets = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
            targets[i] = tracks[i].Path.Length == 0 ? root : root.Find(tracks[i].Path);
        return targets;
    }

    private AnimationClip Add(string path, AnimationProperty property, Keyframe[] keys, Action<Transform, float>? setter)
    {
        tracks.Add(new AnimationTrack(path ?? string.Empty, property, keys, setter));
        return this;
    }
}
