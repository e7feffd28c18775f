namespace BusDuty.Engine;

/// <summary>What a host decides about the runtime it starts.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Folder of the saved game, the preferences and the logs.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "BusDuty");

    /// <summary>Seed of the game's random numbers; fixed in tests so runs repeat.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    public IApplicationServices? Services { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The local wall clock (daily rewards); tests pass a fixed one.</summary>
    public Func<DateTime>? LocalNow { get; init; }
}
