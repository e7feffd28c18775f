namespace BusDuty.Game;

/// <summary>The cross-promotion list as published in the remote configuration.</summary>
public sealed class Data
{
    /// <summary>Apps for the icon ads, in rotation order.</summary>
    public CpAdsData[] iconAdsdata { get; set; } = [];

    /// <summary>Apps for the full-screen ad, in rotation order.</summary>
    public CpAdsData[] InterstatialAdsdata { get; set; } = [];
}
