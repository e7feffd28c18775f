using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The cabin's parts out in the world: doors, wipers, mirrors with their rear-view cameras and the driver on
/// every bus, one window glass and one door glass shared by all of them, the weather effects that ride with the
/// camera and the door-view swing of the camera.
/// </summary>
public static class CabinWorld
{
    /// <summary>Equips the scene's buses and camera; the mirror cameras draw into the given screen fractions.</summary>
    public static void Build(LevelManager level, RectF leftView, RectF rightView)
    {
        ArgumentNullException.ThrowIfNull(level);
        EquipBuses(level, leftView, rightView);
        BuildWeather(level);
        BuildDoorView(level);
    }

    /// <summary>Doors, wipers, mirrors and driver on every bus; one window glass and one door glass for all of them.</summary>
    private static void EquipBuses(LevelManager level, RectF leftView, RectF rightView)
    {
        var models = level.busModels;
        var sample = models.Length > 0 ? models[0].GlassMaterial : null;
        level.GlassMaterial = new Material("CabinWindowGlass", sample?.Color ?? new Color(0.1f, 0.14f, 0.19f, 0.85f)) { Shininess = 0.95f };
        level.GlassMaterial2 = new Material("CabinDoorGlass", sample?.Color ?? new Color(0.1f, 0.14f, 0.19f, 0.85f)) { Shininess = 0.95f };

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
            // The mirror view switches on and off; the mirror on the body stays, folding in and out.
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

    /// <summary>Rain, storm and thunder ride with the camera: children 0, 1 and 2 of the rig's camera.</summary>
    private static void BuildWeather(LevelManager level)
    {
        if (level.DriveCamera is not { } rig)
            return;
        var camera = RigCamera(rig);
        var rain = new GameObject("Rain", camera);
        rain.transform.LocalPosition = new Vector3(0f, 8f, 12f);
        rain.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        rain.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 1600;
            p.EmissionRate = 1500f;
            p.StartLifetime = 1.1f;
            p.StartSpeed = 16f;
            p.SpeedVariation = 0.15f;
            p.StartSize = 0.035f;
            p.LengthScale = 0.04f;
            p.StartColor = new Color(0.72f, 0.78f, 0.9f, 0.75f);
            p.EndColor = new Color(0.72f, 0.78f, 0.9f, 0.55f);
            p.GravityModifier = 1f;
            p.ConeAngle = 6f;
            p.ShapeRadius = 12f;
        });
        rain.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundBank.Get("rain");
            s.Loop = true;
            s.Volume = 0.6f;
        });
        // Rain on the lens as well as in the air; the level switches it on when its weather says so.
        rain.AddComponent<RainScreenFilter>(f => f.Enabled = false);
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
        // Round to the door side and up, so the view looks down past shelters and canopies onto the doorway, and
        // stays there while the doors are open (people getting on or off); "no" swings it back behind the bus.
        var restPitch = rig.OrbitX;
        var look = new AnimationClip("DoorView")
            .Custom("", (_, yaw) => rig.OrbitY = yaw, new Keyframe(0f, 0f), new Keyframe(0.9f, -40f), new Keyframe(30f, -40f))
            .Custom("", (_, pitch) => rig.OrbitX = pitch, new Keyframe(0f, restPitch), new Keyframe(0.9f, 40f), new Keyframe(30f, 40f));
        var back = new AnimationClip("DoorViewBack")
            .Custom("", (_, yaw) => rig.OrbitY = yaw, new Keyframe(0f, -40f), new Keyframe(0.9f, 0f))
            .Custom("", (_, pitch) => rig.OrbitX = pitch, new Keyframe(0f, 40f), new Keyframe(0.9f, restPitch));
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var looking = controller.AddState("LookAtDoor", look);
        var returning = controller.AddState("LookBack", back);
        idle.AddTransition(looking).When("yes");
        looking.AddTransition(returning).When("no");
        looking.AddTransition(returning).AfterExitTime();
        returning.AddTransition(idle).AfterExitTime();
        holder.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.Enabled = false;
        });
    }
}
