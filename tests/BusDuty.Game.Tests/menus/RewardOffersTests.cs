/*
 * Plays the rewarded offers through the menus in simulated time and compares the saved game with
 * how long the video ran. Each test starts a host on its own data folder, walks to the vehicle
 * selection or the level list, lets the video run for a chosen time and closes it. A video closed
 * after one second must earn nothing, while one run for WholeVideo must pay out. The intro test
 * opens two hosts in turn on one folder to show what outlasts a restart.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The vehicle selection's rewarded offers and the intro cut scene, with the simulated ad network.</summary>
public class RewardOffersTests
{
    /// <summary>Seconds the simulated rewarded video runs before it counts as watched.</summary>
    private const float WholeVideo = 6.5f;

    [Theory]
    [InlineData(WholeVideo, true)]
    [InlineData(1f, false)]
    public void The_count_down_panel_unlocks_the_shown_bus_only_for_a_whole_video(float watched, bool unlocked)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path);
        MenuPaths.ThroughStartup(run);
        MenuPaths.ToVehicles(run, 2);
        run.Press("RightFun");
        var panel = MenuHost.Object("unlockVehiclePanel");
        var count = panel.GetComponent<UnlockVehicleReward>()!._text!;
        Assert.False(panel.ActiveSelf);
        run.Run(1f);
        Assert.True(panel.ActiveSelf);
        var seen = new List<string>();
        // The label is read before each second is run, so the five samples fall one second apart
        // and the last pass lets the count run out, which brings up the video.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(count.text);
            run.Run(1f);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], seen);
        run.Run(watched);
        run.Press("AdClose");
        run.Run(1f);

        // The saved buses are indexed from 0, so entry 1 is the second bus, reached by the single
        // RightFun.
        Assert.Equal(unlocked, MenuHost.Saved().heliCars[1].isUnlock);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(unlocked, run.CanPress("SelectVehicle"));
    }

    [Fact]
    public void Closing_the_count_down_panel_stops_it_and_asks_for_no_video()
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path);
        MenuPaths.ThroughStartup(run);
        MenuPaths.ToVehicles(run, 2);
        run.Press("RightFun");
        run.Run(2f);
        run.Press("NotNow");
        // Longer than the five-second count, so a count still running behind the closed panel
        // would have brought up a video by now.
        run.Run(8f);
        Assert.False(run.CanPress("AdClose"));
        Assert.False(MenuHost.Saved().heliCars[1].isUnlock);
    }

    [Theory]
    [InlineData(WholeVideo, BikeSelectionHandler.CoinOffer)]
    [InlineData(1f, 0)]
    public void The_coin_offer_pays_once_for_a_whole_video(float watched, int paid)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path);
        MenuPaths.ThroughStartup(run);
        // Read after the start-up, so the expected sum does not depend on the coins a new game
        // begins with.
        var before = MenuHost.Saved().coins;
        MenuPaths.ToVehicles(run, 2);
        run.Press("CoinsOnReward");
        run.Run(watched);
        run.Press("AdClose");
        run.Run(1f);
        Assert.Equal(before + paid, MenuHost.Saved().coins);
        Assert.Equal((before + paid).ToString(), MenuPaths.Vehicles.totalEarning!.text);
        // More time passes after the reward so that a late second payment would show in the saved
        // coins.
        run.Run(3f);
        Assert.Equal(before + paid, MenuHost.Saved().coins);
    }

    [Fact]
    public void The_intro_plays_once_per_installation_and_a_whole_video_skips_it()
    {
        using var folder = new DataFolder();
        using (var run = new MenuHost(folder.Path))
        {
            MenuPaths.ThroughStartup(run);
            MenuPaths.ToLevels(run, 2);
            run.Press("OnLevelBtnClicked_1");
            run.Run(2.2f);
            var intro = MenuHost.Object("IntroCutScene");
            Assert.True(intro.ActiveSelf);
            // The fallback passed is 1, so reading 0 proves the value was stored, and that this
            // happens while the intro is still playing.
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.ISFIRSTTIME, 1));
            run.Run(10f);
            run.Press("SkipCutScene");
            run.Run(1f);
            // Closed after one second, the video does not count and the intro stays up; the second
            // try below runs it whole.
            run.Press("AdClose");
            run.Run(1f);
            Assert.True(intro.ActiveSelf);
            run.Press("SkipCutScene");
            run.Run(WholeVideo);
            run.Press("AdClose");
            run.Run(1f);
            Assert.False(intro.ActiveSelf);
            Assert.True(run.CanPress("SelectVehicle"));
        }
        // The first host is disposed before this one opens the same folder, so the skipped intro
        // can only come from what was stored there.
        using (var again = new MenuHost(folder.Path))
        {
            MenuPaths.ThroughStartup(again);
            MenuPaths.ToLevels(again, 2);
            again.Press("OnLevelBtnClicked_1");
            again.Run(2.2f);
            Assert.False(MenuHost.Object("IntroCutScene").ActiveSelf);
            Assert.True(again.CanPress("SelectVehicle"));
        }
    }
}
