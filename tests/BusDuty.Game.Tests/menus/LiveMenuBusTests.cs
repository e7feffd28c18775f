/*
 * Tests the flashing roof lights of the menu bus and the skin it wears. The light tests build a
 * LiveMenuBus, alone or through ShowcaseBus, and move game time with GameFixture while reading
 * which lamps are active. The skin test builds the whole main menu scene and compares the run's
 * current bus with the texture on the body. xUnit creates a new instance of the class for each
 * test, so each gets its own fixture, disposed afterwards.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class LiveMenuBusTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private static GameObject Lamp(string name) => new(name);

    private static bool Under(GameObject child, GameObject root)
    {
        // The walk starts at the child itself, so an object also counts as being under itself.
        for (var t = child.transform; t is not null; t = t.Parent)
            if (t.gameObject == root)
                return true;
        return false;
    }

    [Fact]
    public void The_light_bar_alternates_red_and_blue_every_0_7_s_of_game_time()
    {
        var red = Lamp("red");
        var blue = Lamp("blue");
        var white = Lamp("white");
        // This lamp is in both the blue and the white list. The two switch together, so it has to
        // follow them without being turned back off by the second list.
        var both = Lamp("listed twice");
        new GameObject("bus").AddComponent<LiveMenuBus>(b =>
        {
            b.redLights = [red];
            b.blueLights = [blue, both];
            b.lights = [white, both];
        });
        bool[] State() => [red.ActiveSelf, blue.ActiveSelf, white.ActiveSelf, both.ActiveSelf];

        game.Step();
        Assert.Equal([true, false, false, false], State());
        // Each step goes slightly past a multiple of 0.7 s: 0.71 s passes the first switch, and
        // 0.71 + 0.72 = 1.43 s passes the second at 1.4 s.
        game.Run(0.71f);
        Assert.Equal([false, true, true, true], State());
        game.Run(0.72f);
        Assert.Equal([true, false, false, false], State());

        // Stopped time stops the flashing.
        Time.TimeScale = 0;
        game.Run(3f);
        Assert.Equal([true, false, false, false], State());
        Time.TimeScale = 1;
        // After time resumes, one more interval brings exactly the next state, so the routine
        // continues where it stood.
        game.Run(0.72f);
        Assert.Equal([false, true, true, true], State());
    }

    [Fact]
    public void With_empty_lists_the_routine_runs_on_without_effect()
    {
        var bus = new GameObject("bus").AddComponent<LiveMenuBus>();
        game.Run(3f);

        // Empty lists leave nothing to see, so the log is searched for a reported failure instead.
        Assert.True(bus.gameObject.ActiveSelf);
        Assert.DoesNotContain(game.Log, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_showcase_bus_flashes_the_lamps_on_its_own_roof_and_frames_itself_with_a_camera()
    {
        var show = ShowcaseBus.Build();
        game.Step();

        Assert.NotNull(show.GetComponentInChildren<BusLights>());
        var red = Assert.Single(show.redLights);
        var blue = Assert.Single(show.blueLights);
        // The lamps must belong to this bus's own hierarchy, otherwise the showcase would switch
        // lights somewhere else in the scene.
        Assert.True(Under(red, show.gameObject) && Under(blue, show.gameObject));
        Assert.True(red.ActiveSelf);
        Assert.False(blue.ActiveSelf);
        Assert.All(show.lights, l => Assert.False(l.ActiveSelf));
        Assert.Equal(Camera.main, show.GetComponentInChildren<Camera>());

        game.Run(0.75f);
        Assert.False(red.ActiveSelf);
        Assert.True(blue.ActiveSelf);
        Assert.All(show.lights, l => Assert.True(l.ActiveSelf));
    }

    /// <summary>
    /// Without a chosen bus the run takes lastCar (4 gives 4). With one, the choice wins over the
    /// preference: lastCar 3 and chosen 5 give 5.
    /// </summary>
    [Theory]
    [InlineData(4, null, 4, "Skin Midnight")]
    [InlineData(4, 2, 2, "Skin Night Navy")]
    [InlineData(3, 5, 5, "Skin Cream")]
    [InlineData(6, null, 6, "Skin Burgundy")]
    public void The_menu_showcase_wears_the_skin_of_the_runs_bus_which_starts_as_the_last_chosen(int lastCar, int? chosen, int currentBike,
        string skin)
    {
        // The preference is written before the run and the menu are touched, so whichever of them
        // reads it finds this row's value.
        PlayerPrefs.SetInt(PrefKeys.lastCar, lastCar);
        var run = GameManager.Instance;
        // The bus is set together with SessionStatus 1, the value a run holds once a vehicle has
        // been selected.
        if (chosen is { } bus)
            (run.SessionStatus, run.CurrentBike) = (1, bus);

        MainMenuScene.Build();
        game.Step(2);

        Assert.Equal(currentBike, run.CurrentBike);
        var change = Assert.Single(EngineObject.FindObjectsOfType<BusTextureChange>());
        Assert.Equal(skin, change.BusMainMaterial!.MainTexture!.Name);
        // The material it paints is the one the bus body is drawn with.
        Assert.Contains(change.GetComponentsInChildren<Renderer>(), r => r.Material == change.BusMainMaterial);
    }
}
