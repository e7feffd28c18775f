using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The cabin controls of the gameplay scene: a strip of cabin buttons down the left edge, the driver's door,
/// horn and indicator cluster at the bottom right, the mirror views at the top, the belt animation, the
/// booster badges, the police fine panel, the radio, the weather effects on the camera and the moving parts
/// on every bus. Each button has a keyboard shortcut (<see cref="Keys"/>). Objects are named after the
/// controller fields that refer to them.
/// </summary>
public static class CabinUi
{
    public const string DoorPulseClip = "DoorButtonScallingAnimation";

    /// <summary>Where the engine key rests, from its slot, when the engine is off.</summary>
    public static readonly Vector2 KeyOutOffset = new(14f, -14f);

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

    private const float Cell = 60f;
    private const float Gap = 8f;

    private static readonly Color ButtonColor = new(0.09f, 0.12f, 0.2f, 0.88f);
    private static readonly Color LampGreen = Color.FromHex("#3ee06a");
    private static readonly Color Amber = Color.FromHex("#ffb02e");
    private static readonly Color IconGrey = new(0.62f, 0.66f, 0.72f);
    private static readonly Color BeltWebbing = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);

    /// <summary>Mirror views: centre offset from the top middle of the screen and size, in canvas units.</summary>
    private static readonly Vector2 MirrorViewSize = new(230f, 128f);
    private const float MirrorViewTop = 112f;
    private const float MirrorViewCentreX = 215f;

    public static void Build(LevelManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var canvas = level.DriveCanvas ?? Canvas("DriveCanvas", 1);
        level.DriveCanvas = canvas;
        var cabin = Fill(canvas.transform, "Cabin");
        var keys = cabin.AddComponent<CabinKeys>();

        BuildSounds(level);
        EquipBuses(level);
        BuildWeather(level);
        BuildDoorView(level);

        BuildStrip(level, cabin.transform, keys);
        BuildDriverCluster(level, cabin.transform, keys);
        BuildMirrorFrames(level, cabin.transform);
        BuildBelt(level, cabin.transform);
        BuildBadges(level, cabin.transform);
        BuildPenaltyPanel(level, keys);

        if (level.DriveCamera is { } rig)
            rig.ModeChanged += level.OnCameraModeChanged;
        level.OnCameraModeChanged(level.DriveCamera?.Mode ?? CameraMode.Outside);
    }

    private static void BuildSounds(LevelManager level)
    {
        var holder = new GameObject("CabinSounds", level.transform);
        AudioSource Source(string name, string clip, bool loop = false) => new GameObject(name, holder.transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundBank.Get(clip);
            s.Loop = loop;
            s.PlayOnAwake = false;
        });

        level.radioSource = new AudioSource[4];
        for (var i = 0; i < level.radioSource.Length; i++)
            level.radioSource[i] = Source("Radio" + i, "RadioSong" + i, loop: true);
        level.micButtonInstructions = new AudioSource[4];
        for (var i = 0; i < level.micButtonInstructions.Length; i++)
            level.micButtonInstructions[i] = Source("Announcement" + i, "micButtonInstructions" + i);
        level.BusDoorSound = Source("BusDoorSound", "BusDoorSound").gameObject;
        level.carStartSound = Source("carStartSound", "carStartSound");
        level.funnyHorn1 = SoundBank.Get("funnyHorn1");
        level.funnyHorn2 = SoundBank.Get("funnyHorn2");
        level.secondaryAudioSource ??= new GameObject("secondaryAudioSource", holder.transform).AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        level.fastFlash ??= Source("fastFlash", "fastFlash");
        level.goodJobMale ??= SoundBank.Get("goodJobMale");
    }

    /// <summary>Doors, wipers, mirrors and driver on every bus; one window glass and one door glass for all of them.</summary>
    private static void EquipBuses(LevelManager level)
    {
        var models = level.busModels;
        var sample = models.Length > 0 ? models[0].GlassMaterial : null;
        level.GlassMaterial = new Material("CabinWindowGlass", sample?.Color ?? new Color(0.1f, 0.14f, 0.19f, 0.85f)) { Shininess = 0.95f };
        level.GlassMaterial2 = new Material("CabinDoorGlass", sample?.Color ?? new Color(0.1f, 0.14f, 0.19f, 0.85f)) { Shininess = 0.95f };
        var (leftView, rightView) = MirrorViewports();

        var front = new List<Animator>();
        var rear = new List<Animator>();
        var baggage = new List<Animator>();
        // The three bodies first, by body number, then the double-decker.
        var wipers = new Animator[BusFactory.BodyCount + 1];
        var mirrors = new List<GameObject>();
        foreach (var model in models)
        {
            var parts = BusCabin.Equip(model.Root, level.GlassMaterial, level.GlassMaterial2, leftView, rightView);
            if (parts.FrontDoor is { } f)
                front.Add(f);
            if (parts.BackDoor is { } b)
                rear.Add(b);
            if (parts.BaggageDoor is { } g)
                baggage.Add(g);
            var slot = model.BodyIndex >= 0 ? model.BodyIndex : BusFactory.BodyCount;
            if (parts.Wipers is { } w && slot < wipers.Length)
                wipers[slot] = w;
            var sounds = model.Root.GetComponent<PlayerSounds>() ?? model.Root.AddComponent<PlayerSounds>();
            sounds.leftMirror = parts.LeftMirrorView;
            sounds.rightMirror = parts.RightMirrorView;
            if (parts.Driver is { } driver)
                sounds.busDrivers = [driver];
            if (model.MirrorL is { } l)
                mirrors.Add(l.gameObject);
            if (model.MirrorR is { } r)
                mirrors.Add(r.gameObject);
        }
        level.FrontDoorArray = front.ToArray();
        level.RearDoorArray = rear.ToArray();
        level.BaggaeArray = baggage.ToArray();
        level.wiperAnimators = wipers;
        level.sideMirrors = mirrors.ToArray();
    }

    /// <summary>The screen fractions (origin bottom-left) the mirror frames enclose on a 16:9 window.</summary>
    public static (RectF Left, RectF Right) MirrorViewports()
    {
        var reference = Engine.Canvas.DefaultReferenceResolution;
        RectF View(float centreX)
        {
            var x = reference.X / 2f + centreX - MirrorViewSize.X / 2f;
            var y = reference.Y - MirrorViewTop - MirrorViewSize.Y;
            return new RectF(x / reference.X, y / reference.Y, MirrorViewSize.X / reference.X, MirrorViewSize.Y / reference.Y);
        }
        return (View(-MirrorViewCentreX), View(MirrorViewCentreX));
    }

    /// <summary>Rain, storm and thunder ride with the camera: children 0, 1 and 2 of the rig's camera.</summary>
    private static void BuildWeather(LevelManager level)
    {
        if (level.DriveCamera is not { } rig)
            return;
        var camera = RigCamera(rig);
        var rain = new GameObject("Rain", camera);
        rain.transform.LocalPosition = new Vector3(0f, 7f, 9f);
        rain.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        rain.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 900;
            p.EmissionRate = 700f;
            p.StartLifetime = 0.9f;
            p.StartSpeed = 16f;
            p.SpeedVariation = 0.15f;
            p.StartSize = 0.07f;
            p.StartColor = new Color(0.75f, 0.82f, 0.95f, 0.7f);
            p.EndColor = new Color(0.75f, 0.82f, 0.95f, 0.35f);
            p.GravityModifier = 1f;
            p.ConeAngle = 6f;
            p.ShapeRadius = 14f;
        });
        rain.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundBank.Get("rain");
            s.Loop = true;
            s.Volume = 0.6f;
        });
        rain.SetActive(false);

        var storm = new GameObject("Storm", camera);
        storm.transform.LocalPosition = new Vector3(0f, 1f, 10f);
        storm.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 12f;
            p.MaxParticles = 300;
            p.EmissionRate = 90f;
            p.StartLifetime = 2.5f;
            p.StartSpeed = 6f;
            p.SpeedVariation = 0.5f;
            p.StartSize = 0.35f;
            p.EndSizeMultiplier = 2.2f;
            p.StartColor = new Color(0.55f, 0.47f, 0.36f, 0.55f);
            p.EndColor = new Color(0.55f, 0.47f, 0.36f, 0f);
            p.Drag = 0.4f;
        });
        storm.SetActive(false);

        var thunder = new GameObject("Thunder", camera);
        thunder.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(60f, 20f, 0f));
        var flash = thunder.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.85f, 0.9f, 1f);
            l.Intensity = 0f;
        });
        var rumble = thunder.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundBank.Get("thunder");
            s.PlayOnAwake = false;
        });
        thunder.AddComponent<LightningFlash>(f => (f.flash, f.rumble) = (flash, rumble));
        thunder.SetActive(false);
    }

    /// <summary>
    /// The rig's camera object, made ahead of the rig's own start so the effects can ride on it. The pivot is
    /// the rig's first child and the camera the pivot's, as the cabin finds them by position.
    /// </summary>
    private static Transform RigCamera(CameraRig rig)
    {
        var pivot = rig.transform.Find("Pivot") ?? new GameObject("Pivot", rig.transform).transform;
        pivot.SetAsFirstSibling();
        var camera = pivot.Find("Camera") ?? new GameObject("Camera", pivot).transform;
        camera.SetAsFirstSibling();
        return camera;
    }

    /// <summary>
    /// Opening the front doors swings the view round to the door side for a moment: an animator under the rig's
    /// pivot (the first child of the camera pivot point) that turns the rig's orbit, trigger "yes".
    /// </summary>
    private static void BuildDoorView(LevelManager level)
    {
        if (level.DriveCamera is not { } rig)
            return;
        var holder = new GameObject("DoorView", RigCamera(rig).Parent);
        var clip = new AnimationClip("DoorView").Custom("", (_, yaw) => rig.OrbitY = yaw,
            new Keyframe(0f, 0f), new Keyframe(0.9f, -55f), new Keyframe(3.2f, -55f), new Keyframe(4.2f, 0f));
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var look = controller.AddState("LookAtDoor", clip);
        idle.AddTransition(look).When("yes");
        look.AddTransition(idle).AfterExitTime();
        holder.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.Enabled = false;
        });
    }

    private static void BuildStrip(LevelManager level, Transform cabin, CabinKeys keys)
    {
        const int rows = 6;
        var strip = Panel(cabin, "CabinStrip", TopLeft, new Vector2(16, -112), new Vector2(2 * Cell + 3 * Gap, rows * (Cell + Gap) + Gap + 26),
            new Color(0.05f, 0.07f, 0.12f, 0.55f), 0.12f).transform;
        Vector2 At(int column, int row) => new(Gap + column * (Cell + Gap), -Gap - row * (Cell + Gap));

        var toCockpit = IconButton(strip, "CockpitViewBtn", SpriteShape.Camera, At(0, 0), "C", null);
        var toOutside = IconButton(strip, "OutsideViewBtn", SpriteShape.Bus, At(0, 0), "C", null);
        foreach (var b in (Button[])[toCockpit, toOutside])
        {
            b.OnClick.AddListener(level.ChangeCameraView);
            b.OnClick.AddListener(level.HoodCameraButtons);
        }
        toOutside.gameObject.SetActive(false);
        level.hoodCameraButtons = [toCockpit.gameObject, toOutside.gameObject];
        var align = IconButton(strip, "CameraAllign", SpriteShape.Retry, At(1, 0), "Z", level.CameraReallignInFPS);
        align.gameObject.SetActive(false);
        level.CameraAllign = align.gameObject;
        keys.Bind(KeyCode.C, toCockpit, toOutside);
        keys.Bind(KeyCode.Z, align);

        var mirrorL = IconButton(strip, "MirrorLBtn", SpriteShape.Mirror, At(0, 1), "M", null);
        var mirrorR = IconButton(strip, "MirrorRBtn", SpriteShape.Mirror, At(1, 1), "M", null);
        SideTag(mirrorL.transform, "L");
        SideTag(mirrorR.transform, "R");
        var lampL = Lamp(mirrorL.transform, "MirrorLOn", LampGreen);
        var lampR = Lamp(mirrorR.transform, "MirrorROn", LampGreen);
        mirrorL.OnClick.AddListener(() => level.leftMirrorFun(lampL));
        mirrorR.OnClick.AddListener(() => level.RightMirrorFun(lampR));
        keys.Bind(KeyCode.M, mirrorL);
        keys.Bind(KeyCode.M, mirrorR);

        level.wiperSpriteGrey = Sprite.Icon(SpriteShape.Wiper, IconGrey, name: "WiperGrey");
        level.wiperSpriteGreen = Sprite.Icon(SpriteShape.Wiper, LampGreen, name: "WiperGreen");
        var wiper = IconButton(strip, "WiperBtn", SpriteShape.Wiper, At(0, 2), "V", level.WiperAnimations);
        var wiperIcon = wiper.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        wiperIcon.Sprite = level.wiperSpriteGrey;
        wiperIcon.Color = Color.White;
        level.wiperImages = [wiperIcon];
        keys.Bind(KeyCode.V, wiper);

        var radio = IconButton(strip, "RadioBtn", SpriteShape.Radio, At(1, 2), "R", level.RadioMainIcon);
        keys.Bind(KeyCode.R, radio);
        BuildRadioPanel(level, cabin, keys);

        var mic = IconButton(strip, "MicBtn", SpriteShape.Microphone, At(0, 3), "G", level.OnMicButtonPressed);
        keys.Bind(KeyCode.G, mic);

        level.redIcon = Sprite.Icon(SpriteShape.Belt, UiKit.Palette.Danger, name: "BeltRed");
        level.greenIcon = Sprite.Icon(SpriteShape.Belt, LampGreen, name: "BeltGreen");
        var belt = IconButton(strip, "SeatBeltBtn", SpriteShape.Belt, At(1, 3), "B", level.SeatBeltFunction);
        var beltIcon = belt.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        beltIcon.Sprite = level.redIcon;
        beltIcon.Color = Color.White;
        // The second belt icon is the tell-tale beside the indicators.
        var tellTale = Icon(cabin, "SeatBeltTellTale", SpriteShape.Belt, BottomRight, new Vector2(-20 - 196 - 10, 36), new Vector2(44, 44), Color.White);
        tellTale.Sprite = level.redIcon;
        level.seatBeltIcon = [beltIcon, tellTale];
        keys.Bind(KeyCode.B, belt);

        BuildEngineKey(level, strip, At(0, 4), keys);

        var night = IconButton(strip, "nightSkyboxBtn", SpriteShape.Moon, At(1, 4), "N", () => level.SwitchSky(night: true));
        var day = IconButton(strip, "daySkyboxBtn", SpriteShape.Sun, At(1, 4), "N", () => level.SwitchSky(night: false));
        day.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.Color = UiKit.Palette.Gold;
        day.gameObject.SetActive(false);
        level.nightSkyboxBtn = night.gameObject;
        level.daySkyboxBtn = day.gameObject;
        keys.Bind(KeyCode.N, night, day);

        var boostRow = Group(strip, "SpeedBooster", TopLeft, new Vector2(Gap, -Gap - 5 * (Cell + Gap)), new Vector2(2 * Cell + Gap, Cell + 26));
        Label(boostRow.transform, "BoostTitle", "BOOST", 16, Top, new Vector2(0, 0), new Vector2(2 * Cell + Gap, 20), bold: true,
            color: UiKit.Palette.Gold);
        var boostWidth = (2 * Cell + Gap - 2 * 4f) / 3f;
        for (var n = 1; n <= 3; n++)
        {
            var factor = n;
            var boost = Button(boostRow.transform, "Boost" + n, "x" + n, TopLeft, new Vector2((n - 1) * (boostWidth + 4f), -22),
                new Vector2(boostWidth, Cell - 8), ButtonColor, () => level.SpeedBooster(factor), fontSize: 22);
            KeyCap(boost.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            keys.Bind(n switch { 1 => KeyCode.One, 2 => KeyCode.Two, _ => KeyCode.Three }, boost);
        }
    }

    private static void BuildRadioPanel(LevelManager level, Transform cabin, CabinKeys keys)
    {
        var panel = Panel(cabin, "radioMain", TopLeft, new Vector2(16 + 2 * Cell + 3 * Gap + 8, -112 - 2 * (Cell + Gap)),
            new Vector2(300, Cell + 2 * Gap), UiKit.Palette.Panel, 0.2f);
        var display = Panel(panel.transform, "RadioDisplay", Left, new Vector2(Gap, 0), new Vector2(152, Cell - 6), new Color(0.04f, 0.12f, 0.08f, 1f), 0.2f);
        var station = Label(display.transform, "RadioStation", "", 20, Center, Vector2.Zero, new Vector2(146, Cell - 10), bold: true,
            color: LampGreen);
        panel.gameObject.AddComponent<RadioDisplay>(d => (d.level, d.station) = (level, station));

        var power = IconButton(panel.transform, "RadioPowerBtn", SpriteShape.Speaker, new Vector2(152 + 2 * Gap, -Gap), "Y", level.RadioOnOff, anchor: TopLeft);
        var on = Lamp(power.transform, "RadioOnLamp", LampGreen);
        var next = IconButton(panel.transform, "RadioNextBtn", SpriteShape.Next, new Vector2(152 + 3 * Gap + Cell, -Gap), "T", level.RadioAudioPlus, anchor: TopLeft);
        level.radioMain = [panel.gameObject];
        level.radioOnOff = [on, display.gameObject];
        keys.Bind(KeyCode.T, next);
        keys.Bind(KeyCode.Y, power);
        panel.gameObject.SetActive(false);
    }

    private static void BuildEngineKey(LevelManager level, Transform strip, Vector2 at, CabinKeys keys)
    {
        var button = IconButton(strip, "EngineKeyBtn", SpriteShape.Ring, at, "K", level.EngineKey);
        var ring = button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        ring.Color = IconGrey;
        ring.rectTransform!.SizeDelta = new Vector2(Cell * 0.7f, Cell * 0.7f);
        var slot = Group(button.transform, "engineObjPosition", Center, Vector2.Zero, new Vector2(Cell * 0.5f, Cell * 0.5f));
        var key = Icon(button.transform, "EngineObj", SpriteShape.Key, Center, Vector2.Zero, new Vector2(Cell * 0.62f, Cell * 0.62f), UiKit.Palette.Gold);
        key.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 45f));
        level.EngineObj = key.gameObject;
        level.engineObjPosition = slot;
        keys.Bind(KeyCode.K, button);
    }

    /// <summary>Bottom right, under the driver's right hand: doors, horn, indicators and hazard.</summary>
    private static void BuildDriverCluster(LevelManager level, Transform cabin, CabinKeys keys)
    {
        const float big = 92f;
        var horn = Button(cabin, "HornBtn", "", BottomRight, new Vector2(-20, 112), new Vector2(big, big), ButtonColor, level.HornFunction,
            SpriteShape.Horn);
        KeyCap(horn.transform, "H");
        keys.Bind(KeyCode.H, horn);

        var holder = Group(cabin, DoorPulseClip, BottomRight, new Vector2(-20 - big - 12, 112), new Vector2(big, big));
        var door = Button(holder.transform, "DoorBtn", "", Center, Vector2.Zero, new Vector2(big, big), UiKit.Palette.Police, level.DoorButton,
            SpriteShape.Door);
        KeyCap(door.transform, "O");
        level.DoorBtn = door.gameObject;
        keys.Bind(KeyCode.O, door);
        var pulse = new AnimationClip(DoorPulseClip) { Loop = true }
            .Scale("", new Keyframe(0f, Vector3.One), new Keyframe(0.45f, new Vector3(1.14f)), new Keyframe(0.9f, Vector3.One));
        holder.AddComponent<Animation>(a =>
        {
            a.AddClip(pulse);
            a.PlayAutomatically = false;
            a.UnscaledTime = true;
            a.Enabled = false;
        });

        var doors = Panel(cabin, "doors", BottomRight, new Vector2(-20, 112 + big + 10), new Vector2(2 * big + 12, 86), UiKit.Palette.Panel, 0.2f);
        level.doors = doors.gameObject;
        Label(doors.transform, "DoorsTitle", "DOORS", 15, Top, new Vector2(0, -2), new Vector2(180, 18), bold: true, color: UiKit.Palette.Gold);
        DoorGroup(doors.transform, "BaggageDoor", SpriteShape.Gift, "L", new Vector2(-46, -8), level.BaggaeDoor, keys, KeyCode.L, "LUGGAGE");
        DoorGroup(doors.transform, "RearDoor", SpriteShape.Door, "U", new Vector2(46, -8), level.BackDoor, keys, KeyCode.U, "REAR");
        doors.gameObject.SetActive(false);

        var row = Panel(cabin, "IndicatorPanel", BottomRight, new Vector2(-20, 20), new Vector2(2 * big + 12, 80), new Color(0.05f, 0.07f, 0.12f, 0.55f), 0.25f);
        var left = Button(row.transform, "LeftIndicatorBtn", "", Left, new Vector2(8, 0), new Vector2(58, 58), ButtonColor, level.LeftIndicator, SpriteShape.Indicator);
        var right = Button(row.transform, "RightIndicatorBtn", "", Right, new Vector2(-8, 0), new Vector2(58, 58), ButtonColor, level.RightIndicator, SpriteShape.Indicator);
        right.transform.Find("Icon")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 180f));
        var hazard = Button(row.transform, "HazardBtn", "", Center, Vector2.Zero, new Vector2(58, 58), ButtonColor, level.HazardLights, SpriteShape.Hazard);
        hazard.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.Color = UiKit.Palette.Danger;
        KeyCap(left.transform, "Q");
        KeyCap(right.transform, "E");
        KeyCap(hazard.transform, "X");
        level.Indicators = [IndicatorLamp(right.transform, 180f), IndicatorLamp(left.transform, 0f)];
        // The hazard button's own lamp is its first child: an amber glow behind the triangle.
        var hazardLamp = Panel(hazard.transform, "HazardLamp", Center, Vector2.Zero, new Vector2(50, 50), Amber, 0.3f);
        hazardLamp.RaycastTarget = false;
        hazardLamp.gameObject.AddComponent<BlinkingLamp>();
        hazardLamp.transform.SetAsFirstSibling();
        hazardLamp.gameObject.SetActive(false);
        level.hazardButton = hazard.gameObject;
        keys.Bind(KeyCode.Q, left);
        keys.Bind(KeyCode.E, right);
        keys.Bind(KeyCode.X, hazard);
    }

    /// <summary>A door button with its closed marker as child 1.</summary>
    private static void DoorGroup(Transform doors, string name, SpriteShape icon, string key, Vector2 at, Action onClick, CabinKeys keys,
        KeyCode code, string caption)
    {
        var group = Group(doors, name + "Group", Center, at, new Vector2(84, 62));
        var button = Button(group.transform, name + "Btn", "", Center, new Vector2(-8, 6), new Vector2(54, 50), ButtonColor, onClick, icon);
        KeyCap(button.transform, key);
        Icon(group.transform, name + "Closed", SpriteShape.Lock, Center, new Vector2(32, 14), new Vector2(22, 22), UiKit.Palette.Danger);
        Label(group.transform, name + "Caption", caption, 12, Bottom, new Vector2(-8, -12), new Vector2(84, 14), bold: true);
        keys.Bind(code, button);
    }

    /// <summary>The lamp holder inside an indicator button: child 0 is the blinking amber arrow.</summary>
    private static GameObject IndicatorLamp(Transform button, float turn)
    {
        var holder = Group(button, "IndicatorLamp", Center, Vector2.Zero, new Vector2(58, 58));
        var lamp = Icon(holder.transform, "Lamp", SpriteShape.Indicator, Center, Vector2.Zero, new Vector2(36, 36), Amber);
        lamp.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, turn));
        lamp.gameObject.AddComponent<BlinkingLamp>();
        lamp.gameObject.SetActive(false);
        return holder;
    }

    private static void BuildMirrorFrames(LevelManager level, Transform cabin)
    {
        level.LeftMirrorObj = MirrorFrame(cabin, "LeftMirrorObj", -MirrorViewCentreX, "L");
        level.RightMirrorObj = MirrorFrame(cabin, "RightMirrorObj", MirrorViewCentreX, "R");
    }

    /// <summary>A frame around a mirror camera's view: four bars and a side tag in a corner, nothing over the picture.</summary>
    private static GameObject MirrorFrame(Transform cabin, string name, float centreX, string caption)
    {
        const float edge = 6f;
        var frame = Group(cabin, name, Top, new Vector2(centreX, -MirrorViewTop), MirrorViewSize);
        var rim = new Color(0.08f, 0.09f, 0.11f, 1f);
        void Bar(string part, Vector2 anchor, Vector2 position, Vector2 size)
            => Panel(frame.transform, part, anchor, position, size, rim, 0.5f).RaycastTarget = false;
        Bar("Top", Top, new Vector2(0, edge), new Vector2(MirrorViewSize.X + 2 * edge, edge * 2));
        Bar("Bottom", Bottom, new Vector2(0, -edge), new Vector2(MirrorViewSize.X + 2 * edge, edge * 2));
        Bar("Left", Left, new Vector2(-edge, 0), new Vector2(edge * 2, MirrorViewSize.Y + 2 * edge));
        Bar("Right", Right, new Vector2(edge, 0), new Vector2(edge * 2, MirrorViewSize.Y + 2 * edge));
        var tag = Panel(frame.transform, "Tag", TopLeft, new Vector2(0, 0), new Vector2(26, 22), rim, 0.3f);
        tag.RaycastTarget = false;
        FillLabel(tag.transform, "Side", caption, 15, TextAnchor.MiddleCenter, bold: true).Color = UiKit.Palette.Gold;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The belt pulled across the driver: a strap from the shoulder down to the buckle, the tongue (hook) at its
    /// end. The animator "mainParent" moves them in with bool "Enable" and out with "Disable".
    /// </summary>
    private static void BuildBelt(LevelManager level, Transform cabin)
    {
        var root = Group(cabin, "mainParent", Center, new Vector2(-40, -20), new Vector2(520, 460));
        var buckle = Panel(root.transform, "Buckle", Center, new Vector2(120, -150), new Vector2(86, 58), new Color(0.12f, 0.12f, 0.14f, 0.95f), 0.3f);
        Panel(buckle.transform, "ReleaseButton", Center, new Vector2(0, 0), new Vector2(44, 20), UiKit.Palette.Danger, 0.4f).RaycastTarget = false;
        buckle.RaycastTarget = false;
        buckle.gameObject.SetActive(false);

        var strap = Panel(root.transform, "seatBelt", Center, Vector2.Zero, new Vector2(70, 560), BeltWebbing, 0.15f);
        strap.RaycastTarget = false;
        strap.rectTransform!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 40f));
        foreach (var x in (ReadOnlySpan<float>)[-27f, 27f])
        {
            var stitch = Group(strap.transform, "Stitch", Center, new Vector2(x, 0), new Vector2(3, 540));
            stitch.AddComponent<Image>(i => (i.Color, i.RaycastTarget) = (new Color(0.45f, 0.47f, 0.52f, 1f), false));
        }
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
        void Place(Transform t, Vector2 from, Vector2 to, float v)
        {
            if (t is RectTransform rt)
                rt.AnchoredPosition = Vector2.Lerp(from, to, v);
        }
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
        rest.AddTransition(fasten).When("Enable");
        rest.AddTransition(unfasten).When("Disable");
        fasten.AddTransition(unfasten).When("Disable");
        unfasten.AddTransition(fasten).When("Enable");
        fasten.AddTransition(rest).WhenNot("Enable");
        unfasten.AddTransition(rest).WhenNot("Disable");
        level.mainParent = root.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.UnscaledTime = true;
        });
        strap.gameObject.SetActive(false);
        hook.gameObject.SetActive(false);
    }

    private static void BuildBadges(LevelManager level, Transform cabin)
    {
        var badges = new GameObject[3];
        for (var n = 1; n <= 3; n++)
        {
            var badge = Panel(cabin, "x" + n, Top, new Vector2(0, -250), new Vector2(300, 96), new Color(0.1f, 0.08f, 0.02f, 0.85f), 0.3f);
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
        var canvas = Canvas("PenaltyCanvas", 6);
        var card = Panel(canvas.transform, "policePenaltyPanel", Center, new Vector2(0, 40), new Vector2(640, 340), UiKit.Palette.Panel, 0.08f);
        var panel = card.gameObject;
        var strip = Panel(card.transform, "Header", Top, new Vector2(0, 34), new Vector2(460, 78), UiKit.Palette.Police, 0.4f);
        Icon(strip.transform, "Badge", SpriteShape.Star, Left, new Vector2(20, 0), new Vector2(48, 48), UiKit.Palette.Gold);
        FillLabel(strip.transform, "Title", "POLICE FINE", 38, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Reason", "You drove past the police post without your seat belt.", 26, Center, new Vector2(0, 40),
            new Vector2(560, 80));
        var pay = Button(card.transform, "PayFineBtn", "Pay " + LevelManager.PoliceFine, Bottom, new Vector2(0, 30), new Vector2(260, 76),
            UiKit.Palette.Warn, level.ClosePolicePanel, SpriteShape.Coin);
        KeyCap(pay.transform, "P");
        keys.Bind(KeyCode.P, pay);
        var notice = Panel(card.transform, "notEnoughMoney", Bottom, new Vector2(0, 116), new Vector2(420, 48), UiKit.Palette.Danger, 0.4f);
        notice.RaycastTarget = false;
        FillLabel(notice.transform, "Text", "Not enough coins!", 26, TextAnchor.MiddleCenter, bold: true);
        notice.gameObject.SetActive(false);
        level.notEnoughMoney = notice.gameObject;
        level.policePenaltyPanel = panel;
        panel.SetActive(false);
    }

    private static Button IconButton(Transform parent, string name, SpriteShape icon, Vector2 at, string key, Action? onClick,
        Vector2? anchor = null)
    {
        var button = Button(parent, name, "", anchor ?? TopLeft, at, new Vector2(Cell, Cell), ButtonColor, onClick, icon);
        KeyCap(button.transform, key);
        return button;
    }

    /// <summary>The keyboard shortcut in a small key cap at the button's lower right corner.</summary>
    private static void KeyCap(Transform button, string key)
    {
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
        lamp.gameObject.SetActive(false);
        return lamp.gameObject;
    }
}
