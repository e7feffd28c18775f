/*
 * Puts the ad and analytics facades behind parameterless or one-flag methods and passes itself as
 * listener when it asks for a rewarded ad. The two completion callbacks meet in AddReward, which
 * raises the static total and rewrites the reward text. Separately, Update polls the services and
 * rewrites the status line when something changed.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The ad test screen: one button per facade operation, and a counter of earned rewards.</summary>
public sealed class DemoScript : MonoBehaviour, RewardedVideoListenrer
{
    public static int reward;

    public Text? RewardedText;

    /// <summary>A line telling what the services are doing, refreshed when it changes.</summary>
    public Text? StatusText;

    /// <summary>
    /// Starts at -1, outside the 0 to 15 range of the packed status, so the first Update with a
    /// StatusText writes the line.
    /// </summary>
    private int shownStatus = -1;

    protected override void Start()
    {
        if (RewardedText is not null)
            RewardedText.text = "Reward : " + reward;
    }

    protected override void Update()
    {
        if (StatusText is null)
            return;
        var manager = AdMediationManager.Instance;
        // Packs four flags into one number so that a single comparison detects a change: ads ready
        // with analytics on is 1 + 8 = 9. A null manager leaves the first three bits clear.
        var status = (manager?.is_initialized == true ? 1 : 0)
            | (manager?.isRewardedVideoAvailable() == true ? 2 : 0)
            | (manager?.isRewardedIntersitialAvailable() == true ? 4 : 0)
            | (CustomAnalytics.IsAnalyticsOkToUse ? 8 : 0);
        if (status == shownStatus)
            return;
        shownStatus = status;
        StatusText.text = ((status & 1) != 0 ? "Ads ready" : "Ads starting...")
            + ((status & 2) != 0 ? "  |  rewarded video loaded" : string.Empty)
            + ((status & 4) != 0 ? "  |  rewarded interstitial loaded" : string.Empty)
            + ((status & 8) != 0 ? "  |  analytics on" : "  |  analytics off");
    }

    public void ShowBanner() => AdsUtility.showBanner();

    public void ShowBigBanner() => AdsUtility.showBigBanner(BigBannerPosition.Right, false);

    public void HideBanner() => AdsUtility.hideBanner();

    public void HideBigBanner() => AdsUtility.hideBigBanner();

    public void ShowAd(bool isCP) => AdsUtility.showAd(isCP);

    public void ShowRewardedVideo() => AdsUtility.showRewardedVideo(this);

    public void ShowRewardedinterstatial() => AdsUtility.showRewardedInterstatial(this);

    public void SendAnalytics() => CustomAnalytics.logDesignEvent("Working_Well");

    public void RewardedVideoComplete() => AddReward();

    public void RewardedInterstatialComplete() => AddReward();

    /// <summary>
    /// Stays empty because closing also follows a completed video, whose reward
    /// RewardedVideoComplete has added.
    /// </summary>
    public void RewardedVideoSkip()
    {
    }

    public void RewardedInterstatiaSkip()
    {
    }

    private void AddReward()
    {
        reward++;
        if (RewardedText is not null)
            RewardedText.text = "Reward : " + reward;
    }
}
