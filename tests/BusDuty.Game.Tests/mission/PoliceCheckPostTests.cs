/*
 * Plays the police check post from the bus's arrival to the end of the fine card. Level starts the
 * level with a chosen number of coins, DriveInto puts the bus on the post, and the tests then run
 * game time past each delay: about 4 s until the card opens, then a count-down from 6. Outcomes
 * are read from the two message lines, the panel's active state and the coins reloaded by
 * SavedCoins. The last test opens the card directly, without a post.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests;

/// <summary>A police check post of a real level, met by a belted or an unbelted driver, with the fine card after it.</summary>
public class PoliceCheckPostTests
{
    /// <summary>Mode 2 level 5: a post on the way to the pick-up stop.</summary>
    private static GameplayFixture Level(int coins)
    {
        var fx = new GameplayFixture(2, 5, 2);
        fx.Run(1f);
        fx.Press("CloseBtn");
        fx.Run(1f);
        // The coins are set once the level is running and saved straight away, because SavedCoins
        // reloads the data before reading it.
        var data = DataHandler.Instance!;
        data.Data.coins = coins;
        data.Save();
        return fx;
    }

    /// <summary>
    /// Fetch the post before driving into it and keep the reference: it deactivates itself after
    /// the meeting. Single insists on exactly one in the level.
    /// </summary>
    private static PoliceCheckPost Post() => EngineObject.FindObjectsOfType<PoliceCheckPost>().Single();

    /// <summary>The bus put on the post's spot, facing the way the post faces, as if driven into it.</summary>
    private static void DriveInto(GameplayFixture fx, Transform spot)
    {
        var bus = fx.Level.PlayerMain.transform;
        bus.SetPositionAndRotation(spot.Position, spot.Rotation);
        // The bus is teleported, so a few frames must pass before the post can react to it.
        fx.Step(3);
    }

    /// <summary>
    /// Checks the whole hierarchy, so a line under a hidden parent counts as not shown, as does a
    /// missing one.
    /// </summary>
    private static bool Shown(Text? line, string text) => line is not null && line.gameObject.ActiveInHierarchy && line.text == text;

    /// <summary>
    /// Reloading first makes this report what was saved, not a change that exists only in memory.
    /// </summary>
    private static int SavedCoins(GameplayFixture fx)
    {
        DataHandler.Instance!.Reload();
        return DataHandler.Instance.Data.coins;
    }

    [Fact]
    public void A_belted_driver_is_praised_and_loses_nothing()
    {
        using var fx = Level(800);
        fx.Press("SeatBeltBtn");
        fx.Run(1.5f);
        Assert.True(fx.Level.seatBeltEnabled);
        var post = Post();

        DriveInto(fx, post.transform);

        Assert.True(Shown(fx.Level.firstLine, "..... You have done GoodJob"));
        Assert.True(Shown(fx.Level.secondLine, "..... Wearing your SeatBelt"));
        Assert.False(post.gameObject.ActiveSelf);
        // Eight seconds is well past the 4.1 s after which an unbelted driver gets the card, so
        // its absence here means that it is not coming.
        fx.Run(8f);
        Assert.False(fx.Level.policePenaltyPanel!.ActiveSelf);
        Assert.False(fx.Level.firstLine!.gameObject.ActiveSelf);
        Assert.Equal(800, SavedCoins(fx));
    }

    /// <summary>
    /// The fine is 500 coins. The first case has exactly that much and may pay down to zero; the
    /// second pays 500 of 1700.
    /// </summary>
    [Theory]
    [InlineData(500, 0)]
    [InlineData(1700, 1200)]
    public void An_unbelted_driver_is_stopped_warned_and_fined(int coins, int left)
    {
        using var fx = Level(coins);
        var post = Post();
        var body = fx.Level.PlayerMain.GetComponent<Rigidbody>()!;

        DriveInto(fx, post.transform);

        // During the warning the bus is held by making its body kinematic and the driving controls
        // are hidden, but the card is not open yet.
        Assert.True(body.IsKinematic);
        Assert.True(post.policeMan!.ActiveSelf);
        Assert.True(Shown(fx.Level.firstLine, "..... Always Wear SeatBelt"));
        Assert.True(Shown(fx.Level.secondLine, "..... while you are driving"));
        Assert.False(fx.Level.DriveCanvas!.ActiveSelf);
        Assert.False(fx.Level.policePenaltyPanel!.ActiveSelf);

        // Just after four seconds everything changes over together: the card opens, the bus and
        // controls are released, and the post and its message go.
        fx.Run(4.1f);
        Assert.True(fx.Level.policePenaltyPanel.ActiveSelf);
        Assert.False(body.IsKinematic);
        Assert.True(fx.Level.DriveCanvas.ActiveSelf);
        Assert.False(post.gameObject.ActiveSelf);
        Assert.False(fx.Level.firstLine!.gameObject.ActiveSelf);

        fx.Press("PayFineBtn");
        fx.Step();
        Assert.False(fx.Level.policePenaltyPanel.ActiveSelf);
        Assert.Equal(left, SavedCoins(fx));

        // The post is gone: the same spot again stops nobody.
        DriveInto(fx, post.transform);
        // Longer than the 4.1 s delay, so a second stop would have opened the card by now.
        fx.Run(5f);
        Assert.False(body.IsKinematic);
        Assert.False(fx.Level.policePenaltyPanel.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_leave_the_card_open_and_the_count_down_ends_in_a_pardon()
    {
        // One coin short of the fine, the closest amount that must be refused.
        using var fx = Level(499);
        DriveInto(fx, Post().transform);
        fx.Run(4.1f);
        var panel = fx.Level.policePenaltyPanel!;
        var timer = panel.GetComponent<SeatBeltPenalty>()!.timerText!;

        fx.Press("PayFineBtn");
        fx.Step();
        Assert.True(fx.Level.notEnoughMoney!.ActiveInHierarchy);
        Assert.True(panel.ActiveSelf);

        // The count-down runs on game time: a pause holds it.
        fx.Run(2.05f);
        // The count starts at 6, so two whole seconds leave 4.
        Assert.Equal("4", timer.text);
        fx.Level.PauseGame();
        // The pause outlasts the 4 s left on the count, so a count that ignored it would have
        // closed the card.
        fx.Run(5f);
        Assert.Equal("4", timer.text);
        Assert.True(panel.ActiveSelf);
        fx.Level.ResumeGame();

        // Records each new text once, which proves that no number is skipped and that 0 is reached
        // before or as the card closes. The limit of 300 steps stops a stuck count from hanging
        // the test.
        var seen = new List<string>();
        for (var i = 0; i < 300 && panel.ActiveSelf; i++)
        {
            fx.Step();
            if (seen.Count == 0 || seen[^1] != timer.text)
                seen.Add(timer.text);
        }
        Assert.Equal(["4", "3", "2", "1", "0"], seen);
        Assert.False(panel.ActiveSelf);
        Assert.True(Shown(fx.Level.firstLine, "..... Next Time"));
        Assert.True(Shown(fx.Level.secondLine, "..... Be Careful"));
        fx.Run(2.1f);
        Assert.False(fx.Level.firstLine!.gameObject.ActiveSelf);
        Assert.Equal(499, SavedCoins(fx));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_an_ad_ready_the_pardon_follows_the_closed_ad_earned_or_not(bool watchedToTheEnd)
    {
        using var fx = Level(0);
        // No app-open ad: it would cover the screen when it has loaded.
        AdMediationManager.Instance!.AppOpenID = [];
        AdMediationManager.Instance.InitilaizeAds(true);
        fx.Run(1.5f);
        Assert.True(AdMediationManager.Instance.isRewardedVideoAvailable());
        DriveInto(fx, Post().transform);
        fx.Run(4.1f);
        var panel = fx.Level.policePenaltyPanel!;
        Assert.True(panel.ActiveSelf);

        // The count of 6 has just run out. The rewarded ad now covers the game, and the card must
        // stay open beneath it until the ad is closed.
        fx.Run(6.1f);
        Assert.Equal(AdFormat.Rewarded, AdNetwork.Showing?.Format);
        Assert.True(panel.ActiveSelf);
        // Both lengths must end in the same pardon, so only closing the ad matters, not how long
        // it was watched.
        fx.Run(watchedToTheEnd ? 40f : 0.5f);
        Assert.True(AdNetwork.CloseShowingAd());
        fx.Run(0.3f);

        Assert.False(panel.ActiveSelf);
        Assert.True(Shown(fx.Level.firstLine, "..... Next Time"));
        Assert.Equal(0, SavedCoins(fx));
    }

    [Fact]
    public void Showing_the_card_again_restarts_the_count_down()
    {
        using var fx = Level(0);
        var panel = fx.Level.policePenaltyPanel!;
        var countdown = panel.GetComponent<SeatBeltPenalty>()!;
        panel.SetActive(true);
        fx.Run(3.05f);
        // Exactly 3 after 3.05 s: the value falls by whole seconds, not by frame time.
        Assert.Equal(3f, countdown.timeremaining);

        panel.SetActive(false);
        panel.SetActive(true);
        // The text must be back at 6 at once, before any frame has run.
        Assert.Equal("6", countdown.timerText!.text);
        // Five seconds from 6 leaves 1. Had the count gone on from 3, or an old count kept running
        // beside the new one, the card would have closed by now.
        fx.Run(5.05f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("1", countdown.timerText.text);
    }
}
