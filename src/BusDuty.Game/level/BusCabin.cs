using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The moving parts of a bus that the cabin buttons work: door animators (triggers "open" and "close"),
/// the windscreen wipers (an animator that sweeps while enabled), side mirrors that fold in and swing out,
/// a rear-view camera in each mirror, and the driver figure. <see cref="Equip"/> adds them to a bus built
/// by <see cref="BusFactory"/> (found by its child names, so any bus with those children works).
/// </summary>
public sealed class BusCabin : MonoBehaviour
{
    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    /// <summary>Seconds a door takes to swing open or shut.</summary>
    public const float DoorSwingTime = 0.7f;

    /// <summary>Seconds of one wiper sweep, up and back.</summary>
    public const float WiperSweepTime = 1.3f;

    /// <summary>Yaw of a folded mirror arm, towards the body.</summary>
    public const float MirrorFoldYaw = 70f;

    public const float MirrorFoldTime = 0.45f;

    private static readonly Color WiperBlack = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Uniform = new(0.1f, 0.16f, 0.32f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);

    private Transform? mirrorL;
    private Transform? mirrorR;
    private bool leftOut;
    private bool rightOut;

    public Animator? FrontDoor { get; private set; }

    public Animator? BackDoor { get; private set; }

    public Animator? BaggageDoor { get; private set; }

    /// <summary>Sweeps the wipers while enabled; disabled it parks them.</summary>
    public Animator? Wipers { get; private set; }

    /// <summary>Rear-view camera objects of the left and right mirror, hidden until the mirror view is on.</summary>
    public GameObject? LeftMirrorView { get; private set; }

    public GameObject? RightMirrorView { get; private set; }

    /// <summary>The driver at the wheel, seen from outside.</summary>
    public GameObject? Driver { get; private set; }

    /// <summary>Whether a mirror stands out from the body (they start folded).</summary>
    public bool MirrorOut(bool left) => left ? leftOut : rightOut;

    /// <summary>
    /// Adds the cabin parts to the bus under <paramref name="root"/>. The windows take <paramref name="windowGlass"/>
    /// and the door panes <paramref name="doorGlass"/> (shared by every bus of the scene, so the camera view can
    /// make them all see-through at once); null keeps the bus's own glass. The mirror cameras draw into
    /// <paramref name="leftView"/> and <paramref name="rightView"/> (screen fractions, origin bottom-left).
    /// </summary>
    public static BusCabin Equip(GameObject root, Material? windowGlass, Material? doorGlass, RectF leftView, RectF rightView)
    {
        ArgumentNullException.ThrowIfNull(root);
        var cabin = root.GetComponent<BusCabin>() ?? root.AddComponent<BusCabin>();
        var t = root.transform;
        cabin.FrontDoor = DoorAnimator(t.Find("Doors/FrontDoor"), DoorSwing.Yaw);
        cabin.BackDoor = DoorAnimator(t.Find("Doors/BackDoor"), DoorSwing.Yaw);
        var baggage = t.Find("Doors/BaggageDoor");
        cabin.BaggageDoor = DoorAnimator(baggage, baggage is not null && MathF.Abs(baggage.LocalPosition.X) > 0.5f ? DoorSwing.SideHatch : DoorSwing.TailHatch);
        if (windowGlass is not null || doorGlass is not null)
            ShareGlass(t, windowGlass, doorGlass);
        cabin.Wipers = BuildWipers(t);
        cabin.mirrorL = t.Find("Mirrors/MirrorL");
        cabin.mirrorR = t.Find("Mirrors/MirrorR");
        cabin.LeftMirrorView = MirrorCamera(cabin.mirrorL, leftView, -1f);
        cabin.RightMirrorView = MirrorCamera(cabin.mirrorR, rightView, 1f);
        cabin.FoldMirror(left: true, fold: true, instantly: true);
        cabin.FoldMirror(left: false, fold: true, instantly: true);
        cabin.Driver = BuildDriver(t);
        return cabin;
    }

