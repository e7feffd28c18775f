namespace BusDuty.Game;

public enum ScriptVerb
{
    Wait,
    Press,
    Hold,
    Key,
    ExpectLog,
    ExpectText,
    Screenshot,
}

/// <summary>One line of a script: what to do, on what, for how long.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Argument, float Seconds, Engine.KeyCode Key = Engine.KeyCode.None);
