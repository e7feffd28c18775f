/*
 * Runs a car wash through its free, paid, ad-funded and declined visits in simulated time. Level
 * builds the fixture with a given purse and with or without a rewarded ad, DriveInto places the
 * bus in the station, and WatchTheWash follows the sequence until the bus is handed back. Without
 * an ad the wash starts at once; with one, an offer panel comes first. Coins are checked through
 * SavedCoins, which reloads the saved game. The checks are tied to elapsed time, so the runs
 * between them must keep their order and length.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests;

/// <summary>The car wash of a real level, with and without a rewarded ad ready, paid for and watched.</summary>
public class CarWashTests
{
    /// <summary>Mode 1 level 3: a car wash on the way to the drop-off stop.</summary>
    private static GameplayFixture Level(int coins, bool adReady)
    {
        var fx = new GameplayFixture(1, 3);
        fx.Run(1f);
        fx.Press("CloseBtn");
        if (adReady)
        {
            // No app-open ad: it would cover the screen when it has loaded.
            AdMediationManager.Instance!.AppOpenID = [];
            // The app-open ids have to be emptied before this call, which starts the loading of
            // ads.
            AdMediationManager.Instance.InitilaizeAds(true);
        }
        // Gives the rewarded ad time to load; the next check makes the test stop here if the ad
        // state is not the one asked for.
        fx.Run(1.5f);
        Assert.Equal(adReady, AdMediationManager.Instance!.isRewardedVideoAvailable());
        var data = DataHandler.Instance!;
        data.Data.coins = coins;
        // Saved as well as set, because SavedCoins reloads and would otherwise lose the purse
        // chosen here.
        data.Save();
        return fx;
    }

    /// <summary>
    /// Single throws unless the level has exactly one car wash, so a level with none or several
    /// fails here.
    /// </summary>
    private static CarWash Wash() => EngineObject.FindObjectsOfType<CarWash>().Single();

    private static void DriveInto(GameplayFixture fx, CarWash wash)
    {
        var bus = fx.Level.PlayerMain.transform;
        // The bus is placed rather than driven, and the steps that follow let physics notice it
        // inside the station.
        bus.SetPositionAndRotation(wash.transform.Position, wash.transform.Rotation);
        fx.Step(3);
    }

    private static int SavedCoins()
    {
        // Reloading first means the coins returned are those that were stored, not a change that
        // exists only in memory.
        DataHandler.Instance!.Reload();
        return DataHandler.Instance.Data.coins;
    }

    /// <summary>Runs the wash from its start to the bus handed back, checking what is seen on the way.</summary>
    private static void WatchTheWash(GameplayFixture fx, CarWash wash)
    {
        var level = fx.Level;
        var body = level.PlayerMain.GetComponent<Rigidbody>()!;
        var rollers = wash.rollers!.GetComponent<Animator>()!;
        // Call this only when the wash has just begun, since the checks fall at about 2.1, 10.6,
        // 12.1 and 14.1 seconds from here.
        fx.Run(2.1f);
        Assert.True(rollers.Enabled);
        Assert.All(wash.waterParticles, j => Assert.True(j.ActiveSelf));
        Assert.False(level.DriveCamera.gameObject.ActiveSelf);
        Assert.True(wash.washCamera!.ActiveSelf);
        Assert.True(body.IsKinematic);
        Assert.Equal(0f, level.DriveCanvas!.GetComponent<CanvasGroup>()!.Alpha);

        fx.Run(8.5f);
        Assert.False(rollers.Enabled);
        // The last water effect is still active at this point, but its sound must already be off.
        Assert.Equal([false, false, false, false, true], wash.waterParticles.Select(j => j.ActiveSelf));
        Assert.False(wash.waterParticles[4].GetComponent<AudioSource>()!.Enabled);
        Assert.True(wash.fadeImage!.ActiveSelf);

        fx.Run(1.5f);
        Assert.True(level.firstLine!.gameObject.ActiveSelf);
        Assert.Equal(wash.upperString, level.firstLine.text);
        Assert.Equal(wash.lowerString, level.secondLine!.text);
        // By now the bus has been moved to its place after the wash, and the drive camera is back
        // while the closing lines show.
        Assert.True(System.Numerics.Vector3.Distance(level.PlayerMain.transform.Position, wash.afterWashPosition!.Position) < 0.2f);
        Assert.True(level.DriveCamera.gameObject.ActiveSelf);

        fx.Run(2f);
        Assert.False(body.IsKinematic);
        Assert.False(wash.IsHoldingBus);
        Assert.False(wash.fadeImage.ActiveSelf);
        Assert.False(level.firstLine.gameObject.ActiveSelf);
        Assert.Equal(1f, level.DriveCanvas.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void With_no_ad_ready_the_wash_is_free_and_the_station_waits_ten_seconds_before_the_next()
    {
        using var fx = Level(3000, adReady: false);
        var wash = Wash();

        DriveInto(fx, wash);
        Assert.True(wash.IsHoldingBus);
        // With no rewarded ad to offer, the panel is skipped and the wash runs without charge, so
        // the 3000 coins stay.
        Assert.False(wash.cleanBusPanel!.ActiveSelf);
        WatchTheWash(fx, wash);
        Assert.Equal(3000, SavedCoins());

        // Within ten seconds of the wash the station ignores the bus.
        fx.Run(5f);
        DriveInto(fx, wash);
        Assert.False(wash.IsHoldingBus);
        // Together with the five seconds and few steps above, this passes the ten-second wait, so
        // the station is ready again.
        fx.Run(5.5f);
        Assert.True(wash.activateAgain);
        // The bus is moved well clear first, so that the next placement counts as a new entry into
        // the station.
        fx.Level.PlayerMain.transform.Position += new System.Numerics.Vector3(0, 0, 200);
        fx.Step(3);
        DriveInto(fx, wash);
        Assert.True(wash.IsHoldingBus);
    }

    [Theory]
    [InlineData(2000, 0)]
    [InlineData(4500, 2500)]
    public void A_paid_wash_takes_exactly_its_price_from_the_saved_game(int coins, int left)
    {
        using var fx = Level(coins, adReady: true);
        var wash = Wash();

        DriveInto(fx, wash);
        Assert.False(wash.cleanBusPanel!.ActiveSelf);
        fx.Run(2.1f);
        Assert.True(wash.cleanBusPanel.ActiveSelf);
        fx.Press("UserPaid");
        fx.Step();

        // The price is 2000: a purse of 2000 ends at 0 and one of 4500 at 2500.
        Assert.Equal(left, SavedCoins());
        Assert.False(wash.cleanBusPanel.ActiveSelf);
        Assert.False(wash.activateAgain);
        WatchTheWash(fx, wash);
        // Checked again after the whole sequence, so a charge made later during the wash would be
        // caught.
        Assert.Equal(left, SavedCoins());
    }

    [Fact]
    public void Too_few_coins_show_the_notice_and_keep_the_offer_then_an_ad_pays_for_the_wash()
    {
        // One coin short of the price of 2000, the closest a purse can come and still be refused.
        using var fx = Level(1999, adReady: true);
        var wash = Wash();
        DriveInto(fx, wash);
        fx.Run(2.1f);

        fx.Press("UserPaid");
        fx.Step();
        Assert.True(wash.notEnoughMoneyPanel!.ActiveInHierarchy);
        Assert.True(wash.cleanBusPanel!.ActiveSelf);
        fx.Run(2.1f);
        Assert.False(wash.notEnoughMoneyPanel.ActiveSelf);
        Assert.Equal(1999, SavedCoins());

        fx.Press("WatchVideoToRevive");
        fx.Step();
        Assert.Equal(AdFormat.Rewarded, AdNetwork.Showing?.Format);
        // The assertion also does the closing, so the test cannot go on to the wash without it.
        Assert.True(AdNetwork.CloseShowingAd());
        // The wash does not start in the same instant the ad closes: 0.1 seconds later the station
        // is still ready, and by 0.25 seconds it has begun.
        fx.Run(0.1f);
        Assert.True(wash.activateAgain);
        fx.Run(0.15f);
        Assert.False(wash.activateAgain);
        Assert.False(wash.cleanBusPanel.ActiveSelf);
        WatchTheWash(fx, wash);
        Assert.Equal(1999, SavedCoins());
    }

    [Fact]
    public void On_a_second_visit_one_press_pays_once()
    {
        using var fx = Level(5000, adReady: true);
        var wash = Wash();
        DriveInto(fx, wash);
        fx.Run(2.1f);
        fx.Press("UserPaid");
        fx.Step();
        WatchTheWash(fx, wash);
        // Waits out the ten seconds after a wash, without which the second visit would be ignored.
        fx.Run(10.1f);
        Assert.True(wash.activateAgain);

        fx.Level.PlayerMain.transform.Position += new System.Numerics.Vector3(0, 0, 200);
        fx.Step(3);
        DriveInto(fx, wash);
        fx.Run(2.1f);
        Assert.True(wash.cleanBusPanel!.ActiveSelf);
        // The button must not gain another listener per visit. The count is checked directly
        // because the balance alone could not show it: after the second payment 1000 coins are
        // left, too few for a further charge.
        Assert.Equal(1, wash.payButton!.GetComponent<Button>()!.OnClick.ListenerCount);
        fx.Press("UserPaid");
        fx.Step();
        // Two visits at 2000 each take 5000 down to 1000.
        Assert.Equal(1000, SavedCoins());
    }

    [Fact]
    public void No_thanks_closes_the_offer_hands_the_bus_back_unwashed_and_the_next_drive_in_is_offered_again()
    {
        using var fx = Level(5000, adReady: true);
        var wash = Wash();
        var level = fx.Level;
        var body = level.PlayerMain.GetComponent<Rigidbody>()!;
        DriveInto(fx, wash);
        fx.Run(2.1f);
        Assert.True(wash.cleanBusPanel!.ActiveSelf);

        fx.Press("DeclineWash");
        fx.Step();
        Assert.False(wash.cleanBusPanel.ActiveSelf);
        Assert.False(wash.IsHoldingBus);
        Assert.False(wash.IsOffering);
        Assert.False(body.IsKinematic);
        Assert.Equal(1f, level.DriveCanvas!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(level.DriveCamera.gameObject.ActiveSelf);
        // Declining does not start the ten-second wait that follows a wash, so the station is
        // ready at once.
        Assert.True(wash.activateAgain);

        // Nothing is washed or charged, and the buttons of the closed offer do nothing.
        fx.Run(12f);
        Assert.DoesNotContain("CarWash: washing the bus", fx.Log);
        Assert.False(wash.rollers!.GetComponent<Animator>()!.Enabled);
        // Called directly because the panel holding the buttons is closed; neither call may show
        // an ad or take coins once the offer has ended.
        wash.UserPaid();
        wash.WatchVideoToRevive();
        fx.Step();
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(5000, SavedCoins());

        // Driven away and in again, the bus is offered the wash once more.
        level.PlayerMain.transform.Position += new System.Numerics.Vector3(0, 0, 200);
        fx.Step(3);
        DriveInto(fx, wash);
        Assert.True(wash.IsHoldingBus);
        // The offer appears about two seconds after the bus is taken, as on the first visit.
        fx.Run(2.1f);
        Assert.True(wash.cleanBusPanel.ActiveSelf);
    }
}