    /// <summary>Folds a mirror against the body, or swings it out, over <see cref="MirrorFoldTime"/>.</summary>
    public void FoldMirror(bool left, bool fold, bool instantly = false)
    {
        var pivot = left ? mirrorL : mirrorR;
        if (left)
            leftOut = !fold;
        else
            rightOut = !fold;
        if (pivot is null)
            return;
        // Each arm folds backwards along its own side of the bus.
        var yaw = fold ? (left ? -MirrorFoldYaw : MirrorFoldYaw) : 0f;
        var to = MathUtil.FromYaw(yaw);
        Tween.Kill(pivot);
        if (instantly)
            pivot.LocalRotation = to;
        else
            Tween.RotateLocal(pivot, to, MirrorFoldTime).SetEase(Ease.OutQuad);
    }

    /// <summary>The pose a wiper arm rests in, so stopped wipers lie parked along the bottom of the screen.</summary>
    public void ParkWipers()
    {
        if (Wipers is null)
            return;
        var wipers = Wipers.transform;
        for (var i = 0; i < wipers.ChildCount; i++)
        {
            var arm = wipers.GetChild(i);
            Tween.Kill(arm);
            Tween.RotateLocal(arm, Quaternion.Identity, 0.35f).SetEase(Ease.OutQuad);
        }
    }

    private enum DoorSwing
    {
        Yaw,
        SideHatch,
        TailHatch,
    }

