/*
 * Plays a real gameplay scene and works the driver's controls by pressing named buttons or tapping
 * keys, then checks the level's flags, the visible objects and the bus itself. Most tests start
 * from Driving, which closes the instruction panel so that game time runs. Run advances the game
 * by seconds and Step by frames, and many checks sit just before or just after the moment an
 * animation ends. Changing an animation's length or a button's name in the game therefore breaks
 * tests here.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

/// <summary>The cabin buttons of a running level, pressed the way a player presses them.</summary>
public class CabinControlsTests
{
    /// <summary>A mode-1 level with the instruction panel closed: time runs and the radio plays channel 2.</summary>
    private static GameplayFixture Driving(int mode = 1, int level = 1)
    {
        // The first step lets the scene settle before the panel is closed, and the second lets the
        // closing take effect. The caller owns the fixture and must dispose it.
        var game = new GameplayFixture(mode, level);
        game.Step();
        game.Press("CloseBtn");
        game.Step();
        return game;
    }

    private static bool Belted(GameplayFixture game) => game.Level.seatBeltEnabled;

    [Fact]
    public void The_belt_fastens_when_its_animation_ends_and_a_second_press_during_it_still_ends_fastened()
    {
        using var game = Driving();
        var level = game.Level;

        // The icon turns green at the press, but the belt counts as fastened only when the
        // animation ends, a little over 1.2 s later.
        game.Press("SeatBeltBtn");
        game.Run(0.5f);
        Assert.False(Belted(game));
        Assert.True(level.seatBelt!.gameObject.ActiveSelf);
        Assert.Same(level.greenIcon, level.seatBeltIcon[0].Sprite);
        Assert.True(level.mainParent!.GetBool("Enable"));
        // This press comes 0.5 s into the first run. At 1.3 s the first run has ended and fastened
        // the belt, while the second, 0.8 s old, is still going; it ends by 1.9 s and must not
        // unfasten the belt.
        game.Press("SeatBeltBtn");
        game.Run(0.8f);
        Assert.True(Belted(game));
        // The second run is still pulling the belt on, so the pictures stay until it ends.
        Assert.True(level.seatBelt.gameObject.ActiveSelf);
        game.Run(0.6f);
        Assert.True(Belted(game));
        Assert.False(level.seatBelt.gameObject.ActiveSelf);
        Assert.False(level.mainParent.GetBool("Enable") || level.mainParent.GetBool("Disable"));

        // With nothing running, a press takes the belt off. It still counts as fastened after 1.2
        // s and no longer does after 1.4 s, which brackets the length of the animation.
        game.Press("SeatBeltBtn");
        game.Run(1.2f);
        Assert.True(Belted(game));
        game.Run(0.2f);
        Assert.False(Belted(game));
        Assert.All(level.seatBeltIcon, icon => Assert.Same(level.redIcon, icon.Sprite));
    }

    [Fact]
    public void The_belt_strap_slides_across_the_screen_while_it_is_fastened()
    {
        using var game = Driving();
        var strap = game.Level.seatBelt!.rectTransform!;

        game.Press("SeatBeltBtn");
        // Both samples, at 0.35 s and 0.85 s, fall inside the animation, so the distance between
        // them shows real movement rather than a jump at its start or end.
        game.Run(0.35f);
        var early = strap.AnchoredPosition;
        game.Run(0.5f);
        var late = strap.AnchoredPosition;

        Assert.True(Vector2.Distance(early, late) > 50f, $"{early} -> {late}");
    }

    [Fact]
    public void The_radio_steps_through_its_channels_and_switched_off_it_is_silent()
    {
        using var game = Driving();
        var level = game.Level;
        // Gives the index of the first source that is playing, or -1 when the radio is silent.
        int Playing() => Array.FindIndex(level.radioSource, s => s.IsPlaying);

        Assert.Equal(2, Playing());
        game.Press("RadioBtn");
        Assert.True(level.radioMain[0].ActiveSelf);
        // There are four channels and the radio starts on 2, so next gives 3 and then wraps round
        // to 0.
        foreach (var expected in new[] { 3, 0, 1, 2, 3 })
        {
            game.Press("RadioNextBtn");
            Assert.Equal(expected, Playing());
            // Playing finds only the first match, so this also makes sure that the previous
            // channel was stopped.
            Assert.Single(level.radioSource, s => s.IsPlaying);
        }

        game.Press("RadioPowerBtn");
        Assert.True(level.radioOffBool);
        Assert.Equal(-1, Playing());
        Assert.All(level.radioOnOff, o => Assert.False(o.ActiveSelf));
        // Switching on again resumes the channel selected before, instead of going back to the
        // starting one.
        game.Press("RadioPowerBtn");
        Assert.Equal(level.radioSelector, Playing());
        Assert.All(level.radioOnOff, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// The fine is 500 coins: exactly 500 pays it and leaves 0, while 499 is one short, so nothing
    /// is taken and the panel stays open.
    /// </summary>
    [Theory]
    [InlineData(500, 0, false)]
    [InlineData(499, 499, true)]
    public void The_fine_is_paid_from_the_saved_coins_or_the_notice_says_there_are_not_enough(int coins, int left, bool stays)
    {
        using var game = Driving();
        var level = game.Level;
        // The coins are saved as well as set, because the check below reads the total back through
        // LoadData and not from memory.
        DataHandler.Instance!.Data.coins = coins;
        DataHandler.Instance.Save();
        level.policePenaltyPanel!.SetActive(true);

        game.Press("PayFineBtn");

        Assert.Equal(left, SaveLoadManager.LoadData()!.coins);
        Assert.Equal(stays, level.policePenaltyPanel.ActiveSelf);
        Assert.Equal(stays, level.notEnoughMoney!.ActiveSelf);
        // After 1.6 s the notice has gone by itself, but an unpaid fine keeps its panel open.
        game.Run(1.6f);
        Assert.False(level.notEnoughMoney.ActiveSelf);
        Assert.Equal(stays, level.policePenaltyPanel.ActiveSelf);
    }

    /// <summary>
    /// Factors apply to the original speed and do not build up: 2 then 2 gives twice the speed, not
    /// four times, and 3 then 1 brings it back to normal. A press of 0 changes neither the speed
    /// nor the badges. Badges from earlier presses stay lit, so 3 then 1 shows both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 2f, new[] { 2 })]
    [InlineData(new[] { 2, 2 }, 2f, new[] { 2 })]
    [InlineData(new[] { 3, 1 }, 1f, new[] { 1, 3 })]
    [InlineData(new[] { 3, 0 }, 3f, new[] { 3 })]
    [InlineData(new[] { 0 }, 1f, new int[0])]
    public void The_booster_multiplies_the_speed_the_bus_had_at_its_first_use(int[] presses, float factor, int[] badges)
    {
        using var game = Driving();
        var errors = new List<string>();
        using var sink = Debug.AddSink((type, line) =>
        {
            if (type == LogType.Error)
                errors.Add(line);
        });
        var level = game.Level;
        var bus = level.PlayerMain.GetComponent<BusController>()!;
        // Read before any boost, because MaxSpeed itself is what the booster changes.
        var baseSpeed = bus.MaxSpeed;

        foreach (var boost in presses)
            level.SpeedBooster(boost);

        Assert.Equal(baseSpeed * factor, bus.MaxSpeed, 3);
        Assert.Equal(baseSpeed, level.currentSpeed, 3);
        for (var n = 1; n <= 3; n++)
            Assert.Equal(badges.Contains(n), level.x1x2[n - 1].ActiveSelf);
        // Each press logs the base speed once as an error line, including a press of 0. Counting
        // lines equal to the base speed shows that a later press did not take the boosted speed as
        // its base.
        Assert.Equal(presses.Length, errors.Count(l => l == baseSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        game.Run(1.6f);
        Assert.All(level.x1x2, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// E and Q stand for the right and left turn buttons and X for the hazard button. A second
    /// press of the same turn button switches it off, and the other button changes sides. In "X Q
    /// E" the turn presses are ignored while the hazard is on; in "X X Q" the hazard is off again,
    /// so Q works.
    /// </summary>
    [Theory]
    [InlineData("E", IndicatorState.Right, true, false)]
    [InlineData("E E", IndicatorState.Off, false, false)]
    [InlineData("E Q", IndicatorState.Left, false, true)]
    [InlineData("X", IndicatorState.All, true, true)]
    [InlineData("X Q E", IndicatorState.All, true, true)]
    [InlineData("X X Q", IndicatorState.Left, false, true)]
    public void Indicators_and_hazard_set_the_bus_state_and_the_lamps(string keys, IndicatorState state, bool rightLamp, bool leftLamp)
    {
        using var game = Driving();
        var level = game.Level;
        // The rows press turn buttons even while the hazard has disabled them, so the helper that
        // tolerates a disabled button is used.
        foreach (var key in keys.Split(' '))
            PressEvenIfOff(key switch { "E" => "RightIndicatorBtn", "Q" => "LeftIndicatorBtn", _ => "HazardBtn" });

        Assert.Equal(state, level.PlayerMain.GetComponent<BusController>()!.IndicatorState);
        Assert.Equal((int)state, level.PlayerMain.GetComponent<BusLights>()!.IndicatorState);
        // Lamp 0 belongs to the right indicator and lamp 1 to the left.
        Assert.Equal(rightLamp, level.Indicators[0].transform.GetChild(0).gameObject.ActiveSelf);
        Assert.Equal(leftLamp, level.Indicators[1].transform.GetChild(0).gameObject.ActiveSelf);
        var hazard = state == IndicatorState.All;
        Assert.Equal(hazard, level.hazardButton!.transform.GetChild(0).gameObject.ActiveSelf);
        // While the hazard lights blink, the turn buttons cannot be pressed.
        Assert.All(level.Indicators, i => Assert.Equal(!hazard, i.GetComponentInParent<Button>()!.IsInteractable()));
    }

    [Fact]
    public void The_door_button_swings_the_front_doors_and_offers_the_rear_and_luggage_doors_while_they_are_open()
    {
        using var game = Driving();
        var level = game.Level;
        var hinge = level.PlayerMain.transform.Find("Doors/FrontDoor")!;
        var rear = level.PlayerMain.transform.Find("Doors/BackDoor")!;
        // DeltaAngle gives the signed shortest angle from zero, so a yaw of 350 degrees reads as
        // -10 and can be compared with the door's opening angle.
        float Yaw(Transform t) => MathUtil.DeltaAngle(0f, MathUtil.ToEulerDegrees(t.LocalRotation).Y);

        game.Press("DoorBtn");
        Assert.True(level.doorBool && level.FrontBool && level.doorButtonPressed);
        Assert.True(level.doors!.ActiveSelf);
        game.Run(1f);
        Assert.Equal(BusFactory.DoorOpenYaw, Yaw(hinge), 1);
        Assert.Equal(0f, Yaw(rear), 1);

        // The marker shows while the rear door is closed and hides once it is open, so it must be
        // visible here before the button is pressed.
        var rearMarker = level.doors.transform.GetChild(2).GetChild(1).gameObject;
        Assert.True(rearMarker.ActiveSelf);
        game.Press("RearDoorBtn");
        game.Run(1f);
        Assert.True(level.BackBool);
        Assert.False(rearMarker.ActiveSelf);
        Assert.Equal(BusFactory.DoorOpenYaw, Yaw(rear), 1);

        game.Press("DoorBtn");
        game.Run(1f);
        Assert.False(level.doorBool || level.FrontBool);
        Assert.False(level.doors.ActiveSelf);
        Assert.Equal(0f, Yaw(hinge), 1);
        // Each door keeps its own state: the rear door stays open.
        Assert.Equal(BusFactory.DoorOpenYaw, Yaw(rear), 1);
    }

    [Fact]
    public void Doors_opened_away_from_the_stop_board_no_one()
    {
        using var game = Driving();
        var level = game.Level;

        game.Press("DoorBtn");
        // Nine seconds leave ample time for boarding to begin. The objective count stays at 1 and
        // the bus body stays non-kinematic, so it has not been held still for a stop.
        game.Run(9f);

        Assert.True(level.doorBool);
        Assert.True(level.DoorBtn!.ActiveSelf);
        Assert.Equal(1, level.Objectives);
        Assert.False(level.PlayerMain.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_cabin_view_shows_its_re_centre_button_and_clear_glass_and_hides_the_driver()
    {
        using var game = Driving();
        var level = game.Level;
        var driver = level.PlayerMain.GetComponent<PlayerSounds>()!.busDrivers[0];
        // These are the glass opacities seen from outside; the cabin view lowers both to 50/255 so
        // that the driver's view is clearer.
        Assert.Equal(90f / 255f, level.GlassMaterial!.Color.A, 3);
        Assert.Equal(125f / 255f, level.GlassMaterial2!.Color.A, 3);

        game.Press("CockpitViewBtn");
        Assert.Equal(CameraMode.Cockpit, level.DriveCamera.Mode);
        Assert.True(level.notHoodCamera);
        Assert.True(level.CameraAllign!.ActiveSelf);
        Assert.False(driver.ActiveSelf);
        Assert.Equal(50f / 255f, level.GlassMaterial.Color.A, 3);
        Assert.Equal(50f / 255f, level.GlassMaterial2.Color.A, 3);
        Assert.False(level.hoodCameraButtons[0].ActiveSelf);
        Assert.True(level.hoodCameraButtons[1].ActiveSelf);

        // A stop switching the rig back brings the outside look back too, whoever pressed what.
        level.DriveCamera.ChangeCamera();
        Assert.False(level.CameraAllign.ActiveSelf);
        Assert.True(driver.ActiveSelf);
        Assert.Equal(90f / 255f, level.GlassMaterial.Color.A, 3);
    }

    [Fact]
    public void Mirrors_swing_out_with_their_views_and_fold_back_when_switched_off()
    {
        using var game = Driving();
        var level = game.Level;
        var sounds = level.PlayerMain.GetComponent<PlayerSounds>()!;
        var mirror = level.PlayerMain.transform.Find("Mirrors/MirrorL")!;
        // The absolute value lets one check cover a mirror that folds in either direction.
        float Yaw() => MathF.Abs(MathUtil.DeltaAngle(0f, MathUtil.ToEulerDegrees(mirror.LocalRotation).Y));
        Assert.Equal(BusCabin.MirrorFoldYaw, Yaw(), 1);

        game.Press("MirrorLBtn");
        game.Run(0.6f);
        Assert.True(level.leftMirrorBool);
        Assert.True(level.LeftMirrorObj!.ActiveSelf && sounds.leftMirror!.ActiveSelf);
        // Pressing the left button must leave the flag, the panel and the camera of the right
        // mirror untouched.
        Assert.False(level.rightMirrorBool || level.RightMirrorObj!.ActiveSelf || sounds.rightMirror!.ActiveSelf);
        Assert.Equal(0f, Yaw(), 1);
        Assert.True(sounds.leftMirror.GetComponent<Camera>()!.MirrorImage);

        game.Press("MirrorLBtn");
        game.Run(0.6f);
        Assert.False(level.leftMirrorBool || level.LeftMirrorObj.ActiveSelf || sounds.leftMirror.ActiveSelf);
        Assert.Equal(BusCabin.MirrorFoldYaw, Yaw(), 1);
    }

    [Fact]
    public void Wipers_sweep_while_on_with_a_green_button_and_park_when_off()
    {
        using var game = Driving();
        var level = game.Level;
        var arm = level.PlayerMain.transform.Find("Wipers/WiperL")!;
        float Angle() => MathF.Abs(MathUtil.DeltaAngle(0f, MathUtil.ToEulerDegrees(arm.LocalRotation).Z));

        game.Press("WiperBtn");
        Assert.True(level.wiperEnabled);
        Assert.Same(level.wiperSpriteGreen, level.wiperImages[0].Sprite);
        // Half a sweep time after switching on, the arm is far from its rest position, so its
        // angle is easy to tell from a parked one.
        game.Run(BusCabin.WiperSweepTime / 2f);
        Assert.True(Angle() > 60f, Angle().ToString());

        game.Press("WiperBtn");
        // Half a second is enough for the arm to return to zero after the switch goes off.
        game.Run(0.5f);
        Assert.False(level.wiperEnabled || level.CurrentWipers!.Enabled);
        Assert.Same(level.wiperSpriteGrey, level.wiperImages[0].Sprite);
        Assert.Equal(0f, Angle(), 1);
    }

    /// <summary>
    /// The effect objects are, in order, rain, storm and thunder. Storm with rain shows rain and
    /// thunder but not the plain storm effect, and normal weather shows none of them.
    /// </summary>
    [Theory]
    [InlineData(Atmosphere.normal, false, false, false)]
    [InlineData(Atmosphere.isstorm, false, true, false)]
    [InlineData(Atmosphere.israin, true, false, false)]
    [InlineData(Atmosphere.isstorm_rain, true, false, true)]
    public void The_engine_key_starts_the_engine_and_then_the_weather_of_the_level(Atmosphere atmosphere, bool rain, bool storm, bool thunder)
    {
        using var game = Driving();
        var level = game.Level;
        var bus = level.PlayerMain.GetComponent<BusController>()!;
        LevelHandler.instance!.atmosphere = atmosphere;
        var effects = level.DriveCamera.transform.GetChild(0).GetChild(0);
        var key = level.EngineObj!.rectTransform!;
        var slot = level.engineObjPosition!.rectTransform!;
        // The engine must already be running, because the same key stops a running engine and
        // starts a stopped one.
        game.Run(2f);
        Assert.True(bus.EngineRunning);

        // The first press switches the engine off and moves the key out of its slot; half a second
        // later the rain and storm effects are both off.
        game.Press("EngineKeyBtn");
        Assert.Equal(EngineState.Off, bus.EngineState);
        game.Run(0.5f);
        Assert.NotEqual(slot.AnchoredPosition, key.AnchoredPosition);
        Assert.False(effects.GetChild(0).gameObject.ActiveSelf || effects.GetChild(1).gameObject.ActiveSelf);

        game.Press("EngineKeyBtn");
        Assert.Equal(EngineState.Starting, bus.EngineState);
        // Half a second after the start press, the key is back in its slot at full size and the
        // effects match the level's weather.
        game.Run(0.5f);
        Assert.Equal(slot.AnchoredPosition, key.AnchoredPosition);
        Assert.Equal(Vector3.One, key.LocalScale);
        Assert.Equal(rain, effects.GetChild(0).gameObject.ActiveSelf);
        Assert.Equal(storm, effects.GetChild(1).gameObject.ActiveSelf);
        Assert.Equal(thunder, effects.GetChild(2).gameObject.ActiveSelf);
    }

    [Fact]
    public void Keys_press_the_cabin_buttons_but_not_behind_a_dialog_or_while_the_controls_are_faded_out()
    {
        // Driving is not used here because it closes the instruction panel, and the first part
        // needs that dialog open with time stopped.
        using var game = new GameplayFixture(1, 1);
        game.Step();
        var level = game.Level;
        var keys = level.DriveCanvas!.GetComponentInChildren<CabinKeys>()!;

        Tap(game, KeyCode.B);
        Assert.Equal(0f, Time.TimeScale);
        // A press of the belt button turns its icon green at once, so icons that are still red
        // show that the key was ignored.
        game.Run(1.5f);
        Assert.All(level.seatBeltIcon, i => Assert.Same(level.redIcon, i.Sprite));

        game.Press("CloseBtn");
        Tap(game, KeyCode.H);
        Tap(game, KeyCode.O);
        Assert.True(level.doorBool);
        Tap(game, KeyCode.U);
        Assert.True(level.BackBool);

        level.DriveCanvas.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The door is already open, so if this tap got through, it would close the door and clear
        // doorBool.
        Tap(game, KeyCode.O);
        Assert.True(level.doorBool);
        level.DriveCanvas.GetComponent<CanvasGroup>()!.Alpha = 1f;

        // Toggle pairs share a key: N switches to night, then back to day.
        Tap(game, KeyCode.N);
        Assert.Same(level.nightSkyBox, RenderSettings.skybox);
        Tap(game, KeyCode.N);
        Assert.Same(level.daySkyBox, RenderSettings.skybox);

        // Distinct merges the toggle pairs that share a key. The list from CabinUi.Keys is not
        // reduced in the same way, so it must name each bound key once and hold no key without a
        // button.
        var bound = Enumerable.Range(0, keys.Count).Select(keys.KeyAt).Distinct().Order().ToArray();
        Assert.Equal(CabinUi.Keys.Select(k => k.Key).Order().ToArray(), bound);
    }

    /// <summary>A click on a button by name, which does nothing while the button cannot be pressed.</summary>
    private static void PressEvenIfOff(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

    private static void Tap(GameplayFixture game, KeyCode key)
    {
        // The key is down for one step and up for the next, so the game sees a full press and a
        // following tap of the same key counts as a new one.
        Runtime.Current.Input.SetKey(key, true);
        game.Step();
        Runtime.Current.Input.SetKey(key, false);
        game.Step();
    }
}
