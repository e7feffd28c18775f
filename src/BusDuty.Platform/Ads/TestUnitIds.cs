namespace BusDuty.Platform.Ads;

/// <summary>
/// The unit identifiers the network publishes for testing. Requests for them always fill (while the
/// network is reachable) with ads marked as test ads, whatever the fill settings say.
/// </summary>
public static class TestUnitIds
{
    public const string Prefix = "sim-test-";

    public const string Banner = "sim-test-0000000000000000/banner-0001";
    public const string Interstitial = "sim-test-0000000000000000/interstitial-0002";
    public const string Rewarded = "sim-test-0000000000000000/rewarded-0003";
    public const string RewardedInterstitial = "sim-test-0000000000000000/rewarded-interstitial-0004";
    public const string AppOpen = "sim-test-0000000000000000/app-open-0005";

    public static bool IsTestUnit(string adUnitId) => adUnitId.StartsWith(Prefix, StringComparison.Ordinal);
}
