namespace BusDuty.Platform.RemoteConfig;

/// <summary>
/// Where the published configuration comes from. The host sets <see cref="Url"/> from the command
/// line; without it the service reads remote-config.json in the data folder.
/// </summary>
public static class RemoteConfigSettings
{
    public const string FileName = "remote-config.json";

    /// <summary>An http or https address serving the configuration JSON, or null for the file.</summary>
    public static string? Url { get; set; }

    /// <summary>How long reading the file is made to take, so the fetch is asynchronous like a download.</summary>
    public static float FileLatency { get; set; } = 0.3f;

    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public static long MaxBytes { get; set; } = 256 * 1024;

    /// <summary>Fetches that reach the source within <see cref="ThrottleWindowSeconds"/> before the service throttles.</summary>
    public static int FetchesPerWindow { get; set; } = 5;

    public static float ThrottleWindowSeconds { get; set; } = 60f;
}
