/*
 * Covers two cases in which the menu must either reload or stay where it is. A reload is
 * recognised by a new AllSelectionHandler instance and one more start line in the log, since the
 * rebuilt scene replaces its objects. Staying is recognised by the same instance with the same
 * panel still active. MenuPaths brings each test to its starting panel.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>Escape as the back key of the menus, and the modes whose scene is not in the build.</summary>
public class MenuKeysTests
{
    [Theory]
    [InlineData("main menu", true)]
    [InlineData("mode choice", false)]
    [InlineData("level list", false)]
    [InlineData("vehicles", true)]
    public void Escape_reopens_the_menu_from_the_mode_and_level_panel_only(string screen, bool stays)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, MainMenuScene.Name);
        run.Run(0.2f);
        var panels = AllSelectionHandler.Instance!;
        MenuPaths.ToPanel(run, screen);
        // Single also checks that exactly one of the three panels is active before the key is
        // pressed.
        var shown = new[] { panels.mainMenu, panels.levelsSelection, panels.vehicalSelection }.Single(p => p!.ActiveSelf);
        // The first opening has already logged this line, so the count is kept as a baseline for
        // the comparison below.
        var starts = run.Log.Count(l => l == "Main_Menu_scene_Start");

        // The key is held for a few frames and then released, so the game sees one press and not a
        // key that stays down.
        Runtime.Current.Input.SetKey(KeyCode.Escape, true);
        run.Run(0.05f);
        Runtime.Current.Input.SetKey(KeyCode.Escape, false);
        run.Run(0.5f);

        if (stays)
        {
            Assert.Same(panels, AllSelectionHandler.Instance);
            Assert.True(shown!.ActiveSelf);
            return;
        }
        Assert.NotSame(panels, AllSelectionHandler.Instance);
        Assert.True(AllSelectionHandler.Instance!.mainMenu!.ActiveSelf);
        Assert.Equal(starts + 1, run.Log.Count(l => l == "Main_Menu_scene_Start"));
    }

    [Fact]
    public void A_mode_whose_scene_is_not_in_the_build_stays_on_the_vehicle_selection()
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, MainMenuScene.Name);
        run.Run(0.2f);
        MenuPaths.ToVehicles(run, 2);
        // Highway track slots above the two tracks are reserved and hold no scene.
        GameManager.Instance.currentMode = 3;
        // Both values are set only after the walk to the vehicles, because choosing mode 2 on the
        // way would overwrite currentMode.
        GameManager.Instance.HighwayMode = 9;
        run.Press("SelectVehicle");
        // The long wait leaves time for a scene change, so staying in the menu is a real result
        // and not just a slow load.
        run.Run(14);
        Assert.True(run.Logged("Mode 3 has no scene yet"));
        Assert.False(run.Logged("Gun_Select_btn_Pressed"));
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);
        Assert.True(run.CanPress("SelectVehicle"));
    }
}
