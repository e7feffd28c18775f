namespace BusDuty.Platform.Ads;

/// <summary>A video that earns the player a reward when watched to the end of its count-down.</summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(AdFormat.Rewarded, adUnitId)
{
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => BeginLoad(request);

    public void Show() => BeginShow(rewarded: true, rewardCallback: null);

    private protected override void RaiseReward(Reward reward, Action<Reward>? rewardCallback) => OnUserEarnedReward?.Invoke(reward);
}
