/*
 * Builds a fixed street scene out of engine objects and shows it in a window, either until the
 * window closes or for a set number of frames that end in a saved picture. Run starts a runtime,
 * fills it through Build inside a build scope, and only then opens the window and the loop that
 * draws it. Build lays out the 3D world and its main camera, then hands over to BuildMinimap and
 * BuildUi. The small helpers at the end create one object each and return it, so callers can
 * adjust it afterwards. The main camera and the minimap are tied together by layer 8, which must
 * stay the same number in both places.
 */
using System.Numerics;
using BusDuty.Engine;
using EngineColor = BusDuty.Engine.Color;
using Image = BusDuty.Engine.Image;
using Text = BusDuty.Engine.Text;

namespace BusDuty.Desktop;

/// <summary>
/// A small look-check scene for the window: a street with a bus-like block, houses, trees, a lamp, smoke,
/// a minimap corner and driving-screen UI. Shows lighting, sky, viewports, particles and widgets at a glance.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// Opens the window on the demo scene. With a screenshot path it runs <paramref name="frames"/> frames of
    /// 1/60 s, saves the last one there and returns (0 when saved); otherwise it runs until the window closes.
    /// </summary>
    public static int Run(string? screenshotPath = null, int frames = 120)
    {
        // The runtime has to be running before Build, because the new objects go into the current
        // runtime. The seed is fixed and the data goes to a folder of its own under the temp path.
        var runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "BusDuty-render-demo"), Seed = 7 });
        using (runtime.BeginBuild())
            Build();
        using var window = RaylibWindow.Open();
        // Declared after the window, so it is disposed before it; the loop still has its window
        // while it closes down.
        using var loop = new WindowLoop(window, runtime);
        if (screenshotPath is null)
        {
            loop.Run();
            runtime.Shutdown();
            return 0;
        }
        // Each frame counts as 1/60 s however long it takes to draw, so the default 120 frames
        // come to 2 s of scene time.
        loop.FixedStep = 1f / 60f;
        var saved = false;
        loop.Run(() => loop.FrameCount >= frames, () =>
        {
            // The picture is taken one count before the stop test comes true: with 120 frames, at
            // count 119. With frames at 0 the count would have to be -1, so nothing is saved and
            // Run returns 1.
            if (loop.FrameCount == frames - 1)
                saved = Screenshot.Save(screenshotPath);
        });
        runtime.Shutdown();
        return saved ? 0 : 1;
    }

    /// <summary>Builds the scene into the current runtime.</summary>
    public static void Build()
    {
        RenderSettings.skybox = new BusDuty.Engine.Material("Sky", new EngineColor(0.22f, 0.45f, 0.85f));
        // SceneRenderer also clears the screen with this colour, and fades distant solids towards
        // it while Fog is off, so changing it tints more than the sky.
        RenderSettings.SkyHorizon = new EngineColor(0.78f, 0.86f, 0.95f);
        RenderSettings.AmbientLight = new EngineColor(0.38f, 0.4f, 0.46f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.EulerAngles = new Vector3(45, 130, 0);
        sun.Color = new EngineColor(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;

        Solid("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(200, 1, 200), new EngineColor(0.36f, 0.55f, 0.3f));
        // The flat layers are stacked so that no two top faces share a height: ground at 0, the
        // road's top at 0.02, the markings' at 0.04.
        Solid("Road", PrimitiveShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(10, 0.02f, 200), new EngineColor(0.22f, 0.22f, 0.24f));
        // Dashes 3 long start every 8, leaving gaps of 5; the last is at z = 86, within the road's
        // reach of 100 each way.
        for (var z = -90; z <= 90; z += 8)
            Solid("Marking", PrimitiveShape.Cube, new Vector3(0, 0.03f, z), new Vector3(0.25f, 0.02f, 3), new EngineColor(0.95f, 0.95f, 0.9f));

        var bus = Solid("Bus", PrimitiveShape.Cube, new Vector3(-2.2f, 1.7f, 8), new Vector3(2.6f, 2.8f, 11), new EngineColor(0.15f, 0.25f, 0.55f));
        bus.GetComponent<MeshRenderer>()!.Material.Shininess = 0.8f;
        // The glass is 0.05 wider than the body, so it stands out 0.025 on each side instead of
        // sharing the body's faces. Its alpha of 0.6 is under the renderer's 0.99 limit, which
        // sends it to the see-through pass after the solids and keeps it from casting a shadow.
        var glass = Solid("Glass", PrimitiveShape.Cube, new Vector3(-2.2f, 2.3f, 8), new Vector3(2.65f, 0.9f, 10.2f), new EngineColor(0.6f, 0.8f, 0.95f, 0.6f));
        glass.GetComponent<MeshRenderer>()!.Material.Shininess = 1f;
        foreach (var (x, z) in new[] { (-3.4f, 4.2f), (-1f, 4.2f), (-3.4f, 11.8f), (-1f, 11.8f) })
        {
            var wheel = Solid("Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.4f, 1.1f), new EngineColor(0.08f, 0.08f, 0.08f));
            // A cylinder's axis is upright; a quarter turn about Z lays it across the bus. The
            // scale's 1.1 is then the wheel's diameter and 0.4 its width, and the centre height of
            // 0.55 is its radius.
            wheel.transform.EulerAngles = new Vector3(0, 0, 90);
        }

        var houseColours = new[] { new EngineColor(0.85f, 0.75f, 0.6f), new EngineColor(0.75f, 0.45f, 0.4f), new EngineColor(0.9f, 0.9f, 0.85f) };
        // Sides alternate by two and colours by three, so the six houses show each colour once on
        // each side of the road. Walls end at height 6, where the roof, 3 high and centred on 7.5,
        // begins.
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var z = 20 + i * 9;
            Solid("House", PrimitiveShape.Cube, new Vector3(side * 13, 3, z), new Vector3(8, 6, 7), houseColours[i % 3]);
            var roof = Solid("Roof", PrimitiveShape.Cone, new Vector3(side * 13, 7.5f, z), new Vector3(9, 3, 9), new EngineColor(0.5f, 0.2f, 0.15f));
            roof.transform.EulerAngles = new Vector3(0, 45, 0);
        }
        for (var i = 0; i < 8; i++)
        {
            var x = i % 2 == 0 ? -7.5f : 7.5f;
            var z = 2 + i * 6;
            Solid("Trunk", PrimitiveShape.Cylinder, new Vector3(x, 1, z), new Vector3(0.35f, 2, 0.35f), new EngineColor(0.4f, 0.27f, 0.15f));
            // The crown reaches down to 1.5 while the trunk ends at 2, so the overlap hides the
            // joint.
            Solid("Crown", PrimitiveShape.Sphere, new Vector3(x, 2.8f, z), new Vector3(2.4f, 2.6f, 2.4f), new EngineColor(0.2f, 0.5f, 0.2f));
        }
        Solid("Ball", PrimitiveShape.Sphere, new Vector3(3, 1, 6), new Vector3(2, 2, 2), new EngineColor(0.9f, 0.2f, 0.15f)).GetComponent<MeshRenderer>()!.Material.Shininess = 0.9f;
        Solid("Post", PrimitiveShape.Capsule, new Vector3(4.5f, 1, 12), new Vector3(0.6f, 2, 0.6f), new EngineColor(0.95f, 0.8f, 0.1f));

        Solid("LampPost", PrimitiveShape.Cylinder, new Vector3(5.5f, 2.5f, 16), new Vector3(0.2f, 5, 0.2f), new EngineColor(0.3f, 0.3f, 0.32f));
        var bulb = Solid("Bulb", PrimitiveShape.Sphere, new Vector3(5.5f, 5.1f, 16), new Vector3(0.5f, 0.5f, 0.5f), new EngineColor(1, 0.9f, 0.6f));
        bulb.GetComponent<MeshRenderer>()!.Material.Emission = new EngineColor(1f, 0.85f, 0.5f);
        // The light sits on the bulb's own object and so takes its position; Emission only makes
        // the bulb itself look lit.
        var lamp = bulb.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new EngineColor(1f, 0.8f, 0.45f);
        lamp.Intensity = 2f;
        lamp.Range = 9f;

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>(ps =>
        {
            // At 30 a second living 2.5 s, about 75 particles are alive once the plume is full.
            // The default 2 s screenshot run ends before that, with about 60. Each grows from 0.5
            // to 2 while its alpha falls to 0, so it fades out rather than vanishing.
            ps.EmissionRate = 30;
            ps.StartLifetime = 2.5f;
            ps.StartSpeed = 1.6f;
            ps.StartSize = 0.5f;
            ps.EndSizeMultiplier = 4f;
            ps.StartColor = new EngineColor(0.55f, 0.55f, 0.58f, 0.75f);
            ps.EndColor = new EngineColor(0.8f, 0.8f, 0.82f, 0f);
            ps.GravityModifier = -0.05f;
            ps.ConeAngle = 15;
        });
        smoke.transform.Position = new Vector3(2.5f, 0.2f, 17f);
        // A negative pitch tips the forward axis upwards, here by 60 degrees; the minimap camera
        // uses +90 to look straight down.
        smoke.transform.EulerAngles = new Vector3(-60, 0, 0);

        var cameraGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 55;
        // All layers but 8, where BuildMinimap puts the route and the marker, so those show on the
        // map and not in the street view.
        camera.CullingMask = ~(1 << 8);
        cameraGo.transform.Position = new Vector3(6, 5.5f, -9);
        // Must follow the position, since the direction is worked out from where the camera
        // stands.
        cameraGo.transform.LookAt(new Vector3(-1, 1.5f, 12));

        BuildMinimap();
        BuildUi();
    }

    private static void BuildMinimap()
    {
        var mapCamera = new GameObject("MinimapCamera");
        var cam = mapCamera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 30;
        // Fractions of the screen: 0.79 + 0.19 leaves 2% free at the side, and 0.62 + 0.34 leaves
        // 4% in height.
        cam.Viewport = new RectF(0.79f, 0.62f, 0.19f, 0.34f);
        // Cameras are drawn in rising order of depth, so the map is painted over the street view.
        // Its clear colour then fills only its own viewport.
        cam.Depth = 5;
        cam.ClearColor = new EngineColor(0.16f, 0.2f, 0.16f);
        mapCamera.transform.Position = new Vector3(0, 80, 20);
        mapCamera.transform.EulerAngles = new Vector3(90, 0, 0);

        var route = new GameObject("Route") { Layer = 8 };
        var line = route.AddComponent<LineRenderer>();
        line.Width = 2.5f;
        line.Color = new EngineColor(0.15f, 0.6f, 1f);
        line.Positions.Add(new Vector3(-2, 0, 8));
        line.Positions.Add(new Vector3(-2, 0, 40));
        line.Positions.Add(new Vector3(-12, 0, 40));
        // Shares the bus's x and z, and is far larger than life so that it can be made out from 80
        // up. Unlit keeps its colour the same whatever the sun does.
        var marker = Solid("Marker", PrimitiveShape.Sphere, new Vector3(-2.2f, 3, 8), new Vector3(4, 1, 4), new EngineColor(1, 0.85f, 0.1f));
        marker.Layer = 8;
        marker.GetComponent<MeshRenderer>()!.Material.Unlit = true;
    }

    private static void BuildUi()
    {
        var canvasGo = new GameObject("HudCanvas", ui: true);
        canvasGo.AddComponent<Canvas>();

        var strip = Panel(canvasGo.transform, "MessageStrip", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(620, 86), new EngineColor(0.05f, 0.08f, 0.16f, 0.72f));
        Label(strip.transform, "firstLine", "Pick up the prisoners", 30, TextAnchor.UpperCenter, bold: true, new Vector2(0, -10));
        Label(strip.transform, "secondLine", "Follow the blue route to the bus stop", 22, TextAnchor.LowerCenter, bold: false, new Vector2(0, 10));

        var pause = Panel(canvasGo.transform, "Pause", new Vector2(0, 1), new Vector2(20, -20), new Vector2(78, 78), new EngineColor(0.95f, 0.6f, 0.1f));
        pause.AddComponent<Button>();
        Icon(pause.transform, SpriteShape.Pause, new Vector2(44, 44), EngineColor.White);

        var coins = Panel(canvasGo.transform, "Coins", new Vector2(0, 1), new Vector2(115, -24), new Vector2(210, 70), new EngineColor(0.05f, 0.08f, 0.16f, 0.7f));
        var coin = Icon(coins.transform, SpriteShape.Coin, new Vector2(50, 50), new EngineColor(1f, 0.78f, 0.15f));
        // Icon centres what it makes; placing it again moves the coin to the panel's left edge, 10
        // in.
        coin.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50, 50));
        Label(coins.transform, "CoinsText", "25000", 32, TextAnchor.MiddleRight, bold: true, new Vector2(-16, 0));

        var healthBack = Panel(canvasGo.transform, "HealthBack", new Vector2(0, 1), new Vector2(20, -112), new Vector2(300, 26), new EngineColor(0, 0, 0, 0.5f));
        var health = new GameObject("healthBar", healthBack.transform, ui: true);
        health.rectTransform!.Stretch();
        // On a stretched rectangle the size is relative to the parent, so -6 turns 300 by 26 into
        // 294 by 20 and leaves a dark rim. It must come after Stretch.
        health.rectTransform.SizeDelta = new Vector2(-6, -6);
        var bar = health.AddComponent<Image>();
        bar.Sprite = Sprite.Rounded(0.5f);
        bar.Color = new EngineColor(0.3f, 0.85f, 0.3f);
        bar.Filled(FillMethod.Horizontal, 0.7f);

        var gauge = new GameObject("ParkingFiller", canvasGo.transform, ui: true);
        gauge.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(120, 120));
        var ring = gauge.AddComponent<Image>();
        ring.Sprite = Sprite.Icon(SpriteShape.Ring, new EngineColor(0.2f, 0.9f, 0.4f));
        // The label below is plain text and does not follow this value; change both together.
        ring.Filled(FillMethod.Radial360, 0.65f);
        Label(gauge.transform, "ParkingText", "65%", 30, TextAnchor.MiddleCenter, bold: true, Vector2.Zero);

        var wheel = Icon(canvasGo.transform, SpriteShape.SteeringWheel, new Vector2(230, 230), new EngineColor(0.12f, 0.12f, 0.14f, 0.9f));
        wheel.rectTransform!.Place(new Vector2(0, 0), new Vector2(30, 20), new Vector2(230, 230));
        wheel.transform.LocalEulerAngles = new Vector3(0, 0, 20);

        var brake = Panel(canvasGo.transform, "Brake", new Vector2(1, 0), new Vector2(-190, 30), new Vector2(110, 170), new EngineColor(0.7f, 0.15f, 0.12f));
        brake.AddComponent<Button>();
        Icon(brake.transform, SpriteShape.Pedal, new Vector2(70, 120), new EngineColor(0.25f, 0.25f, 0.28f));
        var accel = Panel(canvasGo.transform, "Accelerator", new Vector2(1, 0), new Vector2(-40, 30), new Vector2(120, 210), new EngineColor(0.15f, 0.6f, 0.2f));
        accel.AddComponent<Button>();
        Icon(accel.transform, SpriteShape.Pedal, new Vector2(80, 160), new EngineColor(0.25f, 0.25f, 0.28f));

        var icons = new[]
        {
            SpriteShape.Horn, SpriteShape.Door, SpriteShape.Belt, SpriteShape.Camera, SpriteShape.Indicator, SpriteShape.Hazard,
            SpriteShape.Wiper, SpriteShape.Light, SpriteShape.Radio, SpriteShape.Mirror, SpriteShape.Gear, SpriteShape.Fuel,
        };
        for (var i = 0; i < icons.Length; i++)
        {
            // Six to a row, by remainder and whole division: icon 7 is column 1, row 1, at (-64,
            // 44). Steps of 66 leave 8 between buttons of 58. A 13th icon would start a third row
            // at -22, centred below the screen's edge.
            var b = Panel(canvasGo.transform, icons[i].ToString(), new Vector2(0.5f, 0), new Vector2(-330 + (i % 6) * 66 + 200, 110 - (i / 6) * 66), new Vector2(58, 58),
                new EngineColor(0.1f, 0.14f, 0.24f, 0.85f));
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            b.AddComponent<Button>();
            Icon(b.transform, icons[i], new Vector2(38, 38), EngineColor.White);
        }

        var dialog = Panel(canvasGo.transform, "LevelCompletePanel", new Vector2(0.5f, 0.5f), new Vector2(-330, -60), new Vector2(300, 200), new EngineColor(1, 1, 1, 0.92f));
        dialog.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var title = Label(dialog.transform, "Title", "LEVEL COMPLETE", 30, TextAnchor.UpperCenter, bold: true, new Vector2(0, -14));
        title.Color = new EngineColor(0.1f, 0.15f, 0.3f);
        // Label turns the outline on for text over the scene; on this light panel the dark title
        // goes without.
        title.Outline = false;
        var stars = new GameObject("Stars", dialog.transform, ui: true);
        stars.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(180, 50));
        for (var i = 0; i < 3; i++)
        {
            var star = Icon(stars.transform, SpriteShape.Star, new Vector2(48, 48), new EngineColor(1f, 0.8f, 0.1f));
            // Gives -60, 0 and 60, so the row is centred and its 168 width fits the 180 of its
            // parent.
            star.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 60, 0), new Vector2(48, 48));
            star.rectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        var next = Panel(dialog.transform, "Next", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(170, 54), new EngineColor(0.15f, 0.65f, 0.25f));
        next.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        next.AddComponent<Button>();
        var nextLabel = Label(next.transform, "Label", "NEXT", 28, TextAnchor.MiddleCenter, bold: true, Vector2.Zero);
        nextLabel.Outline = false;
    }

    /// <summary>
    /// Each call makes its own material, so a caller can change the shine or emission of one object
    /// without touching others. The MeshRenderer is always added, which is why callers may use
    /// GetComponent with "!".
    /// </summary>
    private static GameObject Solid(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, EngineColor color)
    {
        var go = new GameObject(name);
        go.transform.Position = position;
        go.transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new BusDuty.Engine.Material(name, color);
        return go;
    }

    private static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(0.22f);
        image.Color = color;
        return go;
    }

    private static GameObject Icon(Transform parent, SpriteShape shape, Vector2 size, EngineColor color)
    {
        var go = new GameObject(shape.ToString() + "Icon", parent, ui: true);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = go.AddComponent<Image>();
        // The colour goes into the sprite here, whereas Panel sets it on the image.
        image.Sprite = Sprite.Icon(shape, color);
        // Icons lie on top of buttons; not being a raycast target, they leave the press to the
        // button underneath.
        image.RaycastTarget = false;
        return go;
    }

    private static Text Label(Transform parent, string name, string value, float size, TextAnchor alignment, bool bold, Vector2 offset)
    {
        var go = new GameObject(name, parent, ui: true);
        // The label fills its parent, so the alignment works against the parent's edges and the
        // offset then shifts the whole label: MiddleRight with -16 keeps the coin count 16 from
        // the right edge.
        go.rectTransform!.Stretch();
        go.rectTransform.AnchoredPosition = offset;
        var text = go.AddComponent<Text>();
        text.text = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Outline = true;
        return text;
    }
}
