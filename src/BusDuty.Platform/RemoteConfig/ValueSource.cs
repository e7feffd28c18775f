namespace BusDuty.Platform.RemoteConfig;

public enum ValueSource
{
    /// <summary>Neither a default nor a published value exists: the value is empty.</summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}
