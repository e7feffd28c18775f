namespace BusDuty.Platform.RemoteConfig;

/// <summary>What the service knows about its last fetch. Times are local wall-clock times.</summary>
public sealed record ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime,
    DateTime ThrottledEndTime);
