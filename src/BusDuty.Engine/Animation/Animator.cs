namespace BusDuty.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters (triggers, bools, ints, floats)
/// move it between states, and the current state's clip poses the object and its children.
/// A trigger stays set until a transition uses it. Disabling the animator holds the pose; enabling it
/// again starts over from the default state (parameters keep their values).
/// </summary>
public sealed class Animator : AnimatedBehaviour
{
    private readonly Dictionary<string, Parameter> parameters = new();
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private AnimatorController? controller;
    private float stateTime;
    private bool sampled;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            parameters.Clear();
            bindings.Clear();
            if (value is not null)
                foreach (var (name, p) in value.Parameters)
                    parameters[name] = new Parameter { Type = p.Type, Value = p.Value };
            CurrentState = null;
            if (IsActiveAndEnabled)
                EnterDefault();
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    /// <summary>Seconds spent in the current state (scaled by its speed).</summary>
    public float StateTime => stateTime;

    /// <summary>Playback of the current state as a fraction of its clip (1 = played once).</summary>
    public float NormalizedTime
    {
        get
        {
            var length = CurrentState?.Clip?.Length ?? 0f;
            return length > 0 ? stateTime / length : 1f;
        }
    }

    public bool IsInState(string name) => CurrentState?.Name == name;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name);

    /// <summary>True while a trigger waits to be used.</summary>
    public bool IsTriggerSet(string name) => parameters.TryGetValue(name, out var p) && p.Type == AnimatorParameterType.Trigger && p.Value != 0;

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is { } s)
            Enter(s);
        else
            Debug.LogWarning($"Animator on {Name}: no state \"{stateName}\".");
    }

    private protected override void OnAnimationEnabled() => EnterDefault();

    internal override void Animate(float gameDelta, float realDelta)
    {
        var state = CurrentState;
        if (state is null)
            return;
        var previous = stateTime;
        stateTime += Delta(gameDelta, realDelta) * state.Speed;
        state.Clip?.FireEvents(gameObject, previous, stateTime);
        if (TryTransition(out var next))
            Enter(next);
        if (CurrentState?.Clip is { } clip && (!sampled || clip.Loop || stateTime <= clip.Length + Delta(gameDelta, realDelta)))
        {
            clip.Sample(Bind(clip), stateTime);
            sampled = true;
        }
    }

    private bool TryTransition(out AnimatorState next)
    {
        // Indexed loops: the lists are interfaces, and enumerating those would allocate every frame.
        var current = CurrentState!;
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].Destination != current && Ready(any[i]))
            {
                next = Take(any[i]);
                return true;
            }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Ready(own[i]))
            {
                next = Take(own[i]);
                return true;
            }
        next = current;
        return false;
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].IsMet(Get(conditions[i].Parameter)))
                return false;
        return true;
    }

    private AnimatorState Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (parameters.TryGetValue(conditions[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                p.Value = 0;
        return t.Destination;
    }

    private void EnterDefault()
    {
        if (controller?.DefaultState is { } s)
            Enter(s);
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        stateTime = 0;
        sampled = false;
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var targets))
        {
            targets = clip.Bind(transform);
            bindings[clip] = targets;
        }
        return targets;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            p = new Parameter { Type = type };
            parameters[name] = p;
        }
        p.Value = value;
    }

    private float Get(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    private sealed class Parameter
    {
        public AnimatorParameterType Type;
        public float Value;
    }
}
