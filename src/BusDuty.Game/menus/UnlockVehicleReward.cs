/*
 * Each enabling restarts the count and clears the reward flag, then CountDown asks for an ad with
 * this object as listener. Complete callbacks set the flag; closing callbacks start Grant, which
 * unlocks the vehicle only if it is set. With or without a reward, the panel ends by calling
 * showBigBanner and hiding itself.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The rewarded unlock of the shown vehicle: a five-second count-down, then a rewarded ad.</summary>
public sealed class UnlockVehicleReward : MonoBehaviour, RewardedVideoListenrer
{
    public float time;
    public Text? _text;
    public bool rewardedVideoComplete;

    protected override void OnEnable()
    {
        Time.TimeScale = 1;
        time = 5;
        // A reward earned on an earlier showing must not pay out for this one.
        rewardedVideoComplete = false;
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        // The label is written before each wait, so it reads 5, 4, 3, 2, 1 and the ad is requested
        // one second after the 1 appears.
        do
        {
            if (_text is not null)
                _text.text = ((int)time).ToString();
            yield return new WaitForSecondsRealtime(1f);
            time -= 1;
        }
        while (time > 0);

        var ads = AdMediationManager._instance;
        if (ads is null || (!ads.ShowRewardedAd(this) && !ads.ShowRewardedInterstitialAd(this)))
            NotNow();
    }

    public void NotNow()
    {
        AdsUtility.showBigBanner(BigBannerPosition.Left, false);
        gameObject.SetActive(false);
    }

    public void RewardedVideoComplete() => rewardedVideoComplete = true;

    public void RewardedInterstatialComplete() => rewardedVideoComplete = true;

    public void RewardedVideoSkip() => StartCoroutine(Grant());

    public void RewardedInterstatiaSkip() => StartCoroutine(Grant());

    public void RewardedVideoSkiped() => StartCoroutine(Grant());

    public void RewardedInterstatialVideoSkiped() => StartCoroutine(Grant());

    private IEnumerator Grant()
    {
        // Leaves 0.3 real seconds for a completion that arrives after the closing callback.
        yield return new WaitForSecondsRealtime(0.3f);
        if (!rewardedVideoComplete)
        {
            NotNow();
            yield break;
        }
        // Without a selection handler nothing is unlocked, but the panel still closes.
        BikeSelectionHandler.instance?.UnlockRewardrdVehicle();
        AdsUtility.showBigBanner(BigBannerPosition.Left, false);
        gameObject.SetActive(false);
    }
}
