/*
 * Drives a BusController in simulated time and checks the engine, gears, steering, collisions,
 * fuel, indicators, wheel and body motion, and which bus is current. Tests build a bus with
 * BusTestRig, set its inputs, advance the RuntimeFixture with Step or Run, then read the bus
 * state. Nothing moves between those calls, so the order of setting inputs and running time is
 * part of each test. One second of Run is 60 steps. The last test uses no bus and checks how the
 * control scheme selector changes the shared VehicleSettings.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

public sealed class BusControllerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so every test gets a
    /// fresh runtime and Dispose ends it.
    /// </summary>
    private readonly RuntimeFixture rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void EngineRunsOnlyAfterTheStarterHasTurned()
    {
        var bus = BusTestRig.Bus(Vector3.Zero);
        var states = new List<EngineState>();
        bus.EngineStateChanged += states.Add;
        // Throttle is held from before the start, so the zero speed checked later shows that the
        // engine gives no drive while the starter is turning.
        bus.Throttle = 1f;
        rt.Step();

        bus.StartEngine();
        // The repeated call must change nothing: the list below holds Starting just once.
        bus.StartEngine();
        Assert.True(bus.EngineStarting);
        rt.Run(1.0f);
        Assert.False(bus.EngineRunning);
        Assert.Equal(0f, bus.Speed, 0.01f);

        // The start takes longer than the 1.0 s already run and is over by 1.3 s.
        rt.Run(0.3f);
        Assert.True(bus.EngineRunning);
        Assert.Equal([EngineState.Starting, EngineState.Running], states);
        rt.Run(1f);
        Assert.True(bus.Speed > 3f);

        // The same call works both ways: a running engine goes straight to Off, and a stopped one
        // goes to Starting, not directly to Running.
        bus.KillOrStartEngine();
        Assert.Equal(EngineState.Off, bus.EngineState);
        bus.KillOrStartEngine();
        Assert.Equal(EngineState.Starting, bus.EngineState);
    }

    [Fact]
    public void StartsItsOwnEngineWhenAskedTo()
    {
        // The rig turns StartEngineAtStart off and then runs configure, so the value set here
        // wins.
        var bus = BusTestRig.Bus(Vector3.Zero, configure: c => c.StartEngineAtStart = true);
        rt.Run(0.5f);
        Assert.Equal(EngineState.Starting, bus.EngineState);
        rt.Run(1f);
        Assert.True(bus.EngineRunning);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void FullThrottleReachesAboutTopSpeedAndNoMore(float maxSpeed)
    {
        var bus = BusTestRig.RunningBus(rt, configure: c => c.MaxSpeed = maxSpeed);
        bus.Throttle = 1f;
        // The peak is tracked as well as the final speed, because a bus that overshot and settled
        // back would pass the range check alone.
        var fastest = 0f;
        // 90 seconds at 60 steps each, 5400 steps, which must be enough even for the 180 km/h
        // case.
        for (var s = 0; s < 90 * 60; s++)
        {
            rt.Step();
            fastest = Math.Max(fastest, bus.Speed);
        }

        // Within 5 percent below the limit: for 180 km/h that is 171 to 180.
        Assert.InRange(bus.Speed, maxSpeed * 0.95f, maxSpeed);
        Assert.True(fastest <= maxSpeed, $"peaked at {fastest} km/h");
        Assert.Equal(BusController.GearCount, bus.CurrentGear);
    }

    [Fact]
    public void RaisingTopSpeedAndReinitialisingGearsLetsTheBusGoFaster()
    {
        var bus = BusTestRig.RunningBus(rt, configure: c => c.MaxSpeed = 40f);
        bus.Throttle = 1f;
        rt.Run(30f);
        // The bus has settled at its old limit (38 is 95 percent of 40), so the 114 to 120 km/h
        // reached afterwards must come from the new settings.
        Assert.InRange(bus.Speed, 38f, 40f);

        bus.MaxSpeed = 120f;
        bus.ReinitializeGears();
        rt.Run(90f);
        Assert.InRange(bus.Speed, 114f, 120f);
    }

    [Fact]
    public void BrakeHeldAtAStandstillEngagesReverseAndBacksUp()
    {
        var bus = BusTestRig.RunningBus(rt);
        var gears = new List<int>();
        // Subscribed after the engine start, so the list holds only gear changes made while
        // driving.
        bus.GearChanged += gears.Add;
        bus.Throttle = 1f;
        rt.Run(3f);
        bus.Throttle = 0f;
        bus.Brake = 1f;
        // Half a second of braking is too short to stop the bus. While it still rolls forward the
        // brake only slows it and reverse is not selected.
        rt.Run(0.5f);
        Assert.Equal(DriveGear.Forward, bus.Gear);
        Assert.True(bus.ForwardSpeed > 0f);

        rt.Run(6f);
        Assert.Equal(DriveGear.Reverse, bus.Gear);
        Assert.Equal(-1, bus.CurrentGear);
        // ForwardSpeed carries a sign and is negative when backing, while Speed stays positive and
        // is held to MaxReverseSpeed.
        Assert.True(bus.ForwardSpeed < -3f);
        Assert.InRange(bus.Speed, 0f, bus.MaxReverseSpeed + 0.1f);
        // Only the shift up to 2 was reported. Entering reverse sets CurrentGear to -1 without
        // raising GearChanged, whereas going back to forward below does report gear 1.
        Assert.Equal([2], gears);

        // The accelerator now brakes the backing bus, then selects forward again.
        bus.Brake = 0f;
        bus.Throttle = 1f;
        rt.Run(4f);
        Assert.Equal(DriveGear.Forward, bus.Gear);
        Assert.True(bus.ForwardSpeed > 0f);
        Assert.Equal([2, 1], gears);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheBusToThatSideWithoutSliding(float steer)
    {
        var bus = BusTestRig.RunningBus(rt);
        bus.Throttle = 0.6f;
        rt.Run(4f);
        // Steering starts after 4 seconds of driving, since a standing bus would not turn.
        bus.Steer = steer;
        var worstSlip = 0f;
        for (var s = 0; s < 3 * 60; s++)
        {
            rt.Step();
            // The rear axle rolls where it points unless the tyres slide (the middle of a turning bus moves sideways by design).
            var rearAxle = bus.transform.TransformPoint(new Vector3(0, 0, -3.3f));
            var velocity = bus.Rigidbody!.GetPointVelocity(rearAxle);
            var right = Vector3.Transform(Vector3.UnitX, bus.transform.Rotation);
            // Slip is the sideways part of the axle's velocity as a share of its speed: 0.9
            // sideways at a speed of 9 gives 0.1. The divisor is at least 1, so that tiny drifts
            // at crawling speed do not count as large slides.
            worstSlip = Math.Max(worstSlip, MathF.Abs(Vector3.Dot(velocity, right)) / Math.Max(velocity.Length(), 1f));
        }

        var heading = BusTestRig.Heading(bus);
        // Multiplying by steer folds both cases into one: a heading of -70 with steer -1 becomes
        // 70. The position and roll checks work the same way.
        Assert.True(heading * steer > 60f, $"heading {heading}");
        Assert.True(bus.transform.Position.X * steer > 5f);
        Assert.True(worstSlip < 0.15f, $"slid sideways at {worstSlip:P0} of its speed");
        Assert.True(bus.BodyRoll * steer > 0.5f, $"roll {bus.BodyRoll}");

        // Let go: the wheels return and the bus runs straight on.
        bus.Steer = 0f;
        rt.Run(3f);
        // Heading is sampled only after 3 seconds of straightening; during the next second it may
        // change by at most 1 degree.
        var before = BusTestRig.Heading(bus);
        rt.Run(1f);
        Assert.Equal(before, BusTestRig.Heading(bus), 1f);
    }

    [Fact]
    public void SteeringNarrowsWithSpeed()
    {
        var bus = BusTestRig.RunningBus(rt);
        bus.Steer = 1f;
        // One second at a standstill is enough for the wheels to reach MaxSteerAngle, which gives
        // the reference for the angle at speed.
        rt.Run(1f);
        var standing = bus.SteerAngle;
        bus.Steer = 0f;
        bus.Throttle = 1f;
        rt.Run(25f);
        bus.Steer = 1f;
        // The angle at speed is read after half a second, before the turn itself has slowed the
        // bus much.
        rt.Run(0.5f);

        Assert.Equal(bus.MaxSteerAngle, standing, 0.01f);
        Assert.True(bus.SteerAngle < standing * 0.5f, $"{bus.SteerAngle} at {bus.Speed} km/h");
    }

    [Fact]
    public void WithoutControlTheInputsAreIgnored()
    {
        var bus = BusTestRig.RunningBus(rt);
        bus.canControl = false;
        bus.Throttle = 1f;
        bus.Steer = 1f;
        rt.Run(3f);

        Assert.Equal(0f, bus.Speed, 0.01f);
        Assert.Equal(0f, bus.SteerAngle);

        // The inputs are not set again: the throttle value given while control was off takes
        // effect as soon as control returns.
        bus.canControl = true;
        rt.Run(2f);
        Assert.True(bus.Speed > 5f);
    }

    [Fact]
    public void HitsOnASolidBoxAreReported()
    {
        var wall = new GameObject("Wall") { Tag = "Obstacle" };
        wall.transform.Position = new Vector3(0, 0, 20);
        // The box is 1 deep, so its near face is at z 19.5.
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 3, 1));
        var bus = BusTestRig.RunningBus(rt);
        var hits = new List<string>();
        bus.Collided += c => hits.Add($"{c.gameObject.Name} {c.gameObject.Tag}");
        bus.Throttle = 1f;

        rt.Run(10f);

        // The throttle stays on for the whole run, yet the list must hold one entry: lasting
        // contact with the wall is not reported again.
        Assert.Equal(["Wall Obstacle"], hits);
        Assert.True(bus.LastImpactSpeed > 3f);
        // The bus is 11 long, so its nose is 5.5 ahead of its position. Touching the face at 19.5
        // puts the position at 14.0, and the limit of 14.6 leaves some room.
        Assert.True(bus.transform.Position.Z < 20f - 5.5f + 0.1f);
    }

    [Fact]
    public void KinematicBusIsHeldWhateverTheInputs()
    {
        var bus = BusTestRig.RunningBus(rt, new Vector3(5, 0, 5));
        bus.Rigidbody!.IsKinematic = true;
        bus.Throttle = 1f;
        bus.Steer = 1f;
        rt.Run(2f);
        // Exact equality is meant here: a kinematic bus may not drift at all.
        Assert.Equal(new Vector3(5, 0, 5), bus.transform.Position);

        // Throttle and steer are still set, so releasing the body is all it takes to drive off.
        bus.Rigidbody.IsKinematic = false;
        rt.Run(2f);
        Assert.True(bus.transform.Position.Z > 6f);
    }

    [Fact]
    public void HandbrakeStopsTheBus()
    {
        var bus = BusTestRig.RunningBus(rt);
        // A second bus gets the same throttle but no handbrake. It shows that the stop comes from
        // the handbrake and not from ordinary rolling losses.
        var coasting = BusTestRig.RunningBus(rt, new Vector3(40, 0, 0));
        bus.Throttle = coasting.Throttle = 1f;
        rt.Run(8f);
        // Without this check a bus that never got going would pass as stopped.
        Assert.True(bus.Speed > 20f, $"the bus only reached {bus.Speed:0.0}");
        bus.Throttle = coasting.Throttle = 0f;
        bus.Handbrake = 1f;
        rt.Run(6f);
        Assert.Equal(0f, bus.Speed, 0.5f);
        Assert.True(coasting.Speed > 5f, $"a coasting bus stopped as well ({coasting.Speed:0.0})");
    }

    [Fact]
    public void FuelBurnsWhileRunningAndAnEmptyTankStopsTheEngine()
    {
        var bus = BusTestRig.RunningBus(rt, configure: c =>
        {
            // FuelTank is capped at the capacity, as the 250 that reads back as 10 below shows, so
            // the capacity is set before the fuel.
            c.FuelTankCapacity = 10f;
            c.FuelTank = 10f;
            c.FullThrottleFuelConsumption = 1f;
        });
        bus.Throttle = 1f;
        rt.Run(5f);
        // Full throttle burns about 1 unit a second here: 10 falls to around 5 after 5 seconds,
        // and the 6 seconds that follow are more than enough to empty the tank.
        Assert.InRange(bus.FuelTank, 4.5f, 5.5f);

        rt.Run(6f);
        Assert.Equal(0f, bus.FuelTank);
        Assert.Equal(EngineState.Off, bus.EngineState);
        // Starting on an empty tank throws nothing and leaves the engine Off; it works again once
        // there is fuel.
        bus.StartEngine();
        Assert.Equal(EngineState.Off, bus.EngineState);

        bus.FuelTank = 250f;
        Assert.Equal(10f, bus.FuelTank);
        bus.StartEngine();
        Assert.Equal(EngineState.Starting, bus.EngineState);
    }

    [Fact]
    public void IndicatorsBlinkUntilSwitchedOff()
    {
        var bus = BusTestRig.Bus(Vector3.Zero);
        bus.IndicatorState = IndicatorState.Left;
        // The lamp lights as soon as the state is set, before any step.
        Assert.True(bus.IndicatorLampOn);
        var changes = 0;
        var lit = bus.IndicatorLampOn;
        for (var s = 0; s < 120; s++)
        {
            rt.Step();
            if (bus.IndicatorLampOn != lit)
                changes++;
            lit = bus.IndicatorLampOn;
        }
        // 120 steps are 2 seconds, so 4 or 5 changes mean that each lit or dark phase lasts
        // roughly a third to half a second.
        Assert.InRange(changes, 4, 5);

        bus.IndicatorState = IndicatorState.Off;
        rt.Run(1f);
        Assert.False(bus.IndicatorLampOn);
    }

    [Fact]
    public void WheelsSpinAndSteerAndTheBodyDipsUnderBraking()
    {
        var bus = BusTestRig.Bus(Vector3.Zero, withWheels: true);
        bus.StartEngine();
        rt.Run(1.5f);
        var frontLeft = bus.transform.Find("Wheels/Wheel_FL")!;
        var rearLeft = bus.transform.Find("Wheels/Wheel_RL")!;
        // Taken from where the wheels stand: front at z 3.5 and rear at -2.8 give 6.3.
        Assert.Equal(6.3f, bus.Wheelbase, 0.01f);

        bus.Throttle = 1f;
        bus.Steer = 1f;
        rt.Run(2f);
        var steerYaw = MathUtil.Yaw(frontLeft.LocalRotation);
        Assert.True(steerYaw > 20f, $"front wheel turned {steerYaw}");
        // Only the front axle steers; the rear wheel keeps its yaw even while the bus turns.
        Assert.Equal(0f, MathUtil.Yaw(rearLeft.LocalRotation), 0.5f);

        bus.Steer = 0f;
        rt.Run(5f);
        var a = rearLeft.LocalRotation;
        rt.Step();
        // A rolling wheel turns in every step, so two steps in a row cannot leave the same
        // rotation.
        Assert.NotEqual(a, rearLeft.LocalRotation);

        // Stiffer springs and softer dampers while braking, as the game sets them: the nose dives quickly.
        bus.Throttle = 0f;
        bus.Brake = 1f;
        bus.FrontSpringForce = bus.RearSpringForce = 40000f;
        bus.FrontSpringDamper = bus.RearSpringDamper = 10000f;
        rt.Run(0.5f);
        Assert.True(bus.BodyPitch > 1f, $"pitch {bus.BodyPitch}");
        var body = bus.transform.Find("Body")!;
        Assert.Equal(bus.BodyPitch, MathUtil.ToEulerDegrees(body.LocalRotation).X, 0.1f);
        // The windows ride with the body, tipping about the centre of mass; the wheels stay on the road.
        var glass = bus.transform.Find("Glass")!;
        Assert.Equal(body.LocalRotation, glass.LocalRotation);
        var tilt = MathUtil.FromEulerDegrees(new Vector3(bus.BodyPitch, 0, bus.BodyRoll));
        var pivot = new Vector3(0, bus.CenterOfMassHeight, 0);
        // The resting point 2.4 up is taken relative to the pivot, rotated, and moved back.
        // Tilting about the root instead would swing the glass too far.
        Assert.Equal(pivot + Vector3.Transform(new Vector3(0, 2.4f, 0) - pivot, tilt), glass.LocalPosition);
        Assert.Equal(Quaternion.Identity, bus.transform.Find("Wheels")!.LocalRotation);
        // Still the 0.5 height the rig gave the wheel, although the body has pitched.
        Assert.Equal(0.5f, rearLeft.Position.Y, 0.001f);
    }

    /// <summary>
    /// Hands back the same stored values at every read, so the input source adds no garbage of its
    /// own to the allocation test.
    /// </summary>
    private sealed class FixedInput(DriveInputValues values) : IDriveInput
    {
        public DriveInputValues ReadDriveInput() => values;
    }

    [Fact]
    public void TheLastEnabledOrFollowedBusIsCurrent()
    {
        var first = BusTestRig.Bus(Vector3.Zero);
        var second = BusTestRig.Bus(new Vector3(10, 0, 0));
        // Building a second bus does not take the place over. Disabling the current bus leaves
        // none, and the other becomes current only through MakeCurrent.
        Assert.Same(first, BusController.Current);

        first.gameObject.SetActive(false);
        Assert.Null(BusController.Current);
        second.MakeCurrent();
        Assert.Same(second, BusController.Current);
    }

    [Fact]
    public void DrivingAndFollowingAllocateNothingPerFrame()
    {
        var wall = new GameObject("Wall");
        wall.transform.Position = new Vector3(0, 0, 30);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 3, 1));
        var bus = BusTestRig.Bus(Vector3.Zero, withWheels: true);
        bus.InputSource = new FixedInput(new DriveInputValues(1f, 0f, 1f, 0f));
        new GameObject("DriveCamera").AddComponent<CameraRig>().SetTarget(bus.transform);
        bus.StartEngine();
        bus.IndicatorState = IndicatorState.Left;
        // Warm-up: the engine start and the first use of each code path allocate here, outside the
        // measured window.
        rt.Run(3f);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.Run(20f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A one-off while the runtime recompiles hot code is tolerated; garbage per frame over 1200 frames is not.
        Assert.True(allocated < 4096, $"{allocated} bytes over 1200 frames");
        // A bus that stood still would say little about the cost of driving, so it must still be
        // moving at the end.
        Assert.True(bus.Speed > 10f);
    }

    [Theory]
    [InlineData(0, MobileControlScheme.TouchButtons, true)]
    [InlineData(1, MobileControlScheme.Tilt, false)]
    [InlineData(2, MobileControlScheme.SteeringWheel, false)]
    [InlineData(3, MobileControlScheme.Joystick, false)]
    [InlineData(7, MobileControlScheme.Tilt, false)]
    public void ControlSchemeSelectorSwitchesTheScheme(int index, MobileControlScheme expected, bool cruise)
    {
        var selector = new GameObject("Controls").AddComponent<ControlSchemeSelector>();
        // 7 matches no scheme. Choosing 1 first sets a known state, and the expected Tilt then
        // shows that the bad index left it unchanged.
        if (index == 7)
            selector.SetMobileController(1);
        selector.SetMobileController(index);
        Assert.Equal(expected, VehicleSettings.Instance.ControlScheme);
        // Cruise goes with the touch buttons and is off for the other three schemes.
        Assert.Equal(cruise, VehicleSettings.Instance.MobileButtonsCruise);
    }
}
