/*
 * Assembles one drive-through wash station around a lane frame and wires it to the component that
 * runs it. Build puts a root object at the frame's centre and turns it to the lane's heading, so
 * everything under it is placed in local metres: X across the road with the near kerb on the
 * positive side, Z along the lane. The moving parts, the spray and the station's camera are made
 * switched off, then handed to a CarWash component on the entry trigger. Solids gives the
 * footprints from the frame alone, so it repeats positions used in Build and BuildSign, and the
 * two must be changed together.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// A drive-through car wash over the right-hand lane: a blue canopy on pillars that stand on both pavements, a
/// glass wall along the kerb, four striped side brushes and a top roller that turn while it washes, spray bars,
/// the station's own camera, and a turning sign board down the road before it.
/// </summary>
public static class CarWashBuilder
{
    /// <summary>Metres of road before (the sign board) and after (the exit pose) the station's centre, clear of junctions.</summary>
    public const float Behind = 34f;
    /// <summary>
    /// The exit pose at ExitAhead, 30 m, has to stay inside this reach; 6 m are left beyond it. In
    /// the same way the sign at 30 m back leaves 4 m of Behind.
    /// </summary>
    public const float Ahead = 36f;

    /// <summary>The station is this long; the bus is handed back this far beyond its centre.</summary>
    public const float Length = 14f;
    public const float ExitAhead = 30f;
    /// <summary>
    /// The entrance edge, 7 m before the centre. The entry trigger sits here and the wash camera is
    /// placed relative to it, so both follow a change of Length.
    /// </summary>
    private const float EntryAhead = -Length / 2f;
    /// <summary>
    /// Height of the canopy's underside above the road, not above the pavement: the slab is centred
    /// 0.3 m higher and is 0.6 m thick.
    /// </summary>
    private const float RoofHeight = 5.8f;
    private const float SignAhead = -30f;

    /// <summary>
    /// These materials are static and shared by every station built, so changing a property on one
    /// at run time changes it everywhere.
    /// </summary>
    private static readonly Material Canopy = new("WashCanopy", Color.FromHex("#1769c9")) { Shininess = 0.4f };
    private static readonly Material Trim = new("WashTrim", new Color(0.95f, 0.96f, 0.98f)) { Shininess = 0.4f };
    private static readonly Material Steel = new("WashSteel", new Color(0.62f, 0.66f, 0.7f)) { Shininess = 0.7f };
    private static readonly Material GlassWall = new("WashGlass", new Color(0.55f, 0.8f, 0.95f, 0.45f)) { Shininess = 0.9f };
    private static readonly Material BrushBlue = new("BrushBlue", Color.FromHex("#2a9df4"));
    private static readonly Material BrushRed = new("BrushRed", Color.FromHex("#e8413a"));
    private static readonly Material Core = new("BrushCore", new Color(0.25f, 0.27f, 0.3f));
    /// <summary>
    /// Only colours, unlike the materials around them: Build passes the pair to the city's lamp
    /// material, and LampGlow also tints the point lights.
    /// </summary>
    private static readonly Color LampDay = new(0.9f, 0.9f, 0.86f);
    private static readonly Color LampGlow = new(0.95f, 0.95f, 0.85f);
    private static readonly Material Floor = new("WashFloor", new Color(0.3f, 0.42f, 0.55f)) { Shininess = 0.6f };

    /// <summary>The pillars, the kerb-side wall and the sign's pole: all on the pavements.</summary>
    public static IEnumerable<SolidFootprint> Solids(LaneFrame f)
    {
        // Runs lazily, as the caller enumerates, and needs nothing built. It yields three pairs of
        // pillars, the glass wall and the sign pole, in world positions taken from the frame.
        foreach (var ahead in PillarsAhead)
        {
            yield return new SolidFootprint(f.At(NearPillar(f), ahead), new Vector3(0.5f, RoofHeight, 0.5f), f.Heading);
            yield return new SolidFootprint(f.At(FarPillar(f), ahead), new Vector3(0.5f, RoofHeight, 0.5f), f.Heading);
        }
        // The glass wall stands in line with the near pillars, and its footprint is slightly
        // thicker than the 0.1 m pane drawn in Build.
        yield return new SolidFootprint(f.At(NearPillar(f), 0f), new Vector3(0.12f, 3f, Length), f.Heading);
        yield return new SolidFootprint(f.At(f.ToKerb + 1.6f, SignAhead), new Vector3(0.25f, 4f, 0.25f), f.Heading);
    }

    /// <summary>
    /// Entrance, middle and exit: -7, 0 and 7 m. Solids and Build both loop over this array, which
    /// keeps the footprints under the visible pillars.
    /// </summary>
    private static readonly float[] PillarsAhead = [-Length / 2f, 0f, Length / 2f];

    private static float NearPillar(LaneFrame f) => f.ToKerb + 0.75f;

    /// <summary>
    /// Negative because the far kerb lies on the other side of the lane's centre. With ToFarKerb at
    /// 6 the pillar stands at -6.75, three quarters of a metre behind the kerb.
    /// </summary>
    private static float FarPillar(LaneFrame f) => -f.ToFarKerb - 0.75f;

    /// <summary>Builds the station; <paramref name="addLamp"/> takes the lamps that light it at night.</summary>
    internal static CarWash Build(Transform parent, LaneFrame f, float kerbHeight, CityMaterials city, CarWashUi ui, int index, Action<Light> addLamp)
    {
        var root = Primitives.Group(parent, $"CarWash {index}");
        // Position and rotation must be set before the parts are added: the colliders below get
        // their world positions through this transform and would be left at the wrong place if it
        // moved later.
        root.transform.Position = f.Centre;
        root.transform.Rotation = Headings.Rotation(f.Heading);
        var t = root.transform;
        var near = NearPillar(f);
        var far = FarPillar(f);
        // Far is negative, so the subtraction adds the two distances. With ToKerb 2 and ToFarKerb
        // 6, near is 2.75 and far is -6.75, which gives a span of 9.5 and a middle of -2.
        var span = near - far;
        var middle = (near + far) / 2f;

        foreach (var ahead in PillarsAhead)
        {
            foreach (var across in (ReadOnlySpan<float>)[near, far])
            {
                // The pillar starts on the pavement, so the kerb height is taken off its length
                // and its top still meets the canopy at RoofHeight.
                var pillar = Primitives.Standing(t, "Pillar", new Vector3(across, kerbHeight, ahead), new Vector3(0.5f, RoofHeight - kerbHeight, 0.5f), Steel);
                StaticColliders.Add(pillar, new SolidFootprint(Flat(t.TransformPoint(new Vector3(across, 0f, ahead))), new Vector3(0.5f, RoofHeight, 0.5f), f.Heading));
            }
        }
        Primitives.Box(t, "Canopy", new Vector3(middle, RoofHeight + 0.3f, 0f), new Vector3(span + 1.2f, 0.6f, Length + 1.2f), Canopy);
        var signTexture = city.SignBoard(city.Textures.Sign("CAR WASH", Color.FromHex("#1769c9"), Color.White, 3));
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The quarter turn lays the board's 6 m side, modelled along Z, across the road so
            // that it faces along the lane.
            var fascia = Primitives.Group(t, end < 0 ? "FasciaIn" : "FasciaOut", new Vector3(middle, RoofHeight + 0.95f, end * (Length / 2f + 0.6f)), 90f);
            Primitives.Box(fascia.transform, "Board", Vector3.Zero, new Vector3(0.15f, 1.1f, 6f), signTexture);
            Primitives.Box(t, end < 0 ? "TrimIn" : "TrimOut", new Vector3(middle, RoofHeight - 0.05f, end * (Length / 2f + 0.55f)),
                new Vector3(span + 1.2f, 0.12f, 0.14f), Trim);
        }
        var wall = Primitives.Standing(t, "GlassWall", new Vector3(near, kerbHeight, 0f), new Vector3(0.1f, 3f, Length), GlassWall);
        StaticColliders.Add(wall, new SolidFootprint(Flat(t.TransformPoint(new Vector3(near, 0f, 0f))), new Vector3(0.12f, 3f, Length), f.Heading));
        // Distance from the lane's centre to the middle of the road. With kerbs at 2 and 6 the
        // road is 8 wide and its middle is 2 away, so the floor is 4 wide and centred on 0,
        // covering this side of the road only.
        var toCentreLine = (f.ToFarKerb - f.ToKerb) / 2f;
        Primitives.Surface(t, "WashFloor", new Vector3((f.ToKerb - toCentreLine) / 2f, 0.025f, 0f), f.ToKerb + toCentreLine, Length, Floor);
        // Ceiling lamps that glow after dark, and light under the canopy so a wash at night is seen.
        var lamp = city.Lamp(LampDay, LampGlow);
        for (var k = -1; k <= 1; k++)
            Primitives.Box(t, $"Lamp{k + 1}", new Vector3(0f, RoofHeight - 0.1f, k * 4.5f), new Vector3(1.6f, 0.08f, 0.5f), lamp);
        foreach (var ahead in (ReadOnlySpan<float>)[-Length / 4f, Length / 4f])
        {
            var light = new GameObject("CanopyLight", t);
            light.transform.LocalPosition = new Vector3(0f, RoofHeight - 0.6f, ahead);
            // The caller receives each light as it is made and decides when it shines; nothing
            // here switches it with the time of day.
            addLamp(light.AddComponent<Light>(l => (l.Type, l.Color, l.Range, l.Intensity) = (LightType.Point, LampGlow, 14f, 1.1f)));
        }

        var rollers = BuildRollers(t);
        var jets = BuildJets(t);

        var busPosition = new GameObject("BusPosition", t).transform;
        busPosition.LocalPosition = Vector3.Zero;
        var exit = new GameObject("AfterWashPosition", t).transform;
        exit.LocalPosition = new Vector3(0f, 0f, ExitAhead);

        var cameraObject = new GameObject("WashCamera", t);
        // From the far pavement, just outside the entrance: the bus under the brushes and the canopy over it.
        cameraObject.transform.LocalPosition = new Vector3(far + 0.8f, 4.4f, EntryAhead - 4.5f);
        // Positive yaw turns the view from straight ahead towards the near kerb, and positive
        // pitch tips it down, which suits a camera placed high on the far side.
        cameraObject.transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * 32f, MathUtil.Deg2Rad * 16f, 0f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // Draws every layer except the minimap's own.
            c.CullingMask = ~MiniMapCamera.LayerMask;
        });
        cameraObject.Tag = "MainCamera";
        // Tagged as a main camera but left inactive, so it does not compete with the driving view
        // until it is activated.
        cameraObject.SetActive(false);

        var entry = new GameObject("Entry", t);
        entry.transform.LocalPosition = new Vector3(0f, 0f, EntryAhead);
        var toCentre = (f.ToFarKerb - f.ToKerb) / 2f;
        // Uses the same sums as the wash floor, so the trigger spans this side of the road and
        // leaves the oncoming side free. It is 2 m deep, from 8 to 6 m before the centre.
        StopTriggers.AddVolume(entry, new Vector3((f.ToKerb - toCentre) / 2f, 1.5f, 1f), new Vector3(f.ToKerb + toCentre, 3f, 2f));

        var cleaned = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundBank.TryGet("cleaned");
            a.PlayOnAwake = false;
        });
        BuildSign(t, f, kerbHeight, city);

        // Comes last because it needs the objects made above. The component lives on the entry
        // object beside the trigger volume, so the value returned belongs to a child of the
        // station's root, not to the root itself.
        var wash = entry.AddComponent<CarWash>(w =>
        {
            w.busPosition = busPosition;
            w.afterWashPosition = exit;
            w.rollers = rollers;
            w.waterParticles = jets;
            w.washCamera = cameraObject;
            w.cleaned = cleaned;
            w.fadeImage = ui.FadeImage;
            w.cleanBusPanel = ui.CleanBusPanel;
            w.notEnoughMoneyPanel = ui.NotEnoughMoneyPanel;
            w.payButton = ui.PayButton;
            w.watchAdButton = ui.WatchAdButton;
            w.declineButton = ui.DeclineButton;
        });
        return wash;
    }

    /// <summary>Two pairs of upright brushes beside the bus and a roller over it, striped so their turning shows.</summary>
    private static GameObject BuildRollers(Transform t)
    {
        var rollers = Primitives.Group(t, "Rollers");
        var clip = new AnimationClip("RollersTurn") { Loop = true };
        var paths = new List<string>();
        foreach (var ahead in (ReadOnlySpan<float>)[-3.2f, 3.2f])
        {
            foreach (var across in (ReadOnlySpan<float>)[-1.85f, 1.85f])
            {
                // The name doubles as the animation path below, so the two must match. The count
                // of brushes made so far numbers them Brush0 to Brush3, the entrance pair first.
                var name = $"Brush{paths.Count}";
                // The bristles reach about 0.48 m from the brush's axis, which leaves roughly 2.75
                // m between the two brushes of a pair.
                var brush = Primitives.Group(rollers.transform, name, new Vector3(across, 0.2f, ahead));
                Primitives.Cylinder(brush.transform, "Core", Vector3.Zero, 0.25f, 3.6f, Core);
                for (var k = 0; k < 8; k++)
                {
                    // Eight strips at 45 degrees fill the circle; even ones are blue and odd ones
                    // red, so neighbours always differ.
                    var angle = k * 45f;
                    var strip = Primitives.Group(brush.transform, $"Bristles{k}", Vector3.Zero, angle);
                    Primitives.Standing(strip.transform, "Strip", new Vector3(0f, 0.1f, 0.3f), new Vector3(0.16f, 3.3f, 0.34f), k % 2 == 0 ? BrushBlue : BrushRed);
                }
                paths.Add(name);
                // One full turn in 0.9 s, with the two sides turning in opposite directions. The
                // first and last keys are the same pose, so the loop has no visible jump.
                clip.Rotation(name, new Keyframe(0f, Vector3.Zero), new Keyframe(0.9f, new Vector3(0f, across < 0 ? 360f : -360f, 0f)));
            }
        }
        var top = Primitives.Group(rollers.transform, "TopRoller", new Vector3(0f, 4.75f, 0f));
        var axle = Primitives.Group(top.transform, "Axle", Vector3.Zero);
        // Lays the upright cylinder across the road. The tilt sits on this inner group because the
        // clip drives the rotation of the outer one, and would overwrite a tilt set there.
        axle.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Primitives.Shape(PrimitiveShape.Cylinder, axle.transform, "Core", Vector3.Zero, new Vector3(0.3f, 4.4f, 0.3f), Core);
        for (var k = 0; k < 8; k++)
        {
            var strip = Primitives.Group(axle.transform, $"Bristles{k}", Vector3.Zero, k * 45f);
            Primitives.Box(strip.transform, "Strip", new Vector3(0f, 0f, 0.3f), new Vector3(0.16f, 4.2f, 0.34f), k % 2 == 0 ? BrushBlue : BrushRed);
        }
        clip.Rotation("TopRoller", new Keyframe(0f, Vector3.Zero), new Keyframe(1.2f, new Vector3(360f, 0f, 0f)));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Turn", clip);
        rollers.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // Turn is the default state, so enabling the animator is enough to start the rollers;
            // no trigger is needed.
            a.Enabled = false;
        });
        return rollers;
    }

    /// <summary>Spray bars on both sides and from the roof; the fifth, over the exit, keeps dripping after a wash.</summary>
    private static GameObject[] BuildJets(Transform t)
    {
        (Vector3 At, Vector3 Euler, bool Sound)[] jets =
        [
            (new Vector3(-2.6f, 2.6f, -4.5f), new Vector3(0f, 90f, 0f), true),
            (new Vector3(2.9f, 2.6f, -4.5f), new Vector3(0f, -90f, 0f), false),
            (new Vector3(-2.6f, 2.6f, 1.5f), new Vector3(0f, 90f, 0f), false),
            (new Vector3(2.9f, 2.6f, 1.5f), new Vector3(0f, -90f, 0f), false),
            (new Vector3(0f, RoofHeight - 0.3f, 5.2f), new Vector3(90f, 0f, 0f), true),
        ];
        // Keeps the order of the table above, so the jet over the exit is the last element.
        // Reordering the table changes which jet a reader of this array finds there.
        var result = new GameObject[jets.Length];
        for (var i = 0; i < jets.Length; i++)
        {
            var jet = new GameObject($"WaterJet{i}", t);
            jet.transform.LocalPosition = jets[i].At;
            jet.transform.LocalRotation = MathUtil.FromEulerDegrees(jets[i].Euler);
            Primitives.Box(jet.transform, "SprayBar", Vector3.Zero, new Vector3(0.15f, 0.15f, 1.6f), Steel);
            jet.AddComponent<ParticleSystem>(p =>
            {
                p.Loop = true;
                p.PlayOnAwake = true;
                // Room to spare: 220 particles a second living 0.8 s make about 176 at a time, so
                // the cap does not thin the spray.
                p.MaxParticles = 400;
                p.EmissionRate = 220f;
                p.StartLifetime = 0.8f;
                p.StartSpeed = 6.5f;
                p.SpeedVariation = 0.3f;
                p.ConeAngle = 30f;
                p.ShapeRadius = 0.7f;
                p.StartSize = 0.34f;
                p.EndSizeMultiplier = 2.6f;
                p.GravityModifier = 0.6f;
                p.StartColor = new Color(0.78f, 0.9f, 1f, 0.9f);
                p.EndColor = new Color(0.92f, 0.97f, 1f, 0.15f);
                p.Material = new Material("WashWater", new Color(0.85f, 0.95f, 1f, 0.8f)) { Unlit = true };
            });
            // Only the first jet and the exit jet carry the sound, so five copies of the same loop
            // do not pile up.
            if (jets[i].Sound)
            {
                jet.AddComponent<AudioSource>(a =>
                {
                    a.Clip = SoundBank.TryGet("carWashSpray");
                    a.Loop = true;
                    a.PlayOnAwake = true;
                    a.SpatialBlend = 1f;
                    a.MaxDistance = 60f;
                });
            }
            // Switching the object on starts both the spray and any sound, since both are set to
            // play on awake.
            jet.SetActive(false);
            result[i] = jet;
        }
        return result;
    }

    /// <summary>The sign down the road: a pole on the pavement and a board that starts turning when the bus passes.</summary>
    private static void BuildSign(Transform t, LaneFrame f, float kerbHeight, CityMaterials city)
    {
        // Children and trigger are placed relative to the pole, so the trigger's offset first goes
        // back to the lane. With ToKerb at 2 it spans 6 m, from -2.5 to 3.5 around the lane's
        // centre. The offset of 1.6 is the one used in Solids.
        var sign = Primitives.Group(t, "CarWashSignBoard", new Vector3(f.ToKerb + 1.6f, kerbHeight, SignAhead));
        Primitives.Cylinder(sign.transform, "Pole", Vector3.Zero, 0.16f, 3.4f, Steel);
        // The clip finds this group by the name "Board", and turning the group rather than the
        // face carries the edge strip round with it while the pole stands still.
        var board = Primitives.Group(sign.transform, "Board", new Vector3(0f, 3.9f, 0f));
        Primitives.Box(board.transform, "Face", Vector3.Zero, new Vector3(2.6f, 1.1f, 0.12f),
            city.SignBoard(city.Textures.Sign("WASH", Color.White, Color.FromHex("#1769c9"), 3)));
        Primitives.Box(board.transform, "Edge", new Vector3(0f, -0.62f, 0f), new Vector3(2.7f, 0.14f, 0.16f), Canopy);
        var clip = new AnimationClip("SignTurn") { Loop = true }
            .Rotation("Board", new Keyframe(0f, Vector3.Zero), new Keyframe(4f, new Vector3(0f, 360f, 0f)));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Turn", clip);
        sign.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // The board rests at its first pose until the animator is enabled, then takes 4 s for
            // each turn.
            a.Enabled = false;
        });
        // The volume reaches across the lane from the pole, so the passing bus sets the board turning.
        StopTriggers.AddVolume(sign, new Vector3(-(f.ToKerb + 1.6f) + 0.5f, 1.5f, 0f), new Vector3(f.ToKerb * 2f + 2f, 3f, 2f));
        // Placed on the same object as the trigger volume and the animator.
        sign.AddComponent<CarWashSignBoard>();
    }

    /// <summary>
    /// Drops the height so that a footprint starts from ground level, whatever height the station's
    /// root stands at.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
