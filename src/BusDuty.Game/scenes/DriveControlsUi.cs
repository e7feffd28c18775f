/*
 * Lays out the touch controls for driving and connects them to the level's buses. Build is the
 * entry for the gameplay scene: it calls BuildControls for the pedals and each steering scheme,
 * adds the reverse lamp, moves the speedometer clear and passes the buses to DriveControls.
 * BuildControls needs only a canvas and can be used without a LevelManager. Pedals, arrows and
 * handbrake come from the shared Control method, which pairs a Button with a TouchControlButton.
 * The arrow buttons start active, while the tilt gauge, wheel and stick start inactive until a
 * scheme turns them on.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The driving controls of the gameplay scene on the drive canvas: brake and accelerator pedals at the bottom
/// right, the steering of the chosen scheme at the bottom left (two arrow buttons, a tilt gauge, a steering
/// wheel or a thumb stick), a handbrake and the reverse-gear lamp. Each control's picture is its first child,
/// which the control slides when pressed. Runs after the scene's sounds, whose brake source the buses get.
/// </summary>
public static class DriveControlsUi
{
    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.13f, 0.62f);
    private static readonly Color Metal = Color.FromHex("#d9dee8");
    private static readonly Color Rubber = Color.FromHex("#3a3f4a");

    public static void Build(LevelManager level)
    {
        if (level.DriveCanvas is not { } canvas)
            return;
        var root = canvas.transform;
        var controls = BuildControls(canvas);
        controls.level = level;
        // A selector that is already assigned is kept; one is added to the canvas only when there
        // is none.
        level.controlsDemo ??= canvas.AddComponent<ControlSchemeSelector>();
        BuildReverseLamp(root, level);
        MakeRoomForSpeedometer(level);

        // Copied into a new list so that adding the double-decker leaves level.Buses as it was.
        var buses = new List<GameObject>(level.Buses) { level.doubleDeckerBus };
        controls.Drive(buses);
        // Objects without a BusController are passed over, and a bus that already has a brake
        // sound keeps it. The level's brake source must be set before this runs, or the buses are
        // given null.
        foreach (var bus in buses)
            if (bus.GetComponent<BusController>() is { } controller)
                controller.BrakeSoundSource ??= level.busBrakesSource;
    }

    /// <summary>The pedals and the steering of every scheme on <paramref name="canvas"/>, for any scene with a bus to drive.</summary>
    public static DriveControls BuildControls(GameObject canvas)
    {
        // The controls' level field stays unset here; the gameplay scene fills it in Build.
        var controls = canvas.AddComponent<DriveControls>();
        BuildPedals(canvas.transform, controls);
        BuildSteering(canvas.transform, controls);
        return controls;
    }

    private static void BuildPedals(Transform root, DriveControls controls)
    {
        // Accelerator on the right as in a real cab, the wider brake pedal to its left.
        var accelerator = Pedal(root, "accelerator", "GAS", new Vector2(-28, 52), new Vector2(150, 210), Palette.Go,
            rest: new Vector2(35f, 1f), pressed: new Vector2(2.6f, 1f), pedalSide: 168f);
        // Press and release are wired as a pair. Without the release listener the control would
        // never hear that the finger had lifted.
        accelerator.button!.OnPointerDown.AddListener(accelerator.RaceButtonPressed);
        accelerator.button.OnPointerUp.AddListener(accelerator.RaceButtonReleases);
        controls.accelerator = accelerator;

        // Offsets run from the bottom-right corner. The accelerator takes 28 to 178, so starting
        // at 194 leaves a gap of 16 between the pedals.
        var brake = Pedal(root, "brake", "BRAKE", new Vector2(-194, 52), new Vector2(170, 170), Palette.Danger,
            rest: new Vector2(22.4f, -1.7f), pressed: new Vector2(3.5f, -1.7f), pedalSide: 130f);
        brake.button!.OnPointerDown.AddListener(brake.OnBrakePressed);
        brake.button.OnPointerUp.AddListener(brake.OnReleaseBrake);
        controls.brake = brake;

        // Sits above the brake, whose top is at 52 + 170 = 222, and has the same width.
        var handbrake = Control(root, "handbrake", BottomRight, new Vector2(-194, 234), new Vector2(170, 46), 0.5f);
        FillLabel(handbrake.transform, "Label", "HANDBRAKE", 18, bold: true);
        controls.handbrake = handbrake;
    }

    /// <summary>
    /// A pedal: a dark well with the pedal plate as its first child, resting at <paramref name="rest"/> and
    /// slid to <paramref name="pressed"/> while held. The plate is anchored so the two sit either side of the
    /// well's middle.
    /// </summary>
    private static TouchControlButton Pedal(Transform root, string name, string label, Vector2 position, Vector2 size, Color accent,
        Vector2 rest, Vector2 pressed, float pedalSide)
    {
        var control = Control(root, name, BottomRight, position, size, 0.22f);

        // Must be created before the strip and the label, because the control slides its first
        // child.
        var plate = new GameObject("Pedal", control.transform, ui: true).rectTransform!;
        var middle = (rest + pressed) / 2f;
        // Moves the anchor back by half the travel, so that rest and pressed lie equally far
        // either side of the middle. For the accelerator the midpoint is x = 18.8 and the anchor
        // 0.5 - 18.8 / 150 = 0.375, which puts the plate 16.2 right of the middle at rest and 16.2
        // left of it when pressed. The pressed position is used only in this sum and is not passed
        // on to the control.
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f - middle.X / size.X, 0.58f - middle.Y / size.Y);
        plate.SizeDelta = new Vector2(pedalSide, pedalSide);
        plate.AnchoredPosition = rest;
        var image = plate.gameObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Icon(SpriteShape.Pedal, Metal, Rubber);
            // The plate lets touches through to the backdrop, which carries the button.
            i.RaycastTarget = false;
        });
        // Replaces the backdrop that Control set as the target, so the button's visual feedback
        // falls on the plate.
        control.button!.TargetGraphic = image;

        var strip = Panel(control.transform, "Accent", Bottom, new Vector2(0, 8), new Vector2(size.X - 28, 6), accent, 0.5f);
        strip.RaycastTarget = false;
        Label(control.transform, "Label", label, 17, Bottom, new Vector2(0, 14), new Vector2(size.X, 26), bold: true);
        return control;
    }

    private static void BuildSteering(Transform root, DriveControls controls)
    {
        // Both arrows share one parent, so the scheme can be shown or hidden as a unit.
        var buttons = Group(root, "steeringButtons", BottomLeft, new Vector2(28, 52), new Vector2(320, 150));
        controls.steeringButtons = buttons;

        var left = Arrow(buttons.transform, "steerLeft", Left, rest: new Vector2(-11.5f, 0f), pointsLeft: true);
        // Each event gets two listeners, one common to both arrows and one for the side. Both have
        // to be released, or the turn or the side would stay held.
        left.button!.OnPointerDown.AddListener(left.OnTurnPressed);
        left.button.OnPointerDown.AddListener(left.OnLeftPressed);
        left.button.OnPointerUp.AddListener(left.OnTurnReleased);
        left.button.OnPointerUp.AddListener(left.OnLeftReleased);
        controls.steerLeft = left;

        var right = Arrow(buttons.transform, "steerRight", Right, rest: new Vector2(11.5f, 0f), pointsLeft: false);
        right.button!.OnPointerDown.AddListener(right.OnTurnPressed);
        right.button.OnPointerDown.AddListener(right.OnRightPressed);
        right.button.OnPointerUp.AddListener(right.OnTurnReleased);
        right.button.OnPointerUp.AddListener(right.OnRightReleased);
        controls.steerRight = right;

        controls.tilt = BuildTilt(root);
        controls.steeringWheel = BuildWheel(root);
        controls.joystick = BuildJoystick(root);
    }

    private static TouchControlButton Arrow(Transform parent, string name, Vector2 anchor, Vector2 rest, bool pointsLeft)
    {
        var control = Control(parent, name, anchor, Vector2.Zero, new Vector2(150, 150), 0.5f);
        var arrow = new GameObject("Arrow", control.transform, ui: true).rectTransform!;
        arrow.Place(Center, rest, new Vector2(86, 86));
        // The arrow icon points right, so half a turn about Z makes it point left.
        if (pointsLeft)
            arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        arrow.gameObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Icon(SpriteShape.Arrow, Palette.Ink);
            i.RaycastTarget = false;
        });
        return control;
    }

    private static TiltSteering BuildTilt(Transform root)
    {
        var area = Panel(root, "tilt", BottomLeft, new Vector2(28, 52), new Vector2(240, 150), Backdrop, 0.22f);
        area.RaycastTarget = false;
        var device = Panel(area.transform, "Device", Center, new Vector2(0, 14), new Vector2(150, 82), Palette.PanelLight, 0.2f);
        device.RaycastTarget = false;
        Icon(device.transform, "Wheel", SpriteShape.SteeringWheel, Center, Vector2.Zero, new Vector2(62, 62), Palette.Ink);
        Label(area.transform, "Hint", "TILT   A / D", 18, Bottom, new Vector2(0, 8), new Vector2(220, 26), bold: true, color: Palette.Gold);
        // The gauge is given the small device picture, not the whole panel, as its indicator.
        var tilt = area.gameObject.AddComponent<TiltSteering>(t => t.indicator = device.rectTransform);
        area.gameObject.SetActive(false);
        return tilt;
    }

    private static SteeringWheelControl BuildWheel(Transform root)
    {
        var area = Panel(root, "steeringWheel", BottomLeft, new Vector2(34, 40), new Vector2(210, 210), Backdrop, 0.5f);
        var wheel = Icon(area.transform, "Wheel", SpriteShape.SteeringWheel, Center, Vector2.Zero, new Vector2(186, 186), Palette.Ink);
        // The component sits on the round backdrop and is handed only the inner wheel picture, so
        // the backdrop stays put.
        var control = area.gameObject.AddComponent<SteeringWheelControl>(w => w.wheel = wheel.rectTransform);
        area.gameObject.SetActive(false);
        return control;
    }

    private static SteerJoystick BuildJoystick(Transform root)
    {
        var track = Panel(root, "joystick", BottomLeft, new Vector2(34, 70), new Vector2(260, 120), Backdrop, 0.5f);
        Icon(track.transform, "LeftMark", SpriteShape.Triangle, Left, new Vector2(14, 0), new Vector2(22, 22), new Color(1, 1, 1, 0.5f))
            .rectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Icon(track.transform, "RightMark", SpriteShape.Triangle, Right, new Vector2(-14, 0), new Vector2(22, 22), new Color(1, 1, 1, 0.5f))
            .rectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        // The knob is 100 wide in a track of 260, which leaves (260 - 100) / 2 = 80 units to
        // either side of the middle.
        var knob = Panel(track.transform, "Knob", Center, Vector2.Zero, new Vector2(100, 100), Palette.PanelLight, 0.5f);
        // Touches pass through the knob to the track, which carries the joystick component.
        knob.RaycastTarget = false;
        Icon(knob.transform, "Grip", SpriteShape.Ring, Center, Vector2.Zero, new Vector2(70, 70), Palette.Ink);
        var stick = track.gameObject.AddComponent<SteerJoystick>(j => j.knob = knob.rectTransform);
        track.gameObject.SetActive(false);
        return stick;
    }

    /// <summary>A control with a dark backdrop that catches the finger.</summary>
    private static TouchControlButton Control(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float corner)
    {
        // Backdrop, Button and TouchControlButton share one object. The button field is filled
        // here, which is why callers can use it without a null check.
        var backdrop = Panel(parent, name, anchor, position, size, Backdrop, corner);
        var button = backdrop.gameObject.AddComponent<Button>(b => b.TargetGraphic = backdrop);
        return button.gameObject.AddComponent<TouchControlButton>(t => t.button = button);
    }

    private static void BuildReverseLamp(Transform root, LevelManager level)
    {
        // Its lower edge at 268 is just above the accelerator's top at 52 + 210 = 262.
        var lamp = Panel(root, "gearReverseButton", BottomRight, new Vector2(-28, 268), new Vector2(72, 44), Palette.Warn, 0.3f);
        lamp.RaycastTarget = false;
        FillLabel(lamp.transform, "Label", "R", 30, bold: true);
        lamp.gameObject.SetActive(false);
        level.gearReverseButton = lamp.gameObject;
    }

    /// <summary>The steering takes the bottom-left corner; the speed readout moves up above it.</summary>
    private static void MakeRoomForSpeedometer(LevelManager level)
    {
        // Found by name, so the HUD's object must be called exactly this; if it or the HUD canvas
        // is missing, nothing happens. The height of 262 clears the tallest steering control, the
        // wheel, whose top is at 40 + 210 = 250.
        if (level.HudCanvas?.transform.Find("Speedometer") is RectTransform speed)
            speed.AnchoredPosition = new Vector2(28, 262);
    }
}
