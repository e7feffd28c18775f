/*
 * Runs the physics world through EngineFixture's virtual clock and checks contacts, queries,
 * forces and the link between bodies and transforms. Box and Mover build the scene, ContactProbe
 * or a small private component watches or drives it, and the test then compares positions and
 * recorded calls. Expected numbers follow from box edges, speed and a fixed step of 0.02 s, so
 * changing a size or speed in a helper shifts the results of many tests. Motion runs in the
 * horizontal plane: bodies keep their height, with no floor beneath them.
 */
using System.Numerics;

namespace BusDuty.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a solid or trigger box centred on the position, so a depth of 2 at z = 10 spans 9 to
    /// 11. Size and trigger flag are set in the AddComponent callback, which puts them in place
    /// before the call returns.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.transform.Position = position;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return go;
    }

    /// <summary>
    /// Adds a body to a box 2 wide, 3 high and 4 long. Its front is therefore 2 m ahead of its
    /// position, which the distances in the tests below count on.
    /// </summary>
    private static (GameObject Go, Rigidbody Body) Mover(string name, Vector3 position, Vector3 velocity, string tag = "Player", float mass = 1000f)
    {
        var go = Box(name, position, new Vector3(2, 3, 4), tag: tag);
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = mass);
        rb.Velocity = velocity;
        return (go, rb);
    }

    [Fact]
    public void TriggerReportsEnterStayAndExitWithTheOtherObjectsTag()
    {
        var gate = Box("Gate", new Vector3(0, 0, 10), new Vector3(6, 4, 2), trigger: true, tag: "Checkpoint");
        var gateProbe = gate.AddComponent<ContactProbe>();
        var (bus, _) = Mover("Bus", Vector3.Zero, new Vector3(0, 0, 10));
        var busProbe = bus.AddComponent<ContactProbe>();

        // The front reaches the gate at z = 9 after 0.7 s and the rear leaves it at z = 11 after
        // 1.3 s, so three seconds cover the whole passage.
        engine.Run(3f);

        Assert.Equal(1, gateProbe.Count("TriggerEnter"));
        Assert.Equal("TriggerEnter Bus Player", gateProbe.Calls[0]);
        Assert.Equal("TriggerExit Bus Player", gateProbe.Calls[^1]);
        // Body 4 m long, gate 2 m deep, 10 m/s: about 0.6 s of overlap at 50 steps a second.
        Assert.InRange(gateProbe.Count("TriggerStay"), 25, 35);
        // Between the one enter and the final exit there may be nothing but stays, so a contact
        // that flickers would fail here.
        Assert.All(gateProbe.Calls.Skip(1).SkipLast(1), c => Assert.Equal("TriggerStay Bus Player", c));
        Assert.Equal("TriggerEnter Gate Checkpoint", busProbe.Calls[0]);
        Assert.Equal("TriggerExit Gate Checkpoint", busProbe.Calls[^1]);
        Assert.Equal(0, busProbe.Count("Collision"));
    }

    [Fact]
    public void KinematicBodyStaysInsideTriggerAndHoldsStill()
    {
        var gate = Box("Gate", new Vector3(0, 0, 0), new Vector3(6, 4, 6), trigger: true);
        var probe = gate.AddComponent<ContactProbe>();
        var (bus, rb) = Mover("Bus", new Vector3(0, 1.5f, 0), new Vector3(0, 0, 5));
        rb.IsKinematic = true;
        // Set again after the switch to kinematic, so that the test covers a velocity given to a
        // body that is already kinematic; it must not carry the bus away.
        rb.Velocity = new Vector3(0, 0, 5);

        engine.Run(1f);

        Assert.Equal(1, probe.Count("TriggerEnter"));
        // One second holds about 50 steps, and the first contact is reported as an enter rather
        // than a stay.
        Assert.InRange(probe.Count("TriggerStay"), 45, 50);
        Assert.Equal(new Vector3(0, 1.5f, 0), bus.transform.Position);
    }

    [Fact]
    public void ChildColliderCallsReachTheBodysObjectToo()
    {
        var gate = Box("Gate", new Vector3(0, 0, 6), new Vector3(6, 4, 2), trigger: true);
        var gateProbe = gate.AddComponent<ContactProbe>();
        var root = new GameObject("Bus") { Tag = "Player" };
        var rootProbe = root.AddComponent<ContactProbe>();
        var rb = root.AddComponent<Rigidbody>(r => r.Mass = 1000);
        var child = Box("Hull", new Vector3(0, 0, 0), new Vector3(2, 3, 4), tag: "Player");
        var childProbe = child.AddComponent<ContactProbe>();
        // The hull joins the body's object only after the body exists, so the collider has to find
        // its body through the new parent. The hull has no body of its own and moves with the
        // root.
        child.transform.SetParent(root.transform);
        rb.Velocity = new Vector3(0, 0, 10);

        engine.Run(0.5f);

        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The gate is told about the collider's object, Hull, not the body's object, while on the
        // bus side both the root and the hull get the call.
        Assert.Equal("TriggerEnter Hull Player", gateProbe.Calls[0]);
        Assert.Equal("TriggerEnter Gate Untagged", rootProbe.Calls[0]);
        Assert.Equal("TriggerEnter Gate Untagged", childProbe.Calls[0]);
        Assert.True(child.transform.Position.Z > 4f);
    }

    [Fact]
    public void CollisionWithWallReportsContactTagAndRelativeVelocity()
    {
        var wall = Box("Wall", new Vector3(0, 0, 10), new Vector3(20, 3, 1), tag: "Obstacle");
        var wallProbe = wall.AddComponent<ContactProbe>();
        var (bus, rb) = Mover("Bus", new Vector3(0, 1, 0), new Vector3(0, 0, 8));
        var busProbe = bus.AddComponent<ContactProbe>();

        engine.Run(2f);

        Assert.Equal(1, busProbe.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter Wall Obstacle", busProbe.Calls.First(c => c.StartsWith("CollisionEnter")));
        Assert.Equal("CollisionEnter Bus Player", wallProbe.Calls.First(c => c.StartsWith("CollisionEnter")));
        var hit = busProbe.Entered[0];
        // Relative velocity is seen from the receiver: the bus reads its own 8 minus the wall's 0,
        // and the wall reads 0 minus 8.
        Assert.Equal(8f, hit.RelativeVelocity.Z, 0.5f);
        Assert.Equal(-8f, wallProbe.Entered[0].RelativeVelocity.Z, 0.5f);
        Assert.True(hit.Contacts > 0);
        // The normal given to the bus points from the wall back towards the bus.
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        // The wall's near face is at 10 - 0.5 = 9.5. In height the wall spans -1.5 to 1.5 and the
        // bus -0.5 to 2.5, so they share -0.5 to 1.5, whose middle is the 0.5 checked next.
        Assert.Equal(9.5f, hit.Point.Z, 0.1f);
        Assert.Equal(0.5f, hit.Point.Y, 0.01f);
        // Stopping 1000 kg at 8 m/s takes about -8000 along z, so the limit checks direction and
        // rough size only.
        Assert.True(hit.Impulse.Z < -1000f, $"impulse {hit.Impulse}");
        // The wall stopped the bus (the contact is not bouncy) and the bus did not pass through.
        Assert.InRange(bus.transform.Position.Z, 7.4f, 7.6f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.1f);
        Assert.Equal(1f, bus.transform.Position.Y);
    }

    [Fact]
    public void KinematicBodyIsNotPushedWhenHit()
    {
        var (block, blockBody) = Mover("Block", new Vector3(0, 0, 10), Vector3.Zero, tag: "Untagged");
        blockBody.IsKinematic = true;
        var blockProbe = block.AddComponent<ContactProbe>();
        // Twenty times the block's mass, so a block that gave way at all would show it.
        var (bus, rb) = Mover("Bus", Vector3.Zero, new Vector3(0, 0, 10), mass: 20000);

        engine.Run(2f);

        Assert.Equal(new Vector3(0, 0, 10), block.transform.Position);
        Assert.Equal(Quaternion.Identity, block.transform.Rotation);
        Assert.Equal(1, blockProbe.Count("CollisionEnter"));
        // The block's near face is at 10 - 2 = 8 and the bus's front is 2 m ahead of its centre,
        // so the bus must stop near z = 6.
        Assert.True(bus.transform.Position.Z < 6.1f);
        Assert.True(rb.Velocity.Z < 0.5f);
    }

    [Fact]
    public void IgnoredPairsPassThroughUntilTheIgnoreIsLifted()
    {
        var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(20, 3, 1));
        var (bus, rb) = Mover("Bus", Vector3.Zero, new Vector3(0, 0, 10));
        var probe = bus.AddComponent<ContactProbe>();
        var busCollider = bus.GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(busCollider, wall.GetComponent<BoxCollider>()!);

        engine.Run(1.5f);

        // After 1.5 s at 10 m/s the bus is near z = 15, well past the wall that spans 4.5 to 5.5.
        Assert.True(bus.transform.Position.Z > 12f);
        Assert.Empty(probe.Calls);

        Physics.IgnoreCollision(busCollider, wall.GetComponent<BoxCollider>()!, ignore: false);
        // Sends the bus back from the far side. Its rear meets the wall's face at 5.5 when its
        // centre is at 7.5, hence the limit of 7 below.
        rb.Velocity = new Vector3(0, 0, -10);
        engine.Run(1.5f);

        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.True(bus.transform.Position.Z > 7f);
    }

    [Fact]
    public void IgnoredLayersPassThroughSolidsAndTriggers()
    {
        var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(20, 3, 1));
        wall.Layer = 9;
        var gate = Box("Gate", new Vector3(0, 0, 10), new Vector3(20, 3, 1), trigger: true);
        gate.Layer = 9;
        var (bus, _) = Mover("Bus", Vector3.Zero, new Vector3(0, 0, 10));
        bus.Layer = 10;
        var probe = bus.AddComponent<ContactProbe>();
        Physics.IgnoreLayerCollision(9, 10);
        try
        {
            engine.Run(2f);
            Assert.True(bus.transform.Position.Z > 15f);
            Assert.Empty(probe.Calls);
            // Asked with the layers swapped, because the ignore holds for the pair in either
            // order.
            Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        }
        finally
        {
            // Lifted even when an assertion fails, so the layer pair is not left ignored when the
            // test ends.
            Physics.IgnoreLayerCollision(9, 10, ignore: false);
        }
    }

    [Theory]
    [InlineData("Deactivate")]
    [InlineData("DisableCollider")]
    [InlineData("Destroy")]
    public void TriggerThatGoesAwayGivesExit(string how)
    {
        var gate = Box("Gate", Vector3.Zero, new Vector3(6, 4, 6), trigger: true, tag: "Stop");
        var gateProbe = gate.AddComponent<ContactProbe>();
        var (bus, rb) = Mover("Bus", Vector3.Zero, Vector3.Zero);
        // The bus stands still inside the gate, so an exit can come only from what is done to the
        // gate.
        rb.IsKinematic = true;
        var probe = bus.AddComponent<ContactProbe>();
        engine.Run(0.2f);
        Assert.Equal("TriggerEnter Gate Stop", probe.Calls[0]);

        switch (how)
        {
            case "Deactivate":
                gate.SetActive(false);
                break;
            case "DisableCollider":
                gate.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            default:
                EngineObject.Destroy(gate);
                break;
        }
        engine.Run(0.2f);

        Assert.Equal(1, probe.Count("TriggerExit"));
        Assert.Equal("TriggerExit Gate Stop", probe.Calls[^1]);
        // Counts what follows the first exit: SkipWhile keeps the exit itself, and the 1 takes it
        // off again.
        var staysAfterExit = probe.Calls.SkipWhile(c => !c.StartsWith("TriggerExit")).Count() - 1;
        Assert.Equal(0, staysAfterExit);
        // An inactive object gets no exit call of its own, although the bus is still told that the
        // gate has gone.
        if (how == "Deactivate")
            Assert.Equal(0, gateProbe.Count("TriggerExit"));

        // A destroyed gate cannot come back; the other two are switched on again and must give a
        // fresh enter, the second in all.
        if (how != "Destroy")
        {
            if (how == "Deactivate")
                gate.SetActive(true);
            else
                gate.GetComponent<BoxCollider>()!.Enabled = true;
            engine.Run(0.2f);
            Assert.Equal(2, probe.Count("TriggerEnter"));
        }
    }

    [Fact]
    public void ColliderSwitchedOffInsideItsOwnEnterCallGetsNoStay()
    {
        var gate = Box("Gate", new Vector3(0, 0, 6), new Vector3(6, 4, 2), trigger: true);
        gate.AddComponent<SwitchOffOnEnter>();
        var (bus, _) = Mover("Bus", Vector3.Zero, new Vector3(0, 0, 10));
        var probe = bus.AddComponent<ContactProbe>();

        engine.Run(1.5f);

        // The bus still overlaps the gate's space after the enter, yet the disabled collider must
        // give an exit with no stay in between.
        Assert.Equal(["TriggerEnter Gate Untagged", "TriggerExit Gate Untagged"], probe.Calls);
    }

    private sealed class SwitchOffOnEnter : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }

    [Fact]
    public void RaycastFindsTheNearestSolidOnTheMaskedLayers()
    {
        Box("Near", new Vector3(0, 0, 5), new Vector3(4, 2, 1));
        Box("Far", new Vector3(0, 0, 12), new Vector3(4, 2, 1)).Layer = 3;
        Box("Zone", new Vector3(0, 0, 2), new Vector3(4, 2, 1), trigger: true);
        // The boxes span -1 to 1 in height, so a ray at y = 1 runs level with their top faces and
        // must still count as a hit.
        var origin = new Vector3(0, 1, 0);

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.gameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(0, 1, 4.5f), hit.Point);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);

        // Without a trigger setting the query also reports triggers, so Zone, whose face is at
        // 1.5, comes before Near at 4.5.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Zone", hit.gameObject.Name);

        // The mask holds layer 3 alone, so the ray passes the nearer boxes and finds Far.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 100f, 1 << 3));
        Assert.Equal("Far", hit.gameObject.Name);

        // Near's face is 4.5 away, just beyond the length of 4, and Zone is left out as a trigger.
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, 4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.False(Physics.Raycast(origin, -Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(origin, Vector3.UnitX, out _, 100f));
    }

    [Fact]
    public void OverlapSphereListsCollidersTouchingTheCircle()
    {
        Box("A", new Vector3(3, 0, 0), Vector3.One);
        Box("B", new Vector3(-2.4f, 0, 0), Vector3.One, trigger: true);
        Box("C", new Vector3(0, 0, 9), Vector3.One);

        // A's nearest face is at x = 2.5 and B's at -1.9, both within 2.6, while C starts at z =
        // 8.5. The names are sorted so that the order of the query's result does not matter.
        var names = Physics.OverlapSphere(Vector3.Zero, 2.6f).Select(c => c.Name).Order().ToArray();
        Assert.Equal(["A", "B"], names);
        var solids = Physics.OverlapSphere(Vector3.Zero, 2.6f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal("A", Assert.Single(solids).Name);
    }

    [Fact]
    public void TransformsFollowBodiesAndBodiesFollowMovedTransforms()
    {
        var go = new GameObject("Crate");
        go.transform.Position = new Vector3(1, 2, 3);
        go.transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        var rb = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 50;
            // Any angular drag would slow the spin and leave the turn short of 90 degrees.
            r.AngularDrag = 0;
        });
        go.AddComponent<BoxCollider>();
        rb.Velocity = new Vector3(2, 5, 0);
        rb.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);

        engine.Run(1f);

        Assert.Equal(3f, go.transform.Position.X, 0.05f);
        // The upward velocity of 5 must have no effect, so the height stays exactly 2.
        Assert.Equal(2f, go.transform.Position.Y);
        Assert.Equal(3f, go.transform.Position.Z, 0.05f);
        // A quarter turn to the right keeps the object's own roll of 90 degrees.
        var euler = go.transform.EulerAngles;
        Assert.Equal(90f, euler.Y, 1f);
        Assert.Equal(90f, euler.Z, 1f);

        // Both velocities are cleared first, because leftover motion would carry the body off the
        // exact position checked below.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        go.transform.Position = new Vector3(-20, 2, 40);
        engine.Run(0.1f);
        Assert.Equal(new Vector3(-20, 2, 40), go.transform.Position);
        Assert.Equal(new Vector3(-20, 2, 40), rb.Position);
    }

    /// <summary>
    /// Both rows expect 2 m/s after one second: a force of 1000 on 500 kg gives 2 m/s², while an
    /// acceleration of 2 ignores the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1000f, 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f)]
    public void ForcesAccelerateByMass(ForceMode mode, float amount, float expectedSpeedAfterOneSecond)
    {
        var go = new GameObject("Sled");
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = 500);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Pusher>(p =>
        {
            p.Force = new Vector3(amount, 0, 0);
            p.Mode = mode;
        });

        engine.Run(1f);

        Assert.Equal(expectedSpeedAfterOneSecond, rb.Velocity.X, 0.1f);
        Assert.Equal(0f, rb.Velocity.Z, 0.001f);
    }

    private sealed class Pusher : MonoBehaviour
    {
        public Vector3 Force;
        public ForceMode Mode;

        /// <summary>
        /// Pushes once per fixed step, so the total does not depend on the frame rate: 50 steps of
        /// 0.02 s at 2 m/s² add up to 2 m/s.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force, Mode);
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBodies()
    {
        var (pusher, pusherBody) = Mover("Pusher", Vector3.Zero, Vector3.Zero);
        pusherBody.IsKinematic = true;
        var (crate, _) = Mover("Crate", new Vector3(0, 0, 5), Vector3.Zero, mass: 100);
        var mover = pusher.AddComponent<Mover2>();

        engine.Run(1f);

        Assert.Equal(new Vector3(0, 0, mover.Z), pusher.transform.Position);
        // Touching boxes of length 4 have centres 4 m apart; the limit of 3.9 allows a slight
        // overlap. The crate starts 5 m away, so contact begins once the pusher has moved 1 m.
        Assert.True(crate.transform.Position.Z > mover.Z + 3.9f, $"crate at {crate.transform.Position.Z}, pusher {mover.Z}");
    }

    private sealed class Mover2 : MonoBehaviour
    {
        public float Z;

        protected internal override void FixedUpdate()
        {
            // 0.1 m per step of 0.02 s is 5 m/s. The test reads Z back, so it need not know how
            // many steps ran.
            Z += 0.1f;
            GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, 0, Z));
        }
    }

    [Fact]
    public void InterpolatedBodiesMoveSmoothlyBetweenSteps()
    {
        var go = new GameObject("Van");
        var rb = go.AddComponent<Rigidbody>(r => r.Interpolation = RigidbodyInterpolation.Interpolate);
        go.AddComponent<BoxCollider>();
        var seen = go.AddComponent<PoseInFixedUpdate>();
        rb.Velocity = new Vector3(12, 0, 0);
        engine.Step(10);

        var last = go.transform.Position.X;
        for (var f = 0; f < 30; f++)
        {
            engine.Step();
            var x = go.transform.Position.X;
            // Each frame must show 12 / 60 = 0.2 m of travel. With 60 frames to 50 steps a second
            // some frames have no step, and without interpolation the object would stand still in
            // those.
            Assert.Equal(12f * EngineFixture.Frame, x - last, 0.01f);
            last = x;
        }
        // Game code in FixedUpdate must see the body's real position, not the blended one shown
        // between steps.
        Assert.Equal(0f, seen.WorstMismatch, 0.0001f);

        // A move by game code between steps is kept, not blended away.
        go.transform.Position = new Vector3(-50, 0, 0);
        rb.Velocity = Vector3.Zero;
        engine.Step(3);
        Assert.Equal(new Vector3(-50, 0, 0), go.transform.Position);
    }

    private sealed class PoseInFixedUpdate : MonoBehaviour
    {
        public float WorstMismatch;

        protected internal override void FixedUpdate()
            => WorstMismatch = Math.Max(WorstMismatch, Vector3.Distance(GetComponent<Rigidbody>()!.Position, transform.Position));
    }

    [Fact]
    public void SteadySteppingAllocatesNothing()
    {
        Box("Wall", new Vector3(0, 0, 6), new Vector3(20, 3, 1));
        Box("Gate", new Vector3(0, 0, 3), new Vector3(6, 4, 4), trigger: true).AddComponent<Quiet>();
        var (_, rb) = Mover("Bus", Vector3.Zero, Vector3.Zero);
        rb.gameObject.AddComponent<Quiet>();
        rb.gameObject.AddComponent<Pusher>(p => p.Force = new Vector3(0, 0, 20000));
        var world = engine.Runtime.Physics;
        // Warm-up steps, left out of the measurement, so that first-time allocations do not count.
        // The world is stepped directly, which keeps the rest of the frame out of the figure.
        for (var i = 0; i < 100; i++)
            world.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            // The force drives the bus on to the wall while it still overlaps the gate, so the
            // measured steps include both a solid contact and a trigger contact.
            rb.AddForce(new Vector3(0, 0, 20000));
            world.Step(0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The runtime may allocate once while it recompiles hot code; any garbage per step would add up
        // to far more over 2000 steps.
        Assert.True(allocated < 2048, $"{allocated} bytes allocated over 2000 steps");
    }

    /// <summary>
    /// Receives stay calls and only counts them; ContactProbe would build a string for each call
    /// and spoil the allocation figure.
    /// </summary>
    private sealed class Quiet : MonoBehaviour
    {
        public int Calls;

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnCollisionStay(Collision collision) => Calls++;
    }
}
