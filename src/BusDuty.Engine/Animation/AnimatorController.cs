namespace BusDuty.Engine;

/// <summary>
/// The state machine an animator runs: states with clips, transitions on parameters, and transitions
/// that may leave any state. The first state added is the default one. One controller can serve many animators.
/// <code>
/// var c = new AnimatorController();
/// var closed = c.AddState("Closed", closedClip);
/// var open = c.AddState("Open", openClip);
/// closed.AddTransition(open).When("open");
/// open.AddTransition(closed).When("close");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> parameters = new();

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? DefaultState { get; set; }

    /// <summary>Declared parameters and their starting values (parameters set in code need no declaration).</summary>
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Value)> Parameters => parameters;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>A transition that may fire from whichever state is current (except its own destination).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[name] = (type, type == AnimatorParameterType.Trigger ? 0f : defaultValue);
        return this;
    }
}
