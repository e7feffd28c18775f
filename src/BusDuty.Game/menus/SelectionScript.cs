/*
 * OnEnable reads a saved flag and either starts the cut scene coroutine or goes straight to
 * StartGame. StartGame is the single way into the content, reached from OnEnable, from the end of
 * the flight and from Skip after a completed ad. The ad callbacks share rewardedVideoComplete:
 * Complete sets it, and the closing callbacks start Skip, which checks it.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Plays the intro cut scene (child 0) the first time its object is shown on this installation, then shows the
/// content that follows (child 1). The cut scene can be skipped by watching a rewarded ad.
/// </summary>
public sealed class SelectionScript : MonoBehaviour, RewardedVideoListenrer
{
    public const float FirstShot = 15f;
    public const float RestOfFlight = 84f;

    public float time;
    public bool rewardedVideoComplete;

    protected override void OnEnable()
    {
        time = 0;
        if (PlayerPrefs.GetInt(PrefKeys.ISFIRSTTIME, PrefKeys.ISFIRSTTIMEDefault) == 1)
            StartCoroutine(PlayCutScene());
        else
            StartGame();
    }

    private IEnumerator PlayCutScene()
    {
        Time.TimeScale = 1;
        AdsUtility.hideBigBanner();
        Child(1)?.SetActive(false);
        Child(0)?.SetActive(true);
        // Saved before the flight plays, so quitting halfway does not bring the cut scene back at
        // the next start.
        PlayerPrefs.SetInt(PrefKeys.ISFIRSTTIME, 0);
        PlayerPrefs.Save();
        // These waits follow game time, 15 + 84 = 99 seconds at the time scale of 1 set above.
        yield return new WaitForSeconds(FirstShot);
        yield return new WaitForSeconds(RestOfFlight);
        StartGame();
    }

    public void SkipCutScene()
    {
        var ads = AdMediationManager._instance;
        if (ads is not null && !ads.ShowRewardedAd(this))
            ads.ShowRewardedInterstitialAd(this);
    }

    public void StartGame()
    {
        // Ends a cut scene still waiting after a skip, which would otherwise call StartGame again
        // later.
        StopAllCoroutines();
        Child(0)?.SetActive(false);
        Child(1)?.SetActive(true);
    }

    public void RewardedVideoComplete() => rewardedVideoComplete = true;

    public void RewardedInterstatialComplete() => rewardedVideoComplete = true;

    public void RewardedVideoSkip() => StartCoroutine(Skip());

    public void RewardedInterstatiaSkip() => StartCoroutine(Skip());

    public void RewardedVideoSkiped() => StartCoroutine(Skip());

    public void RewardedInterstatialVideoSkiped() => StartCoroutine(Skip());

    private IEnumerator Skip()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        // An ad closed without completion changes nothing, and the cut scene plays on.
        if (!rewardedVideoComplete)
            yield break;
        Time.TimeScale = 1;
        StartGame();
    }

    /// <summary>
    /// Null when the object has too few children, so callers use a null-conditional call.
    /// </summary>
    private GameObject? Child(int index) => transform.ChildCount > index ? transform.GetChild(index).gameObject : null;
}
