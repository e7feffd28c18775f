/*
 * Checks the state that outlives a single screen: the selection held by GameManager, the
 * PlayerPrefs values reached through GameConstants and PrefKeys, and the five-value mirror kept by
 * Preferences. xUnit builds a new instance of the class for each test, so each one gets its own
 * GameFixture and Dispose tears it down again. Tests seed and read PlayerPrefs directly to see
 * past the wrappers, and OnDisk looks at what reached the data folder. Seeding has to come before
 * a test first touches Preferences.Instance, because later changes in the store are not re-read.
 */
using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class GameStateTests : IDisposable
{
    /// <summary>
    /// A fixed time lets the daily bonus default be compared exactly. The Local kind is packed by
    /// ToBinary too, and FromBinary turns it back into the same local time.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Local);

    private readonly GameFixture game = new(Now);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a new store over the data folder on each call, so it shows what was flushed there and
    /// not what PlayerPrefs holds in memory.
    /// </summary>
    private PreferenceStore OnDisk() => new(game.DataPath);

    [Fact]
    public void The_selection_starts_from_its_defaults_and_a_new_run_forgets_changes()
    {
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal((1, 1, 1, 0, null, 1, true),
            (gm.currentMode, gm.CurrentLevel, gm.CurrentBike, gm.SessionStatus, gm.GameStatus, gm.HighwayMode, gm.isFirsttime));

        // Two fields are moved off their defaults so that the checks after Reset can tell a new
        // instance from the old state carried over.
        gm.currentMode = 2;
        gm.GameStatus = "Loose";
        GameManager.Reset();

        Assert.NotSame(gm, GameManager.Instance);
        Assert.Equal(1, GameManager.Instance.currentMode);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Index_zero_of_the_unlock_families_is_always_unlocked_without_reading_the_store()
    {
        // The stored 0 contradicts the expected 1, so these asserts pass only if index zero skips
        // the store. Index 1 has no key and comes back as 0.
        PlayerPrefs.SetInt("unlockedCars_0", 0);
        PlayerPrefs.SetInt("unlockTexture_0", 0);
        Assert.Equal(1, GameConstants.unlockedCars(0));
        Assert.Equal(1, GameConstants.UnlockTexture(0));

        Assert.Equal(0, GameConstants.unlockedCars(1));
        Assert.Equal(0, GameConstants.UnlockTexture(1));

        PlayerPrefs.SetInt("unlockedCars_12", 1);
        PlayerPrefs.SetInt("unlockTexture_3", 1);
        // A decoy without the underscore: if it were read in place of unlockedCars_12, the result
        // would be 0.
        PlayerPrefs.SetInt("unlockedCars12", 0);
        Assert.Equal(1, GameConstants.unlockedCars(12));
        Assert.Equal(1, GameConstants.UnlockTexture(3));
    }

    [Theory]
    [InlineData("levelNo2", "levelNo", 2)]
    [InlineData("unlockLevelPref3", "unlockLevelPref", 3)]
    [InlineData("unlockedCars_4", "unlockedCars", 4)]
    [InlineData("unlockTexture_10", "unlockTexture", 10)]
    [InlineData("Badge0", "Badge", 0)]
    [InlineData("Vehicle-1", "Vehicle", -1)]
    public void Family_keys_join_the_base_name_and_the_decimal_number(string expected, string family, int n)
    {
        // The last arm serves Vehicle, whose -1 gives "Vehicle-1": the dash is the sign of the
        // number, not a separator.
        var key = family switch
        {
            "levelNo" => PrefKeys.LevelNoKey(n),
            "unlockLevelPref" => PrefKeys.UnlockLevelPrefKey(n),
            "unlockedCars" => PrefKeys.UnlockedCarKey(n),
            "unlockTexture" => PrefKeys.UnlockTextureKey(n),
            "Badge" => PrefKeys.BadgeKey(n),
            _ => PrefKeys.VehicleKey(n),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Daily_bonus_values_have_their_defaults_and_keep_what_is_set()
    {
        Assert.Equal(1, GameConstants.GetDailyBonusDontShowAgain());
        Assert.Equal(0, GameConstants.GetDailyBonusNumber());
        var packedNow = Now.ToBinary().ToString(CultureInfo.InvariantCulture);
        Assert.Equal(packedNow, GameConstants.GetDailyBonusLastTime());
        Assert.Equal(Now, DateTime.FromBinary(long.Parse(GameConstants.GetDailyBonusLastTime(), CultureInfo.InvariantCulture)));
        // Reading the default twice has not stored it.
        Assert.False(PlayerPrefs.HasKey("DAILY_BONUS_LAST_TIME_"));

        GameConstants.SetDailyBonusDontShowAgain(0);
        GameConstants.SetDailyBonusNumber(4);
        GameConstants.SetDailyBonusLastTime("42");

        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("DAILY_BONUS_DONT_SHOW_AGAIN", -1));
        Assert.Equal(4, PlayerPrefs.GetInt("DAILY_BONUS_NUMBER_"));
        Assert.Equal("42", PlayerPrefs.GetString("DAILY_BONUS_LAST_TIME_"));
        Assert.Equal(0, GameConstants.GetDailyBonusDontShowAgain());
        Assert.Equal(4, GameConstants.GetDailyBonusNumber());
        Assert.Equal("42", GameConstants.GetDailyBonusLastTime());
    }

    [Fact]
    public void Preferences_start_from_their_defaults_on_a_fresh_install()
    {
        var p = Preferences.Instance;
        Assert.Same(p, Preferences.Instance);
        Assert.Equal((1, 0, 1, 0, 0), (p.Level, p.Coins, p.RateUs, p.isRate, p.Score));
        Assert.Equal("ISFIRSTTIME", p.isFirstTime);
        Assert.False(PlayerPrefs.HasKey("level"));
    }

    [Fact]
    public void Setting_one_preference_writes_all_five_from_memory_and_flushes_them_to_disk()
    {
        // rateUs and israte are left unseeded, so the mirror takes their defaults, 1 and 0.
        PlayerPrefs.SetInt("level", 6);
        PlayerPrefs.SetInt("coins", 900);
        PlayerPrefs.SetInt("score", 40);
        var p = Preferences.Instance;
        Assert.Equal((6, 900, 1, 0, 40), (p.Level, p.Coins, p.RateUs, p.isRate, p.Score));

        // Changed behind the mirror's back: not re-read, and overwritten by the next save.
        PlayerPrefs.SetInt("level", 11);
        PlayerPrefs.SetInt("israte", 1);
        // This key differs from "coins" and is not one of the five, so the save below leaves its
        // 1200 alone.
        PlayerPrefs.SetInt("Coin", 1200);
        p.Coins = 400;

        Assert.Equal(6, p.Level);
        var disk = OnDisk();
        Assert.Equal(400, disk.GetInt("coins"));
        Assert.Equal(6, disk.GetInt("level"));
        // The mirror still holds 0 and writes it over the 1 set behind its back.
        Assert.Equal(0, disk.GetInt("israte", -1));
        Assert.Equal(1, disk.GetInt("rateUs"));
        Assert.Equal(40, disk.GetInt("score"));
        Assert.Equal(1200, disk.GetInt("Coin"));

        p.Score = 41;
        p.isRate = 1;
        p.RateUs = 0;
        p.Level = 7;
        // The store is opened again to see the four later saves; the 400 coins come along from
        // memory.
        disk = OnDisk();
        Assert.Equal((7, 400, 0, 1, 41), (disk.GetInt("level"), disk.GetInt("coins"), disk.GetInt("rateUs"), disk.GetInt("israte"), disk.GetInt("score")));
    }
}
