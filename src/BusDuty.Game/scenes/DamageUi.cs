/*
 * Adds everything a crash needs to a gameplay scene that already has its HUD, buses and level
 * plans. Build runs once per scene: it hangs hidden HUD pieces on the LevelManager's fields, then
 * equips each bus, then places the checkpoints. The HUD pieces, smoke and fire are created
 * inactive and only stored, in the LevelManager or its health bar, for other code to switch on.
 * Checkpoints are active from the start as children of their level's object, each turned to face
 * along the road towards the next target.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Crashes and their consequences in the gameplay scene: the passengers' emojis and the two-line message strip,
/// the checkpoint banner and the revive button on the HUD; smoke, fire, standing passengers and the crash
/// handling on every bus; the respawn holder and the levels' checkpoints.
/// </summary>
public static class DamageUi
{
    private static readonly Color StripText = Color.FromHex("#ffd84a");

    /// <summary>
    /// Needs level.HudCanvas, busModels and the levels' data filled in beforehand. A missing HUD
    /// canvas throws on the first line, while a missing city only skips the checkpoints and a
    /// missing health bar only skips the smoke and fire.
    /// </summary>
    public static void Build(LevelManager level)
    {
        var hud = level.HudCanvas!.transform;
        BuildEmojis(level, hud);
        BuildMessageStrip(level, hud);
        BuildBanner(level, hud);
        BuildReviveButton(level, hud);
        BuildBuses(level);
        new GameObject("RespawnManager").AddComponent<RespawnManager>();
        // The city supplies the road width, the road layout and the drop-off bay, so no checkpoint
        // can be sized or turned without it.
        if (level.city is { } city)
            foreach (var mode in level.modes)
                foreach (var data in mode.levelData)
                    BuildCheckpoints(data, city);
    }

    private static void BuildEmojis(LevelManager level, Transform hud)
    {
        // Each face is created once and its sprite shared by the outside and the inside picture.
        var faces = (Angry: Sprite.Create(EmojiFaces.Angry()), Crying: Sprite.Create(EmojiFaces.Crying()),
            Cool: Sprite.Create(EmojiFaces.Cool()), Happy: Sprite.Create(EmojiFaces.Happy()));
        // Beside the message strip, clear of the cabin bar above it, the driver's column on the left and the bus below;
        // from the cab the face is a little smaller, as the dashboard fills more of the screen.
        GameObject Outside(string name, Sprite face) => Emoji(hud, name, face, Top, new Vector2(300, -248), 110);
        GameObject Inside(string name, Sprite face) => Emoji(hud, name, face, Top, new Vector2(300, -252), 96);
        level.angryEmoji = Outside("angryEmoji", faces.Angry);
        level.cryingEmoji = Outside("cryingEmoji", faces.Crying);
        level.coolEmoji = Outside("coolEmoji", faces.Cool);
        level.happyEmoji = Outside("happyEmoji", faces.Happy);
        level.angryEmojiInside = Inside("angryEmojiInside", faces.Angry);
        level.cryingEmojiInside = Inside("cryingEmojiInside", faces.Crying);
        level.coolEmojiInside = Inside("coolEmojiInside", faces.Cool);
        level.happyEmojiInside = Inside("happyEmojiInside", faces.Happy);
    }

    private static GameObject Emoji(Transform parent, string name, Sprite face, Vector2 anchor, Vector2 position, float size)
    {
        var go = Group(parent, name, anchor, position, new Vector2(size, size));
        go.AddComponent<Image>(i =>
        {
            i.Sprite = face;
            i.PreserveAspect = true;
            // The picture lies over the HUD, so it must not catch touches meant for what is
            // beneath it.
            i.RaycastTarget = false;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>Two staggered lines in the upper middle of the screen, below the cabin bar, read as one cry.</summary>
    private static void BuildMessageStrip(LevelManager level, Transform hud)
    {
        // The text is empty until a message is set. The lines sit 70 units left and right of the
        // middle, which gives the stagger, and 54 units apart with boxes 60 high, so the boxes
        // overlap by 6.
        level.firstLine = Label(hud, "firstLine", "", 46, Top, new Vector2(-70, -240), new Vector2(900, 60), bold: true, color: StripText);
        level.secondLine = Label(hud, "secondLine", "", 46, Top, new Vector2(70, -294), new Vector2(900, 60), bold: true, color: StripText);
        level.firstLine.gameObject.SetActive(false);
        level.secondLine.gameObject.SetActive(false);
    }

    private static void BuildBanner(LevelManager level, Transform hud)
    {
        var banner = Panel(hud, "checkPointSaved", Bottom, new Vector2(0, 96), new Vector2(440, 66), Palette.Go, 0.5f);
        Icon(banner.transform, "Icon", SpriteShape.Check, Left, new Vector2(18, 0), new Vector2(44, 44), Palette.Ink);
        // Centred 26 units to the right so that the text clears the tick at the left end.
        Label(banner.transform, "Label", "CHECKPOINT SAVED", 30, Center, new Vector2(26, 0), new Vector2(360, 56), bold: true);
        banner.gameObject.SetActive(false);
        level.checkPointSaved = banner.gameObject;
    }

    private static void BuildReviveButton(LevelManager level, Transform hud)
    {
        // BannerSpace is subtracted from the height, so a larger value moves the button further
        // down the screen.
        var revive = Button(hud, "reviveBus_Btn", "Revive bus", TopLeft, new Vector2(108, -104 - GameplayUi.BannerSpace), new Vector2(260, 76), Palette.Danger,
            null, SpriteShape.Heart, 24);
        // The timer component is added to the button's own object inside this call, and its
        // CheckTimer then runs on each click.
        revive.OnClick.AddListener(revive.gameObject.AddComponent<TimeToStartRewardVideo>().CheckTimer);
        Icon(revive.transform, "Video", SpriteShape.Video, TopRight, new Vector2(-8, -8), new Vector2(28, 28), Palette.Gold);
        revive.gameObject.SetActive(false);
        level.reviveBus_Btn = revive.gameObject;
    }

    /// <summary>
    /// Reads each model's BodyIndex: zero or more is an ordinary body, negative the double-decker.
    /// With indexes 2, -1, 0 and 1, the smoke and fire arrays hold bodies 0, 1 and 2 in that order,
    /// and the bus with -1 goes into dDParticles.
    /// </summary>
    private static void BuildBuses(LevelManager level)
    {
        // Sorting makes the position in the particle arrays follow BodyIndex whatever the order of
        // busModels. Position and index are equal only while the indexes run from 0 without gaps
        // or repeats.
        var bodies = level.busModels.Where(m => m.BodyIndex >= 0).OrderBy(m => m.BodyIndex).ToArray();
        var doubleDecker = level.busModels.FirstOrDefault(m => m.BodyIndex < 0);
        foreach (var model in level.busModels)
        {
            StandingPassengers(model);
            model.Root.AddComponent<BusCollisionHandler>();
        }
        // Only the effects depend on the health bar; by this point each bus has its passengers and
        // its collision handler.
        if (level.healthBar is not { } bar)
            return;
        bar.smokeParticle = bodies.Select(Smoke).ToArray();
        bar.fireParticle = bodies.Select(Fire).ToArray();
        // The order is fixed, smoke at 0 and fire at 1. The array is empty when there is no
        // double-decker, so check its length before indexing.
        bar.dDParticles = doubleDecker is null ? [] : [Smoke(doubleDecker), Fire(doubleDecker)];
    }

    /// <summary>Grey smoke from the engine at the back of the bus, rising and trailing behind it.</summary>
    private static ParticleSystem Smoke(BusModel model)
    {
        var go = new GameObject("SmokeParticle", model.Root.transform);
        // The rear end lies at minus half the length, so this is 0.9 in from the back and 0.3
        // below the top. For a bus 12 long, z is -6 + 0.9 = -5.1.
        go.transform.LocalPosition = new Vector3(0f, model.Size.Y - 0.3f, -model.Size.Z / 2f + 0.9f);
        // A turn of -90 degrees about X would point local +Z straight up. The extra 5 degrees lean
        // it to the rear, giving a direction of about (0, 0.996, -0.087).
        go.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -95f * MathUtil.Deg2Rad);
        var smoke = go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            // Steady emission keeps about 24 × 3.4 = 82 particles alive, well under this cap.
            // Raising the rate or the lifetime past 160 in total would make the cap cut the plume
            // short.
            ps.MaxParticles = 160;
            ps.EmissionRate = 24f;
            ps.StartLifetime = 3.4f;
            ps.StartSpeed = 3f;
            ps.StartSize = 0.9f;
            ps.EndSizeMultiplier = 5f;
            ps.StartColor = new Color(0.38f, 0.38f, 0.4f, 0.85f);
            // Zero alpha at the end lets each puff fade out instead of vanishing at full strength.
            ps.EndColor = new Color(0.68f, 0.68f, 0.7f, 0f);
            ps.GravityModifier = -0.08f;
            ps.Drag = 0.4f;
            ps.ConeAngle = 18f;
            ps.ShapeRadius = 0.5f;
        });
        go.SetActive(false);
        return smoke;
    }

    /// <summary>Flames over the engine with black smoke above them.</summary>
    private static ParticleSystem Fire(BusModel model)
    {
        // Points local +Z straight up, so in the children's coordinates z is height.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * MathUtil.Deg2Rad);
        var go = new GameObject("FireParticle", model.Root.transform);
        // On the roof over the engine, where the chase camera sees it over the back of the bus.
        go.transform.LocalPosition = new Vector3(0f, model.Size.Y + 0.05f, -model.Size.Z / 2f + 1.4f);
        go.transform.LocalRotation = up;
        var fire = go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            // About 110 × 1 = 110 flames are alive at once, so the cap leaves room to spare.
            ps.MaxParticles = 256;
            ps.EmissionRate = 110f;
            ps.StartLifetime = 1f;
            ps.StartSpeed = 3f;
            ps.StartSize = 1.4f;
            ps.EndSizeMultiplier = 0.35f;
            ps.StartColor = new Color(1f, 0.82f, 0.2f, 0.95f);
            ps.EndColor = new Color(0.85f, 0.12f, 0.02f, 0f);
            ps.GravityModifier = -0.25f;
            ps.ConeAngle = 12f;
            // Scales with the width of the bus: a body 2.5 wide gets a radius of 1, which keeps
            // the flames on the roof.
            ps.ShapeRadius = model.Size.X * 0.4f;
        });
        // A child of the flames, so it is switched on and off with them. Only the flame system is
        // returned; the soot has to be reached through this object.
        var soot = new GameObject("FireSmoke", go.transform);
        // In the parent's turned frame z points up, so this starts the soot 1.4 above the base of
        // the flames.
        soot.transform.LocalPosition = new Vector3(0f, 0f, 1.4f);
        soot.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.MaxParticles = 160;
            ps.EmissionRate = 24f;
            ps.StartLifetime = 3.2f;
            ps.StartSpeed = 3f;
            ps.StartSize = 1.2f;
            ps.EndSizeMultiplier = 4f;
            ps.StartColor = new Color(0.08f, 0.08f, 0.08f, 0.9f);
            ps.EndColor = new Color(0.25f, 0.25f, 0.26f, 0f);
            ps.GravityModifier = -0.05f;
            ps.Drag = 0.3f;
            ps.ConeAngle = 15f;
            ps.ShapeRadius = model.Size.X * 0.35f;
        });
        go.SetActive(false);
        return fire;
    }

    /// <summary>Three police officers standing in the aisle, facing forward; a crash knocks them off their feet.</summary>
    private static void StandingPassengers(BusModel model)
    {
        var group = new GameObject("StandingPassengers", model.Root.transform).transform;
        // The officers' feet go at the height of the model's InsidePosition.
        var floor = model.InsidePosition.LocalPosition.Y;
        // The row starts 0.3 behind the first seat in the array, or a quarter of the length ahead
        // of the middle if the bus has no seats.
        var front = model.Seats.Length > 0 ? model.Seats[0].LocalPosition.Z - 0.3f : model.Size.Z / 4f;
        var last = -model.Size.Z / 2f + 1.8f;
        var bodies = new List<Rigidbody>();
        for (var k = 0; k < 3; k++)
        {
            var z = front - 2f * k;
            // Short buses get fewer officers. Without seats, a length of 12 gives z = 3, 1 and -1
            // with the limit at -4.2, so three fit. A length of 6 gives 1.5 and -0.5, and the
            // third at -2.5 is past the limit of -1.2.
            if (z < last)
                break;
            // The middle officer stands 0.15 to the other side of the aisle's centre line, so the
            // three are not in a straight file.
            bodies.Add(Officer(group, "StandingPassenger" + k, new Vector3(k == 1 ? 0.15f : -0.15f, floor, z)));
        }
        // Added even when nobody fitted, so ActiveCar may hold anything from zero to three bodies.
        model.Root.AddComponent<peopleRefernce>(p => p.ActiveCar = bodies.ToArray());
    }

    /// <summary>
    /// The three officer materials are shared by the officers of all buses, so changing one at run
    /// time recolours them all.
    /// </summary>
    private static readonly Material Uniform = new("OfficerUniform", new Color(0.1f, 0.15f, 0.36f)) { Shininess = 0.15f };
    private static readonly Material Skin = new("OfficerSkin", new Color(0.86f, 0.66f, 0.5f)) { Shininess = 0.2f };
    private static readonly Material Cap = new("OfficerCap", new Color(0.05f, 0.07f, 0.16f)) { Shininess = 0.3f };

    private static Rigidbody Officer(Transform parent, string name, Vector3 feet)
    {
        var root = new GameObject(name, parent);
        root.transform.LocalPosition = feet;
        // The visible parts hang from this child and not from the root, because StandingFigure is
        // given the body and the pose separately. The origin is at the feet, so each y is a height
        // above the floor: the legs span 0 to 0.86 and the torso 0.85 to 1.47.
        var pose = new GameObject("Pose", root.transform).transform;
        Primitives.Box(pose, "Legs", new Vector3(0f, 0.43f, 0f), new Vector3(0.34f, 0.86f, 0.22f), Uniform);
        Primitives.Box(pose, "Torso", new Vector3(0f, 1.16f, 0f), new Vector3(0.44f, 0.62f, 0.26f), Uniform);
        Primitives.Box(pose, "ArmL", new Vector3(-0.28f, 1.12f, 0f), new Vector3(0.11f, 0.58f, 0.13f), Uniform);
        Primitives.Box(pose, "ArmR", new Vector3(0.28f, 1.12f, 0f), new Vector3(0.11f, 0.58f, 0.13f), Uniform);
        Primitives.Shape(PrimitiveShape.Sphere, pose, "Head", new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 0.27f, 0.25f), Skin);
        Primitives.Cylinder(pose, "Cap", new Vector3(0f, 1.7f, 0f), 0.27f, 0.08f, Cap);
        var body = root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 80f;
            // Kinematic bodies ignore forces, so the officers stay standing as the bus moves. The
            // flag has to be cleared before physics can topple them.
            rb.IsKinematic = true;
        });
        root.AddComponent<StandingFigure>(f => (f.body, f.pose) = (body, pose));
        return body;
    }

    /// <summary>The level's checkpoints: a trigger across the road with a column of sparkles over it.</summary>
    private static void BuildCheckpoints(Level_Data data, BuiltCity city)
    {
        // A level without a plan gets no checkpoints.
        if (data.Plan is not { } plan)
            return;
        var width = city.Map.RoadWidth;
        for (var k = 0; k < plan.Checkpoints.Count; k++)
        {
            var at = plan.Checkpoints[k].Position;
            // Each checkpoint looks towards the one after it, and the last towards the drop-off
            // bay. With three, the first faces the second and the third faces the bay.
            var next = k + 1 < plan.Checkpoints.Count ? plan.Checkpoints[k + 1].Position : city.Stop(plan.DropOff).BayCentre;
            var checkpoint = new GameObject("Checkpoint " + (k + 1), data.LevelObject.transform);
            // This sets the world position, after parenting, so an offset on the level's object
            // does not shift the checkpoint off the road.
            checkpoint.transform.Position = at;
            // The straight line to the next target may cut across blocks, so RoadHeading swaps it
            // for a direction the road really allows.
            checkpoint.transform.Rotation = Headings.Rotation(RoadHeading(city.Roads, at, Headings.Of(next - at)));
            checkpoint.AddComponent<BoxCollider>(box =>
            {
                box.IsTrigger = true;
                // Half the box's height, so the trigger reaches from the road up to 4. Its base is
                // a square as wide as the road, so it spans the road whichever way it is turned.
                box.Center = new Vector3(0f, 2f, 0f);
                box.Size = new Vector3(width, 4f, width);
            });
            var marker = CheckpointMarker(checkpoint.transform, width);
            checkpoint.AddComponent<RespawnPoint>(r => r.CheckPointParticle = marker);
        }
    }

    /// <summary>
    /// One material serves the rings of all checkpoints.
    /// </summary>
    private static readonly Material RingGlow = new("CheckpointRing", new Color(0.2f, 1f, 0.45f, 0.3f))
    {
        Emission = new Color(0.1f, 0.8f, 0.3f),
        Unlit = true,
    };

    private static GameObject CheckpointMarker(Transform checkpoint, float width)
    {
        var go = new GameObject("CheckPointParticle", checkpoint);
        go.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * MathUtil.Deg2Rad);
        var sparkle = new Material("CheckpointSparkle", Color.White);
        sparkle.EnableKeyword("ADDITIVE");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Material = sparkle;
            ps.MaxParticles = 200;
            ps.EmissionRate = 45f;
            ps.StartLifetime = 2f;
            ps.StartSpeed = 3.2f;
            ps.SpeedVariation = 0.4f;
            ps.StartSize = 0.6f;
            ps.EndSizeMultiplier = 0.3f;
            ps.StartColor = new Color(0.45f, 1f, 0.55f, 0.9f);
            ps.EndColor = new Color(1f, 0.9f, 0.3f, 0f);
            ps.ConeAngle = 4f;
            // The radius of 0.45 widths makes the column 0.9 widths across, the same as the ring
            // below it.
            ps.ShapeRadius = width * 0.45f;
        });
        // The ring is made under the untilted checkpoint so that it lies flat on the road, and
        // only then moved under the tilted marker, so that hiding the marker hides the ring too.
        // This relies on SetParent keeping the world pose.
        var ring = Primitives.Shape(PrimitiveShape.Cylinder, checkpoint, "Ring", new Vector3(0f, 0.04f, 0f), new Vector3(width * 0.9f, 0.04f, width * 0.9f),
            RingGlow, shadows: false);
        ring.transform.SetParent(go.transform);
        return go;
    }

    /// <summary>
    /// The heading a revived bus should face at a checkpoint: along the road it stands on, or out of the junction,
    /// whichever way is nearest to the way on to <paramref name="wanted"/>.
    /// </summary>
    private static float RoadHeading(RoadLayout roads, Vector3 at, float wanted)
    {
        // Off the road network there is nothing to align to, so the wanted heading is returned
        // unchanged.
        if (!roads.TryLocate(at, out var spot))
            return wanted;
        var best = wanted;
        var bestDifference = float.PositiveInfinity;
        void Consider(float heading)
        {
            var d = Headings.Difference(heading, wanted);
            // The comparison is strict, so on a tie the heading considered first is kept.
            if (d < bestDifference)
                (best, bestDifference) = (heading, d);
        }
        // A stretch index of zero or more means the point lies on a stretch; otherwise the
        // Junction index is used below.
        if (spot.Stretch >= 0)
        {
            var s = roads.Stretches[spot.Stretch];
            Consider(s.Heading);
            // Only a two-way road may be driven backwards along its stretch. With a stretch at 90
            // and 260 wanted, a two-way road gives 270, but a one-way road still gives 90.
            if (!s.Road.OneWay)
                Consider(s.Heading + 180f);
            return best;
        }
        var centre = roads.Junctions[spot.Junction];
        foreach (var s in roads.Stretches)
        {
            // The squared distance is under 1, so an end within one unit of the centre counts as
            // touching this junction. A stretch that starts here leaves along its own heading; one
            // that ends here leaves by the opposite heading, and only if it is two-way. If none
            // qualifies, the wanted heading stands.
            if (Vector3.DistanceSquared(s.From, centre) < 1f)
                Consider(s.Heading);
            else if (!s.Road.OneWay && Vector3.DistanceSquared(s.To, centre) < 1f)
                Consider(s.Heading + 180f);
        }
        // Wraps the result into the range from 0 up to but not including 360: 450 becomes 90 and
        // -90 becomes 270.
        return (best % 360f + 360f) % 360f;
    }
}
