using System.Globalization;

namespace BusDuty.Game;

/// <summary>
/// Every key the game keeps in the preference store. Each constant is named after its key;
/// keys of a family (a base name followed by a number) are built by the methods.
/// </summary>
public static class PrefKeys
{
    public const string modeId = "modeId";
    public const string levelNo = "levelNo";
    public const string unlockLevelPref = "unlockLevelPref";
    public const string Coin = "Coin";
    public const string tutorialForDoor = "tutorialForDoor";
    public const string unlockedCars = "unlockedCars";
    public const string unlockTexture = "unlockTexture";
    public const string DAILY_BONUS_DONT_SHOW_AGAIN = "DAILY_BONUS_DONT_SHOW_AGAIN";
    public const string DAILY_BONUS_NUMBER = "DAILY_BONUS_NUMBER_";
    public const string DAILY_BONUS_LAST_TIME = "DAILY_BONUS_LAST_TIME_";
    public const string isFirstTime = "isFirstTime";
    public const string olddateyear = "olddateyear";
    public const string olddatemonth = "olddatemonth";
    public const string olddateday = "olddateday";
    public const string olddatehour = "olddatehour";
    public const string olddateminit = "olddateminit";
    public const string olddatesec = "olddatesec";
    public const string continuesDaysPlaying = "continuesDaysPlaying";
    public const string DialogueNumber = "DialogueNumber";
    public const string ConsentAccepted = "ConsentAccepted";
    public const string Name = "Name";
    public const string SetName = "SetName";
    public const string Badge = "Badge";
    public const string lastBike = "lastBike";
    public const string lastCar = "lastCar";
    public const string lastBoat = "lastBoat";
    public const string Vehicle = "Vehicle";
    public const string SelectedModeIndex = "SelectedModeIndex";
    public const string savedVolume = "savedVolume";
    public const string savedMusicVolume = "savedMusicVolume";
    public const string Currency = "Currency";
    public const string ISFIRSTTIME = "ISFIRSTTIME";
    public const string israte = "israte";
    public const string level = "level";
    public const string coins = "coins";
    public const string rateUs = "rateUs";
    public const string score = "score";

    /// <summary>Defaults that are not the store's zero.</summary>
    public const int modeIdDefault = 1;
    public const int levelNoDefault = 1;
    public const int CoinDefault = 1000;
    public const int tutorialForDoorDefault = 1;
    public const int DialogueNumberDefault = 1;
    public const string NameDefault = "Rockey";
    public const int lastVehicleDefault = 1;
    public const int ISFIRSTTIMEDefault = 1;
    public const int levelDefault = 1;
    public const int rateUsDefault = 1;

    /// <summary>"levelNo" + mode: current checkpoint level of that mode.</summary>
    public static string LevelNoKey(int mode) => levelNo + Decimal(mode);

    /// <summary>"unlockLevelPref" + mode: highest unlocked checkpoint level of that mode.</summary>
    public static string UnlockLevelPrefKey(int mode) => unlockLevelPref + Decimal(mode);

    /// <summary>"unlockedCars_" + n.</summary>
    public static string UnlockedCarKey(int index) => unlockedCars + "_" + Decimal(index);

    /// <summary>"unlockTexture_" + n.</summary>
    public static string UnlockTextureKey(int index) => unlockTexture + "_" + Decimal(index);

    /// <summary>"Badge" + kind: 0 gold, 1 silver, 2 bronze.</summary>
    public static string BadgeKey(int kind) => Badge + Decimal(kind);

    /// <summary>"Vehicle" + n: bus n of the coin shop is owned.</summary>
    public static string VehicleKey(int number) => Vehicle + Decimal(number);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
