using BusDuty.Platform.Ads;

namespace BusDuty.Game;

/// <summary>The ad network's published test units; the banner one serves all three banner kinds.</summary>
public static class TestAdsIds
{
    public const string testBannerID = TestUnitIds.Banner;
    public const string testAdaptveBannerID = TestUnitIds.Banner;
    public const string testBigBannerID = TestUnitIds.Banner;
    public const string testInterestitialID = TestUnitIds.Interstitial;
    public const string testRewardedID = TestUnitIds.Rewarded;
    public const string testRewardedInterstatialID = TestUnitIds.RewardedInterstitial;
    public const string testAppOpenID = TestUnitIds.AppOpen;
}
