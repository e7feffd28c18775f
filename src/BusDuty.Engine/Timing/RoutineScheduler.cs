/*
 * Drives coroutines by hand: Start runs a routine at once up to its first real wait, and Resume,
 * called with a phase, continues those whose recorded wait is over. Step advances the innermost
 * enumerator and turns what it yields into a wait kind plus a time or object, which IsReady later
 * tests. Stopping and finishing only set IsFinished; Resume removes such routines after its loop,
 * so the list does not shift under the index.
 */
using System.Collections;

namespace BusDuty.Engine;

/// <summary>Runs the timed routines of all components: each resumes when what it yielded is over.</summary>
internal sealed class RoutineScheduler(GameClock clock)
{
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Set whenever a routine finishes or is stopped, also outside a pass; the next Resume then
    /// compacts the list.
    /// </summary>
    private bool removedDuringPass;

    /// <summary>
    /// Includes finished routines that no Resume has removed yet.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
        {
            // The engine refuses to run routines on an inactive object.
            Debug.LogWarning($"Routine of {owner.Name} not started: its object is inactive.");
            // Marked finished so that a routine yielding this one continues instead of waiting
            // forever.
            co.IsFinished = true;
            return co;
        }
        // Listed before its first step, so a StopAll made by the routine's own body finds it.
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsFinished)
            return;
        co.IsFinished = true;
        removedDuringPass = true;
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsFinished)
            {
                co.IsFinished = true;
                removedDuringPass = true;
            }
    }

    public void Clear()
    {
        // Marking them lets anyone still holding a coroutine see that it is over.
        foreach (var co in running)
            co.IsFinished = true;
        running.Clear();
    }

    /// <summary>Resumes the routines whose wait of the given phase is over.</summary>
    public void Resume(RoutinePhase phase)
    {
        // Routines started during this pass are appended and wait for the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsFinished || !IsReady(co, phase))
                continue;
            Step(co);
        }
        if (removedDuringPass)
        {
            running.RemoveAll(static c => c.IsFinished);
            removedDuringPass = false;
        }
    }

    /// <summary>
    /// Each wait can end in one phase only, so a custom condition is polled in Update passes and
    /// not in the others.
    /// </summary>
    private bool IsReady(Coroutine co, RoutinePhase phase) => co.Wait switch
    {
        WaitKind.NextFrame => phase == RoutinePhase.Update,
        WaitKind.GameTime => phase == RoutinePhase.Update && clock.Time >= co.WaitUntilTime,
        WaitKind.RealTime => phase == RoutinePhase.Update && clock.UnscaledTime >= co.WaitUntilTime,
        WaitKind.FixedStep => phase == RoutinePhase.FixedStep,
        WaitKind.EndOfFrame => phase == RoutinePhase.EndOfFrame,
        WaitKind.Custom => phase == RoutinePhase.Update && !((CustomYieldInstruction)co.WaitObject!).KeepWaiting,
        WaitKind.Routine => phase == RoutinePhase.Update && ((Coroutine)co.WaitObject!).IsFinished,
        WaitKind.Operation => phase == RoutinePhase.Update && ((AsyncOperation)co.WaitObject!).IsDone,
        _ => false,
    };

    /// <summary>
    /// Runs until the routine records a wait or finishes. Each continue goes round again at once,
    /// so nested routines and waits already over cost no frame.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            // Checked before every advance, because the body may have deactivated its own object.
            // The routine then ends for good; it does not pause until reactivation.
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.ActiveInHierarchy)
            {
                Finish(co);
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException($"Routine of {co.Owner.Name}", e);
                // An exception in a nested enumerator ends the whole routine; the outer ones are
                // not resumed.
                Finish(co);
                return;
            }
            if (!moved)
            {
                // The nested enumerator is done, so its parent continues in this same call.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            // The body may have stopped itself during MoveNext; what it yielded is then ignored.
            if (co.IsFinished)
                return;
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested enumerator runs in place: if A yields B the stack is A, B, and A
                    // continues only after B is popped.
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Wait = WaitKind.GameTime;
                    // At game time 10 a wait of 0.5 gives 10.5, and the first Update pass at or
                    // after that resumes it. A wait of 0 still lasts until a later pass.
                    co.WaitUntilTime = clock.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.RealTime;
                    co.WaitUntilTime = clock.UnscaledTime + w.Seconds;
                    break;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedStep;
                    break;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    break;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting)
                        continue;
                    co.Wait = WaitKind.Custom;
                    co.WaitObject = custom;
                    break;
                case Coroutine other:
                    if (other.IsFinished)
                        continue;
                    co.Wait = WaitKind.Routine;
                    // A stopped routine counts as finished too. If the other one finishes earlier
                    // in the same Update pass, this one resumes in that pass, otherwise in the
                    // next.
                    co.WaitObject = other;
                    break;
                case AsyncOperation op:
                    if (op.IsDone)
                        continue;
                    co.Wait = WaitKind.Operation;
                    co.WaitObject = op;
                    break;
                // Null and any unrecognised object wait for the next Update pass.
                default:
                    co.Wait = WaitKind.NextFrame;
                    break;
            }
            return;
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        // Drops the reference so a coroutine that is still held does not keep its last wait alive.
        co.WaitObject = null;
        removedDuringPass = true;
    }
}

internal enum RoutinePhase
{
    Update,
    FixedStep,
    EndOfFrame,
}
