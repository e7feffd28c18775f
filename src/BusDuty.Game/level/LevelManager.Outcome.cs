using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager : RewardedVideoListenrer
{
    public bool rewardedVideoComleted;
    public Text? firstLine;
    public Text? secondLine;

    public void PauseGame()
    {
        HideMessageLines();
        ShowDialogue("Pause");
        AdsUtility.showBigBanner(BigBannerPosition.Left, true);
        AdsUtility.showAd(false);
        Time.TimeScale = 0;
        AudioListener.pause = true;
    }

    public void ResumeGame()
    {
        Game_Elements.Dialogue.SetActive(false);
        AdsUtility.hideBigBanner();
        Time.TimeScale = 1;
        AudioListener.pause = false;
    }

    public void RetryLevel()
    {
        HideMessageLines();
        StopAllSounds();
        Game_Elements.LoadingScreen.SetActive(true);
        Time.TimeScale = 1;
        AudioListener.pause = false;
        StartCoroutine(LevelStart(SceneManager.GetActiveScene().BuildIndex));
    }

    public void NextLevel()
    {
        if (Current == Levels.Length)
            return;
        AudioListener.pause = false;
        GameManager.Instance.CurrentLevel++;
        HideMessageLines();
        Game_Elements.LoadingScreen.SetActive(true);
        StartCoroutine(LevelStart(SceneManager.GetActiveScene().BuildIndex));
    }

    public void MainMenu()
    {
        Time.TimeScale = 1;
        Game_Elements.LoadingScreen.SetActive(true);
        StartCoroutine(LevelStart(1));
    }

    /// <summary>Silences every sound of the scene except the result jingles' source.</summary>
    public void StopAllSounds()
    {
        allAudioSource = FindObjectsOfType<AudioSource>().ToArray();
        foreach (var source in allAudioSource)
            source.Enabled = false;
        if (SFX_Elements.FXAudioSource is { } fx)
            fx.Enabled = true;
    }

    public AudioSource[] allAudioSource = [];

    private void HideMessageLines()
    {
        firstLine?.gameObject.SetActive(false);
        secondLine?.gameObject.SetActive(false);
    }

    public void DaySkyBox()
    {
        RenderSettings.skybox = daySkyBox;
        directionalLight.SetActive(true);
        city?.SetNight(false);
    }

    public void NightSkyBox()
    {
        RenderSettings.skybox = nightSkyBox;
        directionalLight.SetActive(false);
        city?.SetNight(true);
    }

    /// <summary>The sky buttons: switch, and show the button that switches back.</summary>
    public void SwitchSky(bool night)
    {
        if (night)
            NightSkyBox();
        else
            DaySkyBox();
        daySkyboxBtn?.SetActive(night);
        nightSkyboxBtn?.SetActive(!night);
    }

    /// <summary>A try-another-bus offer pressed: the bus changes once the rewarded ad has closed.</summary>
    public void AcceptNewBusOffer()
    {
        ChangeBool();
        WatchVideoToRevive();
    }

    public void WatchVideoToRevive()
    {
        var ads = AdMediationManager._instance;
        if (ads is null || !ads.ShowRewardedAd(this))
            ads?.ShowRewardedInterstitialAd(this);
    }

    public void RewardedVideoComplete() => rewardedVideoComleted = true;

    public void RewardedInterstatialComplete() => rewardedVideoComleted = true;

    public void RewardedVideoSkip() => StartCoroutine(RewardUser());

    public void RewardedInterstatiaSkip() => StartCoroutine(RewardUser());

    /// <summary>Applies what the closed rewarded ad was for, once a completion reported with the close has arrived.</summary>
    public IEnumerator RewardUser()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (!dontChangeNewBus)
            TryThisNewBus();
        else
            OnLevelCheck();
    }

    /// <summary>The result check; the level goes on while its goal is open and it is not lost.</summary>
    public void OnLevelCheck()
    {
        if (Objectives > 0 && GameManager.Instance.GameStatus != "Loose")
            return;
    }
}
