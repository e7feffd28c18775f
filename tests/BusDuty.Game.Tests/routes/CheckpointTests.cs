/*
 * Puts the bus into the bays of a route level in a headless host and checks what each bay does:
 * filling its gauge, waiting for doors, playing its scene, handing over to the next bay and paying
 * at the last. A test builds its own RoutesFixture, closes the objective panel, then alternates
 * placing the bus (ParkIn, MoveAway) with running frames (Run, Step) before it reads the HUD. Much
 * of what is checked sits in statics such as CheckPoints.instance, PlayerPrefs and GameConstants,
 * which the running level fills. The formatting theory stands apart and needs no scene.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class CheckpointTests
{
    /// <summary>
    /// The ranges rest on a gauge that takes about two seconds to fill: half a second in the bay
    /// gives about 0.5 / 2 = 0.25. A change to the fill time must move the 0.2 to 0.3 ranges and
    /// the closing two-second run with it.
    /// </summary>
    [Fact]
    public void The_gauge_fills_only_while_the_bus_stands_in_the_bay()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        game.CloseObjective();
        var first = game.Level.checkpoints[0];
        var gauge = game.Hud.ParkingFiller;
        Assert.True(first.gameObject.ActiveSelf);
        Assert.True(gauge.gameObject.ActiveInHierarchy);
        Assert.Equal(0f, gauge.FillAmount);

        game.ParkIn(first);
        game.Run(0.5f);
        var afterHalfSecond = gauge.FillAmount;
        Assert.InRange(afterHalfSecond, 0.2f, 0.3f);
        Assert.True(game.Hud.BusBody!.IsKinematic, "the bay holds the bus while the gauge fills");

        // MoveAway runs a single frame, so the gauge has to drop to zero at once rather than
        // drain. The second that follows shows that it does not creep up again while the bus is
        // outside.
        game.MoveAway(first);
        Assert.Equal(0f, gauge.FillAmount);
        game.Run(1f);
        Assert.Equal(0f, gauge.FillAmount);

        // Filling has to start over from empty. Had the first half second been kept, the gauge
        // would read about 0.5 here and miss the range.
        game.ParkIn(first);
        game.Run(0.5f);
        Assert.InRange(gauge.FillAmount, 0.2f, 0.3f);
        // Together with the half second before, this makes 2.5 seconds in the bay, enough to fill
        // the gauge and let the next bay open.
        game.Run(2f);

        var second = game.Level.checkpoints[1];
        Assert.False(first.gameObject.ActiveSelf);
        Assert.True(second.gameObject.ActiveSelf);
        Assert.Same(second, CheckPoints.instance);
        Assert.Same(second.transform, game.Hud.cityminimaproute!.GetComponent<MiniMapRoute>()!.Destination);
        Assert.False(game.Hud.BusBody!.IsKinematic, "the bus is let go when the next bay opens");
        Assert.Contains("Target Object", game.Log);
    }

    [Fact]
    public void A_door_bay_waits_for_all_three_doors_before_its_scene_and_the_next_bay()
    {
        using var game = new RoutesFixture(mode: 0, level: 0);
        game.CloseObjective();
        var first = game.Level.checkpoints[0];
        Assert.True(first.OpenDoor && first.CutScene is not null);
        var sounds = game.Hud.bus.GetComponent<PlayerSounds>()!;

        game.ParkIn(first);
        // Four seconds is well past the time the gauge needs, so a bay that ignored its doors
        // would already have started its scene.
        game.Run(4f);
        Assert.Contains("Foront ", game.Log);
        Assert.True(first.gameObject.ActiveSelf);
        Assert.False(first.CutScene!.ActiveSelf);
        Assert.False(game.Level.checkpoints[1].gameObject.ActiveSelf);
        Assert.True(game.Hud.BusBody!.IsKinematic);
        Assert.True(sounds.CameraFacingDoorCheckPoint!.ActiveSelf);
        Assert.True(game.Hud.Tutorial[1].ActiveSelf, "the door tutorial shows until the doors have been worked once");

        // Two doors open are not enough.
        game.Hud.FrontDoor();
        game.Hud.BackDoor();
        game.Run(1f);
        Assert.False(first.CutScene.ActiveSelf);
        Assert.True(game.Hud.BusBody!.IsKinematic);

        // The third door completes the set, and one frame is enough for the bay to notice it and
        // start the scene.
        game.Hud.BaggaeDoor();
        game.Step();
        Assert.True(game.Hud.FrontBool && game.Hud.BackBool && game.Hud.BaggageBool);
        Assert.Contains("Foront , backdoor, baagage", game.Log);
        Assert.True(first.CutScene.ActiveSelf);
        Assert.False(game.Hud.Tutorial[1].ActiveSelf);
        // The fallback passed here is 1, so a 0 can only come from a stored value: working the
        // doors has put the tutorial away for good.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.tutorialForDoor, 1));
        Assert.All(sounds.PassengerSit, p => Assert.True(p.ActiveSelf));

        // The wait is taken from the bay's own scene time plus half a second, so the test holds
        // when that time is changed.
        game.Run(first.cutSceneTime + 0.5f);
        Assert.False(first.gameObject.ActiveSelf);
        Assert.True(game.Level.checkpoints[1].gameObject.ActiveSelf);
        Assert.False(game.Hud.BusBody!.IsKinematic);
        Assert.True(game.Hud.BusControl!.canControl);
    }

    /// <summary>
    /// A null leaves the key out of the preferences, as on a fresh game: the first row ends at 1200
    /// coins, the starting 1000 plus 200 paid. In the last row four levels are already unlocked, so
    /// finishing level 0 again still pays (1500 to 1700) but leaves the unlock value at 4.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, 1, 1200, 1000)]
    [InlineData(0, 0, 5000, 1, 5200, 5000)]
    [InlineData(0, 4, 1500, 4, 1700, 1500)]
    public void Reaching_the_destination_pays_and_opens_the_next_level_only_from_the_newest(
        int level, int? unlockedBefore, int? coinBefore, int unlockedAfter, int coinAfter, int oldCoin)
    {
        using var game = new RoutesFixture(mode: 2, level: level, beforeStart: data =>
        {
            var values = new System.Text.Json.Nodes.JsonObject();
            if (unlockedBefore is { } u)
                values["unlockLevelPref2"] = new System.Text.Json.Nodes.JsonObject { ["int"] = u };
            if (coinBefore is { } c)
                values["Coin"] = new System.Text.Json.Nodes.JsonObject { ["int"] = c };
            // The fixture calls beforeStart before it creates the host, so the file is in place
            // when the game starts.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                new System.Text.Json.Nodes.JsonObject { ["format"] = "busduty-prefs", ["version"] = 1, ["values"] = values }.ToJsonString());
        });
        game.CloseObjective();
        foreach (var checkpoint in game.Level.checkpoints)
        {
            game.ParkIn(checkpoint);
            // The cap of 600 frames keeps a bay that does not finish from hanging the test; the
            // assertions after the loop then fail instead.
            for (var frames = 0; frames < 600 && checkpoint.gameObject.ActiveSelf; frames++)
            {
                // The door tutorial is taken as the sign that the bay is waiting for its doors.
                // OpenAllDoors presses only the buttons of doors that are still shut.
                if (checkpoint.OpenDoor && game.Hud.Tutorial[1].ActiveSelf)
                    game.OpenAllDoors();
                game.Step();
            }
        }

        Assert.True(game.Hud.LevelCompleteCanvas.ActiveSelf);
        Assert.Equal(unlockedAfter, PlayerPrefs.GetInt("unlockLevelPref2", 0));
        Assert.Equal(coinAfter, PlayerPrefs.GetInt(PrefKeys.Coin, 0));
        Assert.Equal(oldCoin, GameConstants.oldCoinValue);
        Assert.Equal(coinAfter, GameConstants.coin);
        Assert.False(game.Hud.bus.ActiveSelf);
        Assert.EndsWith(" min", game.Hud.levelTimeMin.text, StringComparison.Ordinal);
        // The expected text is built from the level's own clock, so the test does not depend on
        // how many frames the drive took.
        Assert.Equal(CheckPoints.FormatMinutes(game.Hud.time) + " min", game.Hud.levelTimeMin.text);

        // The coin counter climbs by tens to the 200 paid, after its first pause.
        game.Run(3f);
        Assert.Equal("0", game.Hud.totalscoreText.text);
        // Twenty steps of ten make up the 200, and the last of them has to be over when these two
        // seconds end.
        game.Run(2f);
        Assert.Equal("200", game.Hud.totalscoreText.text);
    }

    /// <summary>
    /// Seconds are divided by 60 and cut to two decimals without padding: 125 / 60 = 2.083 reads
    /// "2.08", 30 seconds reads ".5" with no leading zero, and 600 keeps the zero of its whole
    /// number as "10".
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(30f, ".5")]
    [InlineData(90f, "1.5")]
    [InlineData(125f, "2.08")]
    [InlineData(600f, "10")]
    public void Level_time_reads_in_minutes_with_at_most_two_decimals(float seconds, string expected) =>
        Assert.Equal(expected, CheckPoints.FormatMinutes(seconds));

    [Fact]
    public void Running_out_of_time_fails_the_level()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        game.CloseObjective();
        // The limit is shortened on the running level, so 2.5 seconds of frames overrun it by half
        // a second without playing out the full limit.
        game.Level.timeLimit = 2f;
        game.Run(2.5f);

        Assert.True(game.Level.Failed);
        Assert.True(game.Hud.LevelFailedCanvas!.ActiveSelf);
        Assert.False(game.Hud.LevelCompleteCanvas.ActiveSelf);
        Assert.False(game.Hud.BusControl!.canControl);
    }
}
