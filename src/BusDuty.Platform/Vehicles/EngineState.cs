namespace BusDuty.Platform;

public enum EngineState
{
    Off,

    /// <summary>The starter is turning; the engine runs once the start time has passed.</summary>
    Starting,

    Running,
}
