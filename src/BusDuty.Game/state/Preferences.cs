using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Five integer preferences mirrored in memory. Loaded once on first use; setting any of them writes
/// all five back from memory and flushes the store.
/// </summary>
public sealed class Preferences
{
    private static Preferences? _instance;

    private int _level;
    private int _coins;
    private int _rateUs;
    private int _isRate;
    private int _score;

    /// <summary>Key name of the first-run intro flag.</summary>
    public string isFirstTime;

    private Preferences()
    {
        _level = PrefKeys.levelDefault;
        _rateUs = PrefKeys.rateUsDefault;
        isFirstTime = PrefKeys.ISFIRSTTIME;
        Load();
    }

    public static Preferences Instance => _instance ??= new Preferences();

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            Save();
        }
    }

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            Save();
        }
    }

    public int RateUs
    {
        get => _rateUs;
        set
        {
            _rateUs = value;
            Save();
        }
    }

    public int isRate
    {
        get => _isRate;
        set
        {
            _isRate = value;
            Save();
        }
    }

    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            Save();
        }
    }

    /// <summary>Drops the mirror so the next use reloads it (hosts and tests starting a fresh run).</summary>
    public static void Reset() => _instance = null;

    private void Load()
    {
        _isRate = PlayerPrefs.GetInt(PrefKeys.israte, 0);
        _level = PlayerPrefs.GetInt(PrefKeys.level, PrefKeys.levelDefault);
        _coins = PlayerPrefs.GetInt(PrefKeys.coins, 0);
        _rateUs = PlayerPrefs.GetInt(PrefKeys.rateUs, PrefKeys.rateUsDefault);
        _score = PlayerPrefs.GetInt(PrefKeys.score, 0);
    }

    private void Save()
    {
        PlayerPrefs.SetInt(PrefKeys.israte, _isRate);
        PlayerPrefs.SetInt(PrefKeys.level, _level);
        PlayerPrefs.SetInt(PrefKeys.coins, _coins);
        PlayerPrefs.SetInt(PrefKeys.rateUs, _rateUs);
        PlayerPrefs.SetInt(PrefKeys.score, _score);
        PlayerPrefs.Save();
    }
}
