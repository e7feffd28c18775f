/*
 * Checks the opening flight of a cut-scene level, the weather that starts when the instructions
 * close, and the timed hand-over from a cut scene to its level. The first three tests bring up a
 * whole level through GameplayFixture, while the last two build just the objects they need in a
 * plain GameFixture. Tests move game time on with Step and Run, so each group of assertions
 * describes the moment the preceding call reached. The order matters: most states are checked both
 * before and after the event that should change them.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class CutSceneAndWeatherTests
{
    [Fact]
    public void A_cut_scene_level_hides_the_driving_controls_while_the_camera_flies_then_opens_the_instructions()
    {
        using var game = new GameplayFixture(mode: 1, level: 4);
        game.Step();
        var level = game.Level;
        // Levels is indexed from zero, so level 4 is entry 3.
        var handler = level.Levels[3].LevelObject.GetComponent<LevelHandler>()!;
        var cut = handler.cutScene!;
        var flight = cut.GetComponent<CutSceneCamera>()!;
        Assert.Same(handler, LevelHandler.instance);
        Assert.True(cut.ActiveInHierarchy);
        Assert.False(handler.actualLevel!.ActiveSelf);
        // Like the driving view, the flight does not show the minimap's route band laid over the roads.
        Assert.Equal(0, cut.GetComponent<Camera>()!.CullingMask & BusDuty.Platform.MiniMapCamera.LayerMask);

        var seen = new List<Vector3>();
        // One sample is taken per second, and the loop stops a second short of cutsceneLength so
        // that its checks fall inside the flight. A length of 10 would give 9 samples, with the
        // clock at about 9 seconds afterwards.
        for (var t = 0; t < handler.cutsceneLength - 1; t++)
        {
            Assert.False(level.DriveCanvas!.ActiveSelf);
            Assert.False(level.Game_Elements.Instruction.ActiveInHierarchy);
            Assert.Equal(1f, Time.TimeScale);
            seen.Add(cut.transform.Position);
            game.Run(1f);
        }
        // Pairs each position with the one a second later, so a camera that stalls anywhere along
        // the flight fails, not just one that never moves.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => Vector3.Distance(p.First, p.Second) > 1f), "the camera moves all the way");
        // The radius check uses X and Z alone; height is judged separately by the limit of 30.
        var fromStop = seen[0] - flight.focus;
        Assert.True(new Vector2(fromStop.X, fromStop.Z).Length() < flight.orbitRadius + 1f && fromStop.Y > 30f, "it starts high over the pick-up stop");

        // Brings the clock to (length - 1) + 1.2 seconds, just past the end of the flight.
        game.Run(1.2f);
        Assert.True(level.DriveCanvas!.ActiveSelf);
        Assert.True(level.Game_Elements.Instruction.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(cut.ActiveSelf);
        Assert.True(handler.actualLevel.ActiveSelf);
    }

    [Fact]
    public void A_stormy_level_turns_to_thunder_and_rain_drops_on_the_camera_once_the_instructions_close()
    {
        using var game = new GameplayFixture(mode: 1, level: 12);
        game.Run(1f);
        var level = game.Level;
        var rain = level.WeatherEffect(0)!;
        // Both are checked off here so that the later checks show that closing the instructions
        // started them.
        Assert.False(level.WeatherEffect(2)!.ActiveSelf);
        Assert.Empty(RainScreenFilter.AllActive);

        game.Press("CloseBtn");
        game.Run(2f);

        Assert.Single(game.Log, l => l == "Rain Rain and drops");
        Assert.True(level.WeatherEffect(2)!.ActiveSelf);
        Assert.Same(rain, LevelHandler.instance!.screenFilter);
        // Assert.Single also returns the one active filter, which ties it to the object held by
        // the level handler.
        var filter = Assert.Single(RainScreenFilter.AllActive);
        Assert.Same(rain, filter.gameObject);
        Assert.Equal(RainFilterVariant.StreaksAndDrops, filter.Variant);
        Assert.True(filter.Drops.Length > 0);
    }

    [Fact]
    public void Closing_the_instructions_of_a_calm_level_changes_no_weather()
    {
        using var game = new GameplayFixture(mode: 1, level: 2);
        game.Run(1f);
        game.Press("CloseBtn");
        game.Run(1f);

        for (var i = 0; i < 3; i++)
            Assert.False(game.Level.WeatherEffect(i)!.ActiveSelf);
        Assert.Empty(RainScreenFilter.AllActive);
        Assert.DoesNotContain("Rain Rain and drops", game.Log);
    }

    [Theory]
    [InlineData(ScreenFilterEnums.RainPro, RainFilterVariant.Streaks, false)]
    [InlineData(ScreenFilterEnums.RainProAndWaterDrops, RainFilterVariant.StreaksAndDrops, true)]
    public void The_rain_filter_comes_on_in_its_look_and_only_the_drops_are_logged(ScreenFilterEnums look, RainFilterVariant variant, bool logged)
    {
        using var game = new GameFixture();
        var rain = new GameObject("Rain");
        var filter = rain.AddComponent<RainScreenFilter>(f => f.Enabled = false);
        // The filter starts disabled, so it can pass the check below only if
        // ScreenFilterEnumFunction enables it.
        var handler = new GameObject("Level").AddComponent<LevelHandler>(h => (h.screenFilter, h.ScreenFilterEnum) = (rain, look));

        handler.ScreenFilterEnumFunction();

        Assert.True(filter.IsActiveAndEnabled);
        Assert.Equal(variant, filter.Variant);
        Assert.Equal(logged, game.Log.Contains("Rain Rain and drops"));
    }

    [Fact]
    public void A_stand_alone_cut_scene_gives_way_to_its_level_after_its_length()
    {
        using var game = new GameFixture();
        var actual = new GameObject("Level");
        actual.SetActive(false);
        var scene = new GameObject("CutScene");
        var handler = scene.AddComponent<CutSceneHandler>(h => (h.cutsceneLength, h.actualLevel) = (3, actual));
        handler.StartCoroutine(handler.StartLevel());

        // Stops at 2.9 and then 3.1 seconds, on either side of the cutsceneLength of 3.
        game.Run(2.9f);
        Assert.True(scene.ActiveSelf);
        Assert.False(actual.ActiveSelf);
        game.Run(0.2f);
        Assert.False(scene.ActiveSelf);
        Assert.True(actual.ActiveSelf);
    }
}
