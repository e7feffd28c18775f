/*
 * Checks how a level ends and what is saved for it: coins, the unlocked level, the result panels,
 * and the pause state. Wins are driven through LevelCompelete and the coin offer, or through
 * UpdateLevel directly when only the payout matters. Saved reads the stored data back, so the
 * comparisons cover what was written and not just what is in memory. Payment depends on the level
 * being the newest one unlocked, which is why several tests repeat a step and expect the same
 * totals.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class LevelOutcomeTests
{
    private static (int Coins, int Unlocked) Saved(int mode)
    {
        var data = SaveLoadManager.LoadData()!;
        // Modes count from 1 and chapters from 0, so mode 2 reads chapters[1].
        return (data.coins, data.chapters[mode - 1].unlockLevels);
    }

    /// <summary>Plays the end of a won level: win sequence, coin offer declined, result panel.</summary>
    private static void Win(GameplayFixture game)
    {
        game.Level.LevelCompelete();
        // The coin offer must be open before NotNowBtn can be pressed, and the result panel
        // follows only after the offer is declined.
        game.Run(3f);
        Assert.True(game.Level.doubleRewardPanel!.ActiveSelf);
        game.Press("NotNowBtn");
        game.Run(2.5f);
    }

    [Fact]
    public void Winning_the_newest_level_pays_5000_coins_and_opens_the_next_level_once()
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step();
        game.Press("CloseBtn");
        var before = Saved(2);
        Assert.Equal(1, before.Unlocked);

        Win(game);

        Assert.True(game.Level.Game_Elements.LevelComplete.ActiveInHierarchy);
        Assert.Equal((before.Coins + 5000, 2), Saved(2));

        // Level 2 is already unlocked by now, so level 1 no longer counts as the newest and a
        // second update pays nothing.
        game.Level.UpdateLevel();
        Assert.Equal((before.Coins + 5000, 2), Saved(2));
    }

    [Fact]
    public void The_level_end_coin_offer_pays_once_for_a_watched_ad_and_not_again_on_a_second_showing()
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step();
        game.Press("CloseBtn");
        var before = Saved(2).Coins;
        game.Level.LevelCompelete();
        game.Run(3f);
        var panel = game.Level.doubleRewardPanel!;
        var offer = panel.GetComponent<RewardedVideoManager>()!;

        // The ad is reported as watched first and the offer is then closed. The total of 10000 is
        // 5000 for the win plus 5000 for the ad.
        offer.RewardedVideoComplete();
        offer.RewardedVideoSkip();
        game.Run(3f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(before + 5000 + 5000, Saved(2).Coins);

        // Shows the offer again and closes it without a watched ad; a flag left over from the
        // first showing would pay another 5000.
        panel.SetActive(true);
        offer.RewardedVideoSkip();
        game.Run(3f);

        Assert.False(panel.ActiveSelf);
        Assert.False(offer.rewardedVideoComplete);
        Assert.Equal(before + 5000 + 5000, Saved(2).Coins);
    }

    [Fact]
    public void Replaying_an_older_level_or_the_last_level_pays_nothing()
    {
        using var game = new GameplayFixture(mode: 1, level: 3);
        game.Step();
        var before = Saved(1);

        game.Level.UpdateLevel();
        Assert.Equal(before, Saved(1));

        var data = DataHandler.Instance!;
        // Makes the last level both the newest unlocked and the current one, so the payout is
        // refused only because no level follows it.
        data.Data.chapters[0].unlockLevels = game.Level.Levels.Length;
        data.Save();
        game.Level.Current = game.Level.Levels.Length;
        game.Level.UpdateLevel();
        Assert.Equal((before.Coins, game.Level.Levels.Length), Saved(1));

        var levelBefore = GameManager.Instance.CurrentLevel;
        // With no level after the last, NextLevel must neither change the current level nor open
        // the loading screen.
        game.Level.NextLevel();
        Assert.Equal(levelBefore, GameManager.Instance.CurrentLevel);
        Assert.False(game.Level.Game_Elements.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_shows_the_failed_panel_with_menu_and_retry_only()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        game.Press("CloseBtn");
        var ui = game.Level.Game_Elements;

        game.Level.CloseRewardVideoPannel();
        // The failed panel is due about two seconds after the call: still hidden at 1.9, shown by
        // 2.1.
        game.Run(1.9f);
        Assert.False(ui.LevelFailed.ActiveInHierarchy);
        game.Run(0.2f);

        Assert.True(ui.LevelFailed.ActiveInHierarchy);
        Assert.Equal(ui.LevelFailed_Text, ui.Dialouge_Text.text);
        // The flags follow the order of the array below, so only Menu_Btn and Restart_Btn are
        // active.
        Assert.Equal(
            [false, true, true, false, false],
            new[] { ui.Next_Btn, ui.Menu_Btn, ui.Restart_Btn, ui.Resume_Btn, ui.CloseBtn }.Select(b => b.gameObject.ActiveSelf));
    }

    [Fact]
    public void The_result_check_does_nothing_while_the_level_runs()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        game.Press("CloseBtn");
        // With Objectives at 1, the check must open no dialogue and leave time running, even three
        // seconds later.
        game.Level.Objectives = 1;

        game.Level.OnLevelCheck();
        game.Run(3f);

        Assert.False(game.Level.Game_Elements.Dialogue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pausing_freezes_time_and_sound_and_resuming_lets_them_go()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        game.Press("CloseBtn");

        // Pausing has to stop both the time scale and the audio listener, and resuming has to
        // restore both, since each is a separate global switch.
        game.Press("PauseBtn");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.pause);
        Assert.True(game.Level.Game_Elements.Pause.ActiveInHierarchy);

        game.Press("Resume_Btn");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.pause);
        Assert.False(game.Level.Game_Elements.Dialogue.ActiveSelf);
    }
}
