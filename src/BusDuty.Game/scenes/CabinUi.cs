/*
 * Builds the cabin controls as a tree under the drive canvas and connects them to LevelManager,
 * which holds the behaviour. Each Build method creates its widgets, passes LevelManager methods as
 * click handlers, stores the objects the level has to show, hide or recolour in its fields, and
 * binds the shortcuts through one shared CabinKeys. Several of those fields are arrays or parents
 * whose element or child order carries meaning, so creation order matters. The fine card gets a
 * canvas of its own. Once the widgets exist, Build subscribes to camera mode changes and reports
 * the current mode once.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The cabin controls of the gameplay screen: the cabin bar under the top banner (view, mirrors, wipers, radio,
/// announcements, belt, sky, engine key, booster), the driver's door, horn and indicators beside the
/// speedometer, the mirror views at the left and right edges, the belt animation, the booster badges and the
/// police fine card. Every button has a keyboard shortcut (<see cref="Keys"/>). Objects are named after the
/// controller fields that refer to them.
/// </summary>
public static class CabinUi
{
    /// <summary>
    /// Names both the holder object around the door button and the clip that makes it pulse, so the
    /// two stay equal when the text changes.
    /// </summary>
    public const string DoorPulseClip = "DoorButtonScallingAnimation";

    /// <summary>Where the engine key rests, from its slot, when the engine is off.</summary>
    public static readonly Vector2 KeyOutOffset = new(10f, -10f);

    public const float KeyOutScale = 0.8f;

    /// <summary>The cabin's keyboard shortcuts, as the README lists them.</summary>
    public static readonly IReadOnlyList<(KeyCode Key, string Action)> Keys =
    [
        (KeyCode.O, "open / close the doors"),
        (KeyCode.U, "rear door (while the doors are open)"),
        (KeyCode.L, "luggage door (while the doors are open)"),
        (KeyCode.H, "horn"),
        (KeyCode.Q, "left indicator"),
        (KeyCode.E, "right indicator"),
        (KeyCode.X, "hazard lights"),
        (KeyCode.K, "engine key: start / stop the engine"),
        (KeyCode.C, "change camera (outside / cabin)"),
        (KeyCode.F, "bus cameras: chase, top and fixed roadside view"),
        (KeyCode.Z, "cabin view: look straight ahead again"),
        (KeyCode.M, "side mirrors and their views"),
        (KeyCode.V, "wipers"),
        (KeyCode.R, "radio panel"),
        (KeyCode.T, "radio: next station"),
        (KeyCode.Y, "radio on / off"),
        (KeyCode.G, "driver's announcement"),
        (KeyCode.B, "seat belt"),
        (KeyCode.One, "speed booster ×1"),
        (KeyCode.Two, "speed booster ×2"),
        (KeyCode.Three, "speed booster ×3"),
        (KeyCode.N, "day / night sky"),
        (KeyCode.P, "pay the police fine"),
    ];

    // The cabin bar, in canvas units from the top-left corner.
    private const float Cell = 48f;
    /// <summary>
    /// Used between the cells of the bar and also as the margin inside its edges, so the bar is
    /// Cell + 2 * Gap = 58 high.
    /// </summary>
    private const float Gap = 5f;
    private const float BoostCell = 34f;
    private const float StripLeft = 420f;
    private static float StripTop => GameplayUi.BannerSpace + 6f;

    // The driver's column right of the speedometer, from the bottom-left corner.
    private const float ColumnLeft = 240f;
    /// <summary>
    /// The other heights in the column are counted from here: door and horn at 262, the indicator
    /// row at 262 + 86 + 8 = 356, the doors panel at 262 + 86 + 68 = 416. The belt tell-tale also
    /// moves with it.
    /// </summary>
    private const float ColumnBottom = 262f;
    private const float Big = 86f;

    /// <summary>
    /// The size, the two tops and the margin feed both the camera viewports and the frames drawn
    /// around them. Change them here and not in one of the two users, or picture and frame come
    /// apart.
    /// </summary>
    private static readonly Vector2 MirrorViewSize = new(220f, 112f);
    private static float LeftMirrorTop => GameplayUi.BannerSpace + 108f;
    private static float RightMirrorTop => GameplayUi.BannerSpace + 194f;
    private const float MirrorMargin = 16f;

    private static readonly Color ButtonColor = new(0.09f, 0.12f, 0.2f, 0.88f);
    private static readonly Color LampGreen = Color.FromHex("#3ee06a");
    private static readonly Color Amber = Color.FromHex("#ffb02e");
    private static readonly Color IconGrey = new(0.62f, 0.66f, 0.72f);
    private static readonly Color BeltWebbing = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);

    /// <summary>
    /// Fills the level's cabin fields. It throws on a null level, and reuses the level's drive
    /// canvas if there is one; otherwise it makes one and stores it, so later code finds the same
    /// canvas.
    /// </summary>
    public static void Build(LevelManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var canvas = level.DriveCanvas ?? Canvas("DriveCanvas", 1);
        level.DriveCanvas = canvas;
        var cabin = Fill(canvas.transform, "Cabin");
        // One CabinKeys serves all the builders. The Keys list only describes the shortcuts; they
        // work through the Bind calls next to each button, so a new or changed shortcut has to be
        // entered in both places.
        var keys = cabin.AddComponent<CabinKeys>();

        // The mirror cameras are given their rectangles before the frames exist, so these are
        // worked out from the layout constants and not read from the frames.
        var (leftView, rightView) = MirrorViewports();
        CabinWorld.Build(level, leftView, rightView);

        BuildStrip(level, cabin.transform, keys);
        BuildDriverColumn(level, cabin.transform, keys);
        BuildMirrorFrames(level, cabin.transform);
        BuildBelt(level, cabin.transform);
        BuildBadges(level, cabin.transform);
        BuildPenaltyPanel(level, keys);

        // Subscribed only after the widgets are built and stored, so a mode change cannot reach
        // the handler while the cabin fields are still being filled. Without a camera rig there is
        // nothing to subscribe to.
        if (level.DriveCamera is { } rig)
            rig.ModeChanged += level.OnCameraModeChanged;
        // The event reports changes only, so the starting mode is passed on by hand to bring the
        // controls in line with it. With no rig the outside view is assumed.
        level.OnCameraModeChanged(level.DriveCamera?.Mode ?? CameraMode.Outside);
    }

    /// <summary>The screen fractions (origin bottom-left) the mirror frames enclose on a 16:9 window, until the frames are laid out.</summary>
    public static (RectF Left, RectF Right) MirrorViewports()
    {
        // Canvas positions count down from the top, viewports up from the bottom, hence
        // reference.Y - top - height for the lower edge. Dividing by the reference size turns
        // canvas units into fractions of the screen.
        var reference = Engine.Canvas.DefaultReferenceResolution;
        RectF View(float left, float top) => new(left / reference.X, (reference.Y - top - MirrorViewSize.Y) / reference.Y,
            MirrorViewSize.X / reference.X, MirrorViewSize.Y / reference.Y);
        // The right view is measured from the right edge: its left side lies at reference.X - 16 -
        // 220, the same place that the TopRight anchor and a -16 offset give the frame.
        return (View(MirrorMargin, LeftMirrorTop), View(reference.X - MirrorMargin - MirrorViewSize.X, RightMirrorTop));
    }

    /// <summary>
    /// The cabin bar under the top banner, between the health panel and the minimap: view, mirrors, wipers,
    /// radio, announcements, belt, sky, engine key and booster.
    /// </summary>
    private static void BuildStrip(LevelManager level, Transform cabin, CabinKeys keys)
    {
        // The re-centre button of the cabin view comes after the bar's end.
        var width = 10 * (Cell + Gap) + 3 * (BoostCell + Gap) + Gap;
        var strip = Panel(cabin, "CabinStrip", TopLeft, new Vector2(StripLeft, -StripTop), new Vector2(width, Cell + 2 * Gap),
            new Color(0.05f, 0.07f, 0.12f, 0.6f), 0.3f).transform;
        var x = Gap;
        // Hands out the next free place and moves the cursor on by the width plus a gap, so the
        // order of the calls is the order on the bar. The first calls give x = 5, 58 and 111.
        // Calling it twice for one button leaves a hole.
        Vector2 Next(float w = Cell)
        {
            var at = new Vector2(x, -Gap);
            x += w + Gap;
            return at;
        }

        // The place is taken once and kept, because two buttons share it: one leads to the cabin
        // view, the other back outside.
        var cameraSlot = Next();
        var toCockpit = IconButton(strip, "CockpitViewBtn", SpriteShape.Camera, cameraSlot, "C", null);
        var toOutside = IconButton(strip, "OutsideViewBtn", SpriteShape.Bus, cameraSlot, "C", null);
        foreach (var b in (Button[])[toCockpit, toOutside])
        {
            // Both buttons run the same pair of methods, the view change being added before the
            // update of the button pair. Neither handler is told which button was pressed.
            b.OnClick.AddListener(level.ChangeCameraView);
            b.OnClick.AddListener(level.HoodCameraButtons);
        }
        // The game starts with the button that leads into the cabin, so its counterpart is hidden.
        // In the array the cabin button is element 0 and the outside button element 1.
        toOutside.gameObject.SetActive(false);
        level.hoodCameraButtons = [toCockpit.gameObject, toOutside.gameObject];
        // The key is bound to both buttons in one call, since they are two faces of one control
        // and only one of them starts active.
        keys.Bind(KeyCode.C, toCockpit, toOutside);
        // The object takes its name from the method through nameof, so renaming the method renames
        // the object as well; a lookup by the old text would no longer find it.
        var busCamera = IconButton(strip, nameof(LevelManager.CycleBusCamera), SpriteShape.Camera, Next(), "F", level.CycleBusCamera);
        SideTag(busCamera.transform, "+");
        keys.Bind(KeyCode.F, busCamera);

        var mirrorL = IconButton(strip, "MirrorLBtn", SpriteShape.Mirror, Next(), "M", null);
        var mirrorR = IconButton(strip, "MirrorRBtn", SpriteShape.Mirror, Next(), "M", null);
        SideTag(mirrorL.transform, "L");
        SideTag(mirrorR.transform, "R");
        var lampL = Lamp(mirrorL.transform, "MirrorLOn", LampGreen);
        var lampR = Lamp(mirrorR.transform, "MirrorROn", LampGreen);
        // The handlers are added here and not passed to IconButton, because each needs its lamp,
        // and the lamp can only be made once the button exists.
        mirrorL.OnClick.AddListener(() => level.leftMirrorFun(lampL));
        mirrorR.OnClick.AddListener(() => level.RightMirrorFun(lampR));
        // M is bound in two separate calls, unlike the paired buttons on C and N: the mirrors
        // stand side by side as controls of their own, and neither replaces the other.
        keys.Bind(KeyCode.M, mirrorL);
        keys.Bind(KeyCode.M, mirrorR);

        // The colour is part of each sprite, so the wiper's state is shown by swapping sprites.
        // The image's own tint is set to white below, because any other tint would be mixed into
        // the grey or green.
        level.wiperSpriteGrey = Sprite.Icon(SpriteShape.Wiper, IconGrey, name: "WiperGrey");
        level.wiperSpriteGreen = Sprite.Icon(SpriteShape.Wiper, LampGreen, name: "WiperGreen");
        var wiper = IconButton(strip, "WiperBtn", SpriteShape.Wiper, Next(), "V", level.WiperAnimations);
        var wiperIcon = IconOf(wiper);
        wiperIcon.Sprite = level.wiperSpriteGrey;
        wiperIcon.Color = Color.White;
        level.wiperImages = [wiperIcon];
        keys.Bind(KeyCode.V, wiper);

        var radioSlot = Next();
        var radio = IconButton(strip, "RadioBtn", SpriteShape.Radio, radioSlot, "R", level.RadioMainIcon);
        keys.Bind(KeyCode.R, radio);
        // The panel is a child of the cabin and not of the bar, so the bar's own offset has to be
        // added back. The radio is the sixth cell, at x = 270, which puts the panel at 420 + 270 -
        // 5 = 685, and 4 units below the bar.
        BuildRadioPanel(level, cabin, keys, new Vector2(StripLeft + radioSlot.X - Gap, -StripTop - Cell - 2 * Gap - 4));

        var mic = IconButton(strip, "MicBtn", SpriteShape.Microphone, Next(), "G", level.OnMicButtonPressed);
        keys.Bind(KeyCode.G, mic);

        level.redIcon = Sprite.Icon(SpriteShape.Belt, UiKit.Palette.Danger, name: "BeltRed");
        level.greenIcon = Sprite.Icon(SpriteShape.Belt, LampGreen, name: "BeltGreen");
        var belt = IconButton(strip, "SeatBeltBtn", SpriteShape.Belt, Next(), "B", level.SeatBeltFunction);
        var beltIcon = IconOf(belt);
        beltIcon.Sprite = level.redIcon;
        beltIcon.Color = Color.White;
        // The second belt icon is the tell-tale on the corner of the speedometer.
        var tellTale = Icon(cabin, "SeatBeltTellTale", SpriteShape.Belt, BottomLeft, new Vector2(184, ColumnBottom + 62), new Vector2(30, 30), Color.White);
        tellTale.Sprite = level.redIcon;
        // Both belt icons start red and are kept in one array. Code that changes the belt's state
        // has to set the sprite on each, or the bar and the speedometer will disagree.
        level.seatBeltIcon = [beltIcon, tellTale];
        keys.Bind(KeyCode.B, belt);

        var skySlot = Next();
        // Each button asks for a definite sky and does not toggle, so pressing it gives the same
        // result whatever the current sky is. Night is offered first, and the day button waits
        // hidden in the same place.
        var night = IconButton(strip, "nightSkyboxBtn", SpriteShape.Moon, skySlot, "N", () => level.SwitchSky(night: true));
        var day = IconButton(strip, "daySkyboxBtn", SpriteShape.Sun, skySlot, "N", () => level.SwitchSky(night: false));
        IconOf(day).Color = UiKit.Palette.Gold;
        day.gameObject.SetActive(false);
        level.nightSkyboxBtn = night.gameObject;
        level.daySkyboxBtn = day.gameObject;
        keys.Bind(KeyCode.N, night, day);

        BuildEngineKey(level, strip, Next(), keys);

        for (var n = 1; n <= 3; n++)
        {
            // The copy is needed because the click handler runs long after the loop. A lambda
            // shares the loop variable of a for statement, so without it all three buttons would
            // ask for booster 4, the value n has when the loop ends.
            var factor = n;
            var boost = Button(strip, "Boost" + n, "x" + n, TopLeft, Next(BoostCell), new Vector2(BoostCell, Cell), ButtonColor,
                () => level.SpeedBooster(factor), fontSize: 18);
            Icon(boost.transform, "Bolt", SpriteShape.Bolt, Top, new Vector2(0, -3), new Vector2(15, 15), UiKit.Palette.Gold);
            // Moves the caption down a little to make room for the bolt above it. It relies on the
            // Button helper naming its text child "Label"; another name there would make this line
            // fail.
            boost.transform.Find("Label")!.gameObject.rectTransform!.AnchoredPosition = new Vector2(0, -5);
            KeyCap(boost.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            keys.Bind(n switch { 1 => KeyCode.One, 2 => KeyCode.Two, _ => KeyCode.Three }, boost);
        }

        // Just past the end of the bar, shown only in the cabin view.
        var align = IconButton(strip, "CameraAllign", SpriteShape.Retry, Next(), "Z", level.CameraReallignInFPS);
        align.gameObject.SetActive(false);
        level.CameraAllign = align.gameObject;
        keys.Bind(KeyCode.Z, align);
    }

    /// <summary>
    /// Works only for buttons made with an icon, whose image is a direct child named "Icon". For a
    /// button without one, Find yields nothing and the call fails with a null reference.
    /// </summary>
    private static Image IconOf(Button button) => button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;

    /// <summary>The radio's panel, dropping down under its button: the station display, power and next station.</summary>
    private static void BuildRadioPanel(LevelManager level, Transform cabin, CabinKeys keys, Vector2 at)
    {
        const float display = 150f;
        // The width holds the display, two cells and four gaps: 150 + 96 + 20 = 266. Power sits at
        // x = 160 and next at 213, which leaves one gap at the right edge.
        var panel = Panel(cabin, "radioMain", TopLeft, at, new Vector2(display + 2 * Cell + 4 * Gap, Cell + 2 * Gap), UiKit.Palette.Panel, 0.2f);
        var screen = Panel(panel.transform, "RadioDisplay", Left, new Vector2(Gap, 0), new Vector2(display, Cell - 4), new Color(0.04f, 0.12f, 0.08f, 1f), 0.2f);
        var station = Label(screen.transform, "RadioStation", "", 18, Center, Vector2.Zero, new Vector2(display - 6, Cell - 8), bold: true,
            color: LampGreen);
        panel.gameObject.AddComponent<RadioDisplay>(d => (d.level, d.station) = (level, station));

        var power = IconButton(panel.transform, "RadioPowerBtn", SpriteShape.Speaker, new Vector2(display + 2 * Gap, -Gap), "Y", level.RadioOnOff);
        var on = Lamp(power.transform, "RadioOnLamp", LampGreen);
        // Lamp hands its object back switched off, but the radio's indicator has to start lit, so
        // it is turned on here.
        on.SetActive(true);
        var next = IconButton(panel.transform, "RadioNextBtn", SpriteShape.Next, new Vector2(display + 3 * Gap + Cell, -Gap), "T", level.RadioAudioPlus);
        level.radioMain = [panel.gameObject];
        // Power lamp and display form one group that stands for the radio being on. They are
        // children of the panel, so they keep this state while the panel itself is closed.
        level.radioOnOff = [on, screen.gameObject];
        keys.Bind(KeyCode.T, next);
        keys.Bind(KeyCode.Y, power);
        // Hidden only after its children are made and stored. The level keeps direct references,
        // so opening the panel needs no search by name.
        panel.gameObject.SetActive(false);
    }

    /// <summary>The ignition: a slot ring, and the key that slides into it when the engine starts.</summary>
    private static void BuildEngineKey(LevelManager level, Transform strip, Vector2 at, CabinKeys keys)
    {
        var button = IconButton(strip, "EngineKeyBtn", SpriteShape.Ring, at, "K", level.EngineKey);
        var ring = IconOf(button);
        ring.Color = IconGrey;
        ring.rectTransform!.SizeDelta = new Vector2(Cell * 0.7f, Cell * 0.7f);
        // An empty group that only marks the middle of the ring. The level gets its transform as
        // the place where the key belongs when it is pushed in.
        var slot = Group(button.transform, "engineObjPosition", Center, Vector2.Zero, new Vector2(Cell * 0.5f, Cell * 0.5f));
        // The key is created in the slot, at the ring's centre; this method does not move it out
        // to KeyOutOffset. It is drawn over the ring because it is added after the icon.
        var key = Icon(button.transform, "EngineObj", SpriteShape.Key, Center, Vector2.Zero, new Vector2(Cell * 0.62f, Cell * 0.62f), UiKit.Palette.Gold);
        key.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 45f));
        level.EngineObj = key.gameObject;
        level.engineObjPosition = slot;
        keys.Bind(KeyCode.K, button);
    }

    /// <summary>
    /// Right of the speedometer, where the driver's hand is: the door button (its rear and luggage buttons
    /// pop up above it while the doors are open), the horn, and the indicators with the hazard switch.
    /// </summary>
    private static void BuildDriverColumn(LevelManager level, Transform cabin, CabinKeys keys)
    {
        // The pulse belongs to this holder and not to the button, so the button and its key cap
        // grow as one and the button's own scale is left alone.
        var holder = Group(cabin, DoorPulseClip, BottomLeft, new Vector2(ColumnLeft, ColumnBottom), new Vector2(Big, Big));
        var door = Button(holder.transform, "DoorBtn", "", Center, Vector2.Zero, new Vector2(Big, Big), UiKit.Palette.Police, level.DoorButton,
            SpriteShape.Door);
        KeyCap(door.transform, "O");
        level.DoorBtn = door.gameObject;
        keys.Bind(KeyCode.O, door);
        // Grows to 1.14 at 0.45 seconds and is back at 1 by 0.9 seconds. The first and last keys
        // are equal, so the loop has no visible jump.
        var pulse = new AnimationClip(DoorPulseClip) { Loop = true }
            .Scale("", new Keyframe(0f, Vector3.One), new Keyframe(0.45f, new Vector3(1.14f)), new Keyframe(0.9f, Vector3.One));
        // Set up at rest: the component is disabled and does not start by itself, so the pulse has
        // to be enabled and played from elsewhere. It uses unscaled time and therefore keeps
        // moving when the game's time scale is zero.
        holder.AddComponent<Animation>(a =>
        {
            a.AddClip(pulse);
            a.PlayAutomatically = false;
            a.UnscaledTime = true;
            a.Enabled = false;
        });

        var horn = Button(cabin, "HornBtn", "", BottomLeft, new Vector2(ColumnLeft + Big + 8, ColumnBottom), new Vector2(Big, Big), ButtonColor,
            level.HornFunction, SpriteShape.Horn);
        KeyCap(horn.transform, "H");
        keys.Bind(KeyCode.H, horn);

        // The width of door button, gap and horn together, 86 + 8 + 86 = 180. The indicator row
        // and the doors panel above use it to line up with both.
        var columnWidth = 2 * Big + 8;
        var row = Panel(cabin, "IndicatorPanel", BottomLeft, new Vector2(ColumnLeft, ColumnBottom + Big + 8), new Vector2(columnWidth, 52),
            new Color(0.05f, 0.07f, 0.12f, 0.6f), 0.3f);
        var left = Button(row.transform, "LeftIndicatorBtn", "", Left, new Vector2(4, 0), new Vector2(52, 44), ButtonColor, level.LeftIndicator, SpriteShape.Indicator);
        var right = Button(row.transform, "RightIndicatorBtn", "", Right, new Vector2(-4, 0), new Vector2(52, 44), ButtonColor, level.RightIndicator, SpriteShape.Indicator);
        // The indicator shape is used unturned for left, so the right button shows it turned by
        // half a circle. The lamps below follow the same rule, with 180 and 0 degrees.
        right.transform.Find("Icon")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 180f));
        var hazard = Button(row.transform, "HazardBtn", "", Center, Vector2.Zero, new Vector2(52, 44), ButtonColor, level.HazardLights, SpriteShape.Hazard);
        IconOf(hazard).Color = UiKit.Palette.Danger;
        KeyCap(left.transform, "Q");
        KeyCap(right.transform, "E");
        KeyCap(hazard.transform, "X");
        // The right lamp is element 0 and the left one element 1, the reverse of their order on
        // the screen. Code that picks a lamp by index depends on this.
        level.Indicators = [IndicatorLamp(right.transform, 180f), IndicatorLamp(left.transform, 0f)];
        // The hazard button's own lamp is its first child: an amber glow behind the triangle.
        var hazardLamp = Panel(hazard.transform, "HazardLamp", Center, Vector2.Zero, new Vector2(44, 38), Amber, 0.3f);
        hazardLamp.RaycastTarget = false;
        hazardLamp.gameObject.AddComponent<BlinkingLamp>();
        // A new child is added at the end, where it would cover the triangle. Moving it to the
        // front puts it behind the icon and makes it child 0.
        hazardLamp.transform.SetAsFirstSibling();
        hazardLamp.gameObject.SetActive(false);
        level.hazardButton = hazard.gameObject;
        keys.Bind(KeyCode.Q, left);
        keys.Bind(KeyCode.E, right);
        keys.Bind(KeyCode.X, hazard);

        // Stands 8 units above the indicator row, which ends at 356 + 52 = 408. It is hidden at
        // the end of this method, so its two door buttons appear only when the level shows the
        // panel.
        var doors = Panel(cabin, "doors", BottomLeft, new Vector2(ColumnLeft, ColumnBottom + Big + 68), new Vector2(columnWidth, 84), UiKit.Palette.Panel, 0.2f);
        level.doors = doors.gameObject;
        Label(doors.transform, "DoorsTitle", "DOORS", 14, Top, new Vector2(0, -2), new Vector2(columnWidth, 16), bold: true, color: UiKit.Palette.Gold);
        DoorGroup(doors.transform, "BaggageDoor", SpriteShape.Gift, "L", new Vector2(-42, -6), level.BaggaeDoor, keys, KeyCode.L, "LUGGAGE");
        DoorGroup(doors.transform, "RearDoor", SpriteShape.Door, "U", new Vector2(46, -6), level.BackDoor, keys, KeyCode.U, "REAR");
        doors.gameObject.SetActive(false);
    }

    /// <summary>A door button with its closed marker as child 1.</summary>
    private static void DoorGroup(Transform doors, string name, SpriteShape icon, string key, Vector2 at, Action onClick, CabinKeys keys,
        KeyCode code, string caption)
    {
        // The children are told apart by position, so their order is fixed: button 0, closed
        // marker 1, caption 2. Something new in the group has to be added after the marker, or the
        // marker's index shifts.
        var group = Group(doors, name + "Group", Center, at, new Vector2(80, 62));
        var button = Button(group.transform, name + "Btn", "", Center, new Vector2(-8, 6), new Vector2(54, 50), ButtonColor, onClick, icon);
        KeyCap(button.transform, key);
        // Left visible, because the rear and luggage doors start closed; the doors panel around it
        // is what hides it at first.
        Icon(group.transform, name + "Closed", SpriteShape.Lock, Center, new Vector2(32, 14), new Vector2(22, 22), UiKit.Palette.Danger);
        Label(group.transform, name + "Caption", caption, 12, Bottom, new Vector2(-8, -12), new Vector2(84, 14), bold: true);
        keys.Bind(code, button);
    }

    /// <summary>The lamp holder inside an indicator button: child 0 is the blinking amber arrow.</summary>
    private static GameObject IndicatorLamp(Transform button, float turn)
    {
        // The holder stays active and only the arrow inside is switched, so whoever gets the
        // holder has to turn on child 0 to light the indicator.
        var holder = Group(button, "IndicatorLamp", Center, Vector2.Zero, new Vector2(52, 44));
        var lamp = Icon(holder.transform, "Lamp", SpriteShape.Indicator, Center, Vector2.Zero, new Vector2(30, 30), Amber);
        lamp.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, turn));
        lamp.gameObject.AddComponent<BlinkingLamp>();
        lamp.gameObject.SetActive(false);
        return holder;
    }

    private static void BuildMirrorFrames(LevelManager level, Transform cabin)
    {
        // Anchored at the top corners, so the distances from the top become negative y values.
        // These are the same numbers that MirrorViewports uses; the right frame sits 86 units
        // lower than the left one.
        level.LeftMirrorObj = MirrorFrame(level, cabin, "LeftMirrorObj", TopLeft, new Vector2(MirrorMargin, -LeftMirrorTop), left: true);
        level.RightMirrorObj = MirrorFrame(level, cabin, "RightMirrorObj", TopRight, new Vector2(-MirrorMargin, -RightMirrorTop), left: false);
    }

    /// <summary>A frame around a mirror camera's view: four bars and a side tag in a corner, nothing over the picture.</summary>
    private static GameObject MirrorFrame(LevelManager level, Transform cabin, string name, Vector2 anchor, Vector2 position, bool left)
    {
        const float edge = 6f;
        var frame = Group(cabin, name, anchor, position, MirrorViewSize);
        var rim = new Color(0.08f, 0.09f, 0.11f, 1f);
        void Bar(string part, Vector2 at, Vector2 offset, Vector2 size)
            => Panel(frame.transform, part, at, offset, size, rim, 0.5f).RaycastTarget = false;
        // Each bar is 12 thick and moved outwards by 6. The bars are also 12 longer than the view,
        // 232 across and 124 upright, so they overlap in the corners and leave no notch.
        Bar("Top", Top, new Vector2(0, edge), new Vector2(MirrorViewSize.X + 2 * edge, edge * 2));
        Bar("Bottom", Bottom, new Vector2(0, -edge), new Vector2(MirrorViewSize.X + 2 * edge, edge * 2));
        Bar("Left", Left, new Vector2(-edge, 0), new Vector2(edge * 2, MirrorViewSize.Y + 2 * edge));
        Bar("Right", Right, new Vector2(edge, 0), new Vector2(edge * 2, MirrorViewSize.Y + 2 * edge));
        var tag = Panel(frame.transform, "Tag", left ? TopLeft : TopRight, Vector2.Zero, new Vector2(24, 20), rim, 0.3f);
        tag.RaycastTarget = false;
        FillLabel(tag.transform, "Side", left ? "L" : "R", 14, TextAnchor.MiddleCenter, bold: true).Color = UiKit.Palette.Gold;
        // The frame component learns the level and its side here, while the frame itself starts
        // hidden and is shown through the level's mirror field.
        frame.AddComponent<MirrorViewFrame>(f => (f.level, f.left) = (level, left));
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The belt pulled across the driver: a strap from the shoulder down to the buckle, the tongue (hook) at its
    /// end. The animator "mainParent" moves them in with bool "Enable" and out with "Disable".
    /// </summary>
    private static void BuildBelt(LevelManager level, Transform cabin)
    {
        // The animation clips below find the parts by name under this object, so "Buckle",
        // "seatBelt" and "seatBeltHook" have to match the names in the clips. The animator is
        // added to this same root for that reason.
        var root = Group(cabin, "mainParent", Center, new Vector2(-40, -20), new Vector2(520, 460));
        var buckle = Panel(root.transform, "Buckle", Center, new Vector2(120, -150), new Vector2(86, 58), new Color(0.12f, 0.12f, 0.14f, 0.95f), 0.3f);
        Panel(buckle.transform, "ReleaseButton", Center, new Vector2(0, 0), new Vector2(44, 20), UiKit.Palette.Danger, 0.4f).RaycastTarget = false;
        buckle.RaycastTarget = false;
        buckle.gameObject.SetActive(false);

        var strap = Panel(root.transform, "seatBelt", Center, Vector2.Zero, new Vector2(70, 560), BeltWebbing, 0.15f);
        strap.RaycastTarget = false;
        strap.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 40f));
        // The two seams are children of the strap, so they take over its tilt and move with it;
        // they need no tracks of their own in the clips.
        foreach (var x in (ReadOnlySpan<float>)[-27f, 27f])
        {
            var stitch = Group(strap.transform, "Stitch", Center, new Vector2(x, 0), new Vector2(3, 540));
            stitch.AddComponent<Image>(i => (i.Color, i.RaycastTarget) = (new Color(0.45f, 0.47f, 0.52f, 1f), false));
        }
        // Made after the buckle and the strap, so the tongue is drawn over both when it slides
        // home.
        var hook = Panel(root.transform, "seatBeltHook", Center, Vector2.Zero, new Vector2(96, 60), Steel, 0.3f);
        hook.RaycastTarget = false;
        Panel(hook.transform, "Slot", Center, Vector2.Zero, new Vector2(56, 14), new Color(0.3f, 0.32f, 0.36f, 1f), 0.5f).RaycastTarget = false;
        level.seatBelt = strap;
        level.seatBeltHook = hook;

        // Fastened, the strap lies across the chest and the tongue sits in the buckle; off, both wait up at the shoulder.
        var strapOn = new Vector2(-30, 30);
        var strapOff = new Vector2(-260, 300);
        var hookOn = new Vector2(120, -120);
        var hookOff = new Vector2(-150, 150);
        // Maps a track value to a place: 0 is the off position, 1 the fastened one. Halfway, at
        // 0.5, the strap is at (-145, 165) and the hook at (-15, 15). A transform that is not a
        // RectTransform is left alone.
        void Place(Transform t, Vector2 from, Vector2 to, float v)
        {
            if (t is RectTransform rt)
                rt.AnchoredPosition = Vector2.Lerp(from, to, v);
        }
        // One recipe makes both clips: 0 to 1 fastens, 1 to 0 takes the belt off. The travel lasts
        // 0.7 seconds, then the hook swells to 1.15 and is back to normal at 0.95. Both clips also
        // show the buckle, which the idle clip hides.
        AnimationClip Move(string name, float from, float to) => new AnimationClip(name)
            .Custom("seatBelt", (t, v) => Place(t, strapOff, strapOn, v), new Keyframe(0f, from), new Keyframe(0.7f, to))
            .Custom("seatBeltHook", (t, v) => Place(t, hookOff, hookOn, v), new Keyframe(0f, from), new Keyframe(0.7f, to))
            .Custom("Buckle", (t, _) => t.gameObject.SetActive(true), new Keyframe(0f, 1f))
            .Scale("seatBeltHook", new Keyframe(0f, Vector3.One), new Keyframe(0.7f, Vector3.One), new Keyframe(0.8f, new Vector3(1.15f)),
                new Keyframe(0.95f, Vector3.One));
        var idle = new AnimationClip("BeltIdle").Custom("Buckle", (t, _) => t.gameObject.SetActive(false), new Keyframe(0f, 0f));
        var controller = new AnimatorController();
        var rest = controller.AddState("Idle", idle);
        var fasten = controller.AddState("Fasten", Move("BeltOn", 0f, 1f));
        var unfasten = controller.AddState("Unfasten", Move("BeltOff", 1f, 0f));
        // Idle leads to either movement, and the two movements lead to each other, so a belt can
        // be reversed without passing through Idle. A movement falls back to Idle once its own
        // bool is false. The bool therefore has to stay true while the clip runs, or the idle clip
        // hides the buckle too early.
        rest.AddTransition(fasten).When("Enable");
        rest.AddTransition(unfasten).When("Disable");
        fasten.AddTransition(unfasten).When("Disable");
        unfasten.AddTransition(fasten).When("Enable");
        fasten.AddTransition(rest).WhenNot("Enable");
        unfasten.AddTransition(rest).WhenNot("Disable");
        level.mainParent = root.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // The belt moves on unscaled time, so it can finish even while the time scale is zero.
            a.UnscaledTime = true;
        });
        // The clips move the strap and the hook but do not switch them on; only the buckle is
        // shown by a clip. The level has to activate these two through seatBelt and seatBeltHook
        // for the movement to be seen.
        strap.gameObject.SetActive(false);
        hook.gameObject.SetActive(false);
    }

    private static void BuildBadges(LevelManager level, Transform cabin)
    {
        var badges = new GameObject[3];
        for (var n = 1; n <= 3; n++)
        {
            // The three badges lie on the same spot, so only one should be active at a time.
            // Booster n is found at x1x2[n - 1].
            var badge = Panel(cabin, "x" + n, Top, new Vector2(0, -GameplayUi.BannerSpace - 176), new Vector2(300, 96), new Color(0.1f, 0.08f, 0.02f, 0.85f), 0.3f);
            badge.RaycastTarget = false;
            Icon(badge.transform, "Bolt", SpriteShape.Bolt, Left, new Vector2(16, 0), new Vector2(64, 64), UiKit.Palette.Gold);
            Label(badge.transform, "Factor", "x" + n, 50, Center, new Vector2(20, 10), new Vector2(200, 56), bold: true, color: UiKit.Palette.Gold);
            Label(badge.transform, "Caption", n == 1 ? "NORMAL SPEED" : "TOP SPEED BOOST", 16, Bottom, new Vector2(20, 8), new Vector2(200, 20),
                bold: true);
            badge.gameObject.SetActive(false);
            badges[n - 1] = badge.gameObject;
        }
        level.x1x2 = badges;
    }

    /// <summary>The fine card; the bus may drive on while it is open, so it covers only the middle of the screen.</summary>
    private static void BuildPenaltyPanel(LevelManager level, CabinKeys keys)
    {
        // The card is kept off the drive canvas, so hiding that canvas does not hide the card.
        // PoliceCheckPost turns the drive canvas off for the warning and shows the card just
        // before turning it on again.
        var canvas = Canvas("PenaltyCanvas", 6);
        var card = Panel(canvas.transform, "policePenaltyPanel", Center, new Vector2(0, -16), new Vector2(640, 340), UiKit.Palette.Panel, 0.08f);
        var panel = card.gameObject;
        var strip = Panel(card.transform, "Header", Top, new Vector2(0, 34), new Vector2(460, 78), UiKit.Palette.Police, 0.4f);
        Icon(strip.transform, "Badge", SpriteShape.Star, Left, new Vector2(20, 0), new Vector2(48, 48), UiKit.Palette.Gold);
        FillLabel(strip.transform, "Title", "POLICE FINE", 38, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Reason", "You drove past the police post without your seat belt.", 26, Center, new Vector2(0, 40),
            new Vector2(560, 80));
        // The amount on the button is read from LevelManager.PoliceFine, so the text follows that
        // constant.
        var pay = Button(card.transform, "PayFineBtn", "Pay " + LevelManager.PoliceFine, Bottom, new Vector2(0, 30), new Vector2(260, 76),
            UiKit.Palette.Warn, level.ClosePolicePanel, SpriteShape.Coin);
        KeyCap(pay.transform, "P");
        // The button sits on another canvas, but its shortcut goes through the same CabinKeys as
        // the rest of the cabin.
        keys.Bind(KeyCode.P, pay);
        var notice = Panel(card.transform, "notEnoughMoney", Bottom, new Vector2(0, 116), new Vector2(420, 48), UiKit.Palette.Danger, 0.4f);
        notice.RaycastTarget = false;
        FillLabel(notice.transform, "Text", "Not enough coins!", 26, TextAnchor.MiddleCenter, bold: true);
        // Hidden at first; the level holds the notice so that it can show it above the pay button.
        notice.gameObject.SetActive(false);
        level.notEnoughMoney = notice.gameObject;
        // The count-down to the offer of a pardon runs while the card is shown.
        var clock = Panel(card.transform, "PardonTimer", TopRight, new Vector2(-24, -24), new Vector2(64, 64), UiKit.Palette.PanelLight, 0.5f);
        var timer = FillLabel(clock.transform, "Timer_txt", "6", 34, TextAnchor.MiddleCenter, bold: true);
        // The timer component has to be on the card itself: showing the card triggers its
        // OnEnable, which sets the count back to 6 and starts it. On an object that stays active
        // it would not restart with each fine.
        panel.AddComponent<SeatBeltPenalty>(p => p.timerText = timer);
        level.policePenaltyPanel = panel;
        panel.SetActive(false);
    }

    private static Button IconButton(Transform parent, string name, SpriteShape icon, Vector2 at, string key, Action? onClick,
        Vector2? anchor = null)
    {
        // The position counts from the parent's top left corner unless another anchor is given.
        // The click action may be null for callers that add their listeners later, as the camera
        // and mirror buttons do.
        var button = Button(parent, name, "", anchor ?? TopLeft, at, new Vector2(Cell, Cell), ButtonColor, onClick, icon);
        KeyCap(button.transform, key);
        return button;
    }

    /// <summary>The keyboard shortcut in a small key cap at the button's lower right corner.</summary>
    private static void KeyCap(Transform button, string key)
    {
        // Sticks out 4 units beyond the corner. It takes no clicks, so a press on the cap still
        // reaches the button below it.
        var cap = Panel(button, "KeyCap", BottomRight, new Vector2(4, -4), new Vector2(20, 20), new Color(0.95f, 0.96f, 0.98f, 0.92f), 0.3f);
        cap.RaycastTarget = false;
        FillLabel(cap.transform, "Key", key, 14, TextAnchor.MiddleCenter, bold: true).Color = new Color(0.08f, 0.1f, 0.16f);
    }

    private static void SideTag(Transform button, string side)
        => Label(button, "Side", side, 16, TopLeft, new Vector2(5, -2), new Vector2(16, 18), bold: true, color: UiKit.Palette.Gold);

    /// <summary>A small green lamp at the button's top right corner, off at first.</summary>
    private static GameObject Lamp(Transform button, string name, Color color)
    {
        var lamp = Icon(button, name, SpriteShape.Circle, TopRight, new Vector2(-5, -5), new Vector2(12, 12), color);
        // Lamps start dark; a caller that needs one lit has to activate the returned object, as
        // the radio panel does.
        lamp.gameObject.SetActive(false);
        return lamp.gameObject;
    }
}
