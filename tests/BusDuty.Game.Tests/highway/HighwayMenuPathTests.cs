/*
 * Plays one long session by pressing buttons by name, with the saved game in a temporary data
 * folder. The steps depend on each other: the menus choose the mode, bus and track, the track is
 * driven, and the result panel is then used once to restart and once to return to the menu.
 */
using BusDuty.Engine;
using BusDuty.Game.Tests.Menus;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

/// <summary>From the start-up scene through the menus into a highway track, and back out through its result panel.</summary>
public class HighwayMenuPathTests
{
    [Fact]
    public void Mode_three_a_sub_mode_a_bus_and_a_track_play_and_restart_and_menu_work()
    {
        using var data = new DataFolder();
        using var run = new MenuHost(data.Path);
        MenuPaths.ThroughStartup(run);
        PlayerPrefs.SetInt(PrefKeys.ISFIRSTTIME, 0);
        MenuPaths.Play(run);
        run.Press("ModeSelection_3");
        run.Press("ModeSelectionNextBtnClicked");
        run.Press("SelectMode_1");
        run.Press("HighwayModeSelection_7");
        run.Run(2.5f);
        Assert.True(run.CanPress("SelectVehicle"), "the vehicle selection did not open");
        // Read before the press, to compare with the bus that the track really uses.
        var bus = BikeSelectionHandler.vehcileNumber;
        run.Press("SelectVehicle");
        // Loading takes a varying number of frames, so the scene is polled once a second for up to
        // 30 seconds.
        for (var t = 0; t < 30 && run.Scene != 7; t++)
            run.Run(1f);

        Assert.Equal(7, run.Scene);
        // The full-screen ad asked for as the track loaded is closed first, as a player must.
        MenuPaths.CloseAd(run);
        var game = HighwayGame.Instance!;
        Assert.Equal(HighwaySubMode.TwoWay, game.subMode);
        Assert.Equal(bus, GameManager.Instance.CurrentBike);
        Runtime.Current.Input.SetKey(KeyCode.W, true);
        run.Run(5f);
        Runtime.Current.Input.SetKey(KeyCode.W, false);
        Assert.True(game.player!.distance > 0f);

        // Taken just before the run ends, so the difference afterwards is this run's pay alone.
        var coins = MenuHost.Saved().coins;
        run.Press("EndRun");
        run.Run(1.5f);
        var panel = EngineObject.FindObjectOfType<GameOverPanel>()!;
        Assert.Equal(coins + panel.LastEarnings, MenuHost.Saved().coins);

        run.Press("Restart");
        run.Run(1f);
        Assert.Equal(7, run.Scene);
        Assert.NotSame(game, HighwayGame.Instance);
        Assert.Equal(HighwaySubMode.TwoWay, HighwayGame.Instance!.subMode);

        run.Press("EndRun");
        run.Run(1.5f);
        run.Press("Menu");
        run.Run(2f);
        Assert.Equal(1, run.Scene);
        Assert.True(run.CanPress("PlayBtn"));
    }
}
