/*
 * Creates the route scene's canvases in code and stores the pieces that change during play in
 * fields of the GamePlayScript passed in, which is the state the builders share. Build is the
 * entry point: it runs the private builders one after another and returns, in a Parts record, the
 * objects that are not put on the hud. Panels that open later are built, stored and switched off
 * at once, so showing one means activating the stored object. Most buttons call a hud method
 * directly; the free-mode ones look up RouteLevel.Current at the moment of the press. The number
 * given to Canvas sets the stacking: driving controls 1, HUD 2, letterbox 5, dialogs 10 and 11, ad
 * overlay 30, fade 40.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The screens of the route scene: the driving HUD (pause, timer, parking and fuel gauges, doors, mirrors, horn,
/// radio, direction arrow), the objective panel with the guide girl, pause, complete and time-up panels, the
/// free-mode challenge panels, the ad-loading overlay, the entry fade, the cut-scene letterbox and the route
/// chooser. Buttons are named after the operation they call.
/// </summary>
public static class RoutesUi
{
    /// <summary>What the level and checkpoint builders hand on to the pieces they build.</summary>
    public sealed record Parts(Text TimerText, GameObject Guidelines, GameObject Arrow, Text ChallengeTitle, Text ChallengeSummary,
        GameObject ChallengeButton);

    /// <summary>
    /// Extra distance subtracted from the y offset of items hung from the upper edge, which moves
    /// them further down. Being a member of this class, it hides the anchor of the same name that
    /// the static import brings in, so the anchor must be written UiKit.Top here; a bare Top is
    /// this number.
    /// </summary>
    private const float Top = GameplayUi.BannerSpace;

    /// <summary>
    /// Needs the hud, the mode number for the objective text and the buses the pedals will drive.
    /// It is meant for one run per scene, since each run makes a new set of canvases and overwrites
    /// the hud fields.
    /// </summary>
    public static Parts Build(GamePlayScript hud, int mode, BusModel[] buses)
    {
        // The record is still incomplete here: both challenge texts are null until BuildChallenge
        // has made them and the copy in the return statement fills them in. Code added in between
        // must not read those two.
        var parts = BuildHud(hud, mode);
        BuildDriveCanvas(hud, buses);
        BuildObjective(hud, mode);
        BuildPause(hud);
        BuildComplete(hud);
        BuildFailed(hud);
        var (title, summary) = BuildChallenge(hud);
        BuildAdLoader(hud);
        BuildFade(hud);
        BuildLetterbox(hud);
        RouteChooserPanel.Build(hud);
        return parts with { ChallengeTitle = title, ChallengeSummary = summary };
    }

    /// <summary>
    /// Makes the always-present driving layer and the gauges on it. Text and objects that the level
    /// or checkpoint writes to go back in Parts, while the fillers and the tutorial list go
    /// straight onto the hud.
    /// </summary>
    private static Parts BuildHud(GamePlayScript hud, int mode)
    {
        var canvas = Canvas("HudCanvas", 2);
        var root = canvas.transform;
        Button(root, "PauseButton", "", TopLeft, new Vector2(20, -20 - Top), new Vector2(72, 72), Palette.Panel, hud.PauseButton, SpriteShape.Pause);

        var timer = Panel(root, "TimerPanel", UiKit.Top, new Vector2(0, -20 - Top), new Vector2(200, 64), Palette.Panel);
        Icon(timer.transform, "TimerIcon", SpriteShape.Gear, Left, new Vector2(12, 0), new Vector2(36, 36), Palette.Gold);
        var timerText = Label(timer.transform, "TimerText", "0:00", 34, Right, new Vector2(-16, 0), new Vector2(130, 56), TextAnchor.MiddleRight, bold: true);

        // The checkpoint writes its guide text on this object itself, so the text and its backdrop share it.
        var guideObject = Group(root, "Guidelines", UiKit.Top, new Vector2(0, -96 - Top), new Vector2(760, 56));
        // With RaycastTarget off, neither the backdrop nor the text takes presses, so controls
        // below the guide line stay usable while it is shown. The decorative images further on
        // follow the same rule.
        guideObject.AddComponent<Image>(i => (i.Color, i.Sprite, i.RaycastTarget) = (new Color(0.05f, 0.08f, 0.15f, 0.82f), Sprite.Rounded(0.3f), false));
        guideObject.AddComponent<Text>(t =>
        {
            t.FontSize = 24;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Palette.Ink;
            t.Shadow = true;
            t.RaycastTarget = false;
        });
        guideObject.SetActive(false);

        // The parking ring: fills while the bus stands in the bay.
        var ringBack = Group(root, "ParkingGauge", Bottom, new Vector2(-180, 50), new Vector2(110, 110));
        ringBack.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Icon(SpriteShape.Ring, Color.White), new Color(0, 0, 0, 0.45f), false));
        var ring = Group(root, "ParkingFiller", Bottom, new Vector2(-180, 50), new Vector2(110, 110));
        // The filler has the same anchor, offset and size as the dark ring behind it, so the green
        // arc covers that ring exactly. FillAmount runs from 0 (empty) to 1 (full circle) and
        // starts empty.
        hud.ParkingFiller = ring.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Icon(SpriteShape.Ring, Color.White);
            i.Color = Palette.Go;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        Icon(ring.transform, "ParkIcon", SpriteShape.Bus, Center, new Vector2(0, 10), new Vector2(44, 44), Palette.Ink);
        Label(ring.transform, "ParkLabel", "PARK", 16, Center, new Vector2(0, -24), new Vector2(110, 24), bold: true);
        // The checkpoint shows and hides the filler; the ring's back goes with it.
        ring.AddComponent<ShowWithMe>(w => w.companion = ringBack);
        ring.SetActive(false);
        // The back is a sibling of the filler, not its child, so switching the filler off does not
        // in itself hide it; it needs its own call for the gauge to start out of sight.
        ringBack.SetActive(false);

        var fuel = Panel(root, "FuelGauge", Bottom, new Vector2(0, 160), new Vector2(220, 52), Palette.Panel);
        Icon(fuel.transform, "FuelIcon", SpriteShape.Fuel, Left, new Vector2(10, 0), new Vector2(34, 34), Palette.Gold);
        // The filler sits straight on the gauge panel: the checkpoint shows the filler's parent.
        Panel(fuel.transform, "FuelBack", Left, new Vector2(52, 0), new Vector2(156, 24), new Color(0, 0, 0, 0.5f), 0.5f);
        // Starts full at 1 and shrinks along the horizontal as FillAmount drops. It has the same
        // place and size as FuelBack: starting at x 52 and 156 wide it ends at 208, inside the
        // 220-wide panel.
        hud.FuelFiller = Group(fuel.transform, "FuelFiller", Left, new Vector2(52, 0), new Vector2(156, 24)).AddComponent<Image>(i =>
        {
            i.Color = Palette.Warn;
            i.Sprite = Sprite.Rounded(0.5f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 1;
            i.RaycastTarget = false;
        });
        hud.FuelFiller.gameObject.AddComponent<FuelReadout>();
        // Hides the whole gauge through its panel, leaving the filler itself active. Activating
        // the filler's parent is therefore enough to show everything, which would no longer hold
        // if another object were put between the two.
        fuel.gameObject.SetActive(false);

        var speed = Panel(root, "Speedometer", Bottom, new Vector2(0, 56), new Vector2(190, 96), Palette.Panel);
        var speedText = Label(speed.transform, "SpeedText", "0", 46, UiKit.Top, new Vector2(0, -6), new Vector2(180, 56), bold: true);
        var kmh = Bar(speed.transform, "kmhFiller", Bottom, new Vector2(0, 8), new Vector2(160, 16), Palette.Go, new Color(0, 0, 0, 0.5f));
        // The same bar image is given to the hud and to RouteDashboard, so a fill written through
        // either reference shows on the one speedometer.
        hud.kmhFiller = kmh;
        speed.gameObject.AddComponent<RouteDashboard>(d => (d.speedText, d.kmhFiller) = (speedText, kmh));
        hud.dashboard = speed.gameObject;

        BuildCabinButtons(hud, root);

        var arrow = Icon(root, "DirectionArrow", SpriteShape.Arrow, UiKit.Top, new Vector2(0, -170 - Top), new Vector2(70, 70), Palette.Gold);
        arrow.gameObject.AddComponent<CheckpointArrow>();

        var challenge = Button(root, "ChallengeBtn", "Challenge", TopLeft, new Vector2(108, -20 - Top), new Vector2(200, 72), Palette.Warn, null, SpriteShape.Star, 24);
        challenge.gameObject.SetActive(false);
        // The level is looked up on the press, not now, so the button can be built before a level
        // exists. With no current level, or one without FreeModeChallenges, the press does
        // nothing. The button starts hidden and is handed on in Parts for other code to show.
        challenge.OnClick.AddListener(() => RouteLevel.Current?.GetComponent<FreeModeChallenges>()?.Offer());

        var tutorialDrive = Panel(root, "DriveTutorial", Bottom, new Vector2(0, 230), new Vector2(560, 60), new Color(0.05f, 0.08f, 0.15f, 0.8f));
        FillLabel(tutorialDrive.transform, "Text", "Follow the route on the map to the glowing bay", 22);
        tutorialDrive.gameObject.SetActive(false);
        var tutorialDoor = Panel(root, "DoorTutorial", UiKit.Top, new Vector2(0, -170 - Top), new Vector2(560, 80), new Color(0.05f, 0.08f, 0.15f, 0.92f));
        FillLabel(tutorialDoor.transform, "Text", "Open all three doors:\npress the blue door button on the right", 22, bold: true);
        tutorialDoor.gameObject.SetActive(false);
        // Entry 0 is the driving hint and entry 1 the door hint. Both start hidden, and code that
        // picks a hint by index depends on this order.
        hud.Tutorial = [tutorialDrive.gameObject, tutorialDoor.gameObject];

        // The two nulls are the challenge title and summary, which belong to a canvas built later;
        // Build replaces them before anyone outside receives the record.
        return new Parts(timerText, guideObject, arrow.gameObject, null!, null!, challenge.gameObject);
    }

    /// <summary>
    /// Places the buttons along the right side. The mirrors and horn are lowered by Top, while the
    /// row at -300 (camera, vehicle, radio) and the door button at -368 have fixed offsets, so
    /// raising Top brings the upper row closer to them.
    /// </summary>
    private static void BuildCabinButtons(GamePlayScript hud, Transform root)
    {
        // The door button sits in a layout box (scaled by the attention pulse) inside a pulsing holder.
        var layout = Group(root, "DoorLayout", TopRight, new Vector2(-20, -368), new Vector2(86, 86));
        var holder = Group(layout.transform, "DoorHolder", Center, Vector2.Zero, new Vector2(90, 90));
        // The clip scales the holder, so the door button and the list of doors inside it grow
        // together. One round takes 0.7 seconds: size 1, then 1.22 at 0.35 seconds, then 1 again,
        // and since the last key equals the first, the loop has no jump. The clip is registered
        // under GamePlayScript.DoorPulse, the name by which it must be played.
        var pulse = holder.AddComponent<Animation>(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(new AnimationClip(GamePlayScript.DoorPulse) { Loop = true }
                .Scale("", new Keyframe(0f, Vector3.One), new Keyframe(0.35f, new Vector3(1.22f, 1.22f, 1f)), new Keyframe(0.7f, Vector3.One)));
        });
        // The component is off as well as not playing by itself, so whoever wants the pulse has to
        // enable it before playing the clip.
        pulse.Enabled = false;
        Button(holder.transform, "DoorButton", "", Center, Vector2.Zero, new Vector2(90, 90), Palette.Police, hud.DoorButton, SpriteShape.Door);
        // The list opens to the left of the door button. Three buttons 120 wide at -128, 0 and 128
        // leave gaps of 8 and span 376 of the 380 available; centred at -250, they end at -62,
        // clear of the 90-wide button whose left edge is at -45.
        var doors = Group(holder.transform, "doors", Center, new Vector2(-250, 0), new Vector2(380, 80));
        hud.doors = doors;
        DoorButtonOf(doors.transform, "FrontDoor", "Front", new Vector2(128, 0), hud.FrontDoor);
        DoorButtonOf(doors.transform, "BaggaeDoor", "Luggage", new Vector2(0, 0), hud.BaggaeDoor);
        DoorButtonOf(doors.transform, "BackDoor", "Rear", new Vector2(-128, 0), hud.BackDoor);
        doors.SetActive(false);

        var leftHighlight = MirrorButton(root, "leftMirrorFun", new Vector2(-276, -14 - Top), out var left);
        // The hud method needs the highlight, which is a child of the button and so exists only
        // after the button does. That is why the handler is added afterwards and not passed in at
        // creation.
        left.OnClick.AddListener(() => hud.leftMirrorFun(leftHighlight));
        var rightHighlight = MirrorButton(root, "RightMirrorFun", new Vector2(-200, -14 - Top), out var right);
        right.OnClick.AddListener(() => hud.RightMirrorFun(rightHighlight));
        // Left first, then right; keep this order for code that reads the array by index.
        hud.sideMirrors = [left.gameObject, right.gameObject];

        var horn = Button(root, "PlayHornSound", "", TopRight, new Vector2(-352, -10 - Top), new Vector2(80, 80), Palette.Panel, null, SpriteShape.Horn);
        // The horn follows the finger: it starts on pointer down and stops on pointer up, so no
        // click handler is given. Dropping the second listener would leave nothing here to stop
        // the sound on release.
        horn.OnPointerDown.AddListener(hud.PlayHornSound);
        horn.OnPointerUp.AddListener(hud.StopHornSound);

        Button(root, "CameraReallignInFPS", "", TopRight, new Vector2(-20, -300), new Vector2(64, 64), Palette.Panel, hud.CameraReallignInFPS, SpriteShape.Camera);
        Button(root, "VehicleSelection", "", TopRight, new Vector2(-92, -300), new Vector2(64, 64), Palette.Panel, hud.VehicleSelection, SpriteShape.Bus);
        BuildRadio(hud, root);
    }

    /// <summary>
    /// Makes one door's button and its lock mark. The mark is child 1 only because it is attached
    /// straight after Button has made the button's own content; an icon or another child added
    /// before it would shift the index that the door code relies on.
    /// </summary>
    private static void DoorButtonOf(Transform doors, string name, string label, Vector2 at, Action press)
    {
        var button = Button(doors, name, label, Center, at, new Vector2(120, 72), Palette.PanelLight, press, null, 22);
        // Child 1: the closed-state image, shown while the door is shut.
        var closed = Group(button.transform, "Closed", TopRight, new Vector2(-4, -4), new Vector2(28, 28));
        closed.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Icon(SpriteShape.Lock, Color.White), Palette.Danger, false));
    }

    /// <summary>
    /// Returns the green underline that marks a mirror as on, and gives the button back through the
    /// out parameter. The underline starts hidden, matching the mirror frames, which are also built
    /// switched off.
    /// </summary>
    private static GameObject MirrorButton(Transform root, string name, Vector2 at, out Button button)
    {
        button = Button(root, name, "", TopRight, at, new Vector2(72, 72), Palette.Panel, null, SpriteShape.Mirror);
        var highlight = Group(button.transform, "On", Bottom, new Vector2(0, 4), new Vector2(50, 8));
        highlight.AddComponent<Image>(i => (i.Color, i.Sprite, i.RaycastTarget) = (Palette.Go, Sprite.Rounded(0.5f), false));
        highlight.SetActive(false);
        return highlight;
    }

    /// <summary>Radio: child 0 the body (child 0/0 power-on mark, child 1/1 power-off mark), child 1/0 the channel list.</summary>
    private static void BuildRadio(GamePlayScript hud, Transform root)
    {
        Button(root, "RadioMenuOnOff", "", TopRight, new Vector2(-164, -300), new Vector2(64, 64), Palette.Panel, hud.RadioMenuOnOff, SpriteShape.Radio);
        // The menu object itself stays active; its body and its channel list are switched off
        // separately below. Showing the radio therefore means activating those children, and their
        // order under the menu is part of the contract.
        var menu = Group(root, "RadioMenu", TopRight, new Vector2(-240, -300), new Vector2(300, 150));
        hud.RadioMenu = menu;
        var body = Panel(menu.transform, "RadioBody", TopRight, Vector2.Zero, new Vector2(300, 70), Palette.Panel);
        var onHolder = Group(body.transform, "PowerOnHolder", Left, new Vector2(10, 0), new Vector2(60, 60));
        Icon(onHolder.transform, "PowerOn", SpriteShape.Speaker, Center, Vector2.Zero, new Vector2(44, 44), Palette.Go).gameObject.SetActive(false);
        var offHolder = Group(body.transform, "PowerOffHolder", Left, new Vector2(10, 0), new Vector2(60, 60));
        // An empty object of zero size that only takes index 0, so that the power-off mark becomes
        // child 1 of its holder. Removing it would make the mark child 0 and break lookups by
        // index.
        Group(offHolder.transform, "Spacer", Center, Vector2.Zero, Vector2.Zero);
        Icon(offHolder.transform, "PowerOff", SpriteShape.Speaker, Center, Vector2.Zero, new Vector2(44, 44), Palette.Danger);
        Button(body.transform, "RadioChannel", "Power", Right, new Vector2(-10, 0), new Vector2(150, 54), Palette.PanelLight, hud.RadioChannel, null, 22);
        // When the body is opened for the first time it shows the red mark and not the green one,
        // because the power-on icon was built inactive: the radio begins as switched off.
        body.gameObject.SetActive(false);
        var listHolder = Group(menu.transform, "ChannelHolder", TopRight, new Vector2(0, -76), new Vector2(300, 70));
        var list = Group(listHolder.transform, "Channels", Center, Vector2.Zero, new Vector2(300, 70));
        // One highlight per channel, with the array position equal to the channel number. The size
        // and the loop use the same constant, so no entry stays null.
        hud.channelGreyScale = new GameObject[GameplaySounds.RadioChannels];
        for (var k = 0; k < GameplaySounds.RadioChannels; k++)
        {
            // The copy is needed because a for loop has a single k shared by all its rounds.
            // Lambdas capturing k itself would see its final value, so with four channels each
            // button would ask for channel 4 instead of 0 to 3.
            var channel = k;
            // Labels count from 1 while the channel passed on counts from 0. Buttons are 66 wide
            // and 74 apart, leaving gaps of 8; four end at 3 * 74 + 66 = 288, within the 300-wide
            // list, and a fifth would end at 362.
            var b = Button(list.transform, $"PlayRadioSong_{k}", $"{k + 1}", Left, new Vector2(k * 74, 0), new Vector2(66, 60), Palette.PanelLight, () => hud.PlayRadioSong(channel), null, 24);
            var lit = Group(b.transform, "Highlight", Bottom, new Vector2(0, 4), new Vector2(40, 6));
            lit.AddComponent<Image>(i => (i.Color, i.Sprite, i.RaycastTarget) = (Palette.Gold, Sprite.Rounded(0.5f), false));
            lit.SetActive(false);
            hud.channelGreyScale[k] = lit;
        }
        list.SetActive(false);
    }

    /// <summary>
    /// Builds the layer under the HUD: driving controls, key hints and mirror frames. Unlike the
    /// dialogs, this canvas is left active when it is stored on the hud.
    /// </summary>
    private static void BuildDriveCanvas(GamePlayScript hud, BusModel[] buses)
    {
        var drive = Canvas("DriveCanvas", 1);
        hud.DriveCanvas = drive;
        // The pedals and steering of the bus-stop levels: the mouse, the keys and a gamepad all press them.
        DriveControlsUi.BuildControls(drive).Drive(buses.Select(b => b.Root));
        // Plain text that is not derived from the key bindings, so a changed key has to be changed
        // here too.
        Label(drive.transform, "DriveHint", "O  doors      H  horn      R  radio      Esc  pause",
            18, Bottom, new Vector2(0, 14), new Vector2(540, 30), color: new Color(1, 1, 1, 0.75f));
        drive.AddComponent<RouteKeys>();
        var left = MirrorFrame(drive.transform, "LeftMirrorObj", Left, new Vector2(20, 40));
        var right = MirrorFrame(drive.transform, "RightMirrorObj", Right, new Vector2(-20, 40));
        hud.LeftMirrorObj = left;
        hud.RightMirrorObj = right;
    }

    /// <summary>
    /// Makes a hidden, mostly transparent frame of 256 by 144, a 16:9 shape, and returns its object
    /// so that the hud can show it when the mirror is turned on.
    /// </summary>
    private static GameObject MirrorFrame(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var frame = Panel(parent, name, anchor, at, new Vector2(256, 144), new Color(0.1f, 0.1f, 0.12f, 0.35f), 0.12f);
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }

    /// <summary>
    /// Builds the opening panel: a card with the mode's text, the guide's speech bubble and her
    /// picture. The card is moved 80 to the right to make room for her: its left edge is at 80 -
    /// 380 = -300 and hers on the right at -400 + 96 = -304.
    /// </summary>
    private static void BuildObjective(GamePlayScript hud, int mode)
    {
        var canvas = Canvas("ObjectiveDialogueCanvas", 10);
        var dim = Fill(canvas.transform, "Dim", Palette.Dim);
        var card = Panel(dim.transform, "Card", Center, new Vector2(80, 10), new Vector2(760, 420), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Title", UiKit.Top, new Vector2(0, 36), new Vector2(540, 84), Palette.Police, 0.4f);
        FillLabel(strip.transform, "ObjectiveTitle", "ROUTE", 36, bold: true).gameObject.AddComponent<RouteTitle>();
        Label(card.transform, "ObjectiveText", ModeObjective(mode), 28, Center, new Vector2(0, 60), new Vector2(680, 120));
        var bubble = Panel(card.transform, "SpeechBubble", Center, new Vector2(40, -60), new Vector2(580, 96), new Color(1f, 1f, 1f, 0.95f), 0.3f);
        var tips = FillLabel(bubble.transform, "GirlGuideDialogues", "", 22, bold: true);
        // The bubble is almost white, so the text is made dark here and loses its shadow.
        tips.Color = Color.FromHex("#1d2a4a");
        tips.Shadow = false;
        var voices = new GameObject("Voices", bubble.transform);
        var clips = SoundBank.GetArray("Dialogues");
        // Gives each clip its own source, in the order of the clips, so source i speaks line i.
        // The sources do not start by themselves and keep sounding while the listener is paused.
        // ToArray matters: Select is lazy, and without it each pass over the sequence would add
        // another set of components.
        var sources = clips.Select(c => voices.AddComponent<AudioSource>(s => (s.Clip, s.PlayOnAwake, s.IgnoreListenerPause) = (c, false, true))).ToArray();
        tips.gameObject.AddComponent<GirlGuideDialogues>(g => g.Dialogues = sources);
        var girl = Group(dim.transform, "GuideGirl", Center, new Vector2(-400, -20), new Vector2(192, 288));
        var frames = GuideGirlSprites.Create();
        // Shows the first frame until the animation changes it, using the same array as
        // GirlGuideAnimation. The array must not be empty, or this index throws.
        girl.AddComponent<Image>(i => (i.Sprite, i.PreserveAspect, i.RaycastTarget) = (frames[0], true, false));
        girl.AddComponent<GirlGuideAnimation>(a => a.anniGirl = frames);
        hud.characters = girl;
        var ok = Button(card.transform, "OkButtonObjective", "Let's go!", Bottom, new Vector2(0, 30), new Vector2(260, 76), Palette.Go, null, SpriteShape.Play);
        ok.OnClick.AddListener(hud.OkButtonObjective);
        // Second listener on the same button: the hud handles its own part of the press, and this
        // one closes the panel and decides what follows.
        ok.OnClick.AddListener(() => ObjectiveClosed(hud));
        hud.ObjectiveDialogueCanvas = canvas;
        canvas.SetActive(false);
    }

    /// <summary>What the OK on the objective panel also does in this scene: the panel goes, and free mode offers its first challenge.</summary>
    private static void ObjectiveClosed(GamePlayScript hud)
    {
        hud.ObjectiveDialogueCanvas.SetActive(false);
        hud.DriveCanvas.SetActive(true);
        // The pattern matches only when there is a current level and it has FreeModeChallenges. A
        // missing level and a missing component both lead to the else branch, which starts the
        // engine; with challenges present, the engine is not started from here.
        if (RouteLevel.Current?.GetComponent<FreeModeChallenges>() is { } challenges)
            challenges.Offer();
        else
            hud.StartBusEngine();
    }

    /// <summary>
    /// Gives the objective text for a mode number. Only 0, 1 and 2 are matched by value; 3 and
    /// anything else, negative numbers included, get the off-road text, so it never throws but a
    /// newly added mode needs its own line.
    /// </summary>
    public static string ModeObjective(int mode) => mode switch
    {
        0 => "Career: drive the route, stop in each glowing bay until the gauge is full, and open the doors where you are asked to.",
        1 => "Free ride: roam the city and take the challenges you like. Each one leads to a bay.",
        2 => "City route: bring the bus through the city traffic, bay by bay, to the last terminal.",
        _ => "Off-road: follow the dirt roads over the hills, across the river and through the forest to each bay.",
    };

    /// <summary>
    /// Builds the pause dialog, whose three buttons go straight to the hud. They are tied to the
    /// left, centre and right of a 560-wide row; at 170 each they leave two gaps of (560 - 510) / 2
    /// = 25.
    /// </summary>
    private static void BuildPause(GamePlayScript hud)
    {
        var canvas = Canvas("GamePauseCanvas", 10);
        var dim = Fill(canvas.transform, "Dim", Palette.Dim);
        var card = Panel(dim.transform, "Card", Center, Vector2.Zero, new Vector2(620, 360), Palette.Panel, 0.08f);
        Header(card.transform, "PAUSED", SpriteShape.Pause, Palette.PanelLight);
        var row = Group(card.transform, "Buttons", Bottom, new Vector2(0, 40), new Vector2(560, 80));
        Button(row.transform, "HomeButton", "Home", Left, Vector2.Zero, new Vector2(170, 76), Palette.PanelLight, hud.HomeButton, SpriteShape.Home);
        Button(row.transform, "RetryButton", "Retry", Center, Vector2.Zero, new Vector2(170, 76), Palette.Warn, hud.RetryButton, SpriteShape.Retry);
        Button(row.transform, "ResumeButton", "Resume", Right, Vector2.Zero, new Vector2(170, 76), Palette.Go, hud.ResumeButton, SpriteShape.Play);
        hud.GamePauseCanvas = canvas;
        canvas.SetActive(false);
    }

    /// <summary>
    /// Builds the result panel. The coin total and the time are only labels here; the hud receives
    /// both and has to write them, as the time starts blank and the total as 0. The stacking number
    /// 11 puts the panel over an open dialog at 10.
    /// </summary>
    private static void BuildComplete(GamePlayScript hud)
    {
        var canvas = Canvas("LevelCompleteCanvas", 11);
        var dim = Fill(canvas.transform, "Dim", new Color(0.03f, 0.05f, 0.1f, 0.9f));
        var card = Panel(dim.transform, "Card", Center, Vector2.Zero, new Vector2(700, 440), Palette.Panel, 0.08f);
        Header(card.transform, "LEVEL COMPLETE", SpriteShape.Star, Palette.Go);
        Label(card.transform, "RouteName", "", 26, Center, new Vector2(0, 110), new Vector2(640, 40), color: Palette.Gold).gameObject.AddComponent<RouteTitle>();
        Icon(card.transform, "CoinIcon", SpriteShape.Coin, Center, new Vector2(-120, 40), new Vector2(70, 70), Palette.Gold);
        hud.totalscoreText = Label(card.transform, "totalscoreText", "0", 54, Center, new Vector2(40, 40), new Vector2(240, 80), TextAnchor.MiddleLeft, bold: true);
        Icon(card.transform, "TimeIcon", SpriteShape.Gear, Center, new Vector2(-120, -40), new Vector2(50, 50), Palette.Ink);
        hud.levelTimeMin = Label(card.transform, "levelTimeMin", "", 34, Center, new Vector2(40, -40), new Vector2(240, 60), TextAnchor.MiddleLeft);
        var row = Group(card.transform, "Buttons", Bottom, new Vector2(0, 34), new Vector2(640, 80));
        Button(row.transform, "HomeButton", "Home", Left, Vector2.Zero, new Vector2(190, 76), Palette.PanelLight, hud.HomeButton, SpriteShape.Home);
        Button(row.transform, "RetryButton", "Retry", Center, Vector2.Zero, new Vector2(190, 76), Palette.Warn, hud.RetryButton, SpriteShape.Retry);
        Button(row.transform, "NextButtonPressed", "Next", Right, Vector2.Zero, new Vector2(190, 76), Palette.Go, hud.NextButtonPressed, SpriteShape.Next);
        hud.LevelCompleteCanvas = canvas;
        canvas.SetActive(false);
    }

    /// <summary>
    /// Builds the time-up panel. Its message is fixed, so the hud gets only the canvas, and there
    /// is no Next button: the choices are going home or trying again.
    /// </summary>
    private static void BuildFailed(GamePlayScript hud)
    {
        var canvas = Canvas("LevelFailedCanvas", 11);
        var dim = Fill(canvas.transform, "Dim", new Color(0.08f, 0.03f, 0.03f, 0.85f));
        var card = Panel(dim.transform, "Card", Center, Vector2.Zero, new Vector2(620, 340), Palette.Panel, 0.08f);
        Header(card.transform, "TIME IS UP", SpriteShape.Cross, Palette.Danger);
        Label(card.transform, "FailedText", "The bus did not reach the last bay in time.", 26, Center, new Vector2(0, 20), new Vector2(560, 80));
        var row = Group(card.transform, "Buttons", Bottom, new Vector2(0, 34), new Vector2(420, 80));
        Button(row.transform, "HomeButton", "Home", Left, Vector2.Zero, new Vector2(190, 76), Palette.PanelLight, hud.HomeButton, SpriteShape.Home);
        Button(row.transform, "RetryButton", "Retry", Right, Vector2.Zero, new Vector2(190, 76), Palette.Warn, hud.RetryButton, SpriteShape.Retry);
        hud.LevelFailedCanvas = canvas;
        canvas.SetActive(false);
    }

    /// <summary>
    /// Builds the free-mode sequence: the offer, the objective with its accept and decline buttons,
    /// and the banner between challenges, plus the engine button. The offer's title and summary are
    /// returned because the hud has no field set for them here.
    /// </summary>
    private static (Text Title, Text Summary) BuildChallenge(GamePlayScript hud)
    {
        var offer = Canvas("ChallengeDialogue", 10);
        var dim = Fill(offer.transform, "Dim", Palette.Dim);
        var card = Panel(dim.transform, "Card", Center, Vector2.Zero, new Vector2(640, 340), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Title", UiKit.Top, new Vector2(0, 36), new Vector2(520, 84), Palette.Warn, 0.4f);
        var title = FillLabel(strip.transform, "ChallengeTitle", "NEW CHALLENGE", 34, bold: true);
        var summary = Label(card.transform, "ChallengeSummary", "", 28, Center, new Vector2(0, 20), new Vector2(580, 110));
        // The name is also used by the Find call further down, which adds the listener that types
        // the objective. Renaming the button in one place only would make that lookup come back
        // empty and stop the build with a null error.
        Button(card.transform, "FreeModeChallengeOk", "Show me", Bottom, new Vector2(0, 30), new Vector2(240, 76), Palette.Go, hud.FreeModeChallengeOk, SpriteShape.Play);
        hud.ChallengeDialogue = offer;
        offer.SetActive(false);

        var objective = Canvas("FreeModeObjectiveDialogueCanvas", 10);
        var dim2 = Fill(objective.transform, "Dim", Palette.Dim);
        var card2 = Panel(dim2.transform, "Card", Center, Vector2.Zero, new Vector2(680, 360), Palette.Panel, 0.08f);
        var strip2 = Panel(card2.transform, "Title", UiKit.Top, new Vector2(0, 36), new Vector2(480, 84), Palette.Police, 0.4f);
        FillLabel(strip2.transform, "Heading", "OBJECTIVE", 34, bold: true);
        // Despite its name, this field holds the text label that shows the objective; the canvas
        // around it is stored in FreeModeObjectiveDialogueCanvas.
        hud.FreeModeobjectiveTextCanvas = Label(card2.transform, "FreeModeobjectiveTextCanvas", "", 30, Center, new Vector2(0, 30), new Vector2(600, 120));
        var buttons = Group(card2.transform, "freemodeObjectiveBtns", Bottom, new Vector2(0, 34), new Vector2(480, 80));
        var accept = Button(buttons.transform, "FreeModeAccept", "Accept", Right, Vector2.Zero, new Vector2(210, 76), Palette.Go, hud.FreeModeAccept, SpriteShape.Check);
        // A press goes both to the hud and to the level's challenges, which are looked up at that
        // moment. Without a level or the component, only the hud's part takes place; Decline is
        // wired the same way.
        accept.OnClick.AddListener(() => RouteLevel.Current?.GetComponent<FreeModeChallenges>()?.Accept());
        var decline = Button(buttons.transform, "FreeModeChallengeDecline", "Decline", Left, Vector2.Zero, new Vector2(210, 76), Palette.PanelLight, hud.FreeModeChallengeDecline, SpriteShape.Cross);
        decline.OnClick.AddListener(() => RouteLevel.Current?.GetComponent<FreeModeChallenges>()?.Decline());
        // The buttons are hidden separately from their canvas, so opening the canvas shows the
        // objective without a choice. They must be activated as well before the player can answer.
        buttons.SetActive(false);
        hud.freemodeObjectiveBtns = buttons;
        hud.FreeModeObjectiveDialogueCanvas = objective;
        objective.SetActive(false);
        // The objective types itself out once the panel has opened.
        card.transform.Find("FreeModeChallengeOk")!.GetComponent<Button>()!.OnClick.AddListener(
            () => RouteLevel.Current?.GetComponent<FreeModeChallenges>()?.TypeObjective());

        // Stacked at 9, just under the dialogs at 10, so an offer or objective that opens while
        // the banner is up covers it.
        var banner = Canvas("newChallengeObjective", 9);
        var band = Panel(banner.transform, "Banner", Center, new Vector2(0, 120), new Vector2(640, 100), Palette.Warn, 0.4f);
        Icon(band.transform, "Star", SpriteShape.Star, Left, new Vector2(20, 0), new Vector2(60, 60), Palette.Ink);
        FillLabel(band.transform, "Text", "CHALLENGE DONE!  A NEW ONE IS COMING", 30, bold: true);
        hud.newChallengeObjective = banner;
        banner.SetActive(false);
        // Sits on a canvas of its own and stays visible after the build. The bus is read from the
        // hud on each press, so the button acts on the current one and does nothing while
        // BusControl is null. The hud keeps the button's object, not the canvas.
        hud.EngineOff = Button(Canvas("EngineCanvas", 2).transform, "EngineOff", "", TopRight, new Vector2(-436, -10 - Top), new Vector2(80, 80), Palette.Danger,
            () => hud.BusControl?.KillOrStartEngine(), SpriteShape.Key).gameObject;
        // Registered under the same clip name as the door pulse, but on this button's own
        // Animation and without setting Loop: one swell to 1.25 at 0.3 seconds and back to 1 at
        // 0.6. The component stays enabled, so playing the clip is enough.
        hud.EngineOff.AddComponent<Animation>(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(new AnimationClip(GamePlayScript.DoorPulse)
                .Scale("", new Keyframe(0f, Vector3.One), new Keyframe(0.3f, new Vector3(1.25f, 1.25f, 1f)), new Keyframe(0.6f, Vector3.One)));
        });
        return (title, summary);
    }

    private static void BuildAdLoader(GamePlayScript hud)
    {
        var canvas = Canvas("adloader", 30);
        var dim = Fill(canvas.transform, "Dim", new Color(0, 0, 0, 0.8f));
        // The count-down is the first text under the overlay.
        Label(dim.transform, "CountDown", "", 90, Center, new Vector2(0, -40), new Vector2(300, 120), bold: true, color: Palette.Gold);
        // Must stay after the count-down although it appears higher on the screen (60 against
        // -40), since whoever looks for the first text would otherwise write the seconds over this
        // heading.
        Label(dim.transform, "Heading", "AD LOADING", 40, Center, new Vector2(0, 60), new Vector2(600, 60), bold: true);
        hud.adloader = canvas;
        canvas.SetActive(false);
    }

    /// <summary>
    /// Covers everything else, at 40 above even the ad overlay. It is left active, so the scene
    /// opens black and EntryFade takes over from there. The hud gets the black image's object, not
    /// its canvas.
    /// </summary>
    private static void BuildFade(GamePlayScript hud)
    {
        var canvas = Canvas("BlackScreenCanvas", 40);
        var black = Fill(canvas.transform, "BlackScreen", Color.Black);
        // The fade is a look, not a wall: the objective card under it takes a click as soon as it shows through.
        black.GetComponent<Image>()!.RaycastTarget = false;
        black.AddComponent<Animator>();
        black.AddComponent<EntryFade>();
        hud.BlackScreen = black;
    }

    private static void BuildLetterbox(GamePlayScript hud)
    {
        var canvas = Canvas("CutScenepanel", 5);
        var top = Group(canvas.transform, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(1280, 90));
        // Group anchors the bar to a single point; setting the two x anchors to 0 and 1 ties it to
        // both side edges, so it follows the screen width. The equal y anchors keep it at the
        // upper edge with its height of 90. The lower bar does the same at y 0.
        top.rectTransform!.AnchorMin = new Vector2(0, 1);
        top.rectTransform.AnchorMax = new Vector2(1, 1);
        top.AddComponent<Image>(i => i.Color = Color.Black);
        var bottom = Group(canvas.transform, "BottomBar", Bottom, Vector2.Zero, new Vector2(1280, 90));
        bottom.rectTransform!.AnchorMin = new Vector2(0, 0);
        bottom.rectTransform.AnchorMax = new Vector2(1, 0);
        bottom.AddComponent<Image>(i => i.Color = Color.Black);
        hud.CutScenepanel = canvas;
        canvas.SetActive(false);
    }

    /// <summary>
    /// Shared heading for the pause, complete and time-up cards. The offset of 36 lifts the 84-high
    /// strip over the card's upper edge, leaving 48 of it inside, so content near the top of a card
    /// has to keep clear of that part.
    /// </summary>
    private static void Header(Transform card, string title, SpriteShape icon, Color color)
    {
        var strip = Panel(card, "Header", UiKit.Top, new Vector2(0, 36), new Vector2(520, 84), color, 0.4f);
        Icon(strip.transform, "Icon", icon, Left, new Vector2(22, 0), new Vector2(50, 50), Palette.Ink);
        FillLabel(strip.transform, "Title", title, 38, bold: true);
    }
}
