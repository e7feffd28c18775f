using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Plays a script one frame at a time: input is applied before each frame, expectations are checked after it.
/// Time is the loop's real time, which a headless run advances by a fixed step per frame.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly IScriptSurface surface;
    private readonly List<string> log = [];
    private readonly Lock logGate = new();
    private readonly IDisposable sink;
    private int index;
    private bool started;
    private float startedAt;
    private int startedFrame;
    private bool keyReleasePending;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptSurface surface)
    {
        this.commands = commands;
        this.surface = surface;
        sink = Debug.AddSink(Capture);
    }

    public bool Finished => Failure is not null || index >= commands.Count;

    /// <summary>Why the script failed, as the final line reports it; null while it runs or once it passed.</summary>
    public string? Failure { get; private set; }

    /// <summary>The line printed when the run ends.</summary>
    public string Summary => Failure is null ? "script: ok" : $"script: failed at {Failure}";

    private static float Now => Time.UnscaledTime;

    private static InputState Keys => Runtime.Current.Input;

    /// <summary>Applies this frame's input and starts the commands whose turn has come.</summary>
    public void BeforeFrame()
    {
        if (keyReleasePending)
        {
            Keys.SetKey(commands[index - 1].Key, false);
            keyReleasePending = false;
        }
        while (!Finished)
        {
            var command = commands[index];
            if (!started)
            {
                started = true;
                startedAt = Now;
                startedFrame = Time.FrameCount;
                if (!Begin(command))
                    return;
            }
            if (!IsDone(command))
            {
                // A window reads the real keyboard before every frame; a held key is pressed again on top of it.
                if (command.Verb == ScriptVerb.Hold)
                    Keys.SetKey(command.Key, true);
                return;
            }
            Complete(command);
        }
    }

    /// <summary>Checks what the frame just run may have brought about.</summary>
    public void AfterFrame()
    {
        if (Finished || !started)
            return;
        var command = commands[index];
        if (IsDone(command))
            Complete(command);
        else if (command.Verb is ScriptVerb.ExpectLog or ScriptVerb.ExpectText && Now - startedAt >= command.Seconds)
        {
            var what = command.Verb == ScriptVerb.ExpectLog ? "log line" : "text";
            Fail(command, $"no {what} containing '{command.Argument}' within {command.Seconds:0.##} s");
        }
    }

    /// <summary>Ends the run early (time ran out or the game quit) with the current command not done.</summary>
    public void Abandon(string reason)
    {
        if (!Finished)
            Fail(commands[index], reason);
    }

    private bool Begin(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Press:
                if (!surface.TryPress(command.Argument))
                {
                    Fail(command, $"no active, interactable button '{command.Argument}'");
                    return false;
                }
                break;
            case ScriptVerb.Hold:
                Keys.SetKey(command.Key, true);
                break;
            case ScriptVerb.Key:
                Keys.SetKey(command.Key, true);
                keyReleasePending = true;
                break;
            case ScriptVerb.Screenshot:
                if (!surface.TrySaveScreenshot(command.Argument))
                    Debug.Log($"Script: no screen to save to {command.Argument} in a headless run.");
                break;
        }
        return true;
    }

    private bool IsDone(ScriptCommand command) => command.Verb switch
    {
        ScriptVerb.Wait or ScriptVerb.Hold => Now - startedAt >= command.Seconds - 1e-4f,
        ScriptVerb.ExpectLog => LogContains(command.Argument),
        ScriptVerb.ExpectText => surface.IsTextShown(command.Argument),
        // The picture is taken once the frame is drawn, so the next line waits for that frame.
        ScriptVerb.Screenshot => Time.FrameCount > startedFrame,
        _ => true,
    };

    private void Complete(ScriptCommand command)
    {
        if (command.Verb == ScriptVerb.Hold)
            Keys.SetKey(command.Key, false);
        index++;
        started = false;
    }

    private void Fail(ScriptCommand command, string reason)
    {
        if (command.Verb == ScriptVerb.Hold)
            Keys.SetKey(command.Key, false);
        Failure = $"line {command.Line}: {reason}";
    }

    private bool LogContains(string text)
    {
        lock (logGate)
        {
            foreach (var line in log)
                if (line.Contains(text, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    private void Capture(LogType type, string message)
    {
        lock (logGate)
            log.Add(message);
    }

    public void Dispose() => sink.Dispose();
}
