namespace BusDuty.Platform.Ads;

/// <summary>How the simulated network serves one ad format.</summary>
public sealed class AdFormatSettings
{
    /// <summary>False: every request of the format fails with "no fill".</summary>
    public bool Fill { get; set; } = true;

    /// <summary>The first this many requests of the format fail with "no fill", later ones fill.</summary>
    public int FailLoads { get; set; }

    /// <summary>Seconds a load takes; the network-wide latency when not set.</summary>
    public float? Latency { get; set; }

    /// <summary>True: loaded ads of the format fail when shown.</summary>
    public bool ShowFails { get; set; }

    /// <summary>Seconds before a full-screen ad of the format can be closed (interstitial, app-open).</summary>
    public float? CloseAfter { get; set; }

    /// <summary>Seconds a rewarded ad must run before it earns its reward.</summary>
    public float? Countdown { get; set; }

    /// <summary>What one impression earns, in millionths of the currency unit.</summary>
    public long? PaidValue { get; set; }

    public string CurrencyCode { get; set; } = "USD";
}
