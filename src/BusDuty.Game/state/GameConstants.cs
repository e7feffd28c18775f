using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Names of the shared preference keys, helpers over three key families, and a few run-wide counters.</summary>
public static class GameConstants
{
    public const string DAILY_BONUS_DONT_SHOW_AGAIN = PrefKeys.DAILY_BONUS_DONT_SHOW_AGAIN;
    public const string DAILY_BONUS_NUMBER = PrefKeys.DAILY_BONUS_NUMBER;
    public const string DAILY_BONUS_LAST_TIME = PrefKeys.DAILY_BONUS_LAST_TIME;
    public const string modeId = PrefKeys.modeId;
    public const string levelNo = PrefKeys.levelNo;
    public const string UnlockLevelPrefs = PrefKeys.unlockLevelPref;
    public const string unlockCarPref = PrefKeys.unlockedCars;
    public const string unlockCarTexture = PrefKeys.unlockTexture;
    public const string tutorialForDoor = PrefKeys.tutorialForDoor;

    /// <summary>New and previous value of the "Coin" counter, set when a checkpoint destination pays.</summary>
    public static int coin;
    public static int oldCoinValue;

    /// <summary>Bus and texture indices of the HUD's bus fade effect; nothing assigns them.</summary>
    public static int selectedBus;
    public static int selectedbus0Tex;
    public static int selectedbus1Tex;

    /// <summary>1 for index 0 (always unlocked) without reading the store; otherwise the stored flag.</summary>
    public static int unlockedCars(int index) => index == 0 ? 1 : PlayerPrefs.GetInt(PrefKeys.UnlockedCarKey(index), 0);

    public static int UnlockTexture(int index) => index == 0 ? 1 : PlayerPrefs.GetInt(PrefKeys.UnlockTextureKey(index), 0);

    public static void SetDailyBonusDontShowAgain(int value) => PlayerPrefs.SetInt(DAILY_BONUS_DONT_SHOW_AGAIN, value);

    public static int GetDailyBonusDontShowAgain() => PlayerPrefs.GetInt(DAILY_BONUS_DONT_SHOW_AGAIN, 1);

    public static void SetDailyBonusNumber(int value) => PlayerPrefs.SetInt(DAILY_BONUS_NUMBER, value);

    public static int GetDailyBonusNumber() => PlayerPrefs.GetInt(DAILY_BONUS_NUMBER, 0);

    public static void SetDailyBonusLastTime(string value) => PlayerPrefs.SetString(DAILY_BONUS_LAST_TIME, value);

    /// <summary>The stored time, or now when none is stored, as a packed 64-bit date in decimal text.</summary>
    public static string GetDailyBonusLastTime()
        => PlayerPrefs.GetString(DAILY_BONUS_LAST_TIME, Application.LocalNow.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>Zeroes the counters, as a fresh start of the game would (hosts and tests).</summary>
    public static void Reset()
    {
        coin = 0;
        oldCoinValue = 0;
        selectedBus = 0;
        selectedbus0Tex = 0;
        selectedbus1Tex = 0;
    }
}
