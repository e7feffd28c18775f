using BusDuty.Engine;
using BusDuty.Platform;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests;

/// <summary>A full-screen ad over a level takes the keyboard with it: nothing under it is driven or pressed unseen.</summary>
public class KeysUnderAnAdTests
{
    /// <summary>Mode 2 level 1 with its objective closed and the ads started, an interstitial loaded.</summary>
    private static GameplayFixture Level()
    {
        var fx = new GameplayFixture(2, 1);
        fx.Run(1f);
        fx.Press("CloseBtn");
        // No app-open ad: it would cover the screen on its own when it has loaded.
        AdMediationManager.Instance!.AppOpenID = [];
        AdMediationManager.Instance.InitilaizeAds(true);
        fx.Run(1.5f);
        return fx;
    }

    private static void Tap(GameplayFixture fx, KeyCode key)
    {
        Runtime.Current.Input.SetKey(key, true);
        fx.Step();
        Runtime.Current.Input.SetKey(key, false);
        fx.Step(2);
    }

    [Fact]
    public void Escape_under_the_pause_ad_leaves_the_level_paused()
    {
        using var fx = Level();
        Tap(fx, KeyCode.Escape);
        Assert.True(fx.Level.Game_Elements.Pause.ActiveInHierarchy);
        Assert.NotNull(AdNetwork.Showing);

        Tap(fx, KeyCode.Escape);
        Assert.True(fx.Level.Game_Elements.Pause.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);

        // Once the ad is closed the key works again.
        fx.Run(2.1f);
        fx.Press("AdClose");
        fx.Step(2);
        Tap(fx, KeyCode.Escape);
        Assert.False(fx.Level.Game_Elements.Dialogue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_accelerator_held_under_an_ad_does_not_move_the_bus()
    {
        using var fx = Level();
        var bus = fx.Level.PlayerMain.GetComponent<BusController>()!;
        AdsUtility.showAd(false);
        fx.Step(2);
        Assert.NotNull(AdNetwork.Showing);

        Runtime.Current.Input.SetKey(KeyCode.W, true);
        fx.Run(2f);
        Assert.InRange(bus.ForwardSpeed * 3.6f, -1f, 1f);

        fx.Press("AdClose");
        fx.Run(2f);
        Runtime.Current.Input.SetKey(KeyCode.W, false);
        Assert.True(bus.ForwardSpeed * 3.6f > 5f);
    }
}
