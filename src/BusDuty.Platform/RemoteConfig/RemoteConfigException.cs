namespace BusDuty.Platform.RemoteConfig;

/// <summary>A fetch that ended without new values; <see cref="Reason"/> says why.</summary>
public sealed class RemoteConfigException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
