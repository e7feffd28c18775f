/*
 * Plays the game headless through MenuHost, pressing buttons by name and stepping frames, from the
 * start-up scene onwards. Each test opens two hosts one after the other on the same DataFolder, so
 * the second run can know about the first only through what was written to disk. The first host
 * has to be disposed before the second is created, which the nested using blocks ensure. Slow
 * transitions are awaited by their log lines, and the state is then read from the game's
 * singletons and the saved files.
 */
using BusDuty.Engine;
using BusDuty.Platform.Analytics;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The game as a player meets it: start-up, consent, the menus, into a level and back.</summary>
public class FrontDoorTests
{
    [Fact]
    public void A_first_run_goes_from_the_consent_question_to_level_one_of_mode_two_and_a_second_run_skips_the_question()
    {
        using var folder = new DataFolder();
        using (var run = new MenuHost(folder.Path))
        {
            Assert.Equal(SceneRegistry.Startup, run.Scene);
            // Five seconds pass without an answer, which shows that loading waits for the question
            // and not for a timer.
            run.Run(5);
            Assert.False(run.Logged("AssetsLoadingScript_Start_Disclamer"));
            Assert.True(MenuHost.Object("ConsentDialog").ActiveInHierarchy);

            run.Press("Yes");
            Assert.True(run.Logged("AssetsLoadingScript_Start_Disclamer"));
            run.RunUntilLog("Main_Menu_scene_Start", 20);
            Assert.Equal(SceneRegistry.MainMenu, run.Scene);

            MenuPaths.CloseAd(run);
            MenuPaths.Play(run);
            run.Press("ModeSelection_2");
            run.Press("ModeSelectionNextBtnClicked");
            run.Press("OnLevelBtnClicked_1");
            run.Run(2.5f);
            // The first opening of the vehicle selection plays the intro flight, then shows the bus.
            Assert.True(MenuHost.Object("IntroCutScene").ActiveInHierarchy);
            Assert.False(run.CanPress("SelectVehicle"));
            run.Run(IntroCutScene.Length + 0.5f);
            // The bus on show is read before the press and becomes the expected value below, so
            // the test holds whichever bus the selection opens on.
            var shown = BikeSelectionHandler.vehcileNumber;
            run.Press("SelectVehicle");
            run.RunUntilLog("LeveleManager_SpawnPlayer_Event_Called", 30);

            Assert.Equal(SceneRegistry.Gameplay, run.Scene);
            var game = GameManager.Instance;
            Assert.Equal((2, 1, shown, 1), (game.currentMode, game.CurrentLevel, game.CurrentBike, game.SessionStatus));
            Assert.Equal((1, shown), (LevelManager.Instance.Current, LevelManager.Instance.currentBus));
            Assert.True(run.Logged("Adapter: BusDuty.Ads.SimulatedNetwork is initialized."));
            // The file is read while the host is still running, so the events must already be on
            // disk before shutdown.
            var events = File.ReadAllText(Path.Combine(folder.Path, AnalyticsService.FileName));
            foreach (var name in new[] { "MainMenu", "Mode_2Selected", "Mode_2_Level_Started_1" })
                Assert.Contains($"\"name\":\"{name}\"", events);
        }

        using (var again = new MenuHost(folder.Path))
        {
            again.Run(0.5f);
            Assert.False(MenuHost.Object("ConsentDialog").ActiveInHierarchy);
            again.RunUntilLog("Main_Menu_scene_Start", 20);
            Assert.Equal(SceneRegistry.MainMenu, again.Scene);
        }
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void Either_answer_leads_to_the_menu_but_only_acceptance_is_kept(string answer, bool kept)
    {
        using var folder = new DataFolder();
        using (var run = new MenuHost(folder.Path))
        {
            run.Run(1);
            run.Press(answer);
            run.RunUntilLog("Main_Menu_scene_Start", 20);
            Assert.Equal(kept, MenuHost.Saved().isConsentAccept);
            // The MenuHost constructor sets this flag to false, so true here can only come from
            // the answer given in this run.
            Assert.Equal(kept, CustomAnalytics.IsAnalyticsOkToUse);
        }
        using (var again = new MenuHost(folder.Path))
        {
            again.Run(1);
            // A refusal is not stored, so after "No" the dialog is up again, while after "Yes" it
            // stays hidden.
            Assert.Equal(!kept, MenuHost.Object("ConsentDialog").ActiveInHierarchy);
        }
    }
}
