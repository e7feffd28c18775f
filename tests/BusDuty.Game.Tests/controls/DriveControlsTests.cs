/*
 * Works the on-screen pedals and steering of a running level by key, gamepad or finger and checks
 * what reaches the bus, the sounds and the pictures. Start opens the level, small helpers find the
 * controls and the bus, and Work presses one control in the way a test row names. Keys, gamepad
 * and pointer positions go into the runtime's input state and take effect as the game steps,
 * whereas Hold and Release on a button act at once. The expected ranges follow from inputs that
 * rise by 3 a second and fall by 5.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

/// <summary>The driving controls of the gameplay scene, worked by keys, a gamepad and a finger as a player would.</summary>
public class DriveControlsTests
{
    /// <summary>
    /// A property and not a stored value, because each test starts a new game and must reach the
    /// input state of the runtime that is current then.
    /// </summary>
    private static InputState Keys => Runtime.Current.Input;

    /// <summary>Mode 1 level 1 with the instruction panel closed, so time runs.</summary>
    private static GameplayFixture Start()
    {
        var game = new GameplayFixture(mode: 1, level: 1);
        game.Step();
        game.Press("CloseBtn");
        game.Step();
        return game;
    }

    private static DriveControls Controls(GameplayFixture game) => game.Level.DriveCanvas!.GetComponent<DriveControls>()!;

    private static BusController Bus(GameplayFixture game) => game.Level.PlayerMain.GetComponent<BusController>()!;

    /// <summary>
    /// The picture is the control's first child. It slides between a rest and a pressed position,
    /// which lets the tests see whether the control looks pressed.
    /// </summary>
    private static Vector2 Picture(TouchControlButton control) => ((RectTransform)control.transform.GetChild(0)).AnchoredPosition;

    /// <summary>
    /// Only the arguments that belong to the chosen way are used: key for the keyboard, pad with
    /// padValue for the gamepad, and control for the finger. Letting go of the gamepad means
    /// sending it 0.
    /// </summary>
    private static void Work(string way, TouchControlButton control, KeyCode key, Action<float> pad, float padValue, bool down)
    {
        switch (way)
        {
            case "key":
                Keys.SetKey(key, down);
                break;
            case "gamepad":
                pad(down ? padValue : 0f);
                break;
            // Any other word, here "pointer", works the button directly.
            default:
                if (down)
                    control.button!.Hold();
                else
                    control.button!.Release();
                break;
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("gamepad")]
    [InlineData("pointer")]
    public void Every_way_of_pressing_the_accelerator_works_the_on_screen_pedal(string way)
    {
        using var game = Start();
        var gas = Controls(game).accelerator!;
        var body = game.Level.PlayerMain.GetComponent<Rigidbody>()!;

        Work(way, gas, KeyCode.W, v => Keys.GamepadThrottle = v, 1f, down: true);
        game.Run(0.2f);
        Assert.True(gas.pressing);
        // At 3 a second, 0.2 s brings the input to 0.6. The lower limit leaves room for a step of
        // delay and the upper one for rounding.
        Assert.InRange(gas.input, 0.55f, 0.6001f);
        // Drag is low while the pedal is down. After release it must be 0.15, which slows the
        // coasting bus.
        Assert.Equal(0.01f, body.Drag);

        game.Run(0.5f);
        // Half a second more would come to 2.1 at that rate, so the input must stop at 1.
        Assert.Equal(1f, gas.input);
        Assert.Equal(1f, Bus(game).Throttle);
        Assert.Equal(new Vector2(2.6f, 1f), Picture(gas));

        Work(way, gas, KeyCode.W, v => Keys.GamepadThrottle = v, 1f, down: false);
        // Falling from 1 at 5 a second takes 0.2 s, so half a second is ample for the input to
        // reach exactly 0.
        game.Run(0.5f);
        Assert.Equal(0f, gas.input);
        Assert.Equal(0f, Bus(game).Throttle);
        Assert.Equal(new Vector2(35f, 1f), Picture(gas));
        Assert.Equal(0.15f, body.Drag);
    }

    [Fact]
    public void A_trigger_pulled_part_way_presses_the_pedal_part_way_at_the_button_rates()
    {
        using var game = Start();
        var gas = Controls(game).accelerator!;

        // A half-pulled trigger sets where the input stops, not how fast it gets there. After 0.1
        // s it is near 0.3, just as with a full press, and then it holds at 0.5.
        Keys.GamepadThrottle = 0.5f;
        game.Run(0.1f);
        Assert.InRange(gas.input, 0.25f, 0.3001f);
        game.Run(0.5f);
        Assert.Equal(0.5f, gas.input);
        Assert.Equal(0.5f, Bus(game).Throttle);

        // Easing off falls at the gravity, 5 a second, to where the trigger now is.
        Keys.GamepadThrottle = 0.2f;
        // From 0.5 the input drops by 0.25 in this time. The same again would take it to 0, but it
        // must stop at the 0.2 that the trigger still gives.
        game.Run(0.05f);
        Assert.InRange(gas.input, 0.24f, 0.27f);
        game.Run(0.05f);
        Assert.Equal(0.2f, gas.input);
        Assert.True(gas.pressing);

        Keys.GamepadThrottle = 0f;
        game.Step();
        // Pressing follows the trigger and not the input, so it ends within one step. Pressure
        // returns to 1, not 0.
        Assert.False(gas.pressing);
        Assert.Equal(1f, gas.pressure);
    }

    [Theory]
    [InlineData("key", 1)]
    [InlineData("key", -1)]
    [InlineData("gamepad", -1)]
    [InlineData("pointer", 1)]
    public void Every_way_of_steering_works_the_steering_buttons(string way, int side)
    {
        using var game = Start();
        var controls = Controls(game);
        // Each side has a button of its own. Both count their input upwards from 0, and the sign
        // appears only in the bus's Steer.
        var button = side > 0 ? controls.steerRight! : controls.steerLeft!;
        var key = side > 0 ? KeyCode.D : KeyCode.A;
        var bus = Bus(game);

        // The side doubles as the stick value, so a left turn sends -1.
        Work(way, button, key, v => Keys.GamepadSteer = v, side, down: true);
        game.Run(0.2f);
        Assert.InRange(button.input, 0.55f, 0.6001f);
        // The sensitivity is 1 while a button is held and must go back to 4 once it is let go.
        Assert.Equal(1f, bus.SteeringSensitivity);

        game.Run(0.5f);
        Assert.Equal((float)side, bus.Steer);
        Assert.Equal(Vector2.Zero, Picture(button));

        Work(way, button, key, v => Keys.GamepadSteer = v, side, down: false);
        game.Run(0.5f);
        Assert.Equal(0f, bus.Steer);
        Assert.Equal(4f, bus.SteeringSensitivity);
        // At rest the picture sits 11.5 to its own side, and pressing brings it to zero, so the
        // sign of the offset follows the side.
        Assert.Equal(new Vector2(11.5f * side, 0f), Picture(button));
    }

    [Fact]
    public void Braking_at_speed_hisses_once_between_accelerator_presses_and_otherwise_beeps()
    {
        using var game = Start();
        var level = game.Level;
        var controls = Controls(game);
        var brake = controls.brake!;
        var gas = controls.accelerator!;
        var source = level.busBrakesSource!;
        var bus = Bus(game);
        // Puts the bus at 5 forward. It is called again before each press of the brake, because
        // the time and braking in between change the speed.
        void Moving() => bus.Rigidbody!.Velocity = game.Level.PlayerMain.transform.Forward * 5f;

        Moving();
        brake.button!.Hold();
        // Checked without a step, since Hold runs the press handler straight away.
        Assert.Same(level.busBrakeSound, source.Clip);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Volume);
        Assert.True(level.brakePressed);
        Assert.Same(level.PlayerMain, brake.player);
        // While the brake is held the springs are at 40000 with dampers at 10000. Release sets
        // 30000 and 50000, so the suspension is stiffer but less damped during braking.
        Assert.Equal((40000f, 40000f, 10000f, 10000f, 5f),
            (bus.FrontSpringForce, bus.RearSpringForce, bus.FrontSpringDamper, bus.RearSpringDamper, bus.SteeringSensitivity));
        game.Run(0.5f);
        Assert.Equal(new Vector2(3.5f, -1.7f), Picture(brake));

        brake.button.Release();
        Assert.False(source.IsPlaying);
        Assert.Equal((30000f, 30000f, 50000f, 50000f),
            (bus.FrontSpringForce, bus.RearSpringForce, bus.FrontSpringDamper, bus.RearSpringDamper));
        game.Run(0.5f);
        Assert.Equal(new Vector2(22.4f, -1.7f), Picture(brake));

        // The bus is moving forward again, but the accelerator has not been touched since the
        // first hiss, so this press must give the looping beep instead.
        Moving();
        brake.button.Hold();
        Assert.Same(level.busBackwardSound, source.Clip);
        Assert.True(source.Loop && source.IsPlaying);
        brake.button.Release();

        // Pressing the accelerator clears brakePressed, and that is what allows the next braking
        // to hiss again.
        gas.button!.Hold();
        Assert.False(source.IsPlaying);
        Assert.False(level.brakePressed);
        gas.button.Release();

        Moving();
        brake.button.Hold();
        Assert.Same(level.busBrakeSound, source.Clip);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_beeps_and_backs_up_until_the_pedal_is_let_go()
    {
        using var game = Start();
        var level = game.Level;
        var source = level.busBrakesSource!;
        var bus = Bus(game);
        // Gives the bus time to settle after the start, so that the brake is pressed at a
        // standstill.
        game.Run(1.5f);

        Keys.SetKey(KeyCode.S, true);
        game.Run(2f);
        Assert.Same(level.busBackwardSound, source.Clip);
        Assert.True(source.Loop && source.IsPlaying);
        Assert.Equal(DriveGear.Reverse, bus.Gear);
        // A negative forward speed means backing up. The margin of 0.5 keeps a slight rocking on
        // the springs from passing as reversing.
        Assert.True(bus.ForwardSpeed < -0.5f);
        Assert.True(level.gearReverseButton!.ActiveSelf);

        Keys.SetKey(KeyCode.S, false);
        // The key change is only seen when the game advances, so one step is needed before the
        // sound can stop.
        game.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_accelerator_in_reverse_beeps_until_the_bus_leaves_the_reverse_gear()
    {
        using var game = Start();
        var level = game.Level;
        var source = level.busBrakesSource!;
        var bus = Bus(game);
        game.Run(1.5f);
        Keys.SetKey(KeyCode.S, true);
        game.Run(2f);
        // Letting go of the brake silences its own beep first, so the beep heard below must have
        // been started by the accelerator.
        Keys.SetKey(KeyCode.S, false);
        game.Step();

        Keys.SetKey(KeyCode.W, true);
        game.Step();
        Assert.Same(level.busBackwardSound, source.Clip);
        Assert.True(source.IsPlaying);

        // The accelerator brakes the reversing bus to a stop, and then the bus drives forward.
        game.Run(4f);
        Assert.Equal(DriveGear.Forward, bus.Gear);
        Assert.False(level.gearReverseButton!.ActiveSelf);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Letting_go_of_the_brake_restores_the_springs_even_if_it_was_never_pressed()
    {
        using var game = Start();
        var bus = Bus(game);
        // A value that neither pressing nor releasing sets, so the check below can pass only if
        // the release wrote all four.
        bus.FrontSpringForce = bus.RearSpringForce = bus.FrontSpringDamper = bus.RearSpringDamper = 1f;

        Controls(game).brake!.OnReleaseBrake();

        Assert.Equal((30000f, 30000f, 50000f, 50000f),
            (bus.FrontSpringForce, bus.RearSpringForce, bus.FrontSpringDamper, bus.RearSpringDamper));
    }

    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(2, 0.01f)]
    public void Letting_go_of_the_accelerator_lets_the_bus_coast_on_drag_only_with_the_touch_buttons(int scheme, float drag)
    {
        using var game = Start();
        // Scheme 0 is the one with the touch buttons and must end at the coasting drag of 0.15.
        // Under scheme 2 the drag must still be the 0.01 that belongs to a pressed accelerator.
        game.Level.UiControllerSelector(scheme);
        var gas = Controls(game).accelerator!;

        gas.button!.Hold();
        game.Step();
        gas.button.Release();

        Assert.Equal(drag, game.Level.PlayerMain.GetComponent<Rigidbody>()!.Drag);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_control_scheme_shows_its_steering_and_the_keys_steer_through_it(int scheme)
    {
        using var game = Start();
        var controls = Controls(game);
        game.Level.UiControllerSelector(scheme);
        game.Step();
        // The three controls share a base type, so one set of checks serves them all. The
        // accelerator must stay visible in each scheme while the steering buttons go away.
        SteeringControl steering = scheme switch
        {
            1 => controls.tilt!,
            2 => controls.steeringWheel!,
            _ => controls.joystick!,
        };
        Assert.True(steering.gameObject.ActiveInHierarchy);
        Assert.False(controls.steeringButtons!.ActiveSelf);
        Assert.True(controls.accelerator!.gameObject.ActiveInHierarchy);

        Keys.SetKey(KeyCode.D, true);
        game.Run(0.2f);
        // A key moves these controls at the same rate as a steering button, reaching about 0.6
        // after 0.2 s.
        Assert.InRange(steering.steer, 0.55f, 0.6001f);
        game.Run(0.5f);
        Assert.Equal(1f, Bus(game).Steer);

        Keys.SetKey(KeyCode.D, false);
        // Centring from full lock takes 0.2 s at 5 a second, so this leaves only a little to
        // spare.
        game.Run(0.25f);
        Assert.Equal(0f, steering.steer);
        Assert.Equal(0f, controls.inputs.steerInput);
    }

    [Fact]
    public void Dragging_the_steering_wheel_clockwise_steers_right_and_letting_go_centres_it()
    {
        using var game = Start();
        game.Level.UiControllerSelector(2);
        // The scheme is switched and stepped before the rectangle is read, so that the wheel is on
        // screen when its centre is worked out.
        game.Step(2);
        var wheel = Controls(game).steeringWheel!;
        var r = wheel.gameObject.rectTransform!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);

        // A quarter turn clockwise on screen: from the right of the centre round to below it (screen y grows down).
        Keys.SetPointer(centre + new Vector2(70, 0), true);
        game.Step();
        // Moves the finger along an arc of radius 70 in steps of 10 degrees, as a real drag would,
        // instead of jumping to the end. At 90 the offset is (0, 70).
        for (var a = 10; a <= 90; a += 10)
        {
            var rad = a * MathF.PI / 180f;
            Keys.SetPointer(centre + 70 * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), true);
            game.Step();
        }
        // Steering is the turned angle as a share of maxAngle, compared to three places because of
        // rounding along the arc.
        Assert.Equal(90f / wheel.maxAngle, wheel.steer, 3);
        // The finger stays still for 40 steps. The wheel must hold its angle and the value must
        // get through to the bus.
        game.Step(40);
        Assert.True(Bus(game).Steer > 0.4f);

        Keys.SetPointer(centre, false);
        game.Run(0.5f);
        Assert.Equal(0f, wheel.steer);
    }

    [Fact]
    public void Pushing_the_stick_sideways_steers_by_how_far_it_goes()
    {
        using var game = Start();
        game.Level.UiControllerSelector(3);
        game.Step(2);
        var stick = Controls(game).joystick!;
        var r = stick.gameObject.rectTransform!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);

        // Half the range to the left gives half steering, with a negative sign.
        Keys.SetPointer(centre - new Vector2(stick.range / 2, 0), true);
        game.Step();
        Assert.Equal(-0.5f, stick.steer, 3);
        // The finger stays down and crosses to three times the range. Steering must stop at 1 and
        // the knob at the edge of its range, however far the finger goes.
        Keys.SetPointer(centre + new Vector2(stick.range * 3, 0), true);
        game.Step();
        Assert.Equal(1f, stick.steer);
        Assert.Equal(new Vector2(stick.range, 0), stick.knob!.AnchoredPosition);
    }
}
