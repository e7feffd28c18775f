using System.Collections;

namespace BusDuty.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public MonoBehaviour Owner { get; }

    public bool IsFinished { get; internal set; }

    internal WaitKind Wait { get; set; }
    internal float WaitUntilTime { get; set; }
    internal object? WaitObject { get; set; }

    internal Stack<IEnumerator> Stack => stack;
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Custom,
    Routine,
    Operation,
}
