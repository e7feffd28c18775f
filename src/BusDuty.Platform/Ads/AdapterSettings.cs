namespace BusDuty.Platform.Ads;

/// <summary>One mediation adapter of the simulated network.</summary>
public sealed class AdapterSettings
{
    public string Name { get; set; } = string.Empty;

    public bool Ready { get; set; } = true;

    /// <summary>How long the adapter reports it took to start, in milliseconds.</summary>
    public int LatencyMs { get; set; } = 40;
}
