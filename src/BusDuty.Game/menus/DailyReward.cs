using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The seven-day reward of the menu scene. On the first run, and whenever a whole day or more has passed since
/// the last claim, it offers a day: coming back one day after a claim offers the next day of the cycle, later
/// than that starts the cycle again at day 1. Days 1 to 6 pay coins; day 7 opens every bus and level and
/// switches the menus' ads off.
/// </summary>
public sealed class DailyReward : MonoBehaviour
{
    public const int CycleDays = 7;
    public const float CloseDelay = 3.5f;
    public const float FlightMusicVolume = 0.2f;
    public const float RestoredMusicVolume = 0.5f;

    public static DailyReward? instance;

    public GameObject? DailyRewardDilog;

    /// <summary>Grey covers, entry d over the picture of day d + 1.</summary>
    public List<GameObject> daysBWIMG = [];

    /// <summary>0-based day of the cycle shown and paid.</summary>
    public int dayCount;

    /// <summary>Coins of day d + 1 at entry d.</summary>
    public List<int> DayReward = [];

    public GameObject? coinAnimation;
    public GameObject? confetti;
    public Text? daysLeft;

    /// <summary>True while a shown dialog has not been claimed; a second press of the claim button pays nothing.</summary>
    public bool IsOffered { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Start() => Evaluate();

    private void Evaluate()
    {
        if (daysLeft is not null)
            daysLeft.text = (CycleDays - dayCount).ToString();
        if (PlayerPrefs.GetInt(PrefKeys.isFirstTime) != 1)
        {
            PlayerPrefs.SetInt(PrefKeys.isFirstTime, 1);
            ShowDialog();
            return;
        }
        // A first dialog closed without a claim leaves no claim time: it is offered again like the first run.
        if (LastClaim() is not { } last)
        {
            ShowDialog();
            return;
        }
        var days = (int)Math.Floor(Math.Abs((Application.LocalNow - last).TotalDays));
        if (days == 0)
            return;
        if (days == 1)
        {
            var claimed = PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying);
            // A counter outside the cycle (a finished cycle, or a damaged store) starts the cycle again.
            if (claimed is < 0 or >= CycleDays)
                PlayerPrefs.SetInt(PrefKeys.continuesDaysPlaying, 0);
            dayCount = PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying);
        }
        else
        {
            PlayerPrefs.SetInt(PrefKeys.continuesDaysPlaying, 0);
        }
        ShowDialog();
    }

    /// <summary>The local time of the last claim, or null when none (or no valid date) is stored.</summary>
    public static DateTime? LastClaim()
    {
        var year = PlayerPrefs.GetInt(PrefKeys.olddateyear);
        var month = PlayerPrefs.GetInt(PrefKeys.olddatemonth);
        var day = PlayerPrefs.GetInt(PrefKeys.olddateday);
        var hour = PlayerPrefs.GetInt(PrefKeys.olddatehour);
        var minute = PlayerPrefs.GetInt(PrefKeys.olddateminit);
        var second = PlayerPrefs.GetInt(PrefKeys.olddatesec);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return null;
        return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
    }

    private void ShowDialog()
    {
        Debug.Log($"Daily reward: day {dayCount + 1} offered (dayCount {dayCount})");
        IsOffered = true;
        DailyRewardDilog?.SetActive(true);
        foreach (var cover in daysBWIMG)
            cover?.SetActive(true);
        for (var d = 0; d <= dayCount && d < daysBWIMG.Count; d++)
            daysBWIMG[d]?.SetActive(false);
    }

    /// <summary>The claim button: pays the day, stores the claim and closes the dialog after the confetti.</summary>
    public void GetReward()
    {
        if (!IsOffered)
            return;
        SoundManager.Instance?.PlayClickSound();
        var handler = DataHandler.Instance;
        if (handler is null)
        {
            Debug.LogError("The daily reward cannot be paid: no saved game is loaded.");
            return;
        }
        IsOffered = false;
        // The file is the authority: a record changed elsewhere since the menu read it is not overwritten.
        handler.Reload();
        if (dayCount == CycleDays - 1)
        {
            UnlockEverything(handler.Data);
            handler.Save();
            // The menus request no more ads from now on; the banners already up go as well (the big one
            // first, as taking it down brings the small one back).
            AdsUtility.hideBigBanner();
            AdsUtility.hideBanner();
        }
        else
        {
            handler.Data.coins += dayCount < DayReward.Count ? DayReward[dayCount] : 0;
            handler.Save();
            coinAnimation?.SetActive(true);
            SetMusicVolume(FlightMusicVolume);
        }
        var now = Application.LocalNow;
        PlayerPrefs.SetInt(PrefKeys.olddateyear, now.Year);
        PlayerPrefs.SetInt(PrefKeys.olddatemonth, now.Month);
        PlayerPrefs.SetInt(PrefKeys.olddateday, now.Day);
        PlayerPrefs.SetInt(PrefKeys.olddatehour, now.Hour);
        PlayerPrefs.SetInt(PrefKeys.olddateminit, now.Minute);
        PlayerPrefs.SetInt(PrefKeys.olddatesec, now.Second);
        PlayerPrefs.SetInt(PrefKeys.continuesDaysPlaying, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying) + 1);
        // The coins are already in the saved game; the claim must reach the disk too, or a crash pays the day twice.
        PlayerPrefs.Save();
        confetti?.SetActive(true);
        StartCoroutine(CloseAfterConfetti());
        Debug.Log("Coins ----------->>>>>>>>>>>>>>>>>>>> " + Preferences.Instance.Coins);
    }

    /// <summary>Day 7: every bus, item and level open, and no more menu ads.</summary>
    public static void UnlockEverything(GameData data)
    {
        data.removeAds = true;
        for (var i = 1; i <= 4; i++)
        {
            data.heliCars[i].isUnlock = true;
            data.character[i].isUnlock = true;
        }
        for (var i = 1; i <= 2; i++)
        {
            data.Boats[i].isUnlock = true;
            data.heliBike[i].isUnlock = true;
        }
        for (var i = 1; i <= 6; i++)
            data.Guns[i].isUnlock = true;
        for (var i = 0; i <= 5; i++)
            data.chapters[i].unlockLevels = 20;
    }

    /// <summary>Closes the dialog without a claim; it is offered again the next time the menu opens.</summary>
    public void CloseDailyReward()
    {
        SoundManager.Instance?.PlayClickSound();
        IsOffered = false;
        DailyRewardDilog?.SetActive(false);
    }

    private IEnumerator CloseAfterConfetti()
    {
        yield return new WaitForSecondsRealtime(CloseDelay);
        SetMusicVolume(RestoredMusicVolume);
        DailyRewardDilog?.SetActive(false);
        confetti?.SetActive(false);
    }

    private static void SetMusicVolume(float volume)
    {
        if (SoundManager.Instance?.MyaudioSource is { } music && music.Exists())
            music.Volume = volume;
    }
}
