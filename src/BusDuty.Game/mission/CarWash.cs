using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A drive-in car wash. It takes an arriving bus, parks it under the rollers and offers the wash for coins or a
/// rewarded ad (free when no ad is ready), runs the rollers and jets, fades to black, puts the bus at the exit
/// and hands it back clean. It takes a bus again ten seconds after a wash. A driver who turns the offer down
/// drives on from where the bus stands; the station stays ready for the next bus to drive in.
/// </summary>
public sealed class CarWash : MonoBehaviour, RewardedVideoListenrer
{
    public const int Price = 2000;

    /// <summary>Seconds after a wash before the station takes a bus again.</summary>
    public const float RearmSeconds = 10f;

    public Transform? busPosition;
    public Transform? afterWashPosition;

    /// <summary>The roller assembly; its animator turns the rollers while enabled.</summary>
    public GameObject? rollers;
    public GameObject? fadeImage;
    public GameObject? cleanBusPanel;
    public GameObject? notEnoughMoneyPanel;
    public GameObject? payButton;
    public GameObject? watchAdButton;
    public GameObject? declineButton;

    /// <summary>The station's own view of the wash, seen while the driving camera is away.</summary>
    public GameObject? washCamera;

    public string upperString = "..... Your Bus is Shining";
    public string lowerString = "..... Have a Safe Drive";

    /// <summary>The water jets; element 4 keeps dripping, silent, after the wash.</summary>
    public GameObject[] waterParticles = [];
    public AudioSource? cleaned;

    public bool activateAgain = true;
    public bool rewardedVideoComleted;

    private bool offering;

    /// <summary>The station has the bus: from its arrival until it is handed back after the wash.</summary>
    public bool IsHoldingBus { get; private set; }