    private static Animator? DoorAnimator(Transform? hinge, DoorSwing swing)
    {
        if (hinge is null)
            return null;
        var open = swing switch
        {
            DoorSwing.SideHatch => new Vector3(0f, 0f, 75f),
            DoorSwing.TailHatch => new Vector3(75f, 0f, 0f),
            _ => new Vector3(0f, BusFactory.DoorOpenYaw, 0f),
        };
        var controller = new AnimatorController();
        var closed = controller.AddState("Closed", new AnimationClip("DoorClosed").Rotation("", new Keyframe(0f, Vector3.Zero)));
        var opening = controller.AddState("Open",
            new AnimationClip("DoorOpen").Rotation("", new Keyframe(0f, Vector3.Zero), new Keyframe(DoorSwingTime, open)));
        var closing = controller.AddState("Close",
            new AnimationClip("DoorClose").Rotation("", new Keyframe(0f, open), new Keyframe(DoorSwingTime, Vector3.Zero)));
        closed.AddTransition(opening).When(OpenTrigger);
        closing.AddTransition(opening).When(OpenTrigger);
        opening.AddTransition(closing).When(CloseTrigger);
        var animator = hinge.gameObject.GetComponent<Animator>() ?? hinge.gameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static void ShareGlass(Transform bus, Material? windowGlass, Material? doorGlass)
    {
        var doors = bus.Find("Doors");
        foreach (var r in bus.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var material = r.Material;
            if (material is null || !material.Name.EndsWith("Glass", StringComparison.Ordinal))
                continue;
            var onDoor = doors is not null && IsBelow(r.transform, doors);
            if (onDoor && doorGlass is not null)
                r.Material = doorGlass;
            else if (!onDoor && windowGlass is not null)
                r.Material = windowGlass;
        }
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    /// <summary>Two arms at the bottom of the windscreen, parked flat, sweeping up towards each other.</summary>
    private static Animator? BuildWipers(Transform bus)
    {
        var glass = bus.Find("Glass");
        if (glass is null || glass.ChildCount == 0)
            return null;
        // The lowest window box holds the windscreen at its front face.
        Transform? screen = null;
        for (var i = 0; i < glass.ChildCount; i++)
        {
            var c = glass.GetChild(i);
            if (screen is null || c.LocalPosition.Y < screen.LocalPosition.Y)
                screen = c;
        }
        var size = screen!.LocalScale;
        var bottom = screen.LocalPosition.Y - size.Y / 2f;
        var front = screen.LocalPosition.Z + size.Z / 2f + 0.035f;
        var reach = MathF.Min(size.Y * 0.7f, size.X * 0.34f);
        var blade = new Material("WiperBlade", WiperBlack) { Shininess = 0.2f };
        var wipers = new GameObject("Wipers", bus);
        wipers.transform.LocalPosition = new Vector3(0f, bottom + 0.06f, front);
        var clip = new AnimationClip("WiperSweep") { Loop = true };
        foreach (var side in new[] { -1f, 1f })
        {
            // The left arm parks pointing right and sweeps anticlockwise; the right one mirrors it.
            var arm = new GameObject(side < 0 ? "WiperL" : "WiperR", wipers.transform);
            arm.transform.LocalPosition = new Vector3(side * size.X * 0.27f, 0f, 0f);
            var dir = -side;
            Primitives.Box(arm.transform, "Arm", new Vector3(dir * reach / 2f, 0f, 0f), new Vector3(reach, 0.022f, 0.02f), blade);
            Primitives.Box(arm.transform, "Blade", new Vector3(dir * reach * 0.6f, 0.016f, -0.008f), new Vector3(reach * 0.72f, 0.03f, 0.014f), blade);
            Primitives.Box(arm.transform, "Spindle", Vector3.Zero, new Vector3(0.05f, 0.05f, 0.04f), blade);
            var sweep = new Vector3(0f, 0f, -side * 95f);
            clip.Rotation(arm.Name, new Keyframe(0f, Vector3.Zero), new Keyframe(WiperSweepTime / 2f, sweep), new Keyframe(WiperSweepTime, Vector3.Zero));
        }
        var controller = new AnimatorController();
        controller.AddState("Sweep", clip);
        var animator = wipers.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>A camera in the mirror head looking back along the bus's side.</summary>
    private static GameObject? MirrorCamera(Transform? mirror, RectF viewport, float side)
    {
        if (mirror is null)
            return null;
        var view = new GameObject("MirrorView", mirror);
        view.transform.LocalPosition = new Vector3(side * 0.42f, 0.05f, 0f);
        view.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(6f, 180f - side * 8f, 0f));
        var camera = view.AddComponent<Camera>();
        camera.Viewport = viewport;
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 160f;
        camera.Depth = 5f;
        camera.ClearToSky = true;
        camera.MirrorImage = true;
        camera.CullingMask = ~(1 << 8);
        view.SetActive(false);
        return view;
    }

    /// <summary>A seated policeman behind the wheel, just below the cockpit camera's eye.</summary>
    private static GameObject? BuildDriver(Transform bus)
    {
        var eye = bus.Find("CockpitView");
        if (eye is null)
            return null;
        var uniform = new Material("DriverUniform", Uniform) { Shininess = 0.2f };
        var skin = new Material("DriverSkin", Skin) { Shininess = 0.1f };
        var cap = new Material("DriverCap", new Color(0.05f, 0.07f, 0.15f)) { Shininess = 0.3f };
        var driver = new GameObject("Driver", bus);
        driver.transform.LocalPosition = eye.LocalPosition + new Vector3(0f, -0.1f, 0.05f);
        var d = driver.transform;
        Primitives.Shape(PrimitiveShape.Sphere, d, "Head", Vector3.Zero, new Vector3(0.24f, 0.27f, 0.25f), skin);
        Primitives.Shape(PrimitiveShape.Cylinder, d, "Cap", new Vector3(0f, 0.13f, 0.01f), new Vector3(0.26f, 0.05f, 0.28f), cap);
        Primitives.Box(d, "Torso", new Vector3(0f, -0.42f, -0.02f), new Vector3(0.44f, 0.55f, 0.26f), uniform);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Primitives.Box(d, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.2f, -0.4f, 0.2f), new Vector3(0.1f, 0.1f, 0.5f), uniform);
            arm.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(25f, -side * 12f, 0f));
        }
        return driver;
    }
}
