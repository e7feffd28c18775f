namespace BusDuty.Platform.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>No fetch has ended yet, or one is still running.</summary>
    Pending,
    Success,
    Failure,
}
