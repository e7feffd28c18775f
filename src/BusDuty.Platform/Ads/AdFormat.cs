namespace BusDuty.Platform.Ads;

public enum AdFormat
{
    /// <summary>A standard small banner.</summary>
    Banner,
    /// <summary>A banner as wide as the screen with a height chosen by the network.</summary>
    AdaptiveBanner,
    /// <summary>A large banner: the medium rectangle or a custom size.</summary>
    BigBanner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
