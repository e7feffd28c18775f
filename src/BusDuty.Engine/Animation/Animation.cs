namespace BusDuty.Engine;

/// <summary>Plays named clips on its object without a state machine (a button's pulse, a one-off move).</summary>
public sealed class Animation : AnimatedBehaviour
{
    private readonly List<AnimationClip> clips = new();
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private AnimationClip? playing;
    private float time;

    /// <summary>The clip <see cref="Play()"/> and automatic play use.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the component is enabled on an active object.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationClip> Clips => clips;

    public bool IsPlaying => playing is not null;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.Contains(clip))
            clips.Add(clip);
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in clips)
            if (c.Name == name)
                return c;
        return null;
    }

    public bool Play() => Start(Clip);

    /// <summary>Plays a clip by name from its start; false when there is no such clip.</summary>
    public bool Play(string name) => Start(GetClip(name));

    public void Stop() => playing = null;

    private protected override void OnAnimationEnabled()
    {
        if (PlayAutomatically && playing is null)
            Start(Clip);
    }

    internal override void Animate(float gameDelta, float realDelta)
    {
        if (playing is not { } clip)
            return;
        var previous = time;
        time += Delta(gameDelta, realDelta);
        clip.FireEvents(gameObject, previous, time);
        if (playing != clip)
            return;
        if (!bindings.TryGetValue(clip, out var targets))
        {
            targets = clip.Bind(transform);
            bindings[clip] = targets;
        }
        clip.Sample(targets, time);
        if (!clip.Loop && time >= clip.Length)
            playing = null;
    }

    private bool Start(AnimationClip? clip)
    {
        if (clip is null)
            return false;
        AddClip(clip);
        playing = clip;
        time = 0;
        return true;
    }
}
