using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager : RewardedVideoListenrer
{
    public bool rewardedVideoComleted;
    public GameObject? Mode1WinSytem;
    public GameObject? Mode2WinSystem;
    public GameObject? doubleRewardPanel;
    public GameObject? policePenaltyPanel;
    public GameObject? notEnoughMoney;
    public AudioClip? levelEndSound;
    public AudioSource? particleSource;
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

    /// <summary>
    /// The fine card's count-down is over: a rewarded ad lets the fine go. With no ad to show, the fine is let go at
    /// once, as the car wash washes for free, rather than leave a card on screen the driver cannot close.
    /// </summary>
    public void OfferFinePardon()
    {
        if (policePenaltyPanel is not { ActiveSelf: true })
            return;
        var ads = AdMediationManager._instance;
        if (ads is not null && (ads.isRewardedVideoAvailable() || ads.isRewardedIntersitialAvailable()))
            WatchVideoToRevive();
        else
            ForgiveFine();
    }

    /// <summary>The fine is let go: the card goes and the driver is told to be careful.</summary>
    public void ForgiveFine()
    {
        policePenaltyPanel?.SetActive(false);
        StartCoroutine(SeatBeltPenalty());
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
        {
            TryThisNewBus();
        }
        else if (policePenaltyPanel is { ActiveSelf: true })
        {
            ForgiveFine();
        }
        else if (rewardedVideoComleted)
        {
            healthSystem.Heal(100);
            reviveBus_Btn?.SetActive(false);
            Respawn();
            rewardedVideoComleted = false;
        }
        else
        {
            OnLevelCheck();
        }
    }

    /// <summary>The result check: plays the jingle of the outcome and, two seconds later, shows it.</summary>
    public void OnLevelCheck()
    {
        var lost = GameManager.Instance.GameStatus == "Loose";
        if (Objectives > 0 && !lost)
            return;
        var jingle = Objectives > 0 ? SFX_Elements.LevelFailedSFX : SFX_Elements.LevelCompleteSFX;
        SFX_Elements.Background_SFX?.SetActive(false);
        StopAllSounds();
        if (jingle is not null)
            SFX_Elements.FXAudioSource?.PlayOneShot(jingle);
        StartCoroutine(OnLevelStatus());
    }

    public IEnumerator OnLevelStatus()
    {
        yield return new WaitForSeconds(2f);
        CancelInvoke();
        SFX_Elements.CoundDownSFX?.SetActive(false);
        if (GameManager.Instance.GameStatus == "Loose")
        {
            ShowDialogue("LevelFailed");
        }
        else
        {
            UpdateLevel();
            ShowDialogue("LevelComplete");
            if (Current != Levels.Length)
            {
                var mode = GameManager.Instance.currentMode;
                if (mode == 1)
                {
                    CustomAnalytics.logDesignEvent("Mode_1_Level_LevelComplete_" + Current);
                }
                else if (mode == 2)
                {
                    Mode1Env?.SetActive(false);
                    Mode2Env?.SetActive(true);
                    CustomAnalytics.logDesignEvent("Mode_2_Level_LevelComplete_" + Current);
                }
            }
        }
        ShowAds();
    }

    /// <summary>Pays 5000 coins and opens the next level, once, when the newest open level of the mode is won.</summary>
    public void UpdateLevel()
    {
        var data = DataHandler.Instance;
        if (data is null)
            return;
        data.Reload();
        var chapter = data.Data.chapters[GameManager.Instance.currentMode - 1];
        if (chapter.unlockLevels != Current || chapter.unlockLevels >= Levels.Length)
            return;
        // The file is the authority: read it again right before the change.
        data.Reload();
        chapter = data.Data.chapters[GameManager.Instance.currentMode - 1];
        chapter.unlockLevels++;
        data.Data.coins += 5000;
        data.Save();
        // A newly finished level also earns a profile badge, by how whole the bus came back.
        ProfileScript.AwardBadge(ProfileScript.BadgeForHealth(healthSystem.GetHealthPercent()));
    }

    public void ShowAds()
    {
        AdsUtility.showBigBanner(BigBannerPosition.Left, true);
        AdsUtility.showAd(false);
    }

    /// <summary>The level is lost (the bus burnt out, or the player gave up the revive).</summary>
    public void CloseRewardVideoPannel()
    {
        GameManager.Instance.GameStatus = "Loose";
        OnLevelCheck();
    }

    /// <summary>Called by the drop-off stop once the prisoners are out.</summary>
    public void LevelCompelete() => StartCoroutine(WinSystem());

    /// <summary>The win sequence: the bus stops, the win scene plays, then the level-end coin offer.</summary>
    public IEnumerator WinSystem()
    {
        if (PlayerMain.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        yield return new WaitForSecondsRealtime(0.5f);

        DriveCanvas?.SetActive(false);
        if (MainCanvas is not null)
            MainCanvas.Alpha = 0;
        DriveCamera.gameObject.SetActive(false);
        if (GameManager.Instance.currentMode == 1)
        {
            Mode1WinSytem?.SetActive(true);
        }
        else
        {
            Mode2WinSystem?.SetActive(true);
            if (levelEndSound is not null)
                particleSource?.PlayOneShot(levelEndSound);
        }
        yield return new WaitForSecondsRealtime(2f);

        if (HudCanvas is not null)
            HudCanvas.Alpha = 0;
        if (MainCanvas is not null)
            MainCanvas.Alpha = 1;
        Objectives = 0;
        doubleRewardPanel?.SetActive(true);
    }
}
