/*
 * Plays the daily reward dialog in the menu through a MenuFixture, where Open(hours) opens the
 * menu again that many hours after the previous time and Saved gives the stored game. The offer
 * depends on the last claim and the streak counter: under one whole day brings nothing, one day
 * the next step of the cycle, two days the first step again. Days 1 to 6 pay coins, and day 7
 * unlocks content and removes the ads. Tests that go on to another day claim first, since opening
 * or closing the dialog leaves the streak's last claim as it was.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class DailyRewardTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    private static List<int> Rewards => DialogContent.Current.dayReward;

    private bool Offered => DailyReward.instance!.DailyRewardDilog!.ActiveSelf;

    /// <summary>
    /// dayCount is zero-based, while the tests speak of days 1 to 7.
    /// </summary>
    private int OfferedDay => DailyReward.instance!.dayCount + 1;

    /// <summary>
    /// Waits a little past CloseDelay, so the dialog has closed by the time this returns.
    /// </summary>
    private void Claim()
    {
        menu.Press("GetReward");
        menu.Game.Run(DailyReward.CloseDelay + 0.1f);
    }

    [Fact]
    public void A_first_run_offers_day_one_and_the_claim_pays_its_coins_into_the_saved_game()
    {
        menu.Open();
        Assert.True(Offered);
        Assert.Equal(1, OfferedDay);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.isFirstTime));
        Assert.Equal("7", DailyReward.instance!.daysLeft!.text);
        // Day 1 is uncovered, the six days ahead stay grey.
        Assert.Equal([false, true, true, true, true, true, true], DailyReward.instance.daysBWIMG.Select(c => c.ActiveSelf));

        menu.Press("GetReward");
        // The coins are in the saved game right after the press, without waiting for the dialog to
        // close.
        Assert.Equal(Rewards[0], menu.Saved.coins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
        Assert.Equal(MenuFixture.Start, DailyReward.LastClaim());
        Assert.Contains(menu.Log, l => l.StartsWith("Coins ----------->>>>>>>>>>>>>>>>>>>> ", StringComparison.Ordinal));

        // The dialog stays for the confetti, and a second press in that time pays nothing more.
        menu.Game.Run(1f);
        Assert.True(Offered);
        menu.Press("GetReward");
        menu.Game.Run(DailyReward.CloseDelay);
        Assert.False(Offered);
        Assert.False(DailyReward.instance.confetti!.ActiveSelf);
        Assert.Equal(Rewards[0], menu.Saved.coins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
    }

    /// <summary>
    /// Whole days decide: 23.9 hours is still 0, 47.9 is 1 and 50 is 2, which resets the counter to
    /// 0. A clock turned back 30 hours gets the same offer as 30 hours forward.
    /// </summary>
    [Theory]
    [InlineData(10, false, 0, 1)]
    [InlineData(23.9, false, 0, 1)]
    [InlineData(30, true, 2, 1)]
    [InlineData(47.9, true, 2, 1)]
    [InlineData(50, true, 1, 0)]
    [InlineData(-30, true, 2, 1)]
    public void Coming_back_after_a_claim_offers_by_the_whole_days_passed(double hours, bool offered, int day, int counter)
    {
        menu.Open();
        Claim();

        menu.Open(hours);

        Assert.Equal(offered, Offered);
        // Without an offer there is no day to compare, and the 0 in those rows is not looked at.
        if (offered)
            Assert.Equal(day, OfferedDay);
        Assert.Equal(counter, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
        Assert.Equal(Rewards[0], menu.Saved.coins);
    }

    [Fact]
    public void Six_daily_claims_pay_each_day_then_the_seventh_opens_the_whole_game_and_the_cycle_restarts()
    {
        // Serves as the reference for the consent setting, which unlocking everything must leave
        // as it was.
        var before = GameData.CreateDefault();
        menu.Open();
        var expected = 0;
        for (var d = 0; d < 6; d++)
        {
            Assert.Equal(d + 1, OfferedDay);
            Claim();
            expected += Rewards[d];
            Assert.Equal(expected, menu.Saved.coins);
            // Opening at the end of the round means that the menu already stands on day 7 when the
            // loop is done.
            menu.Open(25);
        }

        Assert.Equal(7, OfferedDay);
        Assert.All(DailyReward.instance!.daysBWIMG, c => Assert.False(c.ActiveSelf));
        Assert.False(menu.Saved.removeAds);
        // Marks the end of the log so that only lines written by this claim are examined.
        var logged = menu.Log.Count;
        Claim();
        // The small banner goes last, after the big one whose hiding shows it again.
        var ads = menu.Log.Skip(logged).Where(l => l.StartsWith("Show_Banner", StringComparison.Ordinal) || l == "Hiding Banner in Utils.").ToList();
        Assert.Equal(["Hiding Banner in Utils.", "Hiding Banner in Utils."], ads.TakeLast(2));

        var data = menu.Saved;
        // The sum is still that of the six paid days; the seventh pays in unlocks, and its coin
        // animation stays off as well.
        Assert.Equal(expected, data.coins);
        Assert.True(data.removeAds);
        Assert.All(data.heliCars, v => Assert.True(v.isUnlock));
        Assert.All(data.chapters, c => Assert.Equal(20, c.unlockLevels));
        Assert.All(data.Boats, v => Assert.True(v.isUnlock));
        Assert.All(data.heliBike, v => Assert.True(v.isUnlock));
        Assert.All(data.character, v => Assert.True(v.isUnlock));
        Assert.All(data.Guns, v => Assert.True(v.isUnlock));
        Assert.Equal(before.isConsentAccept, data.isConsentAccept);
        Assert.Equal(7, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
        Assert.False(DailyReward.instance!.coinAnimation!.ActiveSelf);

        // The counter stands at 7, the end of the cycle, so the next day is 1 again and the claim
        // sets the counter to 1.
        menu.Open(25);
        Assert.Equal(1, OfferedDay);
        Claim();
        Assert.Equal(expected + Rewards[0], menu.Saved.coins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
    }

    [Fact]
    public void The_claim_keeps_coins_saved_by_someone_else_since_the_menu_opened()
    {
        menu.Open();
        // Changes the stored game while the menu is open. The claim has to add to this balance;
        // adding to the one known at opening would lose the 12345.
        var elsewhere = SaveLoadManager.LoadData()!;
        elsewhere.coins = 12345;
        SaveLoadManager.SaveDate(elsewhere);

        menu.Press("GetReward");

        Assert.Equal(12345 + Rewards[0], menu.Saved.coins);
    }

    [Fact]
    public void A_dialog_closed_without_a_claim_is_offered_again_next_time_for_the_same_day()
    {
        menu.Open();
        menu.Press("CloseDailyReward");
        Assert.False(Offered);

        menu.Open(2);
        Assert.True(Offered);
        Assert.Equal(1, OfferedDay);

        Claim();
        menu.Open(26);
        menu.Press("CloseDailyReward");
        // 27 hours have passed since the claim, still one whole day. Closing the dialog an hour
        // ago did not use up day 2.
        menu.Open(1);
        Assert.Equal(2, OfferedDay);
        Assert.Equal(Rewards[0], menu.Saved.coins);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-3)]
    public void A_streak_counter_outside_the_cycle_starts_again_at_day_one(int stored)
    {
        menu.Open();
        Claim();
        // Set after a real claim, so the last claim is a valid day old on the next visit and only
        // the counter is out of range.
        PlayerPrefs.SetInt(PrefKeys.continuesDaysPlaying, stored);

        menu.Open(25);

        Assert.Equal(1, OfferedDay);
        Claim();
        // Both claims were for day 1, hence twice the same amount.
        Assert.Equal(Rewards[0] * 2, menu.Saved.coins);
    }

    [Fact]
    public void The_coins_of_the_day_fly_to_the_balance_with_the_music_turned_down_and_back()
    {
        menu.Open();
        // Day 1 is claimed first so that the flight under test is day 2, which has index 1 in
        // currentDay and everyDayCoin.
        Claim();
        menu.Open(25);
        var reward = DailyReward.instance!;
        var flight = reward.coinAnimation!.GetComponent<DailyRewardCoinAddition>()!;
        var music = SoundManager.Instance!.MyaudioSource!;

        menu.Press("GetReward");
        menu.Game.Step();
        Assert.True(reward.coinAnimation.ActiveSelf);
        Assert.Equal(DailyReward.FlightMusicVolume, music.Volume);
        Assert.Equal(1, flight.currentDay);
        Assert.Equal([false, true, false, false, false, false, false], flight.everyDayCoin.Select(d => d.ActiveSelf));
        var coins = flight.everyDayCoin[1].transform;
        var start = coins.GetChild(0).gameObject.rectTransform!.AnchoredPosition;

        // The coins start one after another: by now the first has moved and the second is already
        // visible.
        menu.Game.Run(0.4f);
        var first = coins.GetChild(0).gameObject.rectTransform!.AnchoredPosition;
        Assert.NotEqual(start, first);
        Assert.True(coins.GetChild(1).gameObject.ActiveSelf);

        // About 2.1 seconds after the press the flight is over, but the dialog is still open.
        menu.Game.Run(1.7f);
        Assert.False(reward.coinAnimation.ActiveSelf);
        for (var c = 0; c < DailyRewardCoinAddition.CoinsPerDay; c++)
            Assert.False(coins.GetChild(c).gameObject.ActiveSelf);
        Assert.True(reward.DailyRewardDilog!.ActiveSelf);

        // At about 3.7 seconds the dialog has closed and the music is back at its restored volume.
        menu.Game.Run(1.6f);
        Assert.Equal(DailyReward.RestoredMusicVolume, music.Volume);
        Assert.False(reward.DailyRewardDilog.ActiveSelf);
    }

    [Fact]
    public void The_balance_label_follows_the_saved_game_in_memory()
    {
        menu.Open();
        menu.Press("GetReward");
        menu.Game.Step();

        Assert.True(menu.Shows(Rewards[0].ToString()));
        // Only the value in memory changes here, with no save, and the label must show it after
        // one step.
        DataHandler.Instance!.Data.coins = 777;
        menu.Game.Step();
        Assert.True(menu.Shows("777"));
    }
}
