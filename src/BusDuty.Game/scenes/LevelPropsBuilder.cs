/*
 * Turns a level plan into scene objects: shapes made of primitives, plus the colliders and
 * behaviour components that make them react. The constructor must run first, since it prepares
 * three inactive particle templates; Build then goes through the plan's lists and calls one method
 * per entry. Pick-ups and obstacles are handed a template to use later, while each animal gets its
 * own copy of the splash straight away. Deer and dogs share Walker with the patrolling officers,
 * which gives a figure its route, body and trigger. Materials are static and shared, so changing
 * one alters each prop that uses it.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The incidents and moving scenery of one level, built from its plan under the level's props holder: spinning
/// pick-ups, obstacles that burst, animals and officers walking the pavement, gates that clear the road, bobbing
/// balloons and turning signs. Everything is drawn from primitives; the effects are copied from shared templates.
/// </summary>
public sealed class LevelPropsBuilder
{
    /// <summary>
    /// Gold serves the coins, the star on the badges and the star on the turning signs, so a change
    /// of colour shows in all three.
    /// </summary>
    private static readonly Material Gold = new("PickUpGold", Color.FromHex("#ffc928")) { Emission = new Color(0.45f, 0.32f, 0.02f), Shininess = 0.8f };
    /// <summary>
    /// Also the face of the turning signs, not only the odd pick-ups.
    /// </summary>
    private static readonly Material Badge = new("PickUpBadge", Color.FromHex("#2b6cf0")) { Emission = new Color(0.06f, 0.16f, 0.5f), Shininess = 0.8f };
    private static readonly Material White = new("PropWhite", Color.FromHex("#f3f3ee")) { Shininess = 0.3f };
    private static readonly Material Orange = new("PropOrange", Color.FromHex("#f06a12")) { Shininess = 0.35f };
    private static readonly Material Red = new("PropRed", Color.FromHex("#c8241f")) { Shininess = 0.4f };
    private static readonly Material Wood = new("PropWood", Color.FromHex("#a8743c")) { Shininess = 0.1f };
    private static readonly Material DarkWood = new("PropDarkWood", Color.FromHex("#6e4822")) { Shininess = 0.1f };
    private static readonly Material Steel = new("PropSteel", Color.FromHex("#8b9096")) { Shininess = 0.7f };
    private static readonly Material Yellow = new("PropYellow", Color.FromHex("#f5c518")) { Shininess = 0.3f };
    private static readonly Material Black = new("PropBlack", Color.FromHex("#1c1c1e")) { Shininess = 0.3f };
    private static readonly Material DeerCoat = new("DeerCoat", Color.FromHex("#8a5a32")) { Shininess = 0.08f };
    private static readonly Material DeerBelly = new("DeerBelly", Color.FromHex("#d9c2a0")) { Shininess = 0.08f };
    private static readonly Material Antler = new("Antler", Color.FromHex("#e0d2b4")) { Shininess = 0.2f };
    private static readonly Material DogCoat = new("DogCoat", Color.FromHex("#c9a46a")) { Shininess = 0.08f };
    private static readonly Material Nose = new("Nose", Color.FromHex("#111111")) { Shininess = 0.6f };
    private static readonly Material BalloonBlue = new("BalloonBlue", Color.FromHex("#1f4fbf")) { Shininess = 0.9f };
    private static readonly Material BalloonRed = new("BalloonRed", Color.FromHex("#d8342c")) { Shininess = 0.9f };
    private static readonly Material HydrantRed = new("HydrantRed", Color.FromHex("#d42a1e")) { Shininess = 0.55f };
    private static readonly Material HydrantCap = new("HydrantCap", Color.FromHex("#e9e4d4")) { Shininess = 0.5f };
    private static readonly Material HydrantWater = new("HydrantWater", new Color(0.85f, 0.93f, 1f, 0.8f)) { Unlit = true };
    private static readonly Material WetAsphalt = new("WetAsphalt", Color.FromHex("#2a2d33")) { Shininess = 0.95f };

    /// <summary>How far out over the road a hydrant's jet comes down: on the near lane, from the pavement.</summary>
    public const float HydrantJetReach = 6.8f;

    /// <summary>
    /// Sets both the height of the outlet model and the point the water starts from, so the jet
    /// stays at the outlet if this changes.
    /// </summary>
    private const float HydrantNozzleHeight = 0.55f;
    /// <summary>
    /// Degrees above the horizontal. It feeds both the tilt of the jet and the launch speed worked
    /// out from it, so the reach holds when the angle is altered, as long as it stays between 0 and
    /// 90.
    /// </summary>
    private const float HydrantJetPitch = 35f;

    /// <summary>
    /// The three templates are made once per builder and never shown themselves; what appears in
    /// the level has to be a copy.
    /// </summary>
    private readonly GameObject pickUpBurst;
    private readonly GameObject blast;
    private readonly GameObject splash;

    /// <summary>Makes the shared effect templates (inactive) under <paramref name="parent"/>.</summary>
    public LevelPropsBuilder(Transform parent)
    {
        var templates = new GameObject("EffectTemplates", parent);
        // Switched off before any effect is added beneath it, so the templates do not burst at the
        // level's origin while it is being built.
        templates.SetActive(false);
        // Sixty sparks thrown out at once that shrink to 0.3 of their size, fade to clear and are
        // pulled down by a bit over half of gravity.
        pickUpBurst = Effect(templates.transform, "PickUpBurst", p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.StartLifetime = 1.2f;
            p.StartSpeed = 6f;
            p.SpeedVariation = 0.5f;
            p.StartSize = 0.22f;
            p.EndSizeMultiplier = 0.3f;
            p.StartColor = new Color(1f, 0.86f, 0.2f, 1f);
            p.EndColor = new Color(1f, 1f, 0.8f, 0f);
            p.GravityModifier = 0.6f;
        });
        // Unlike the pick-up sparks, these grow as they fade, from 0.5 to 1.25, and drag slows
        // them, so the fiery burst turns into a hanging grey cloud.
        blast = Effect(templates.transform, "ObstacleBlast", p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.8f;
            p.Bursts.Add(new ParticleBurst(0f, 90));
            p.StartLifetime = 1.4f;
            p.StartSpeed = 7f;
            p.SpeedVariation = 0.6f;
            p.StartSize = 0.5f;
            p.EndSizeMultiplier = 2.5f;
            p.StartColor = new Color(1f, 0.55f, 0.1f, 1f);
            p.EndColor = new Color(0.25f, 0.22f, 0.2f, 0f);
            p.Drag = 1.2f;
        });
        // Slow and small beside the other two, as it is attached to a figure instead of marking a
        // spot in the road.
        splash = Effect(templates.transform, "Splash", p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.StartLifetime = 0.9f;
            p.StartSpeed = 1.5f;
            p.StartSize = 0.25f;
            p.EndSizeMultiplier = 1.8f;
            p.StartColor = new Color(0.55f, 0.05f, 0.04f, 0.9f);
            p.EndColor = new Color(0.4f, 0.03f, 0.02f, 0f);
            p.Loop = false;
            p.Duration = 1f;
        });
    }

    /// <summary>
    /// Builds the whole plan under the holder. An empty list adds nothing; the index gives each
    /// object its 1-based name and, for pick-ups and balloons, also picks the variant, so
    /// reordering a list changes how entries look.
    /// </summary>
    public void Build(Transform holder, LevelPlan plan)
    {
        for (var i = 0; i < plan.Pickups.Count; i++)
            PickUp(holder, plan.Pickups[i], i);
        for (var i = 0; i < plan.Obstacles.Count; i++)
            Obstacle(holder, plan.Obstacles[i], i);
        for (var i = 0; i < plan.Animals.Count; i++)
        {
            var a = plan.Animals[i];
            // Any type other than "dog" becomes a deer, and the speed below follows the same test:
            // 2.6 for a dog, 1.8 for everything else.
            var figure = a.Type == "dog" ? Dog(holder, $"Dog {i + 1}") : Deer(holder, $"Deer {i + 1}");
            Walker(holder, figure, a.Points, a.Type == "dog" ? 2.6f : 1.8f, splashOnHit: true);
        }
        for (var i = 0; i < plan.Patrols.Count; i++)
        {
            var officer = FigureBuilder.Officer(holder, $"PatrolOfficer {i + 1}", i + 2);
            // The null check lets an officer without an Animator through; it would then be moved
            // along its route without the walk animation being triggered.
            officer.GetComponent<Animator>()?.SetTrigger("walk");
            // Officers get no splash, so their Patrol receives a null BloodParticle.
            Walker(holder, officer, plan.Patrols[i].Points, 1.3f, splashOnHit: false);
            officer.AddComponent<PeopleShake>();
        }
        for (var i = 0; i < plan.Doors.Count; i++)
            Door(holder, plan.Doors[i], i);
        for (var i = 0; i < plan.Props.Count; i++)
        {
            var p = plan.Props[i];
            // Signs and hydrants are matched by name and everything else becomes a balloon, so a
            // misspelt type shows up as a balloon, not as an error.
            if (p.Type == "sign")
                Sign(holder, p, i);
            else if (p.Type == "hydrant")
                Hydrant(holder, p, i);
            else
                Balloon(holder, p, i);
        }
    }

    /// <summary>
    /// Even pick-ups are gold coins turning on end; odd ones police badges rolling towards the driver. The token
    /// itself is the trigger (a ball, so its turning does not change what it covers) and hangs at head height.
    /// </summary>
    private void PickUp(Transform holder, LevelPose pose, int index)
    {
        // Raised 1.8 above the pose with a trigger radius of 1.8, so the ball reaches from the
        // pose's own height to 3.6 above it. The index counts from 0 and the name from 1, so
        // "PickUp 1" is a coin and "PickUp 2" a badge.
        var token = Primitives.Group(holder, $"PickUp {index + 1}", pose.Position + new Vector3(0f, 1.8f, 0f), pose.Heading);
        var t = token.transform;
        token.AddComponent<SphereCollider>(c => (c.IsTrigger, c.Radius) = (true, 1.8f));
        var spawn = Primitives.Group(t, "SpawnPoint");
        // A cylinder stands along its Y axis; a quarter turn about X lays that axis along the
        // heading, so the flat face looks down the road.
        var upright = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        if (index % 2 == 0)
        {
            Primitives.Shape(PrimitiveShape.Cylinder, t, "Coin", Vector3.Zero, new Vector3(1.2f, 0.16f, 1.2f), Gold).transform.LocalRotation = upright;
            // Deeper than the coin is thick, 0.2 against 0.16, so a single box shows on both
            // faces. The bars of the badge use the same trick against 0.14.
            Primitives.Box(t, "Mark", Vector3.Zero, new Vector3(0.3f, 0.7f, 0.2f), White);
            token.AddComponent<SmallTrigger>(c => (c.spawnPoint, c.newParticle) = (spawn, pickUpBurst));
        }
        else
        {
            Primitives.Shape(PrimitiveShape.Cylinder, t, "Badge", Vector3.Zero, new Vector3(1.3f, 0.14f, 1.3f), Badge).transform.LocalRotation = upright;
            Primitives.Box(t, "StarBar", Vector3.Zero, new Vector3(1.05f, 0.22f, 0.2f), Gold);
            Primitives.Box(t, "StarPost", Vector3.Zero, new Vector3(0.22f, 1.05f, 0.2f), Gold);
            token.AddComponent<ParticleTrigger>(c => (c.spawnPoint, c.newParticle) = (spawn, pickUpBurst));
        }
    }

    /// <summary>
    /// Dresses the obstacle by type and then gives each kind the same trigger and behaviour. The
    /// root is placed at height 0, as the shapes and the trigger are all measured up from the road.
    /// </summary>
    private void Obstacle(Transform holder, LevelObstacle o, int index)
    {
        var root = Primitives.Group(holder, $"Obstacle {index + 1} ({o.Type})", new Vector3(o.X, 0f, o.Z), o.Heading);
        var t = root.transform;
        switch (o.Type)
        {
            case "crates":
                Primitives.Standing(t, "Crate", new Vector3(-0.6f, 0f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Wood);
                Primitives.Standing(t, "Crate", new Vector3(0.6f, 0f, 0.1f), new Vector3(1.1f, 1.1f, 1.1f), Wood, 12f);
                // Starts at 1.1, the height of the two crates below, so it rests on them; the
                // small turns keep the stack from looking machine-made.
                Primitives.Standing(t, "Crate", new Vector3(0f, 1.1f, 0f), new Vector3(1f, 1f, 1f), DarkWood, -8f);
                break;
            case "cones":
                for (var k = 0; k < 4; k++)
                {
                    // Four cones 1.2 apart, at -1.8, -0.6, 0.6 and 1.8, centred on the obstacle's
                    // position.
                    var at = new Vector3(-1.8f + k * 1.2f, 0f, 0f);
                    Primitives.Standing(t, "ConeBase", at, new Vector3(0.55f, 0.06f, 0.55f), Black);
                    // Placed by its middle, unlike the base: 0.75 high around 0.42, it starts at
                    // 0.045, just inside the 0.06 thick base, so no gap shows.
                    Primitives.Shape(PrimitiveShape.Cone, t, "Cone", at + new Vector3(0f, 0.42f, 0f), new Vector3(0.42f, 0.75f, 0.42f), Orange);
                    Primitives.Shape(PrimitiveShape.Cylinder, t, "ConeBand", at + new Vector3(0f, 0.5f, 0f), new Vector3(0.27f, 0.1f, 0.27f), White);
                }
                break;
            // Barrels are the fallback for any type that is not crates or cones.
            default:
                for (var k = 0; k < 3; k++)
                {
                    // Barrels at -1, 0 and 1 across, the middle one set 0.5 forward and painted
                    // red so the group does not read as a flat row.
                    var at = new Vector3(-1f + k, 0f, k == 1 ? 0.5f : 0f);
                    Primitives.Cylinder(t, "Barrel", at, 0.8f, 1.15f, k == 1 ? Red : Orange);
                    // The hoops are 0.02 wider than the barrel so their surface lies just outside
                    // it; at equal widths the two would flicker through each other.
                    Primitives.Cylinder(t, "Hoop", at + new Vector3(0f, 0.32f, 0f), 0.82f, 0.12f, White);
                    Primitives.Cylinder(t, "Hoop", at + new Vector3(0f, 0.78f, 0f), 0.82f, 0.12f, White);
                }
                break;
        }
        // One box fits all three kinds: 4.4 wide covers the cones, whose bases reach 2.075 to
        // either side, and a centre at 1 with height 2 makes it start at the road. As a trigger it
        // reports the bus without stopping it.
        root.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Center, c.Size) = (true, new Vector3(0f, 1f, 0f), new Vector3(4.4f, 2f, 2.4f)));
        root.AddComponent<CollideWithBus>(c => c.BlastParticle = blast);
    }

    /// <summary>
    /// Makes a finished figure walk a route: places it at the first point, turns it towards the
    /// second, and adds body, trigger, agent and Patrol. With one point it keeps the rotation it
    /// had; with none it stands at the origin and Patrol gets an empty array.
    /// </summary>
    private void Walker(Transform holder, GameObject figure, List<LevelPose> points, float speed, bool splashOnHit)
    {
        var marks = new Transform[points.Count];
        // The markers belong to the holder and not to the figure, otherwise they would move along
        // with it and it could never reach them.
        for (var k = 0; k < points.Count; k++)
            marks[k] = Primitives.Group(holder, $"{figure.Name} point {k + 1}", points[k].Position).transform;
        figure.transform.Position = points.Count > 0 ? points[0].Position : Vector3.Zero;
        if (points.Count > 1)
            figure.transform.Rotation = Headings.Rotation(Headings.Of(points[1].Position - points[0].Position));
        // Kinematic, so gravity and impacts do not move the figure; its movement is left to the
        // agent.
        figure.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // The same box serves deer, dog and officer: centred at 0.9 and 1.8 high, it spans from
        // the feet to 1.8.
        figure.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Center, c.Size) = (true, new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.8f, 1.6f)));
        figure.AddComponent<NavMeshAgent>(a => a.speed = speed);
        GameObject? blood = null;
        if (splashOnHit)
        {
            // Each animal needs its own copy, since the effect is attached to it and travels with
            // it. The position given here does not matter: after re-parenting, the local position
            // puts it 1.6 ahead of the figure.
            blood = EffectTemplate.Spawn(splash, Vector3.Zero, Quaternion.Identity);
            blood.Name = $"{figure.Name} splash";
            blood.transform.SetParent(figure.transform, worldPositionStays: false);
            blood.transform.LocalPosition = new Vector3(0f, -0.15f, 1.6f);
            // Kept off until it is wanted; Patrol holds the reference through BloodParticle.
            blood.SetActive(false);
        }
        figure.AddComponent<Patrol>(p => (p.points, p.BloodParticle) = (marks, blood));
    }

    /// <summary>
    /// The origin lies on the ground between the legs and the head points along +Z, which is the
    /// direction Walker turns towards the route. Keep both when reshaping the model, or the animal
    /// will float or walk sideways.
    /// </summary>
    private static GameObject Deer(Transform holder, string name)
    {
        var deer = new GameObject(name, holder);
        var t = deer.transform;
        Primitives.Box(t, "Body", new Vector3(0f, 1.05f, 0f), new Vector3(0.45f, 0.5f, 1.25f), DeerCoat);
        Primitives.Box(t, "Belly", new Vector3(0f, 0.84f, 0f), new Vector3(0.4f, 0.12f, 1f), DeerBelly);
        // The legs are 0.82 high and the body's underside is at 0.8 (1.05 less half of 0.5), so
        // they overlap slightly and leave no seam.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.15f, 0.48f), (0.15f, 0.48f), (-0.15f, -0.48f), (0.15f, -0.48f)])
            Primitives.Standing(t, "Leg", new Vector3(x, 0f, z), new Vector3(0.09f, 0.82f, 0.09f), DeerCoat);
        Primitives.Box(t, "Neck", new Vector3(0f, 1.45f, 0.62f), new Vector3(0.2f, 0.55f, 0.2f), DeerCoat, 0f).transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(25f, 0f, 0f));
        Primitives.Box(t, "Head", new Vector3(0f, 1.72f, 0.82f), new Vector3(0.22f, 0.22f, 0.4f), DeerCoat);
        Primitives.Box(t, "Nose", new Vector3(0f, 1.7f, 1.03f), new Vector3(0.1f, 0.08f, 0.05f), Nose);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Multiplying both the offset and the roll by the side mirrors the pair, so each
            // antler leans outwards.
            Primitives.Box(t, "Antler", new Vector3(side * 0.12f, 2f, 0.76f), new Vector3(0.04f, 0.38f, 0.04f), Antler).transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, -side * 20f));
            Primitives.Box(t, "Tine", new Vector3(side * 0.2f, 2.1f, 0.8f), new Vector3(0.16f, 0.03f, 0.03f), Antler);
            Primitives.Box(t, "Ear", new Vector3(side * 0.16f, 1.86f, 0.7f), new Vector3(0.12f, 0.06f, 0.05f), DeerCoat);
        }
        Primitives.Box(t, "Tail", new Vector3(0f, 1.18f, -0.66f), new Vector3(0.12f, 0.16f, 0.08f), DeerBelly);
        return deer;
    }

    /// <summary>
    /// Same conventions as Deer: feet at height 0 and nose along +Z. The legs reach 0.38, just into
    /// the body, whose underside is at 0.35.
    /// </summary>
    private static GameObject Dog(Transform holder, string name)
    {
        var dog = new GameObject(name, holder);
        var t = dog.transform;
        Primitives.Box(t, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(0.32f, 0.3f, 0.75f), DogCoat);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.1f, 0.28f), (0.1f, 0.28f), (-0.1f, -0.28f), (0.1f, -0.28f)])
            Primitives.Standing(t, "Leg", new Vector3(x, 0f, z), new Vector3(0.08f, 0.38f, 0.08f), DogCoat);
        Primitives.Box(t, "Head", new Vector3(0f, 0.72f, 0.45f), new Vector3(0.24f, 0.24f, 0.26f), DogCoat);
        Primitives.Box(t, "Snout", new Vector3(0f, 0.66f, 0.62f), new Vector3(0.13f, 0.11f, 0.14f), DogCoat);
        Primitives.Box(t, "Nose", new Vector3(0f, 0.69f, 0.7f), new Vector3(0.06f, 0.05f, 0.03f), Nose);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Primitives.Box(t, "Ear", new Vector3(side * 0.1f, 0.86f, 0.42f), new Vector3(0.06f, 0.12f, 0.05f), DogCoat);
        Primitives.Box(t, "Tail", new Vector3(0f, 0.68f, -0.45f), new Vector3(0.05f, 0.05f, 0.3f), DogCoat).transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-35f, 0f, 0f));
        return dog;
    }

    /// <summary>A road-works gate across both lanes, with its trigger reaching far enough ahead on either side that it opens before the bus gets there.</summary>
    private static void Door(Transform holder, LevelPose pose, int index)
    {
        var root = Primitives.Group(holder, $"Gate {index + 1}", pose.Position, pose.Heading);
        var t = root.transform;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Primitives.Cylinder(t, "GatePost", new Vector3(side * 6.3f, 0f, 0f), 0.3f, 2.6f, Steel);
            Primitives.Cylinder(t, "Lamp", new Vector3(side * 6.3f, 2.6f, 0f), 0.32f, 0.25f, Orange);
        }
        // The panels and rail get their own group because this is what DoorTrigger is handed; the
        // posts and lamps stay outside it and are not part of the door.
        var door = Primitives.Group(t, "Door", Vector3.Zero);
        for (var k = 0; k < 10; k++)
        {
            var x = -5.4f + k * 1.2f;
            Primitives.Standing(door.transform, "Panel", new Vector3(x + 0.3f, 0.25f, 0f), new Vector3(0.6f, 1.5f, 0.08f), k % 2 == 0 ? Yellow : Black);
            Primitives.Standing(door.transform, "Panel", new Vector3(x + 0.9f, 0.25f, 0f), new Vector3(0.6f, 1.5f, 0.08f), k % 2 == 0 ? Black : Yellow);
        }
        Primitives.Box(door.transform, "Rail", new Vector3(0f, 1.85f, 0f), new Vector3(12f, 0.12f, 0.12f), Steel);
        // The box is 70 long and centred on the gate, so it begins 35 before it from either
        // direction. It sits on the root, apart from the door group, so it does not depend on what
        // happens to the door.
        root.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Center, c.Size) = (true, new Vector3(0f, 1.5f, 0f), new Vector3(11f, 3f, 70f)));
        root.AddComponent<DoorTrigger>(d => d.door = door);
    }

    private static void Sign(Transform holder, LevelProp p, int index)
    {
        var root = Primitives.Group(holder, $"TurningSign {index + 1}", p.Position, p.Heading);
        Primitives.Cylinder(root.transform, "Pole", Vector3.Zero, 0.22f, 4.2f, Steel);
        // Only this group carries Rotate, so the board turns about its own centre while the pole
        // stands still.
        var board = Primitives.Group(root.transform, "Board", new Vector3(0f, 5f, 0f));
        Primitives.Box(board.transform, "Face", Vector3.Zero, new Vector3(2.6f, 1.4f, 0.12f), Badge);
        // Slightly larger than the face in width and depth, 2.62 by 0.14 against 2.6 by 0.12, so
        // the stripe shows on both sides without sharing a surface with it.
        Primitives.Box(board.transform, "Stripe", new Vector3(0f, 0f, 0f), new Vector3(2.62f, 0.3f, 0.14f), White);
        Primitives.Shape(PrimitiveShape.Cylinder, board.transform, "Star", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.16f, 0.5f), Gold)
            .transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        board.AddComponent<Rotate>();
    }

    /// <summary>
    /// A burst fire hydrant on the pavement, its jet arching out over the road onto the near lane (the prop faces the
    /// road). The water hits the bus unnoticed, anything else it is logged on; a car or the bus knocking the hydrant
    /// itself takes it out of the level, harmlessly, so it is a light body the bus pushes rather than a post.
    /// </summary>
    private static void Hydrant(Transform holder, LevelProp p, int index)
    {
        var root = Primitives.Group(holder, $"Hydrant {index + 1}", p.Position, p.Heading);
        var t = root.transform;
        Primitives.Cylinder(t, "Flange", Vector3.Zero, 0.56f, 0.1f, HydrantRed);
        Primitives.Cylinder(t, "Barrel", new Vector3(0f, 0.1f, 0f), 0.4f, 0.62f, HydrantRed);
        Primitives.Cylinder(t, "Bonnet", new Vector3(0f, 0.72f, 0f), 0.48f, 0.08f, HydrantRed);
        Primitives.Shape(PrimitiveShape.Sphere, t, "Dome", new Vector3(0f, 0.82f, 0f), new Vector3(0.36f, 0.24f, 0.36f), HydrantRed);
        Primitives.Cylinder(t, "Nut", new Vector3(0f, 0.9f, 0f), 0.1f, 0.07f, HydrantCap);
        // Cylinders point up by default: this one lays them sideways for the two caps, the next
        // lays them along the heading for the outlet.
        var across = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 90f));
        var toward = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Primitives.Shape(PrimitiveShape.Cylinder, t, "SideCap", new Vector3(side * 0.26f, 0.48f, 0f), new Vector3(0.16f, 0.12f, 0.16f), HydrantCap)
                .transform.LocalRotation = across;
        // The front outlet has lost its cap: that is where the water comes out.
        Primitives.Shape(PrimitiveShape.Cylinder, t, "Outlet", new Vector3(0f, HydrantNozzleHeight, 0.24f), new Vector3(0.2f, 0.12f, 0.2f), Steel)
            .transform.LocalRotation = toward;
        // Centred at 6.4 and 4.6 long, the wet patch runs from 4.1 to 8.7 and so takes in the
        // jet's nominal reach. It follows the reach constant, so the two move together.
        Primitives.Surface(t, "Puddle", new Vector3(0f, 0.035f, HydrantJetReach - 0.4f), 3f, 4.6f, WetAsphalt);

        // Not kinematic, so the bus can shove it; the high drag then brings it to rest quickly
        // instead of letting it slide away.
        root.AddComponent<Rigidbody>(r => (r.Mass, r.Drag, r.AngularDrag) = (120f, 4f, 4f));
        root.AddComponent<BoxCollider>(c => (c.Center, c.Size) = (new Vector3(0f, 0.47f, 0f), new Vector3(0.5f, 0.94f, 0.5f)));
        root.AddComponent<ParticleSystem>(ps =>
        {
            // The outlet is centred at 0.24 and 0.12 long, so 0.3 is exactly its mouth.
            ps.ShapePosition = new Vector3(0f, HydrantNozzleHeight, 0.3f);
            // Negative because a positive turn about X would point the jet down into the pavement.
            ps.ShapeRotation = MathUtil.FromEulerDegrees(new Vector3(-HydrantJetPitch, 0f, 0f));
            ps.ShapeRadius = 0.06f;
            ps.ConeAngle = 5f;
            // Lands HydrantJetReach out from the nozzle height: range = v² sin(2 pitch) / g.
            ps.StartSpeed = MathF.Sqrt(HydrantJetReach * ParticleSystem.GravityAcceleration / MathF.Sin(2f * HydrantJetPitch * MathUtil.Deg2Rad));
            // Range grows with the square of the speed, so even a small spread scatters the drops
            // along the road instead of landing them on one spot.
            ps.SpeedVariation = 0.12f;
            // The launch speed is worked out for full gravity. With 9.81 it comes to about 8.4,
            // and any other modifier here would move the landing point.
            ps.GravityModifier = 1f;
            ps.EmissionRate = 150f;
            // At 150 a second with a lifetime of 2.2, up to 330 drops could be alive if none ended
            // early, so the cap is just under the steady flow. Raising the rate or lifetime needs
            // a higher cap to show.
            ps.MaxParticles = 320;
            ps.StartLifetime = 2.2f;
            ps.StartSize = 0.16f;
            ps.EndSizeMultiplier = 2.2f;
            ps.LengthScale = 0.07f;
            ps.StartColor = new Color(0.82f, 0.9f, 1f, 0.85f);
            ps.EndColor = new Color(0.9f, 0.95f, 1f, 0.35f);
            ps.Collision = true;
            // Drops meet the ground at 0.03, marginally below the puddle's surface at 0.035, so
            // they reach the wet patch before they stop falling.
            ps.CollidesWithGround = true;
            ps.GroundHeight = 0.03f;
            ps.Material = HydrantWater;
        });
        // The wash's hissing spray, heard when the bus comes near.
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundBank.TryGet("carWashSpray");
            a.Loop = true;
            a.PlayOnAwake = true;
            a.SpatialBlend = 1f;
            a.Volume = 0.7f;
            a.MaxDistance = 40f;
        });
        // Sits on the same object as the particle system, collider and body, so it is in place for
        // both the water's hits and knocks to the hydrant.
        root.AddComponent<OnParticleBulletCollision>();
    }

    /// <summary>
    /// The index is the place in the whole props list, signs and hydrants included. It sets the
    /// name and the colour, so two neighbouring balloons can share a colour if another prop stands
    /// between them in the list.
    /// </summary>
    private static void Balloon(Transform holder, LevelProp p, int index)
    {
        var root = Primitives.Group(holder, $"Balloon {index + 1}", p.Position, p.Heading);
        Primitives.Cylinder(root.transform, "Anchor", Vector3.Zero, 0.5f, 0.35f, Black);
        var balloon = Primitives.Group(root.transform, "Float", new Vector3(0f, 7f, 0f));
        Primitives.Shape(PrimitiveShape.Sphere, balloon.transform, "Envelope", Vector3.Zero, new Vector3(2.2f, 2.6f, 2.2f), index % 2 == 0 ? BalloonBlue : BalloonRed);
        Primitives.Shape(PrimitiveShape.Cylinder, balloon.transform, "Band", Vector3.Zero, new Vector3(2.24f, 0.35f, 2.24f), White);
        // Hangs from the floating group, so it bobs with the balloon. Starting at 7 - 6.8 = 0.2
        // and 5.6 long, it ends at 5.8: the lower end is hidden in the 0.35 high anchor and the
        // upper end in the envelope, which begins at 5.7. That overlap hides small movements at
        // both ends.
        Primitives.Cylinder(balloon.transform, "Tether", new Vector3(0f, -6.8f, 0f), 0.03f, 5.6f, White);
        // Put on the floating group and not the root, so the anchor stays on the ground.
        balloon.AddComponent<WaterFloat>(f =>
        {
            f.MovingDistances = new Vector3(0.001f, 0.004f, 0.001f);
            f.speed = 0.9f;
            f.WaveRotations = new Vector3(4f, 0f, 5f);
            f.WaveRotationsSpeed = 0.7f;
        });
    }

    /// <summary>
    /// Makes a one-shot particle object. The common values are set before setup runs, so a caller
    /// can override them; with an emission rate of 0, nothing appears unless setup adds a burst.
    /// </summary>
    private static GameObject Effect(Transform parent, string name, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 0f;
            setup(p);
        });
        return go;
    }
}
