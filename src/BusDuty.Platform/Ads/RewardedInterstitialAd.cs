namespace BusDuty.Platform.Ads;

/// <summary>A rewarded ad that appears without the player asking for it; loaded through a completion callback.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(string adUnitId) : base(AdFormat.RewardedInterstitial, adUnitId)
    {
    }

    /// <summary>Loads an ad; <paramref name="completion"/> gets the ad or the error on the game loop.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var ad = new RewardedInterstitialAd(adUnitId);
        ad.BeginLoad(request, error => completion(error is null ? ad : null, error));
    }

    /// <summary>Shows the ad; <paramref name="onReward"/> runs once its count-down has run out.</summary>
    public void Show(Action<Reward> onReward) => BeginShow(rewarded: true, rewardCallback: onReward);
}
