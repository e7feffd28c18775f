using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Menus;

/// <summary>A player who earned the no-ads reward on day 7 starts the game again.</summary>
public sealed class NoAdsTests
{
    [Theory]
    [InlineData("Startup")]
    [InlineData("MainMenu")]
    public void After_the_no_ads_reward_no_banner_or_app_open_ad_is_shown(string firstScene)
    {
        using var folder = new DataFolder();
        using (var first = new MenuHost(folder.Path, "MainMenu"))
        {
            first.Run(0.2f);
            MenuHost.EditSaved(d =>
            {
                d.removeAds = true;
                d.isConsentAccept = true;
            });
        }

        using var run = new MenuHost(folder.Path, firstScene);
        if (!run.Logged("Main_Menu_scene_Start"))
            run.RunUntilLog("Main_Menu_scene_Start", 20);
        // Long enough for the first app-open ad, then the player leaves the game and comes back to it.
        run.Run(6f);
        Runtime.Current.SetFocus(false);
        run.Run(0.5f);
        Runtime.Current.SetFocus(true);
        run.Run(2f);

        Assert.False(run.Logged("Show_Banner"));
        Assert.False(run.Logged("Show_BigBanner"));
        Assert.False(run.Logged("Displayed app open ad"));
        Assert.Null(AdNetwork.Showing);
        Assert.DoesNotContain(AdNetwork.Banners, b => b.IsVisible);
        // Past the day's reward, nothing covers the menu.
        if (run.CanPress("CloseDailyReward"))
            run.Press("CloseDailyReward");
        Assert.NotNull(Runtime.Current.Ui.FindReachableButton("PlayBtn"));
    }
}
