/*
 * Checks the HUD around a route level: free-mode challenges, the pause for an ad, quality by
 * memory size, the Next button, pausing and the door panel. Most tests start a RoutesFixture, work
 * the HUD by button name through Press or by calling it directly, run frames for the timed parts
 * and then read the HUD's objects. Mode 1 is the free mode, where no bay opens until a challenge
 * is accepted. The memory tests pass a figure to the host, so the result does not depend on the
 * machine.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class RouteHudTests
{
    [Fact]
    public void A_free_mode_challenge_declined_leaves_free_driving_and_accepted_opens_its_bay()
    {
        using var game = new RoutesFixture(mode: 1, level: 0);
        var hud = game.Hud;
        var challenges = game.Level.GetComponent<FreeModeChallenges>()!;
        game.CloseObjective();
        Assert.True(hud.ChallengeDialogue!.ActiveSelf);
        Assert.False(game.Level.firstCheckpoint.ActiveSelf, "free mode opens no bay before a challenge is taken");
        Assert.False(hud.BusControl!.canControl);

        game.Press("FreeModeChallengeOk");
        Assert.True(hud.FreeModeObjectiveDialogueCanvas!.ActiveSelf);
        Assert.False(hud.ChallengeDialogue.ActiveSelf);
        game.Run(1f);
        Assert.False(hud.freemodeObjectiveBtns!.ActiveSelf, "the buttons wait for the objective to be typed");
        // With the second before, this makes 2.2 seconds since the objective opened. The tests
        // that accept a challenge wait the same 2.2 seconds, because Press fails on a button that
        // cannot be reached yet.
        game.Run(1.2f);
        Assert.True(hud.freemodeObjectiveBtns.ActiveSelf);
        Assert.Equal(challenges.objectives[0], hud.FreeModeobjectiveTextCanvas!.text);

        game.Press("FreeModeChallengeDecline");
        Assert.Equal(1, challenges.Declined);
        Assert.False(hud.FreeModeObjectiveDialogueCanvas.ActiveSelf);
        Assert.Equal(string.Empty, hud.FreeModeobjectiveTextCanvas.text);
        Assert.True(hud.DriveCanvas.ActiveSelf && hud.DriveCamera.ActiveSelf && hud.MiniMap.ActiveSelf);
        Assert.True(hud.BusControl.canControl);
        Assert.False(hud.BusBody!.IsKinematic);
        Assert.False(game.Level.firstCheckpoint.ActiveSelf);
        Assert.True(hud.EngineOff!.GetComponent<Animation>()!.IsPlaying, "the engine button pulses after a decline");

        // Declining does not use the challenge up: asking again and accepting opens the same first
        // bay.
        game.Press("ChallengeBtn");
        Assert.True(hud.ChallengeDialogue.ActiveSelf);
        game.Press("FreeModeChallengeOk");
        game.Run(2.2f);
        game.Press("FreeModeAccept");
        Assert.Equal(1, challenges.Accepted);
        Assert.True(game.Level.firstCheckpoint.ActiveSelf);
        Assert.Same(game.Level.checkpoints[0], CheckPoints.instance);
        Assert.True(hud.BusControl.canControl);
    }

    [Fact]
    public void Objective_buttons_stay_hidden_when_the_text_does_not_end_a_sentence()
    {
        using var game = new RoutesFixture(mode: 1, level: 0);
        var hud = game.Hud;
        // The objective is started and given one frame before its text is replaced, so the test's
        // own wording is in place when the wait for the buttons ends. The two halves differ only
        // in the closing "!", which decides whether the buttons appear.
        hud.FreeObjective();
        game.Step();
        hud.FreeModeobjectiveTextCanvas!.text = "Drive to the bay";
        game.Run(2.2f);
        Assert.False(hud.freemodeObjectiveBtns!.ActiveSelf);

        hud.FreeObjective();
        game.Step();
        hud.FreeModeobjectiveTextCanvas.text = "Drive to the bay!";
        game.Run(2.2f);
        Assert.True(hud.freemodeObjectiveBtns.ActiveSelf);
    }

    [Fact]
    public void A_finished_challenge_is_followed_by_the_next_offer_and_the_ad_pause_counts_down()
    {
        using var game = new RoutesFixture(mode: 1, level: 0);
        var hud = game.Hud;
        game.CloseObjective();
        game.Press("FreeModeChallengeOk");
        game.Run(2.2f);
        game.Press("FreeModeAccept");
        var first = game.Level.checkpoints[0];
        game.ParkIn(first);
        // The 2.2 seconds cover the filling of the gauge, and the bay's scene time is added so
        // that the banner is due when the run ends.
        game.Run(2.2f + first.cutSceneTime);
        Assert.True(hud.newChallengeObjective!.ActiveSelf, "the new-challenge banner follows the bay's scene");
        Assert.False(hud.BusControl!.canControl);
        // The banner has to be gone within 3.2 seconds and the second challenge on offer, with its
        // number in the title.
        game.Run(3.2f);
        Assert.False(hud.newChallengeObjective.ActiveSelf);
        Assert.True(hud.ChallengeDialogue!.ActiveSelf);
        Assert.Contains("2", game.Level.GetComponent<FreeModeChallenges>()!.challengeTitle!.text);

        game.Press("FreeModeChallengeOk");
        game.Run(2.2f);
        game.Press("FreeModeAccept");
        Assert.True(game.Level.checkpoints[1].gameObject.ActiveSelf);

        // Nine seconds of play, then the level holds still for the count-down.
        game.Run(8.8f);
        Assert.False(hud.adloader!.ActiveSelf);
        // The two runs close in on the nine seconds from both sides: nothing at 8.8, the loader at
        // 9.1.
        game.Run(0.3f);
        var count = hud.adloader.GetComponentInChildren<Text>()!;
        Assert.True(hud.adloader.ActiveSelf);
        // The level is slowed almost to a stop, so the count-down below cannot be running on
        // scaled time; on that clock it would hardly move in four seconds.
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.False(hud.DriveCanvas.ActiveSelf);
        Assert.True(hud.BusBody!.IsKinematic);
        var shown = new List<string> { count.text };
        // The text is read after each frame and kept only when it changes, so the list holds the
        // order of the counts without repeats.
        for (var k = 0; k < 4 * 60; k++)
        {
            game.Step();
            if (shown[^1] != count.text)
                shown.Add(count.text);
        }
        Assert.Equal(["3", "2", "1", "0", ""], shown);
        game.Run(1.2f);
        Assert.False(hud.adloader.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.DriveCanvas.ActiveSelf);
        Assert.False(hud.BusBody.IsKinematic);
    }

    /// <summary>
    /// The rows give tier 0 at 2048 MB, tier 1 at 3072 and tier 3 at 4097, and only the last turns
    /// the scenery on. Within one memory size the far plane still depends on the mode: at 3072 MB
    /// it is 100 in mode 0 but 70 in mode 2.
    /// </summary>
    [Theory]
    [InlineData(3072, 0, 1, 100f, false)]
    [InlineData(3072, 2, 1, 70f, false)]
    [InlineData(4097, 0, 3, 200f, true)]
    [InlineData(4097, 2, 3, 150f, true)]
    [InlineData(4097, 3, 3, 200f, true)]
    [InlineData(2048, 3, 0, 80f, false)]
    public void Memory_picks_the_quality_tier_scenery_and_far_plane(int memory, int mode, int tier, float far, bool scenery)
    {
        // The mode is stored as well as passed, because the far plane is picked from the stored
        // mode; without StoreMode the mode 2 row at 3072 MB would get 100 instead of 70.
        using var game = new RoutesFixture(mode, level: 0, memoryMb: memory, beforeStart: data => RoutesFixture.StoreMode(data, mode));
        var hud = game.Hud;
        Assert.Equal(tier, hud.QualityLevel);
        Assert.Equal(far, hud.ChaseCamera!.FarClipPlane);
        Assert.Equal(scenery, hud.trees!.ActiveSelf);
        Assert.Equal(scenery, hud.bushes!.ActiveSelf);
        Assert.Equal(scenery, hud.highwaypoles!.ActiveSelf);
        Assert.Equal(scenery, hud.dashboard!.ActiveSelf);
        Assert.All(hud.sideMirrors, m => Assert.Equal(scenery, m.ActiveSelf));
        Assert.Equal(scenery, hud.daynightobject!.ActiveSelf);
        // Mode 3 has a sky of its own. In the other modes the sky is checked only when the scenery
        // is off, where it must be one of the Skybox list.
        if (mode == 3)
            Assert.Same(hud.offroad_sky, RenderSettings.skybox);
        else if (!scenery)
            Assert.Contains(RenderSettings.skybox, hud.Skybox);
    }

    [Fact]
    public void The_command_line_override_takes_the_far_plane_from_the_mode_stored_before_it()
    {
        // Nothing stored: the quality step still sees mode 1, whose band at 3072 MB is 100, not the city's 70.
        using var game = new RoutesFixture(mode: 2, level: 0, memoryMb: 3072);
        Assert.Equal(100f, game.Hud.ChaseCamera!.FarClipPlane);
        // The override still decides what is played, here mode 2 level 0, although it came too
        // late for the far plane.
        Assert.Equal(2, GamePlayScript.CurrentMode);
        Assert.Equal(0, RouteLevel.Current!.levelNumber);
    }

    /// <summary>
    /// The values sit at or near the edges of the bands. Mode 2 gets 100 at 4000 MB and 150 at
    /// 4096, while mode 0 gets 120 at 4096 and, in the theory above, 200 one megabyte later.
    /// </summary>
    [Theory]
    [InlineData(4096, 0, 120f)]
    [InlineData(4096, 2, 150f)]
    [InlineData(1536, 1, 40f)]
    [InlineData(4000, 2, 100f)]
    public void The_far_plane_bands_meet_without_gaps(int memory, int mode, float far) =>
        Assert.Equal(far, GamePlayScript.FarPlaneFor(memory, mode));

    /// <summary>
    /// From 8 the game moves on to 9 and plays it. From 9 the next would be 10, the start of a new
    /// block, and 12 is the last level of the mode, so both leave the stored number alone and go to
    /// the menu.
    /// </summary>
    [Theory]
    [InlineData(8, 9, true)]
    [InlineData(9, 9, false)]
    [InlineData(12, 12, false)]
    [InlineData(0, 1, true)]
    public void Next_plays_the_next_level_until_a_block_of_ten_or_the_mode_ends(int stored, int storedAfter, bool replays)
    {
        using var game = new RoutesFixture(mode: 2, level: stored);
        // A menu scene holding one bare object is registered, so the way back can be followed
        // without the real menu.
        Runtime.Current.Scenes.Register(new SceneDefinition(GamePlayScript.MenuScene, "MainMenu", () => new GameObject("Menu")));
        game.Press("OkButtonObjective");
        // Showing the panel by hand makes the Next button reachable without driving the level to
        // its end.
        game.Hud.LevelCompleteCanvas.SetActive(true);
        game.Press("NextButtonPressed");
        game.Step(2);

        Assert.Equal(storedAfter, PlayerPrefs.GetInt("levelNo2", 1));
        Assert.Equal(replays ? SceneRegistry.Routes : GamePlayScript.MenuScene, SceneManager.GetActiveScene().BuildIndex);
        if (replays)
        {
            Assert.Equal(storedAfter, RouteLevel.Current!.levelNumber);
            Assert.False(GamePlayScript.instance!.RouteChooser!.ActiveSelf, "a level played on from the scene itself shows no chooser");
        }
    }

    [Fact]
    public void Pause_holds_the_bus_and_mutes_the_bay_and_resume_undoes_it()
    {
        using var game = new RoutesFixture(mode: 0, level: 0);
        game.CloseObjective();
        var hud = game.Hud;
        var bay = CheckPoints.instance!;
        game.Press("PauseButton");
        Assert.True(hud.GamePauseCanvas.ActiveSelf);
        Assert.True(hud.BusBody!.IsKinematic);
        Assert.True(bay.announcementsAudioSource!.Mute);
        Assert.False(hud.DriveCanvas.ActiveSelf);
        // Pausing leaves the time scale at 1, so it is the kinematic body that holds the bus and
        // not stopped time.
        Assert.Equal(1f, Time.TimeScale);

        game.Press("ResumeButton");
        Assert.False(hud.GamePauseCanvas.ActiveSelf);
        Assert.False(hud.BusBody.IsKinematic);
        Assert.False(bay.announcementsAudioSource.Mute);
        Assert.True(hud.DriveCanvas.ActiveSelf);
    }

    [Fact]
    public void The_door_button_toggles_each_door_on_its_own_flag()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        var hud = game.Hud;
        // Opening one door first gives the panel a mixed start. DoorButton then flips each flag:
        // the front goes from open to shut and the other two from shut to open, which setting them
        // all to one value could not produce.
        hud.FrontDoor();
        Assert.True(hud.FrontBool);
        hud.DoorButton();
        Assert.True(hud.doors.ActiveSelf);
        Assert.Equal((false, true, true), (hud.FrontBool, hud.BackBool, hud.BaggageBool));
        Assert.True(hud.doors.transform.GetChild(0).GetChild(1).gameObject.ActiveSelf, "a shut door shows its closed mark");
        Assert.False(hud.doors.transform.GetChild(1).GetChild(1).gameObject.ActiveSelf);
    }
}
