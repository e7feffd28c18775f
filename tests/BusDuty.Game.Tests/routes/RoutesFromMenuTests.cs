/*
 * Walks the whole way a player takes: from the main menu through mode and bus selection to the
 * route chooser, into a level, a short drive, and home again. Each press depends on the screen the
 * step before it opened, so the order and the waits between them matter. The stored preferences
 * and the active scene show that each stage was reached.
 */
using BusDuty.Engine;
using BusDuty.Game.Tests.Menus;

namespace BusDuty.Game.Tests;

public class RoutesFromMenuTests
{
    [Fact]
    public void Mode_four_and_a_bus_lead_to_a_route_level_that_drives_and_home_returns_to_the_menu()
    {
        // The folder is declared before the host, so it is disposed after it, once the game has
        // stopped using its files.
        using var data = new DataFolder();
        using var run = new MenuHost(data.Path, scene: "1");
        PlayerPrefs.SetInt(PrefKeys.ISFIRSTTIME, 0);
        run.Run(1f);
        MenuPaths.Play(run);
        run.Press("ModeSelection_4");
        run.Press("ModeSelectionNextBtnClicked");
        run.Run(2.5f);
        run.Press("SelectVehicle");
        run.RunUntilLog("Route chooser shown", 30);
        Assert.Equal(SceneRegistry.Routes, run.Scene);

        // Only the warm-up of a mode is open on a fresh game.
        Assert.False(Runtime.Current.Ui.FindButton("SelectRouteLevel_1") is { } locked && locked.Interactable);
        // Only the mode is chosen, so PlayRoute has to start its level 0.
        run.Press("SelectRouteMode_3");
        run.Press("PlayRoute");
        run.Run(0.5f);
        Assert.True(run.Logged("Route level started: mode 3 level 0"), "the chosen route level did not start");
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.modeId, 1));
        // The level is stored under a key for each mode, the prefix plus 3 here, and the fallback
        // of 1 shows that the 0 was really written.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.levelNo + 3, 1));
        Assert.NotNull(GameObject.Find("Countryside"));

        run.Run(1f);
        run.Press("OkButtonObjective");
        var hud = GamePlayScript.instance!;
        var start = hud.bus.transform.Position;
        Runtime.Current.Input.GamepadThrottle = 1f;
        run.Run(4f);
        // The throttle stays where it is put, so it is released before the game is paused.
        Runtime.Current.Input.GamepadThrottle = 0f;
        Assert.True(System.Numerics.Vector3.Distance(start, hud.bus.transform.Position) > 5f, "the bus did not drive");

        run.Press("PauseButton");
        run.Press("HomeButton");
        run.Run(2f);
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);
        Assert.True(run.CanPress("PlayBtn"));
    }
}
