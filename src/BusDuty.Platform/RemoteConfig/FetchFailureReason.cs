namespace BusDuty.Platform.RemoteConfig;

public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    None,
    /// <summary>Too many fetches in a short time; the service refuses until the throttle ends.</summary>
    Throttled,
    /// <summary>The source could not be reached or did not hold a configuration.</summary>
    Error,
}
