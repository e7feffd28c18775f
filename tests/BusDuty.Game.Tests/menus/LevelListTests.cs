/*
 * Checks the mode panel and the level list against the saved number of open levels. Most tests
 * start directly in the main menu scene, walk there with MenuPaths, and compare the buttons of
 * LevelsHandler with the saved game. That number changes in three ways here: by editing the save,
 * by watching the unlock video, and by winning a level. Level numbers start at 1 while the button
 * and chapter lists start at 0, so level n is the button at index n - 1.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The mode choice and the level list: open and locked levels, the unlock offer, progress, and the way back.</summary>
public class LevelListTests
{
    /// <summary>
    /// The label shows five percent for each level before the newest open one: with 11 open it is
    /// (11 - 1) x 5 = 50%, and with all 20 open it is 95%, not 100%.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, "0%")]
    [InlineData(2, 11, 0.66f, "50%")]
    [InlineData(1, 7, 0.33f, "30%")]
    [InlineData(2, 20, 0.99f, "95%")]
    public void The_list_opens_the_saved_levels_offers_the_next_and_selects_the_newest(int mode, int open, float scroll, string progress)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, MainMenuScene.Name);
        run.Run(0.2f);
        // The save is edited before Play, so the panel finds the new value when it opens. Mode 1
        // is chapters[0].
        MenuHost.EditSaved(d => d.chapters[mode - 1].unlockLevels = open);
        MenuPaths.Play(run);
        var label = MenuHost.Object($"ModeSelection_{mode}").GetComponentInChildren<SetText>()!.m_text!;
        Assert.Equal(progress, label.text);

        run.Press($"ModeSelection_{mode}");
        run.Press("ModeSelectionNextBtnClicked");

        var levels = MenuPaths.Levels;
        for (var i = 0; i < levels.LevelButtons.Count; i++)
        {
            // With 11 levels open, indexes 0 to 10 can be pressed, index 10 alone is marked as
            // selected, and index 11 alone has the second child that marks the unlock offer.
            Assert.Equal(i < open, levels.LevelButtons[i].Interactable);
            Assert.Equal(i == open - 1, levels.LevelButtonsSelected[i].ActiveSelf);
            Assert.Equal(i == open, levels.LevelButtons[i].transform.ChildCount == 2);
        }
        // With all 20 levels open there is no next level, so the offer must be gone.
        Assert.Equal(open < 20, run.CanPress("UnlockLevelOnReward"));
        Assert.Equal(scroll, levels.levelBar!.Value, 3);
        Assert.Equal(open, levels.selectedLevel);
    }

    [Fact]
    public void The_panel_always_opens_on_mode_two_and_a_locked_level_cannot_be_started()
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, MainMenuScene.Name);
        run.Run(0.2f);
        MenuPaths.ToLevels(run, 1);
        Assert.Equal(1, GameManager.Instance.currentMode);
        Assert.False(run.CanPress("OnLevelBtnClicked_2"));
        run.Press("BackToModes");
        run.Press("BackBtn");
        // Mode 1 was chosen on the first visit, so finding mode 2 after this second Play shows
        // that the earlier choice is not carried over.
        MenuPaths.Play(run);
        Assert.Equal(2, GameManager.Instance.currentMode);
        Assert.True(MenuHost.Object("ModeHover2").ActiveSelf);
        Assert.False(MenuHost.Object("ModeHover1").ActiveSelf);
    }

    [Theory]
    [InlineData(6.5f, 2)]
    [InlineData(1f, 1)]
    public void Watching_the_unlock_video_to_the_end_opens_one_more_level(float watched, int open)
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path);
        MenuPaths.ThroughStartup(run);
        MenuPaths.ToLevels(run, 1);
        run.Press("UnlockLevelOnReward");
        run.Run(watched);
        // The close button already works after one second, so closing the video is not enough to
        // earn the level; only the longer watch is.
        run.Press("AdClose");
        run.Run(1);
        Assert.Equal(open, MenuHost.Saved().chapters[0].unlockLevels);
        var levels = MenuPaths.Levels;
        Assert.Equal(open == 2, levels.LevelButtons[1].Interactable);
        // The offer sits on the first locked level: index 2 after the reward, still index 1 when
        // the video was cut short.
        Assert.Equal(2, levels.LevelButtons[open].transform.ChildCount);
        Assert.Equal(open, levels.selectedLevel);
    }

    [Fact]
    public void Winning_the_newest_level_and_going_back_to_the_menu_shows_the_next_level_open()
    {
        using var folder = new DataFolder();
        using var run = new MenuHost(folder.Path, MainMenuScene.Name);
        run.Run(0.2f);
        MenuPaths.ToVehicles(run, 1);
        run.Press("SelectVehicle");
        run.RunUntilLog("LeveleManager_SpawnPlayer_Event_Called", 30);
        run.Run(1);
        run.Press("CloseBtn");
        // The win is triggered directly instead of driving the route; the presses that follow then
        // go through the end-of-level screens as a player would.
        LevelManager.Instance.LevelCompelete();
        run.Run(4);
        run.Press("NotNowBtn");
        run.Run(3);
        run.Press("Menu_Btn");
        run.RunUntilLog("Main_Menu_scene_Start", 20);
        Assert.Equal(SceneRegistry.MainMenu, run.Scene);

        MenuPaths.ToLevels(run, 1);
        var levels = MenuPaths.Levels;
        Assert.True(levels.LevelButtons[1].Interactable);
        Assert.False(levels.LevelButtons[2].Interactable);
        Assert.Equal(2, levels.selectedLevel);
        // Saved() reads the file again, so this also shows that the coins of the win were stored.
        Assert.Equal(5000, MenuHost.Saved().coins);
    }
}
