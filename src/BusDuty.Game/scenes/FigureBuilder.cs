/*
 * Assembles box-and-sphere people under a parent transform and gives the standing ones a shared
 * walk and idle animation. Body makes the common skeleton and skin, then Prisoner and Officer add
 * patches or a vest and cap on top, and Animate attaches the one Walker controller. The pivot
 * names "LegL", "LegR", "Knee", "ArmL" and "ArmR" tie the parts together: Body creates them,
 * SeatedPrisoner looks them up and the clips address them by path, so a rename must be made in all
 * three. SeatedPrisoner poses the same body by hand and leaves the animator off.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// People made of boxes and spheres: prisoners in orange jumpsuits and police officers in high-visibility vests.
/// A figure stands with its feet at its origin facing +Z; hips, knees and shoulders are pivots that the walking
/// animation swings. Walking figures carry an animator with the triggers "walk" and "Idle".
/// </summary>
internal static class FigureBuilder
{
    /// <summary>Height of the hip pivots above the feet.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>
    /// Also the height of the knee above the feet, since the hips are at 0.92 and the knee hangs
    /// 0.46 below them.
    /// </summary>
    private const float ThighLength = 0.46f;
    /// <summary>
    /// Length in seconds of one full walk cycle, a step with each leg. Swing and Bend both stretch
    /// their keys over it, which keeps knees and legs in time.
    /// </summary>
    private const float StrideSeconds = 0.9f;

    private static readonly Material Jumpsuit = new("PrisonJumpsuit", Color.FromHex("#f0661c")) { Shininess = 0.12f };
    private static readonly Material Patch = new("PrisonPatch", Color.FromHex("#f4f1e8")) { Shininess = 0.1f };
    private static readonly Material Canvas = new("CanvasShoes", Color.FromHex("#e9e6df")) { Shininess = 0.1f };
    private static readonly Material Boots = new("Boots", Color.FromHex("#17181b")) { Shininess = 0.5f };
    private static readonly Material Uniform = new("PoliceUniform", Color.FromHex("#1b2440")) { Shininess = 0.15f };
    private static readonly Material HiVis = new("HiVisVest", Color.FromHex("#d9f23a"))
    {
        Emission = new Color(0.18f, 0.2f, 0.02f),
        Shininess = 0.3f,
    };
    private static readonly Material Reflective = new("VestStripe", Color.FromHex("#d8dde3")) { Shininess = 0.9f };
    private static readonly Material CapBand = new("CapBand", Color.FromHex("#f2f2f2")) { Shininess = 0.3f };
    private static readonly Material Eyes = new("Eyes", Color.FromHex("#1a1410"));

    private static readonly Material[] SkinTones =
    [
        new("SkinLight", Color.FromHex("#f1c7a5")),
        new("SkinTan", Color.FromHex("#d69f76")),
        new("SkinBrown", Color.FromHex("#9c6845")),
        new("SkinDark", Color.FromHex("#5e3b26")),
    ];

    /// <summary>
    /// The null entry means no hair. Four skins and six hair entries repeat together after 12
    /// looks: look 2 is brown-skinned and bald, look 5 tanned with red hair.
    /// </summary>
    private static readonly Material?[] HairColours =
    [
        new("HairBlack", Color.FromHex("#1c1713")),
        new("HairBrown", Color.FromHex("#5a3a22")),
        null,
        new("HairBlond", Color.FromHex("#c9a15a")),
        new("HairGrey", Color.FromHex("#8d8a85")),
        new("HairRed", Color.FromHex("#8f3a1d")),
    ];

    /// <summary>States "Idle" (the default) and "Walk", entered from anywhere on the triggers "Idle" and "walk".</summary>
    public static AnimatorController Walker { get; } = BuildWalker();

    /// <summary>A standing prisoner with an animator; <paramref name="look"/> picks skin and hair.</summary>
    public static GameObject Prisoner(Transform parent, string name, int look) => Prisoner(parent, name, look, animated: true);

    /// <summary>
    /// The animator is optional because the idle clip holds the legs straight, which would work
    /// against the seated pose.
    /// </summary>
    private static GameObject Prisoner(Transform parent, string name, int look, bool animated)
    {
        // The remainder lets look be any number from zero up; a negative one can give a negative
        // index, which throws.
        var figure = Body(parent, name, Jumpsuit, Jumpsuit, Canvas, SkinTones[look % SkinTones.Length], HairColours[look % HairColours.Length]);
        var t = figure.transform;
        // The torso's back face is at z = -0.125 and the patch reaches to -0.136, so it stands out
        // from the cloth instead of flickering in the same plane.
        Primitives.Box(t, "BackPatch", new Vector3(0f, 1.3f, -0.13f), new Vector3(0.28f, 0.22f, 0.012f), Patch);
        Primitives.Box(t, "ChestPatch", new Vector3(0.1f, 1.36f, 0.13f), new Vector3(0.1f, 0.06f, 0.012f), Patch);
        if (animated)
            Animate(figure);
        return figure;
    }

    /// <summary>A prisoner sitting: thighs forward, shins down, hands in the lap. The origin is at the hips.</summary>
    public static GameObject SeatedPrisoner(Transform parent, string name, int look)
    {
        var figure = Prisoner(parent, name, look, animated: false);
        var t = figure.transform;
        foreach (var side in (ReadOnlySpan<string>)["LegL", "LegR"])
        {
            var leg = t.Find(side)!;
            // The thigh turns 90 degrees forward about the hip and the knee turns the same amount
            // back, so the shin hangs straight down again.
            leg.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
            leg.Find("Knee")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        }
        // The arms reach forward, and the opposite 8 degree rolls bring the hands in towards each
        // other.
        t.Find("ArmL")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-35f, 0f, 8f));
        t.Find("ArmR")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-35f, 0f, -8f));
        // Only the direct children are moved; knees, hands and shoes follow their pivots. The hip
        // pivots go from 0.92 to 0, which puts the origin at the hips.
        foreach (var child in t.Children)
            child.LocalPosition -= new Vector3(0f, HipHeight, 0f);
        return figure;
    }

    /// <summary>A police officer: dark uniform, yellow vest, peaked cap.</summary>
    public static GameObject Officer(Transform parent, string name, int look)
    {
        var figure = Body(parent, name, Uniform, Uniform, Boots, SkinTones[look % SkinTones.Length], HairColours[look % HairColours.Length]);
        var t = figure.transform;
        // Each layer is slightly larger than the one below, 0.25 deep for the torso, 0.27 for the
        // vest and 0.28 for the stripe, so the outer one shows all round.
        Primitives.Box(t, "Vest", new Vector3(0f, 1.22f, 0f), new Vector3(0.46f, 0.46f, 0.27f), HiVis);
        Primitives.Box(t, "VestStripe", new Vector3(0f, 1.12f, 0f), new Vector3(0.47f, 0.05f, 0.28f), Reflective);
        Primitives.Box(t, "Radio", new Vector3(-0.12f, 1.38f, 0.14f), new Vector3(0.07f, 0.12f, 0.04f), Boots);
        Primitives.Shape(PrimitiveShape.Cylinder, t, "Cap", new Vector3(0f, 1.8f, 0f), new Vector3(0.27f, 0.1f, 0.27f), Uniform);
        Primitives.Shape(PrimitiveShape.Cylinder, t, "CapBand", new Vector3(0f, 1.765f, 0f), new Vector3(0.275f, 0.035f, 0.275f), CapBand);
        Primitives.Box(t, "Peak", new Vector3(0f, 1.755f, 0.13f), new Vector3(0.2f, 0.02f, 0.1f), Boots);
        Animate(figure);
        return figure;
    }

    /// <summary>
    /// Builds the parts shared by prisoners and officers, with the feet at y = 0. Limb parts hang
    /// from empty pivot groups placed at the joints, so turning a pivot swings the limb about its
    /// joint and not about the middle of a box. A null hair material leaves the head bare.
    /// </summary>
    private static GameObject Body(Transform parent, string name, Material suit, Material legs, Material shoes, Material skin, Material? hair)
    {
        var figure = new GameObject(name, parent);
        var t = figure.transform;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leg = Primitives.Group(t, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.1f, HipHeight, 0f));
            // The extra 0.02 runs the thigh 0.01 past hip and knee, where it overlaps the
            // neighbouring boxes and hides gaps when the joints bend.
            Primitives.Box(leg.transform, "Thigh", new Vector3(0f, -ThighLength / 2f, 0f), new Vector3(0.17f, ThighLength + 0.02f, 0.19f), legs);
            var knee = Primitives.Group(leg.transform, "Knee", new Vector3(0f, -ThighLength, 0f));
            Primitives.Box(knee.transform, "Shin", new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.42f, 0.17f), legs);
            Primitives.Box(knee.transform, "Shoe", new Vector3(0f, -0.42f, 0.05f), new Vector3(0.16f, 0.1f, 0.28f), shoes);

            var arm = Primitives.Group(t, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.28f, 1.45f, 0f));
            Primitives.Box(arm.transform, "Sleeve", new Vector3(0f, -0.28f, 0f), new Vector3(0.12f, 0.58f, 0.13f), suit);
            Primitives.Shape(PrimitiveShape.Sphere, arm.transform, "Hand", new Vector3(0f, -0.62f, 0f), new Vector3(0.11f, 0.12f, 0.11f), skin);
        }
        Primitives.Box(t, "Pelvis", new Vector3(0f, HipHeight + 0.02f, 0f), new Vector3(0.38f, 0.2f, 0.22f), legs);
        Primitives.Box(t, "Torso", new Vector3(0f, 1.23f, 0f), new Vector3(0.44f, 0.5f, 0.25f), suit);
        Primitives.Shape(PrimitiveShape.Cylinder, t, "Neck", new Vector3(0f, 1.52f, 0f), new Vector3(0.11f, 0.08f, 0.11f), skin);
        Primitives.Shape(PrimitiveShape.Sphere, t, "Head", new Vector3(0f, 1.66f, 0f), new Vector3(0.23f, 0.26f, 0.24f), skin);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Primitives.Box(t, side < 0 ? "EyeL" : "EyeR", new Vector3(side * 0.045f, 1.685f, 0.113f), new Vector3(0.035f, 0.03f, 0.01f), Eyes);
        // The hair sphere is a little wider than the head but sits higher and further back, so it
        // covers the crown and leaves the face and eyes free.
        if (hair is not null)
            Primitives.Shape(PrimitiveShape.Sphere, t, "Hair", new Vector3(0f, 1.715f, -0.025f), new Vector3(0.245f, 0.19f, 0.245f), hair);
        return figure;
    }

    /// <summary>
    /// The figures share one controller, so a change to Walker's states or clips concerns them all.
    /// </summary>
    private static void Animate(GameObject figure) => figure.AddComponent<Animator>(a => a.Controller = Walker);

    /// <summary>
    /// Both clips key the same six pivots. A pivot added to the walk needs a key in the idle clip
    /// too, so that standing still defines its rest pose. Trigger names are case-sensitive strings:
    /// "walk" is lower case, "Idle" is not.
    /// </summary>
    private static AnimatorController BuildWalker()
    {
        var idle = new AnimationClip("Idle") { Loop = true };
        foreach (var pivot in (ReadOnlySpan<string>)["LegL", "LegR", "LegL/Knee", "LegR/Knee", "ArmR"])
            idle.Rotation(pivot, new Keyframe(0f, Vector3.Zero));
        // A slow shift of weight, so a waiting figure is not a statue.
        idle.Rotation("ArmL", new Keyframe(0f, Vector3.Zero), new Keyframe(1.6f, new Vector3(-4f, 0f, 0f)), new Keyframe(3.2f, Vector3.Zero));

        var walk = new AnimationClip("Walk") { Loop = true };
        // The legs run half a cycle apart: at time 0 the left one is 26 degrees forward and the
        // right one 26 degrees back.
        walk.Rotation("LegL", Swing(26f, 0f));
        walk.Rotation("LegR", Swing(26f, 0.5f));
        walk.Rotation("LegL/Knee", Bend(0f));
        walk.Rotation("LegR/Knee", Bend(0.5f));
        // The negative amplitude makes each arm swing against the leg on its own side, so the left
        // arm is back while the left leg is forward.
        walk.Rotation("ArmL", Swing(-22f, 0f));
        walk.Rotation("ArmR", Swing(-22f, 0.5f));

        var controller = new AnimatorController();
        var idleState = controller.AddState("Idle", idle);
        var walkState = controller.AddState("Walk", walk);
        controller.AddParameter("walk", AnimatorParameterType.Trigger).AddParameter("Idle", AnimatorParameterType.Trigger);
        controller.AddAnyStateTransition(walkState).When("walk");
        controller.AddAnyStateTransition(idleState).When("Idle");
        return controller;
    }

    /// <summary>A back-and-forth swing about the pivot's X axis; negative angles swing forward.</summary>
    private static Keyframe[] Swing(float amplitude, float phase)
    {
        const int steps = 12;
        // One key more than there are steps: the last, at 0.9 seconds, repeats the pose of the
        // first, so the loop closes without a jump.
        var keys = new Keyframe[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // With amplitude 26 and phase 0 the angle is -26 at the start, 0 after a quarter of
            // the cycle, 26 at the half and back to -26 at the end.
            var angle = -amplitude * MathF.Cos(2f * MathF.PI * (t + phase));
            keys[i] = new Keyframe(t * StrideSeconds, new Vector3(angle, 0f, 0f));
        }
        return keys;
    }

    /// <summary>The knee bends as its leg swings through behind the body, and straightens for the step.</summary>
    private static Keyframe[] Bend(float phase)
    {
        const int steps = 12;
        var keys = new Keyframe[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // Lift is zero for the first half of the leg's cycle, while it moves backwards, and
            // peaks at three quarters, when it passes under the body on its way forward. The knee
            // thus goes from 8 to 50 degrees and back. The phase must match the one given to Swing
            // for the same leg, or the knee bends on the supporting leg.
            var lift = MathF.Max(0f, -MathF.Sin(2f * MathF.PI * (t + phase)));
            keys[i] = new Keyframe(t * StrideSeconds, new Vector3(8f + 42f * lift, 0f, 0f));
        }
        return keys;
    }
}
