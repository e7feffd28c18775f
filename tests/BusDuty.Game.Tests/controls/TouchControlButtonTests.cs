/*
 * Drives on-screen controls frame by frame and checks the value they give: a button ramps up while
 * held and falls back once released, a slider passes on its own value. ButtonControl builds a
 * control backed by a button, and Run advances the fixture's runtime in fixed steps, so the
 * expected values are a rate multiplied by seconds. The control tests open a GameFixture before
 * they create objects, as the frames come from its runtime. The last test needs no scene and
 * checks how the SetInput overloads fill a DriveInputs.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class TouchControlButtonTests
{
    private const float Step = 0.02f;

    private static (TouchControlButton Control, Button Button) ButtonControl()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Pedal", canvas.transform, ui: true);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        return (go.AddComponent<TouchControlButton>(), button);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a float division such as 0.12 / 0.02 can land
    /// just under 6 and a bare cast would then lose a frame.
    /// </summary>
    private static void Run(GameFixture game, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
            game.Runtime.Frame(Step);
    }

    /// <summary>
    /// Rates are per second: 3 for 0.2 s gives 0.6, and gravity 5 for 0.06 s takes off 0.3. In the
    /// last row 2 for 1 s would reach 2 but is capped at 1, so the fall starts from 1 and leaves
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0.2f, 0.6f, 0.12f, 0f)]
    [InlineData(3f, 5f, 0.2f, 0.6f, 0.06f, 0.3f)]
    [InlineData(2f, 1f, 1.0f, 1f, 0.5f, 0.5f)]
    public void A_held_control_rises_at_the_sensitivity_and_a_released_one_falls_at_the_gravity(
        float sensitivity, float gravity, float hold, float afterHold, float release, float afterRelease)
    {
        using var game = new GameFixture();
        VehicleSettings.Instance.ButtonSensitivity = sensitivity;
        VehicleSettings.Instance.ButtonGravity = gravity;
        var (control, button) = ButtonControl();
        game.Runtime.Frame(Step);

        button.Hold();
        Assert.True(control.pressing);
        Run(game, hold);
        Assert.Equal(afterHold, control.input, 4);

        button.Release();
        Assert.False(control.pressing);
        Run(game, release);
        Assert.Equal(afterRelease, control.input, 4);
    }

    [Fact]
    public void A_control_made_non_interactable_drops_to_zero_in_the_same_frame_even_while_held()
    {
        using var game = new GameFixture();
        var (control, button) = ButtonControl();
        button.Hold();
        Run(game, 0.1f);
        Assert.True(control.input > 0.2f);

        // No Release comes first, so the exact zero after a single frame must come from the lost
        // interactability.
        button.Interactable = false;
        game.Runtime.Frame(Step);

        Assert.Equal(0f, control.input);
        Assert.False(control.pressing);
    }

    [Fact]
    public void A_slider_control_reads_the_slider_while_pressed_and_resets_it_when_let_go_or_switched_off()
    {
        using var game = new GameFixture();
        var go = new GameObject("Lever", ui: true);
        var slider = go.AddComponent<Slider>();
        var control = go.AddComponent<TouchControlButton>();
        game.Runtime.Frame(Step);

        // There is no Button on this object, so the press is reported to the control directly.
        control.OnPress(true);
        slider.Value = 0.7f;
        game.Runtime.Frame(Step);
        Assert.Equal(0.7f, control.input, 4);

        control.OnPress(false);
        game.Runtime.Frame(Step);
        Assert.Equal(0f, control.input);
        Assert.Equal(0f, slider.Value);

        control.OnPress(true);
        slider.Value = 0.9f;
        slider.Interactable = false;
        game.Runtime.Frame(Step);
        Assert.Equal(0f, control.input);
        Assert.Equal(0f, slider.Value);
        Assert.False(control.pressing);
    }

    [Fact]
    public void Deactivating_a_held_control_forgets_the_press_and_the_value()
    {
        using var game = new GameFixture();
        var (control, button) = ButtonControl();
        button.Hold();
        Run(game, 0.2f);

        control.gameObject.SetActive(false);
        Assert.Equal(0f, control.input);
        Assert.False(control.pressing);

        // Ten frames pass without a new press; a press remembered across the deactivation would
        // make the value climb again.
        control.gameObject.SetActive(true);
        Run(game, 0.2f);
        Assert.Equal(0f, control.input);
    }

    /// <summary>
    /// The fourth argument changes meaning with the count: alone it is the handbrake, but with five
    /// it is the clutch and the handbrake moves to fifth place. Inputs that are not passed keep
    /// their starting 0.5, and the gear stays 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 0.5f, 0.5f)]
    [InlineData(4, 0.5f, 0.4f, 0.5f)]
    [InlineData(5, 0.3f, 0.4f, 0.5f)]
    [InlineData(6, 0.3f, 0.4f, 0.6f)]
    public void DriveInputs_overloads_set_only_the_inputs_they_name(int named, float clutch, float handbrake, float boost)
    {
        var inputs = new DriveInputs { clutchInput = 0.5f, handbrakeInput = 0.5f, boostInput = 0.5f, gearInput = 2 };
        switch (named)
        {
            case 3: inputs.SetInput(0.1f, 0.2f, -0.3f); break;
            case 4: inputs.SetInput(0.1f, 0.2f, -0.3f, 0.4f); break;
            case 5: inputs.SetInput(0.1f, 0.2f, -0.3f, 0.3f, 0.4f); break;
            default: inputs.SetInput(0.1f, 0.2f, -0.3f, 0.3f, 0.4f, 0.6f); break;
        }
        Assert.Equal((0.1f, 0.2f, -0.3f, clutch, handbrake, boost, 2),
            (inputs.throttleInput, inputs.brakeInput, inputs.steerInput, inputs.clutchInput, inputs.handbrakeInput, inputs.boostInput, inputs.gearInput));
    }
}
