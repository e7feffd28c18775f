namespace BusDuty.Platform.Ads;

/// <summary>How the simulated network serves one ad unit, over its format's settings.</summary>
public sealed class AdUnitSettings
{
    public bool Fill { get; set; } = true;

    public float? Latency { get; set; }
}
