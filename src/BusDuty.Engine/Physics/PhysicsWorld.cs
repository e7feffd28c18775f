/*
 * Couples game transforms to a gravity-free 2D solver in which plane X and Y are world X and Z.
 * Registered colliders wait in a rebuild queue until a step, a sync or a query turns them into
 * fixtures, either on the nearest rigid body or on a static body of their own. Step then syncs
 * poses, solves, writes transforms back, gathers touching pairs stamped with the step number, and
 * delivers enter, stay and exit calls last. Queries hand their arguments to cached callbacks
 * through shared fields, so one query must finish before another begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using Manifold = nkast.Aether.Physics2D.Collision.Manifold;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>
/// Rigid bodies and colliders on the ground plane, stepped at every physics step. Before a step the
/// bodies are placed where game code put their transforms; after it the transforms follow the bodies,
/// and the trigger and collision calls of the step are made, once the physics engine is idle again so
/// the calls may change anything.
/// </summary>
public sealed class PhysicsWorld
{
    private const float MaxRayLength = 10000f;

    /// <summary>Longest move of a body within one solver pass before the step is split, in metres.</summary>
    private const float MaxTravelPerPass = 0.5f;

    /// <summary>
    /// Caps the cost of very fast bodies: with 0.5 m per pass, travel beyond 2 m in one step is no
    /// longer split finely enough to keep each pass under the limit.
    /// </summary>
    private const int MaxPasses = 4;

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Holds colliders whose fixture is missing or out of date; QueuedForRebuild mirrors
    /// membership, so a collider is listed once however often it changes.
    /// </summary>
    private readonly List<Collider> rebuildQueue = new();
    /// <summary>
    /// Keyed by PairKey, so a pair is found whichever collider comes first. A pair lives here until
    /// a step passes without touching, a collider is unregistered, or the pair switches between
    /// trigger and solid.
    /// </summary>
    private readonly Dictionary<long, PhysicsPair> pairs = new();
    /// <summary>
    /// Scratch list, cleared before and after use, that lets pairs be removed once the walk over
    /// the dictionary is done.
    /// </summary>
    private readonly List<long> endedKeys = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly HashSet<long> ignoredPairs = new();
    /// <summary>
    /// Row i has bit j set when layers i and j interact. The table is kept symmetric, so looking up
    /// either row gives the same answer.
    /// </summary>
    private readonly int[] layerMasks = new int[32];
    /// <summary>
    /// The four query delegates are created once and reused, so stepping and querying do not
    /// allocate a closure; their inputs travel through the query fields below.
    /// </summary>
    private readonly QueryReportFixtureDelegate triggerQuery;
    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private readonly CircleShape overlapCircle = new(1f, 1f);
    /// <summary>
    /// Number of the current step, raised before the solver runs. The first step is 1, so the
    /// default stamps of 0 in a new pair do not count as seen in it.
    /// </summary>
    private int step;

    private Fixture? queryFixture;
    private AetherTransform queryTransform;
    private int queryMask;
    private bool queryTriggers;
    private AVec queryPoint;
    private List<Collider>? queryResults;
    /// <summary>
    /// Best hit so far of the running ray or point query; null means nothing was hit, and it is
    /// reset before each query.
    /// </summary>
    private Fixture? rayFixture;
    private AVec rayNormal;
    private float rayFraction;
    /// <summary>
    /// Reused output of the shape tests in Overlaps; only its point count is read.
    /// </summary>
    private Manifold scratch;

    internal PhysicsWorld()
    {
        // The engine's time-of-impact pass allocates on every step; fast bodies are handled by splitting
        // the step instead (see Step), which keeps stepping free of garbage.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // No gravity, because the plane is the ground seen from above and the vertical axis is not
        // simulated.
        world = new World(AVec.Zero);
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.PostSolve = AddSolvedImpulse;
        // All bits set: every layer meets every other until IgnoreLayerCollision clears a bit.
        Array.Fill(layerMasks, -1);
        triggerQuery = ReportTriggerCandidate;
        overlapQuery = ReportOverlapCandidate;
        pointQuery = ReportPointCandidate;
        rayQuery = ReportRayHit;
    }

    /// <summary>Whether ray and overlap queries report triggers when the query does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies and standing colliders currently in the world.</summary>
    public int BodyCount => world.BodyList.Count;

    internal void Step(float dt)
    {
        // Fixtures come first, so that new or resized colliders take part in this very step.
        FlushRebuilds();
        PlaceStandingColliders();
        var passes = PrepareBodies(dt);
        // Must precede the solver, whose impulse reports are stamped with this number and later
        // compared with it by CollectContacts.
        step++;
        for (var i = 0; i < passes; i++)
            world.Step(dt / passes);
        // Transforms are written before the calls go out, so handlers see the poses the step ended
        // with.
        WriteBackBodies();
        CollectContacts();
        CollectTriggers();
        EmitPairEvents();
        Dispatch();
    }

    /// <summary>Places every body where its transform is now (game code may have moved them since the last step).</summary>
    public void SyncTransforms()
    {
        // Attach already syncs the bodies it touches; the loop below covers those with nothing to
        // rebuild.
        FlushRebuilds();
        PlaceStandingColliders();
        foreach (var rb in bodies)
            SyncBody(rb);
    }

    internal void Register(Collider c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        colliders.Add(c);
        // No fixture is built here: the collider's size, trigger flag or parent body may still
        // change before the next step or query, and one build then covers it all.
        QueueRebuild(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        colliders.Remove(c);
        // Leaves no stale entry behind, and lets the collider be queued afresh if it is registered
        // again.
        if (c.QueuedForRebuild)
        {
            c.QueuedForRebuild = false;
            rebuildQueue.Remove(c);
        }
        // This clears AttachedRigidbody, yet the exits queued next still reach the body's object,
        // because each pair recorded its bodies when it formed.
        RemoveFixture(c);
        EndPairsOf(c);
        ForgetIgnoresOf(c);
    }

    internal void QueueRebuild(Collider c)
    {
        if (c.QueuedForRebuild)
            return;
        c.QueuedForRebuild = true;
        rebuildQueue.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered)
            return;
        rb.Registered = true;
        bodies.Add(rb);
        // The engine body must exist before the colliders are rebuilt, since FindBody skips a
        // rigid body that has none.
        rb.CreateBody(world);
        // Colliders below now move with this body instead of standing or riding a body further up.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.Registered)
                QueueRebuild(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered)
            return;
        // Cleared first, so that FindBody passes over this body when the colliders look for a new
        // owner.
        rb.Registered = false;
        bodies.Remove(rb);
        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody != rb)
                continue;
            // Removing the engine body takes its fixtures with it. Forgetting the fixture here
            // keeps the later RemoveFixture from trying to take it off a body that is gone.
            c.Fixture = null;
            c.AttachedRigidbody = null;
            // At the next flush the collider joins a body further up the tree or becomes a
            // standing one.
            QueueRebuild(c);
        }
        if (rb.Body is not null)
            world.Remove(rb.Body);
        rb.ReleaseBody();
    }

    /// <summary>Puts the body where the transform is if game code moved the transform (a teleport).</summary>
    internal void SyncBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        var t = rb.transform;
        var p = PlaneMath.ToPlane(t.Position);
        var yaw = MathUtil.Yaw(t.Rotation);
        // Exact comparison works because WriteTransform records what the transform really holds
        // after its own write; a difference therefore comes from elsewhere. Changes of height or
        // tilt alone that leave position on the plane and yaw equal do not count.
        if (p == rb.SyncedPosition && yaw == rb.SyncedYaw)
            return;
        // Yaw in degrees and the physics angle run in opposite directions: a yaw of 90 becomes
        // about -1.571 radians.
        body.SetTransform(ref p, -yaw * MathUtil.Deg2Rad);
        // A sleeping body would otherwise not react to what it now touches at its new place.
        body.Awake = true;
        rb.SyncedPosition = p;
        rb.SyncedYaw = yaw;
        // The previous pose moves along too, so Interpolate does not slide the object across the
        // distance of the teleport.
        rb.PreviousPosition = p;
        rb.PreviousYaw = yaw;
    }

    private void FlushRebuilds()
    {
        if (rebuildQueue.Count == 0)
            return;
        // The count is read on each turn and the flag is cleared before Attach, so a collider
        // queued during the loop is handled in this same flush.
        for (var i = 0; i < rebuildQueue.Count; i++)
        {
            var c = rebuildQueue[i];
            c.QueuedForRebuild = false;
            // A collider may have been queued and then switched off or destroyed; it gets no
            // fixture.
            if (c.Registered && !c.IsDestroyed)
                Attach(c);
        }
        rebuildQueue.Clear();
    }

    private void Attach(Collider c)
    {
        // Drops the old fixture or standing body first, so a collider has at most one fixture in
        // the world. Queries rely on this to report it once.
        RemoveFixture(c);
        var rb = FindBody(c);
        Body body;
        if (rb is not null)
        {
            // The shape is built relative to the body's pose, so the body must stand where its
            // transform is now; a stale pose would be baked into the shape as an offset.
            SyncBody(rb);
            body = rb.Body!;
        }
        else
        {
            var t = c.transform;
            var position = t.Position;
            var rotation = t.Rotation;
            body = world.CreateBody(PlaneMath.ToPlane(position), PlaneMath.AngleOf(rotation), BodyType.Static);
            // Tags on the body and fixture are the way back from the engine's objects to the
            // collider in contacts and queries.
            body.Tag = c;
            c.OwnBody = body;
            // Remembers the pose and scale used here, against which PlaceStandingColliders detects
            // later changes.
            c.PlacedPosition = position;
            c.PlacedRotation = rotation;
            c.PlacedScale = t.LossyScale;
        }
        var fixture = body.CreateFixture(c.BuildShape(body.Position, body.Rotation));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Restitution;
        c.Fixture = fixture;
        c.AttachedRigidbody = rb;
        // The body's set of fixtures has changed, so its mass is applied again, as RemoveFixture
        // does after taking one away.
        rb?.ApplyMass();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        // The search starts at the collider's own object and climbs, so the nearest usable body
        // wins. One that is switched off is passed over in favour of a body higher up.
        for (var t = c.transform; t is not null; t = t.Parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Registered: true, Body: not null } rb)
                    return rb;
        }
        return null;
    }

    private void RemoveFixture(Collider c)
    {
        if (c.OwnBody is not null)
        {
            // A standing body carries just this collider's fixture, so removing the body disposes
            // of both.
            world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.Fixture is { Body: { } body })
        {
            body.Remove(c.Fixture);
            // Has to run before AttachedRigidbody is cleared below, or the body would keep a mass
            // that counts the removed fixture.
            c.AttachedRigidbody?.ApplyMass();
        }
        c.Fixture = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>Standing colliders follow their transforms when game code moves them.</summary>
    private void PlaceStandingColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.OwnBody;
            if (body is null)
                continue;
            var t = c.transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var scale = t.LossyScale;
            // Size is baked into the shape, so a new scale needs a full rebuild, while a new
            // position or rotation only moves the static body. Attach also refreshes the placed
            // pose, hence the continue.
            if (scale != c.PlacedScale)
            {
                Attach(c);
                continue;
            }
            if (position == c.PlacedPosition && rotation == c.PlacedRotation)
                continue;
            var p = PlaneMath.ToPlane(position);
            body.SetTransform(ref p, PlaneMath.AngleOf(rotation));
            c.PlacedPosition = position;
            c.PlacedRotation = rotation;
        }
    }

    /// <summary>Readies the bodies for the step and returns how many solver passes it needs.</summary>
    private int PrepareBodies(float dt)
    {
        // Holds the squared speed of the fastest awake body; one square root after the loop is
        // enough.
        var fastest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null)
                continue;
            SyncBody(rb);
            if (rb.IsKinematic)
            {
                var v = AVec.Zero;
                var w = 0f;
                // A requested move becomes the speed that covers it in exactly this step, so the
                // solver pushes other bodies along the way. A target 0.1 m off with a dt of 0.02 s
                // gives 5 m/s. This requires dt to be above zero.
                if (rb.HasMovePosition)
                    v = (PlaneMath.ToPlane(rb.MovePositionTarget) - body.Position) / dt;
                if (rb.HasMoveRotation)
                    w = WrapAngle(PlaneMath.AngleOf(rb.MoveRotationTarget) - body.Rotation) / dt;
                // Also assigned without a request, so a kinematic body stands still unless it is
                // told to move.
                body.LinearVelocity = v;
                body.AngularVelocity = w;
            }
            else
            {
                var constraints = rb.Constraints;
                if ((constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)) != 0)
                {
                    var v = body.LinearVelocity;
                    // Speed along a frozen axis is removed before solving; WriteBackBodies undoes
                    // whatever position change contacts still cause. Plane Y stands for world Z.
                    if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
                        v.X = 0;
                    if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
                        v.Y = 0;
                    body.LinearVelocity = v;
                }
            }
            // Taken after the adjustments above and before the solver changes it; CollectContacts
            // derives the relative velocity of an impact from it.
            rb.PreStepVelocity = body.LinearVelocity;
            rb.PreviousPosition = body.Position;
            rb.PreviousYaw = PlaneMath.YawOf(body.Rotation);
            if (body.Awake)
                fastest = Math.Max(fastest, body.LinearVelocity.LengthSquared());
        }
        var travel = MathF.Sqrt(fastest) * dt;
        // At 20 m/s and a dt of 0.02 s travel is 0.4 m, giving one pass; at 60 m/s it is 1.2 m,
        // giving three. The clamp keeps one pass when nothing moves and four at most.
        return Math.Clamp((int)MathF.Ceiling(travel / MaxTravelPerPass), 1, MaxPasses);
    }

    private void WriteBackBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null)
                continue;
            if (rb.IsKinematic)
            {
                // Without a request its velocity was zero during the step, so there is no new pose
                // to write.
                if (!rb.HasMovePosition && !rb.HasMoveRotation)
                    continue;
                // Land exactly on the requested pose rather than where the velocity got it.
                var p = rb.HasMovePosition ? PlaneMath.ToPlane(rb.MovePositionTarget) : body.Position;
                var a = rb.HasMoveRotation ? PlaneMath.AngleOf(rb.MoveRotationTarget) : body.Rotation;
                body.SetTransform(ref p, a);
                // The speed served this step alone. The request is cleared as well, so a move has
                // to be asked for again before each step.
                body.LinearVelocity = AVec.Zero;
                body.AngularVelocity = 0;
                rb.ClearMoves();
            }
            else
            {
                var constraints = rb.Constraints;
                if ((constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)) != 0)
                {
                    var p = body.Position;
                    // Contacts can push a body along a frozen axis during the solve, so that
                    // coordinate returns to its value before the step.
                    if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
                        p.X = rb.PreviousPosition.X;
                    if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
                        p.Y = rb.PreviousPosition.Y;
                    if (p != body.Position)
                        body.SetTransform(ref p, body.Rotation);
                }
            }
            WriteTransform(rb, body);
        }
    }

    /// <summary>
    /// Draws interpolating bodies between their last two steps (<paramref name="alpha"/> 0 at the start of
    /// the last step, 1 at its end). A transform that game code has moved since is placed, not blended.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        // Outside 0 to 1 the blend would run past the two known poses.
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null || rb.Interpolation != RigidbodyInterpolation.Interpolate)
                continue;
            // Placing the body also resets its previous pose, so blending resumes from where game
            // code put it.
            if (MovedByGame(rb))
            {
                SyncBody(rb);
                continue;
            }
            var end = body.Position;
            // With a previous X of 2, an end X of 4 and alpha 0.25, the object is drawn at 2.5.
            // The body itself stays at 4.
            var p = rb.PreviousPosition + (end - rb.PreviousPosition) * alpha;
            var yaw = rb.PreviousYaw + MathUtil.DeltaAngle(rb.PreviousYaw, PlaneMath.YawOf(body.Rotation)) * alpha;
            WriteTransform(rb, p, yaw);
        }
    }

    /// <summary>Puts interpolated transforms back at their bodies' poses before a physics step.</summary>
    internal void EndInterpolation()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // WriteTransform recorded the blended pose as synced, so SyncBody would see no
            // difference and leave the transform at its drawn pose. A transform moved by game code
            // is left alone for SyncBody to pick up.
            if (rb.Body is { } body && rb.Interpolation == RigidbodyInterpolation.Interpolate && !MovedByGame(rb))
                WriteTransform(rb, body.Position, PlaneMath.YawOf(body.Rotation));
        }
    }

    private static bool MovedByGame(Rigidbody rb)
    {
        var t = rb.transform;
        return PlaneMath.ToPlane(t.Position) != rb.SyncedPosition || MathUtil.Yaw(t.Rotation) != rb.SyncedYaw;
    }

    private static void WriteTransform(Rigidbody rb, Body body) => WriteTransform(rb, body.Position, PlaneMath.YawOf(body.Rotation));

    private static void WriteTransform(Rigidbody rb, AVec p, float yaw)
    {
        var t = rb.transform;
        var current = t.Position;
        // Height is kept from the transform, since the solver knows nothing of it, and an
        // unchanged position is not written again.
        if (p.X != current.X || p.Y != current.Z)
            t.Position = new Vector3(p.X, current.Y, p.Y);
        var turn = MathUtil.DeltaAngle(MathUtil.Yaw(t.Rotation), yaw);
        // The missing turn is applied on top of the present rotation instead of replacing it, so
        // any pitch or roll survives.
        if (turn != 0)
            t.Rotation = MathUtil.FromYaw(turn) * t.Rotation;
        // Read back what the transform holds so the next step can tell game code's moves from ours.
        rb.SyncedPosition = PlaneMath.ToPlane(t.Position);
        rb.SyncedYaw = MathUtil.Yaw(t.Rotation);
    }

    private void CollectContacts()
    {
        var head = world.ContactList;
        // The engine's contact list is circular with a sentinel head, so the walk ends when it
        // returns to the head.
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
                continue;
            if (c.FixtureA?.Tag is not Collider ca || c.FixtureB?.Tag is not Collider cb)
                continue;
            // If the two were a trigger pair until now, this ends that pair and starts a solid
            // one.
            var pair = GetOrAddPair(ca, cb, isTrigger: false);
            // The first touching contact of a pair fills its data; a further one in the same step
            // is skipped.
            if (pair.LastSeenStep == step)
                continue;
            pair.LastSeenStep = step;

            // The engine's normal points from fixture A to fixture B, but the pair is ordered by
            // instance id. If pair.A has id 3 and fixture A belongs to id 8, the normal is flipped
            // to run from 3 to 8.
            c.GetWorldManifold(out var normal, out var points);
            if (pair.A != ca)
                normal = -normal;
            // The points buffer has a fixed size, so only the manifold's count tells how many
            // entries are valid.
            var count = c.Manifold.PointCount;
            // A sum left from an earlier step is not reported again; without a solver report in
            // this step the impulse is zero.
            var total = pair.ImpulseStep == step ? pair.SolvedImpulse : 0f;
            var height = (pair.A.transform.Position.Y + pair.B.transform.Position.Y) * 0.5f;
            var towardsB = PlaneMath.ToWorld(normal);
            var velocityA = PlaneMath.ToWorld(pair.A.AttachedRigidbody?.PreStepVelocity ?? AVec.Zero);
            var velocityB = PlaneMath.ToWorld(pair.B.AttachedRigidbody?.PreStepVelocity ?? AVec.Zero);

            var seenByA = pair.SeenByA!;
            var seenByB = pair.SeenByB!;
            // The Collision objects are reused for the life of the pair, so a handler that needs
            // the points later has to copy them.
            seenByA.ContactList.Clear();
            seenByB.ContactList.Clear();
            for (var i = 0; i < count; i++)
            {
                var point = PlaneMath.ToWorld(points[i], height);
                seenByA.ContactList.Add(new ContactPoint(point, -towardsB, pair.A, pair.B));
                seenByB.ContactList.Add(new ContactPoint(point, towardsB, pair.B, pair.A));
            }
            // Each side is pushed away from the other: A against the normal, B along it.
            seenByA.Impulse = -towardsB * total;
            seenByB.Impulse = towardsB * total;
            // A collider without a rigid body counts as still. If A moves at 5 along X into a
            // wall, A sees +5 and B sees -5.
            seenByA.RelativeVelocity = velocityA - velocityB;
            seenByB.RelativeVelocity = velocityB - velocityA;
        }
    }

    /// <summary>The solver reports each touching contact's impulses (more than once in a step with sub-steps).</summary>
    private void AddSolvedImpulse(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact,
        nkast.Aether.Physics2D.Dynamics.Contacts.ContactVelocityConstraint constraint)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b)
            return;
        // A first touch is solved before CollectContacts runs, so the pair is created here to keep
        // its first impulse.
        if (!pairs.TryGetValue(PairKey(a, b), out var pair))
            pair = GetOrAddPair(a, b, isTrigger: false);
        // The stored pair is still the trigger relation from before a switch to solid;
        // CollectContacts replaces it later in the step.
        if (pair.IsTrigger)
            return;
        // The first report of a step resets the sum. Reports from further passes add to it, so the
        // total spans the whole step.
        if (pair.ImpulseStep != step)
        {
            pair.ImpulseStep = step;
            pair.SolvedImpulse = 0f;
        }
        for (var i = 0; i < constraint.pointCount; i++)
            pair.SolvedImpulse += constraint.points[i].normalImpulse;
    }

    /// <summary>
    /// Overlaps with triggers are found here rather than by the engine's sensors, so that a kinematic
    /// body (a bus held still by a stop) still stays inside the trigger volumes it is in.
    /// </summary>
    private void CollectTriggers()
    {
        // The search starts from the fixtures of rigid bodies, so two standing colliders do not
        // trigger each other. A trigger on a moving body does find standing solid ones.
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body is null)
                continue;
            var fixtures = body.FixtureList;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                queryFixture = fixture;
                body.GetTransform(out queryTransform);
                // The fixture's stored box is the one from its last proxy move, which may be a step old.
                fixture.Shape.ComputeAABB(out var box, ref queryTransform, 0);
                world.QueryAABB(triggerQuery, ref box);
            }
        }
        queryFixture = null;
    }

    /// <summary>
    /// The returned true means "go on searching", so each early exit merely skips this candidate.
    /// </summary>
    private bool ReportTriggerCandidate(Fixture other)
    {
        var own = queryFixture!;
        // Skips the fixture itself, fixtures of the same body, and pairs without a trigger, which
        // are left to the solver.
        if (other == own || other.Body == own.Body || (!own.IsSensor && !other.IsSensor))
            return true;
        if (own.Tag is not Collider a || other.Tag is not Collider b || !Interacts(a, b))
            return true;
        // Two moving bodies find each other from both sides; once the pair is stamped, the second
        // shape test is spared.
        if (pairs.TryGetValue(PairKey(a, b), out var known) && known.IsTrigger && known.LastSeenStep == step)
            return true;
        other.Body.GetTransform(out var otherTransform);
        // The tree query compares boxes only, so the real shapes are tested before the pair counts
        // as overlapping.
        if (!Overlaps(own.Shape, ref queryTransform, other.Shape, ref otherTransform))
            return true;
        GetOrAddPair(a, b, isTrigger: true).LastSeenStep = step;
        return true;
    }

    /// <summary>Whether two shapes touch. The engine's own overlap test allocates; its contact builders do not.</summary>
    private bool Overlaps(Shape a, ref AetherTransform xa, Shape b, ref AetherTransform xb)
    {
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb):
                AetherCollision.CollidePolygons(ref scratch, pa, ref xa, pb, ref xb);
                break;
            case (PolygonShape pa, CircleShape cb):
                AetherCollision.CollidePolygonAndCircle(ref scratch, pa, ref xa, cb, ref xb);
                break;
            case (CircleShape ca, PolygonShape pb):
                // The engine's test expects the polygon first, so shapes and transforms are
                // swapped together; the yes or no answer does not depend on the order.
                AetherCollision.CollidePolygonAndCircle(ref scratch, pb, ref xb, ca, ref xa);
                break;
            case (CircleShape ca, CircleShape cb):
                AetherCollision.CollideCircles(ref scratch, ca, ref xa, cb, ref xb);
                break;
            default:
                // Only polygons and circles are handled; any other shape reports no overlap.
                return false;
        }
        return scratch.PointCount > 0;
    }

    private PhysicsPair GetOrAddPair(Collider a, Collider b, bool isTrigger)
    {
        var key = PairKey(a, b);
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.IsTrigger == isTrigger)
                return pair;
            // One of them switched between trigger and solid: the old relation ends.
            pairs.Remove(key);
            EndPair(pair);
        }
        // The lower instance id becomes A, so the sides stay fixed however the engine orders its
        // fixtures.
        pair = a.InstanceId < b.InstanceId ? new PhysicsPair(a, b, isTrigger) : new PhysicsPair(b, a, isTrigger);
        pairs.Add(key, pair);
        return pair;
    }

    private void EmitPairEvents()
    {
        endedKeys.Clear();
        foreach (var (key, pair) in pairs)
        {
            // Not stamped in this step means no longer touching: a pair last seen in step 41 gets
            // its exit in step 42.
            if (pair.LastSeenStep != step)
            {
                endedKeys.Add(key);
                continue;
            }
            // Uses EnterQueued, not Entered, because the enter has only been queued here and is
            // marked as made on delivery.
            events.Add(new PhysicsEvent(pair.EnterQueued ? PhysicsEventKind.Stay : PhysicsEventKind.Enter, pair));
            pair.EnterQueued = true;
        }
        foreach (var key in endedKeys)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            EndPair(pair);
        }
        endedKeys.Clear();
    }

    private void EndPairsOf(Collider c)
    {
        if (pairs.Count == 0)
            return;
        // May run while Dispatch is calling handlers. The list is free then, because
        // EmitPairEvents has already finished with it.
        endedKeys.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c)
                endedKeys.Add(key);
        foreach (var key in endedKeys)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            EndPair(pair);
        }
        endedKeys.Clear();
    }

    /// <summary>The exit call is made at the next dispatch (at once if the calls of a step are being made).</summary>
    private void EndPair(PhysicsPair pair)
    {
        if (pair.Ended)
            return;
        // Besides preventing a second exit, this makes Deliver drop an enter or stay of the pair
        // that still waits in the queue.
        pair.Ended = true;
        events.Add(new PhysicsEvent(PhysicsEventKind.Exit, pair));
    }

    private void Dispatch()
    {
        // Calls may end pairs (a collider switched off); their exits join the end of this list.
        for (var i = 0; i < events.Count; i++)
            Deliver(events[i]);
        events.Clear();
    }

    private static void Deliver(PhysicsEvent e)
    {
        var pair = e.Pair;
        switch (e.Kind)
        {
            case PhysicsEventKind.Enter:
                // The pair ended between queueing and delivery. Entered stays false, so its exit
                // is dropped too and receivers do not get an exit without an enter.
                if (pair.Ended)
                    return;
                pair.Entered = true;
                break;
            case PhysicsEventKind.Stay:
                if (pair.Ended || !pair.Entered)
                    return;
                break;
            case PhysicsEventKind.Exit:
                if (!pair.Entered)
                    return;
                // Nothing touches at exit, so points and impulses are emptied; the relative
                // velocity keeps its last value.
                if (!pair.IsTrigger)
                {
                    pair.SeenByA!.ContactList.Clear();
                    pair.SeenByB!.ContactList.Clear();
                    pair.SeenByA.Impulse = Vector3.Zero;
                    pair.SeenByB.Impulse = Vector3.Zero;
                }
                break;
        }
        SendToSide(e.Kind, pair.A, pair.BodyA, pair.B, pair.SeenByA);
        // Sent even if a handler on the first side has just ended the pair; the exit queued by
        // that follows for both sides.
        SendToSide(e.Kind, pair.B, pair.BodyB, pair.A, pair.SeenByB);
    }

    /// <summary>Calls reach the collider's object and, for a child collider, the object of its body.</summary>
    private static void SendToSide(PhysicsEventKind kind, Collider self, Rigidbody? body, Collider other, Collision? collision)
    {
        var go = self.gameObject;
        Send(go, kind, other, collision);
        // The body's object is called only if it differs from the collider's own, so one object
        // does not get the same call twice.
        if (body is not null && !body.IsDestroyed && body.gameObject != go)
            Send(body.gameObject, kind, other, collision);
    }

    private static void Send(GameObject go, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        // An inactive object gets no calls, exits included; the other side of the pair is still
        // told.
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        // Walked by index with a fresh count, because a handler may add or remove components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MonoBehaviour { IsDestroyed: false, Woken: true } mb)
                continue;
            try
            {
                // Only solid pairs carry a Collision, so null marks a trigger pair.
                if (collision is null)
                {
                    if (kind == PhysicsEventKind.Enter)
                        mb.OnTriggerEnter(other);
                    else if (kind == PhysicsEventKind.Stay)
                        mb.OnTriggerStay(other);
                    else
                        mb.OnTriggerExit(other);
                }
                else
                {
                    if (kind == PhysicsEventKind.Enter)
                        mb.OnCollisionEnter(collision);
                    else if (kind == PhysicsEventKind.Stay)
                        mb.OnCollisionStay(collision);
                    else
                        mb.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                // One failing handler is logged and the remaining components still get their call.
                Debug.LogException($"{mb.GetType().Name} on {go.Name} in a physics call", ex);
            }
            // A handler may have switched the object off, in which case its other components are
            // not called.
            if (!go.ActiveInHierarchy)
                return;
        }
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        // Triggers get no solver contacts at all; CollectTriggers finds their overlaps.
        if (a.IsSensor || b.IsSensor)
            return false;
        if (a.Tag is not Collider ca || b.Tag is not Collider cb)
            return true;
        return Interacts(ca, cb);
    }

    private bool Interacts(Collider a, Collider b)
    {
        // Masking with 31 keeps the index and shift in range, so layer 33 is treated as layer 1.
        // One lookup is enough because the table is symmetric.
        if ((layerMasks[a.gameObject.Layer & 31] & (1 << (b.gameObject.Layer & 31))) == 0)
            return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        // The lower id fills the upper 32 bits: ids 3 and 8 give 12884901896 in either order. The
        // uint cast stops a negative id from spreading its sign over the upper half.
        return ((long)lo << 32) | (uint)hi;
    }

    private static float WrapAngle(float radians)
    {
        // The remainder keeps the sign of its input, hence a branch for each side: 6 radians
        // becomes about -0.283.
        radians %= MathF.Tau;
        if (radians > MathF.PI)
            radians -= MathF.Tau;
        else if (radians < -MathF.PI)
            radians += MathF.Tau;
        return radians;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b)
            return;
        var changed = ignore ? ignoredPairs.Add(PairKey(a, b)) : ignoredPairs.Remove(PairKey(a, b));
        // Nothing to refilter when the pair already was in the requested state.
        if (!changed)
            return;
        // Either fixture may be null before its first build; the filter is then consulted when
        // contacts first form.
        Refilter(a.Fixture);
        Refilter(b.Fixture);
    }

    /// <summary>Makes the engine test the fixture's existing and possible contacts against the filter again.</summary>
    private static void Refilter(Fixture? fixture)
    {
        if (fixture is null)
            return;
        // Changing the category mask is the engine's public way to ask for a new filter pass.
        var mask = fixture.CollidesWith;
        // The interim value differs from the current mask in both cases, so each assignment is a
        // real change; the second restores the mask.
        fixture.CollidesWith = mask == Category.None ? Category.All : Category.None;
        fixture.CollidesWith = mask;
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    private void ForgetIgnoresOf(Collider c)
    {
        if (ignoredPairs.Count == 0)
            return;
        var id = c.InstanceId;
        // Splits each key back into its two ids; the int casts restore negative ones.
        ignoredPairs.RemoveWhere(key => (int)(key >> 32) == id || (int)(key & 0xFFFFFFFF) == id);
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        if (ignore)
        {
            // Both rows change together to keep the table symmetric: ignoring 3 and 5 clears bit 5
            // of row 3 and bit 3 of row 5. Equal layers make a layer ignore itself.
            layerMasks[layer1] &= ~(1 << layer2);
            layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1 << layer2;
            layerMasks[layer2] |= 1 << layer1;
        }
        // Existing contacts were accepted under the old table, so every built fixture is filtered
        // again. Trigger pairs need no such push, as CollectTriggers reads the table at each step.
        foreach (var c in colliders)
            Refilter(c.Fixture);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (layerMasks[layer1 & 31] & (1 << (layer2 & 31))) == 0;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // The negated comparison also rejects NaN, which a plain "less than or equal" test would
        // let through.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0))
            return false;
        // Brings new and resized colliders into the query, but not transforms moved since the last
        // step; those need SyncTransforms first.
        FlushRebuilds();
        var dir = Vector3.Normalize(direction);
        // The default distance is infinite, and an infinite end point could not be handed to the
        // engine.
        var length = Math.Min(maxDistance, MaxRayLength);
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        rayFixture = null;
        // Deliberately not normalised again, so fractions measure the 3D ray. A direction of (0.6,
        // -0.8, 0) over 10 m covers 6 m of ground; a hit at fraction 0.5 is 5 m along the ray and
        // 3 m along the ground.
        var flat = new AVec(dir.X, dir.Z);
        // A ray this close to vertical has no usable length on the plane, so it becomes a test of
        // a single point.
        if (flat.LengthSquared() < 1e-10f)
            return PointQuery(origin, ref hit);

        var p1 = PlaneMath.ToPlane(origin);
        var p2 = p1 + flat * length;
        rayFraction = 1f;
        world.RayCast(rayQuery, p1, p2);
        if (rayFixture?.Tag is not Collider c)
            return false;
        var distance = rayFraction * length;
        hit = new RaycastHit
        {
            Collider = c,
            Distance = distance,
            Point = origin + dir * distance,
            Normal = PlaneMath.ToWorld(rayNormal),
        };
        rayFixture = null;
        return true;
    }

    private float ReportRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        // To the engine -1 means "ignore this fixture", while returning a fraction shortens the
        // ray to that point. Candidates arrive in no set order, so clipping at the best hit leaves
        // the nearest one.
        if (!Accepts(fixture))
            return -1f;
        if (fraction > rayFraction && rayFixture is not null)
            return rayFraction;
        rayFixture = fixture;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction;
    }

    /// <summary>A vertical ray meets what stands at its ground point.</summary>
    private bool PointQuery(Vector3 origin, ref RaycastHit hit)
    {
        queryPoint = PlaneMath.ToPlane(origin);
        // The tree query needs a box, so the point is widened by a millimetre each way; TestPoint
        // then decides exactly.
        var box = new AABB(queryPoint - new AVec(0.001f), queryPoint + new AVec(0.001f));
        world.QueryAABB(pointQuery, ref box);
        if (rayFixture?.Tag is not Collider c)
            return false;
        hit = new RaycastHit { Collider = c, Distance = 0, Point = origin, Normal = Vector3.Zero };
        rayFixture = null;
        return true;
    }

    private bool ReportPointCandidate(Fixture fixture)
    {
        if (!Accepts(fixture) || !fixture.TestPoint(ref queryPoint))
            return true;
        rayFixture = fixture;
        // False stops the search, so where footprints overlap the first one found is reported,
        // whatever its height.
        return false;
    }

    /// <summary>Colliders whose footprint overlaps a circle of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Cleared before the radius check, so the caller's list does not keep old results when the
        // radius is zero, negative or NaN.
        results.Clear();
        if (!(radius > 0))
            return 0;
        FlushRebuilds();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        queryResults = results;
        overlapCircle.Radius = radius;
        var c = PlaneMath.ToPlane(center);
        // The shared circle is moved by its transform and resized by its radius, so no shape is
        // created per query.
        queryTransform = new AetherTransform(c, 0f);
        var box = new AABB(c - new AVec(radius), c + new AVec(radius));
        world.QueryAABB(overlapQuery, ref box);
        // Lets go of the caller's list, which belongs to the caller and is only borrowed for the
        // query.
        queryResults = null;
        return results.Count;
    }

    private bool ReportOverlapCandidate(Fixture fixture)
    {
        if (!Accepts(fixture) || fixture.Tag is not Collider c)
            return true;
        fixture.Body.GetTransform(out var bodyTransform);
        if (Overlaps(overlapCircle, ref queryTransform, fixture.Shape, ref bodyTransform))
            queryResults!.Add(c);
        return true;
    }

    private bool Accepts(Fixture fixture)
    {
        // Common filter of all three queries, using the mask and trigger choice each of them
        // stored before searching.
        if (fixture.Tag is not Collider c)
            return false;
        if (fixture.IsSensor && !queryTriggers)
            return false;
        return (queryMask & (1 << (c.gameObject.Layer & 31))) != 0;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };
}
