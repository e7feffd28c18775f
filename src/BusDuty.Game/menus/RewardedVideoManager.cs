/*
 * Start runs the count-down, which then asks for an ad with this object as its listener. The
 * Complete callbacks only set a flag; the Skip and Skiped callbacks start Grant, which reads that
 * flag and either pays or falls back to NotNow. Both ways hide the panel and then branch on the
 * game mode: mode 3 gets the big banner, other modes go on to OnLevelCheck.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The level-end coin offer: a five-second count-down, then a rewarded ad; watched to the end it pays 5000 coins.
/// Either way the level's outcome follows.
/// </summary>
public sealed class RewardedVideoManager : MonoBehaviour, RewardedVideoListenrer
{
    public float time = 5f;
    public Text? _text;
    public bool rewardedVideoComplete;

    protected override void OnEnable() => Time.TimeScale = 1;

    protected override void Start() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        do
        {
            // Waiting comes before the label update, so from 5 the label reads 4, 3, 2, 1, 0 and
            // the ad is asked for after five real seconds.
            yield return new WaitForSecondsRealtime(1f);
            time -= 1;
            if (_text is not null)
                _text.text = ((int)time).ToString();
        }
        while (time > 0);

        var ads = AdMediationManager._instance;
        // The interstitial is tried only when the rewarded ad returns false; if both do, the offer
        // ends as if declined.
        if (ads is null || (!ads.ShowRewardedAd(this) && !ads.ShowRewardedInterstitialAd(this)))
            NotNow();
    }

    public void NotNow()
    {
        gameObject.SetActive(false);
        AdsUtility.showAd(false);
        if (GameManager.Instance.currentMode == 3)
            AdsUtility.showBigBanner(BigBannerPosition.Left, true);
        else
            LevelManager.Instance.OnLevelCheck();
    }

    public void RewardedVideoComplete() => rewardedVideoComplete = true;

    public void RewardedInterstatialComplete() => rewardedVideoComplete = true;

    public void RewardedVideoSkip() => StartCoroutine(Grant());

    public void RewardedInterstatiaSkip() => StartCoroutine(Grant());

    public void RewardedVideoSkiped() => StartCoroutine(Grant());

    public void RewardedInterstatialVideoSkiped() => StartCoroutine(Grant());

    private IEnumerator Grant()
    {
        // A completion reported up to 0.3 seconds after the closing callback still counts, even at
        // time scale 0.
        yield return new WaitForSecondsRealtime(0.3f);
        if (!rewardedVideoComplete)
        {
            NotNow();
            yield break;
        }
        // One watched ad pays once: a later showing of the panel must earn its own.
        rewardedVideoComplete = false;
        Time.TimeScale = 1;
        if (DataHandler.Instance is { } data)
        {
            // Reloading first adds the coins to the saved balance rather than to a stale copy in
            // memory.
            data.Reload();
            data.Data.coins += 5000;
            data.Save();
        }
        if (GameManager.Instance.currentMode == 3)
        {
            AdsUtility.showBigBanner(BigBannerPosition.Left, true);
            gameObject.SetActive(false);
        }
        else
        {
            gameObject.SetActive(false);
            LevelManager.Instance.OnLevelCheck();
        }
    }
}
