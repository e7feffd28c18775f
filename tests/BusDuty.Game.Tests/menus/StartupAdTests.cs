using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The app-open ad of a first start, whatever the ad network has ready: the start-up never waits on it.</summary>
public sealed class StartupAdTests
{
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{ "formats": { "appOpen": { "fill": false } } }""", false)]
    [InlineData("""{ "formats": { "appOpen": { "showFails": true } } }""", false)]
    [InlineData("""{ "formats": { "appOpen": { "latency": 8 } } }""", false)]
    [InlineData("""{ "reachable": false }""", false)]
    public void The_menu_opens_behind_the_app_open_ad_or_without_one_and_is_usable_once_it_is_closed(string ads, bool adShown)
    {
        using var folder = new DataFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(Path.Combine(folder.Path, AdNetworkSettings.FileName), ads);
        using var run = new MenuHost(folder.Path);
        run.Run(0.5f);
        run.Press("Yes");
        run.RunUntilLog("Main_Menu_scene_Start", 20);

        // The start-up went on to the menu whether or not an ad is up over it.
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);
        Assert.Equal(adShown, AdNetwork.Showing is { Format: AdFormat.AppOpen });
        MenuPaths.CloseAd(run);

        Assert.Equal(adShown, run.Logged("Closed app open ad"));
        Assert.Null(AdNetwork.Showing);
        Assert.False(MenuHost.Object("LoadingScreen").ActiveInHierarchy);
        MenuPaths.Play(run);
        Assert.True(run.Logged("Main_Menu_scene_Play_Btn_Clicked"));
    }
}