    /// <summary>The offer is open: the driver is to choose coins or an ad.</summary>
    public bool IsOffering => offering;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!activateAgain || IsHoldingBus || !IsBus(other))
            return;
        var level = LevelManager.Instance;
        var ads = AdMediationManager._instance;
        var adReady = ads is not null && ads.isRewardedVideoAvailable();

        IsHoldingBus = true;
        SetDriveControlsAlpha(level, 0f);
        SetKinematic(level, true);
        if (busPosition is not null)
        {
            var bus = level.PlayerMain.transform;
            Tween.Move(bus, busPosition.Position, 2f);
            Tween.Rotate(bus, busPosition.Rotation, 2f);
        }
        StartCoroutine(adReady ? ActivatePanel() : StartCarWash());
    }

    public IEnumerator ActivatePanel()
    {
        yield return new WaitForSeconds(2f);
        Bind(payButton, UserPaid);
        Bind(watchAdButton, WatchVideoToRevive);
        Bind(declineButton, DeclineWash);
        offering = true;
        cleanBusPanel?.SetActive(true);
    }

    /// <summary>The pay button: 2000 coins from the saved game, or the not-enough notice with the offer left open.</summary>
    public void UserPaid()
    {
        if (!offering || DataHandler.Instance is not { } data)
            return;
        if (data.Data.coins < Price)
        {
            StartCoroutine(DontHaveEnoughMoney());
            return;
        }
        // The file is the authority: charge the balance as it is saved, and save at once.
        data.Reload();
        if (data.Data.coins < Price)
        {
            StartCoroutine(DontHaveEnoughMoney());
            return;
        }
        data.Data.coins -= Price;
        data.Save();
        offering = false;
        cleanBusPanel?.SetActive(false);
        StartCoroutine(StartCarWash());
    }

    /// <summary>
    /// The no-thanks button: the offer closes and the bus is the driver's again where it stands under the rollers.
    /// Nothing is charged, nothing re-arms: the station is still armed, and since the bus is already in it, it is
    /// offered again only when a bus next drives in.
    /// </summary>
    public void DeclineWash()
    {
        if (!offering)
            return;
        offering = false;
        rewardedVideoComleted = false;
        cleanBusPanel?.SetActive(false);
        notEnoughMoneyPanel?.SetActive(false);
        var level = LevelManager.Instance;
        SetDriveControlsAlpha(level, 1f);
        SetKinematic(level, false);
        IsHoldingBus = false;
    }

    public IEnumerator DontHaveEnoughMoney()
    {
        notEnoughMoneyPanel?.SetActive(true);
        yield return new WaitForSeconds(2f);
        notEnoughMoneyPanel?.SetActive(false);
    }

    /// <summary>The watch-ad button: a rewarded video, or a rewarded interstitial when no video is shown.</summary>
    public void WatchVideoToRevive()
    {
        if (!offering)
            return;
        var ads = AdMediationManager._instance;
        if (ads is null || !ads.ShowRewardedAd(this))
            ads?.ShowRewardedInterstitialAd(this);
    }

    public void RewardedVideoComplete() => rewardedVideoComleted = true;

    public void RewardedInterstatialComplete() => rewardedVideoComleted = true;

    public void RewardedVideoSkip() => StartCoroutine(RewardUser());

    public void RewardedInterstatiaSkip() => StartCoroutine(RewardUser());

    /// <summary>An ad this station asked for has closed: the wash goes ahead.</summary>
    public IEnumerator RewardUser()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (!offering)
            yield break;
        offering = false;
        rewardedVideoComleted = false;
        StartCoroutine(StartCarWash());
    }

    public IEnumerator StartCarWash()
    {
        var level = LevelManager.Instance;
        Debug.Log("CarWash: washing the bus");
        offering = false;
        cleanBusPanel?.SetActive(false);
        activateAgain = false;
        yield return new WaitForSeconds(1f);

        SetRollers(true);
        yield return new WaitForSeconds(1f);

        level.DriveCamera.gameObject.SetActive(false);
        washCamera?.SetActive(true);
        foreach (var jet in waterParticles)
            jet?.SetActive(true);
        yield return new WaitForSeconds(8f);

        foreach (var jet in waterParticles)
            jet?.SetActive(false);
        if (waterParticles.Length > 4 && waterParticles[4] is { } drip)
        {
            drip.SetActive(true);
            if (drip.GetComponent<AudioSource>() is { } sound)
                sound.Enabled = false;
        }
        SetRollers(false);
        var fade = fadeImage?.GetComponent<Image>();
        if (fadeImage is not null && fade is not null)
        {
            fade.Color = fade.Color.WithAlpha(0f);
            fadeImage.SetActive(true);
            Tween.Fade(fade, 1f, 1f);
        }
        yield return new WaitForSeconds(1f);

        if (afterWashPosition is not null)
        {
            var bus = level.PlayerMain.transform;
            Tween.Move(bus, afterWashPosition.Position, 0.1f);
            Tween.Rotate(bus, afterWashPosition.Rotation, 0.1f);
        }
        yield return new WaitForSeconds(0.2f);

        washCamera?.SetActive(false);
        level.DriveCamera.gameObject.SetActive(true);
        if (fade is not null)
            Tween.Fade(fade, 0f, 1f);
        cleaned?.Play();
        ShowLine(level.firstLine, upperString);
        ShowLine(level.secondLine, lowerString);
        yield return new WaitForSeconds(2f);

        fadeImage?.SetActive(false);
        SetDriveControlsAlpha(level, 1f);
        SetKinematic(level, false);
        level.firstLine?.gameObject.SetActive(false);
        level.secondLine?.gameObject.SetActive(false);
        IsHoldingBus = false;
        yield return new WaitForSeconds(RearmSeconds);

        activateAgain = true;
    }

    private void SetRollers(bool turning)
    {
        if (rollers?.GetComponent<Animator>() is { } animator)
            animator.Enabled = turning;
    }

    /// <summary>The shared offer panel's buttons now call this station, once a press however often it was shown.</summary>
    private static void Bind(GameObject? button, Action action)
    {
        if (button?.GetComponent<Button>() is not { } b)
            return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    private static void ShowLine(Text? line, string text)
    {
        if (line is null)
            return;
        line.gameObject.SetActive(true);
        line.text = text;
    }

    private static void SetDriveControlsAlpha(LevelManager level, float alpha)
    {
        if (level.DriveCanvas?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
    }

    private static void SetKinematic(LevelManager level, bool kinematic)
    {
        if (level.PlayerMain.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = kinematic;
    }

    private static bool IsBus(Collider other)
        => other.CompareTag("Player") || (other.AttachedRigidbody is { } body && body.CompareTag("Player"));
}
