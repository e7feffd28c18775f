/*
 * Starts the gameplay scene for a chosen mode, level and bus through GameplayFixture and checks
 * what the level sets up: the active bus and its skin, the spawn point, the route, the offer of a
 * new bus and the loading of another scene. The tests move game time on with Step and Run, or let
 * a script do it, and read the outcome from the level's fields and the log. Behind the instruction
 * panel the time scale is 0, so a test that waits for a timed event presses CloseBtn first.
 * LineIndex answers -1 for a line that is not in the log, so it serves both for order and for
 * absence.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class LevelStartTests
{
    [Fact]
    public void Scripted_mode_2_level_3_start_offers_a_new_bus_only_after_the_instruction_panel_closes()
    {
        // The 35 after the press outlasts the delay of the offer, which is over within 32 seconds
        // of closing the panel in the next test.
        using var game = new GameplayFixture(mode: 2, level: 3, bus: 5,
            script: "wait 1\npress CloseBtn\nwait 35\nexpect-log \"Selected Bus Index is \"\n");

        HeadlessLoop.Run(game.Host);
        game.Host.Dispose();

        Assert.Equal(0, game.Host.ExitCode);
        // The script's verdict must be the last console line even after the host has been
        // disposed.
        Assert.Equal("script: ok", game.Console.ToString().TrimEnd().Split('\n')[^1].Trim());
        var activate = game.LineIndex("LeveleManager_ActivateLevel_Event_Called");
        var spawn = game.LineIndex("LeveleManager_SpawnPlayer_Event_Called");
        var offer = game.LineIndex("Selected Bus Index is ");
        // The strict chain also catches a missing line: with activate at 4 and spawn at -1, spawn
        // > activate fails.
        Assert.True(activate >= 0 && spawn > activate && offer > spawn, string.Join("\n", game.Log));
    }

    [Fact]
    public void Time_stands_still_behind_the_instruction_panel()
    {
        using var game = new GameplayFixture(mode: 2, level: 3, bus: 5);

        // 40 seconds is longer than the 32 that bring the offer once the panel is closed, so its
        // absence shows that the timer is held and not merely still running.
        game.Run(40);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Level.Game_Elements.Instruction.ActiveInHierarchy);
        Assert.Equal(-1, game.LineIndex("Selected Bus Index is "));

        game.Press("CloseBtn");
        game.Run(32);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.LineIndex("Selected Bus Index is ") >= 0);
        Assert.Single(game.Level.tryNewBusesButtons, b => b.ActiveSelf);
    }

    /// <summary>
    /// Six buses share three bodies: body is (bus - 1) % 3, skin is bus - 1 and currentBus is body
    /// + 1. Bus 5 therefore gives body 1, skin 4 and currentBus 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(3, 2, 2, 3)]
    [InlineData(4, 0, 3, 1)]
    [InlineData(5, 1, 4, 2)]
    [InlineData(6, 2, 5, 3)]
    public void Mode_2_drives_the_chosen_body_in_the_chosen_skin(int bus, int body, int skin, int currentBus)
    {
        using var game = new GameplayFixture(mode: 2, level: 1, bus: bus);
        game.Step();

        var level = game.Level;
        Assert.Same(level.Buses[body], level.PlayerMain);
        Assert.Same(level.busesTextures[skin], level.busesMaterials[body].MainTexture);
        Assert.True(level.busesMaterials[body].IsKeywordEnabled("_DetailAlbedoMap"));
        Assert.Equal(currentBus, level.currentBus);
        Assert.True(level.PlayerMain.ActiveSelf);
        // The double-decker is added to the list so that a body left active next to the chosen one
        // is noticed there too.
        Assert.Single(level.Buses.Append(level.doubleDeckerBus), b => b.ActiveSelf);
    }

    [Fact]
    public void The_bus_starts_at_the_spawn_point_and_the_route_leads_to_the_pick_up_stop()
    {
        using var game = new GameplayFixture(mode: 1, level: 2);
        game.Step();
        var level = game.Level;
        // Level numbers start at 1 but the arrays at 0, so level 2 uses index 1 here and in
        // pickUpDestinations.
        var spawn = level.Levels[1].SpawnPoint;

        Assert.Same(level.doubleDeckerBus, level.PlayerMain);
        Assert.True(System.Numerics.Vector3.Distance(spawn.Position, level.PlayerMain.transform.Position) < 0.5f);
        Assert.True(level.Levels[1].LevelObject.ActiveSelf);
        Assert.False(level.Levels[0].LevelObject.ActiveSelf);

        game.Run(0.6f);
        Assert.Same(level.pickUpDestinations[1], level.miniMapRoutes.Destination);
        Assert.Same(level.PlayerMain.transform, level.miniMapRoutes.StartPoint);
        Assert.True(level.miniMapRoutes.HasRoute);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void Early_mode_2_levels_never_offer_a_new_bus(int mode, int levelNo)
    {
        using var game = new GameplayFixture(mode, levelNo);
        game.Step();
        game.Press("CloseBtn");

        // The two runs bracket the log line: still missing 0.9 seconds after closing, present by
        // 1.1 seconds.
        game.Run(0.9f);
        Assert.Equal(-1, game.LineIndex("Dont Activate busButtons"));
        game.Run(0.2f);
        Assert.True(game.LineIndex("Dont Activate busButtons") >= 0);
        game.Run(35);
        Assert.Equal(-1, game.LineIndex("Selected Bus Index is "));
    }

    [Fact]
    public void Mode_1_has_no_bus_offer_counter()
    {
        using var game = new GameplayFixture(mode: 1, level: 3);
        game.Step();
        game.Press("CloseBtn");
        // The same wait would bring the offer in level 3 of mode 2, so silence here comes from the
        // mode and not from too short a run.
        game.Run(35);

        Assert.Equal(-1, game.LineIndex("Dont Activate busButtons"));
        Assert.Equal(-1, game.LineIndex("Selected Bus Index is "));
    }

    [Fact]
    public void Accepting_a_new_bus_of_the_body_being_driven_reskins_it_in_place()
    {
        using var game = new GameplayFixture(mode: 2, level: 3, bus: 2);
        game.Step();
        game.Press("CloseBtn");
        game.Run(2);
        var level = game.Level;
        var bus = level.PlayerMain;
        var before = bus.transform.Position;

        // Bus 2 drives body 1. Index 3 leads to skin 4, which also belongs to body 1, so the bus
        // object stays and only its texture changes.
        level.tryNewBusIndex = 3;
        level.TryThisNewBus();

        Assert.Same(bus, level.PlayerMain);
        Assert.Same(level.busesTextures[4], level.busesMaterials[1].MainTexture);
        Assert.True(System.Numerics.Vector3.Distance(before, bus.transform.Position) < 0.01f);
        Assert.True(level.dontChangeNewBus);

        // Index 1 leads to body 2, so this time the object is swapped: the old one goes inactive
        // and the new one takes over its place on the road.
        level.tryNewBusIndex = 1;
        level.TryThisNewBus();
        Assert.Same(level.Buses[2], level.PlayerMain);
        Assert.False(bus.ActiveSelf);
        Assert.Equal(3, level.currentBus);
        Assert.True(System.Numerics.Vector3.Distance(before, level.PlayerMain.transform.Position) < 0.5f);
    }

    [Fact]
    public void Loading_bar_fills_in_twenty_steps_over_ten_seconds_before_the_load_starts()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        var bar = game.Level.Game_Elements.FillBar;
        game.Level.StartCoroutine(game.Level.FillBarProccess(0.5f));

        game.Run(5f);
        // With 0.5 seconds a step, ten of the twenty steps are due after 5 seconds, which is 0.5.
        // The upper bound leaves room for one more step of 0.05.
        Assert.InRange(bar.Value, 0.49f, 0.56f);
        game.Run(5.1f);
        Assert.Equal(1f, bar.Value, 3);
    }

    [Fact]
    public void Going_to_a_scene_that_is_not_in_the_build_fails_softly_and_the_level_goes_on()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        // Shown by hand, so that finding it hidden at the end proves that the failed load took it
        // down.
        game.Level.Game_Elements.LoadingScreen.SetActive(true);
        // 19 lies between the reserved track slots and the ad test screen and holds no scene.
        game.Level.StartCoroutine(game.Level.LevelStart(19));

        game.Run(10.5f);

        Assert.Contains(game.Log, l => l.Contains("Scene 19 could not be loaded"));
        Assert.False(game.Level.Game_Elements.LoadingScreen.ActiveSelf);
        Assert.Equal(2, SceneManager.GetActiveScene().BuildIndex);
    }
}
