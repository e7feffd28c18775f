namespace BusDuty.Game;

/// <summary>A script line that cannot be read or carried out.</summary>
public sealed class ScriptException(int line, string reason) : Exception($"line {line}: {reason}")
{
    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
