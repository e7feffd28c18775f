using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Drives a bus on the ground plane: engine with a starter, an automatic five-speed box with reverse,
/// brakes, handbrake, steering that narrows with speed, tyres that grip sideways (a bicycle model:
/// one front and one rear axle), fuel, indicators, and the body rocking on its springs. Sits on the bus
/// root next to its <see cref="Rigidbody"/> and collider. Game code sets <see cref="Throttle"/>,
/// <see cref="Brake"/>, <see cref="Steer"/> and <see cref="Handbrake"/>, or hands the controller an
/// <see cref="InputSource"/> that is read at every physics step.
/// </summary>
public sealed class BusController : MonoBehaviour
{
    public const int GearCount = 5;

    private const float Gravity = 9.81f;
    private const float AirDensity = 1.2f;
    private const float KmhPerMetrePerSecond = 3.6f;
    private const float StoppedSpeed = 0.6f;
    private const float ShiftPause = 0.25f;
    private const float MaxBodyTilt = 5f * MathUtil.Deg2Rad;
    private const float AntiRoll = 10f;
    private const float BodyHeight = 3f;

    // Share of top speed at which each gear runs out, and how hard each gear pulls.
    private static readonly float[] GearTopShare = [0.18f, 0.34f, 0.52f, 0.74f, 1f];
    private static readonly float[] GearPull = [1f, 0.8f, 0.64f, 0.52f, 0.44f];

    private static BusController? current;

    private readonly float[] gearTopSpeed = new float[GearCount];
    private Rigidbody? body;
    private float throttle;
    private float brake;
    private float steer;
    private float handbrake;
    private float maxSpeed = 90f;
    private float mass = 9000f;
    private float engineForce = 15000f;
    private float effectiveEngineForce = 15000f;
    private float startTimer;
    private float shiftTimer;
    private float steerPosition;
    private float previousForwardSpeed;
    private float indicatorTimer;
    private float fuelTank = 100f;
    private float fuelTankCapacity = 100f;
    private IndicatorState indicatorState;
    private SpringAngle pitch;
    private SpringAngle roll;

    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> sprungParts = new();
    private readonly Transform?[] wheels = new Transform?[4];
    private readonly Quaternion[] wheelRest = new Quaternion[4];
    private float wheelSpin;
    private float frontAxleZ = 3f;
    private float rearAxleZ = -3f;

    /// <summary>The bus the player drives: the last one made current, enabled or followed by the camera rig.</summary>
    public static BusController? Current
    {
        get
        {
            if (current is { IsDestroyed: false } c && c.IsActiveAndEnabled)
                return c;
            current = null;
            return null;
        }
    }

    public void MakeCurrent() => current = this;

    /// <summary>While false the driver's inputs are ignored (scripted moves, cut scenes).</summary>
    public bool canControl = true;

    /// <summary>Passengers dropped so far by hits, for the game's falling-passenger reaction.</summary>
    public int i;

    /// <summary>Whether the next hit may drop a passenger.</summary>
    public bool isdropallowed = true;

    /// <summary>Read at every physics step when set; it then overwrites the four inputs.</summary>
    public IDriveInput? InputSource { get; set; }

    /// <summary>Accelerator 0..1. In reverse it brakes, and at a standstill it selects forward again.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Clamp01(value);
    }

    /// <summary>Brake 0..1. Held at a standstill it engages reverse and then backs the bus up.</summary>
    public float Brake
    {
        get => brake;
        set => brake = Clamp01(value);
    }

    /// <summary>Steering -1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public float Handbrake
    {
        get => handbrake;
        set => handbrake = Clamp01(value);
    }

    public EngineState EngineState { get; private set; }

    public bool EngineRunning => EngineState == EngineState.Running;

    public bool EngineStarting => EngineState == EngineState.Starting;

    /// <summary>How long the starter turns before the engine runs, in seconds of game time.</summary>
    public float EngineStartDuration { get; set; } = 1.2f;

    /// <summary>Start the engine when the bus first runs.</summary>
    public bool StartEngineAtStart { get; set; } = true;

    public event Action<EngineState>? EngineStateChanged;

    public float IdleRpm { get; set; } = 700f;

    public float MaxRpm { get; set; } = 2600f;

    public float EngineRpm { get; private set; }

    /// <summary>Top speed in km/h; the gearbox is laid out for it.</summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set
        {
            maxSpeed = Math.Clamp(value, 5f, 320f);
            ReinitializeGears();
        }
    }

    /// <summary>Top speed backwards in km/h.</summary>
    public float MaxReverseSpeed { get; set; } = 18f;

    /// <summary>Speed over ground in km/h, as the dashboard shows it.</summary>
    public float Speed => body is null ? 0f : body.Velocity.Length() * KmhPerMetrePerSecond;

    /// <summary>Speed along the bus's heading in m/s, negative when reversing.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Flat(transform.Forward));

    /// <summary>Pull of the engine in first gear at full throttle, in newtons.</summary>
    public float EngineForce
    {
        get => engineForce;
        set
        {
            engineForce = Math.Max(0f, value);
            ReinitializeGears();
        }
    }

    /// <summary>Brake force at full pedal, in newtons.</summary>
    public float BrakeForce { get; set; } = 60000f;

    public float HandbrakeForce { get; set; } = 35000f;

    /// <summary>Mass of the bus in kilograms (also set on its rigid body).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(100f, value);
            if (body is not null)
                body.Mass = mass;
            ReinitializeGears();
        }
    }

    /// <summary>Drag area (drag coefficient times frontal area) in square metres.</summary>
    public float AeroDrag { get; set; } = 5f;

    /// <summary>Rolling resistance as a share of the bus's weight.</summary>
    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>Engine braking with the accelerator released, as a share of the bus's weight.</summary>
    public float EngineBraking { get; set; } = 0.015f;

    /// <summary>The reverse gear is engaged by holding the brake at a standstill, and left by the accelerator.</summary>
    public bool AutoReverse { get; set; } = true;

    public DriveGear Gear { get; private set; } = DriveGear.Forward;

    /// <summary>Raised with the new selector position (0 neutral, 1 forward, 2 reverse).</summary>
    public event Action<int>? GearChanged;

    /// <summary>Gear in use: 1 to <see cref="GearCount"/> forward, -1 reverse, 0 neutral.</summary>
    public int CurrentGear { get; private set; } = 1;

    /// <summary>Raised when the automatic box shifts, with <see cref="CurrentGear"/>.</summary>
    public event Action<int>? GearShifted;

    /// <summary>How fast the wheels follow the steering input, in full locks per second.</summary>
    public float SteeringSensitivity { get; set; } = 3f;

    /// <summary>Wheel angle at full lock when slow, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 38f;

    /// <summary>Wheel angle at full lock from <see cref="SteerFadeSpeed"/> on, in degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 9f;

    /// <summary>Speed in km/h at which full lock has narrowed to <see cref="HighSpeedSteerAngle"/>.</summary>
    public float SteerFadeSpeed { get; set; } = 80f;

    /// <summary>Angle of the front wheels now, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Sideways grip of the tyres as a share of the load on them.</summary>
    public float Grip { get; set; } = 0.85f;

    /// <summary>Cornering stiffness of the tyres per unit of load (newtons per radian of slip per newton).</summary>
    public float CorneringStiffness { get; set; } = 8f;

    /// <summary>Distance between the axles in metres (taken from the wheels or the collider).</summary>
    public float Wheelbase => frontAxleZ - rearAxleZ;

    public float TrackWidth { get; set; } = 2.2f;

    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>Height of the centre of mass above the road, for the body's rocking.</summary>
    public float CenterOfMassHeight { get; set; } = 1.1f;

    /// <summary>Spring force of the front suspension, newtons per metre per wheel.</summary>
    public float FrontSpringForce { get; set; } = 30000f;

    public float RearSpringForce { get; set; } = 30000f;

    /// <summary>Damper of the front suspension, newton-seconds per metre per wheel.</summary>
    public float FrontSpringDamper { get; set; } = 50000f;

    public float RearSpringDamper { get; set; } = 50000f;

    /// <summary>Nose-down tilt of the body in degrees (braking dips it); the visual parts of the bus follow it.</summary>
    public float BodyPitch => pitch.Angle * MathUtil.Rad2Deg;

    /// <summary>Sideways tilt of the body in degrees (positive leans the roof to the left, as in a right turn).</summary>
    public float BodyRoll => roll.Angle * MathUtil.Rad2Deg;

    public bool UseFuel { get; set; } = true;

    /// <summary>Litres the tank holds.</summary>
    public float FuelTankCapacity
    {
        get => fuelTankCapacity;
        set
        {
            fuelTankCapacity = Math.Max(1f, value);
            fuelTank = Math.Min(fuelTank, fuelTankCapacity);
        }
    }

    /// <summary>Litres in the tank (0 to <see cref="FuelTankCapacity"/>).</summary>
    public float FuelTank
    {
        get => fuelTank;
        set => fuelTank = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, fuelTankCapacity);
    }

    /// <summary>Litres per second burnt while idling.</summary>
    public float IdleFuelConsumption { get; set; } = 0.004f;

    /// <summary>Litres per second burnt at full throttle on top of idling.</summary>
    public float FullThrottleFuelConsumption { get; set; } = 0.06f;

    public IndicatorState IndicatorState
    {
        get => indicatorState;
        set
        {
            if (indicatorState == value)
                return;
            indicatorState = value;
            indicatorTimer = 0;
            IndicatorLampOn = value != IndicatorState.Off;
        }
    }

    /// <summary>Whether the blinking indicator lamps are lit at this moment.</summary>
    public bool IndicatorLampOn { get; private set; }

    /// <summary>Seconds a lamp stays lit, and then dark.</summary>
    public float IndicatorInterval { get; set; } = 0.4f;

    /// <summary>Source that plays the brake hiss; set by the game.</summary>
    public AudioSource? BrakeSoundSource { get; set; }

    /// <summary>Raised on every contact of the bus with a solid body.</summary>
    public event Action<Collision>? Collided;

    /// <summary>Closing speed of the last hit, m/s.</summary>
    public float LastImpactSpeed { get; private set; }

    public Rigidbody? Rigidbody => body;

    public void StartEngine()
    {
        if (EngineState != EngineState.Off || (UseFuel && fuelTank <= 0f))
            return;
        startTimer = 0;
        SetEngineState(EngineState.Starting);
    }

    public void KillEngine()
    {
        if (EngineState == EngineState.Off)
            return;
        SetEngineState(EngineState.Off);
    }

    /// <summary>The engine key: kills a running (or starting) engine, starts a stopped one.</summary>
    public void KillOrStartEngine()
    {
        if (EngineState == EngineState.Off)
            StartEngine();
        else
            KillEngine();
    }

    /// <summary>Selects a gear directly (a gear lever rather than the automatic reverse).</summary>
    public void SetGear(DriveGear gear)
    {
        if (Gear == gear)
            return;
        Gear = gear;
        SetCurrentGear(gear switch
        {
            DriveGear.Reverse => -1,
            DriveGear.Neutral => 0,
            _ => FirstGearFor(ForwardSpeed),
        });
        GearChanged?.Invoke((int)gear);
    }

    /// <summary>Lays the gears out again for <see cref="MaxSpeed"/>, with enough pull in top gear to reach it.</summary>
    public void ReinitializeGears()
    {
        var top = maxSpeed / KmhPerMetrePerSecond;
        for (var g = 0; g < GearCount; g++)
            gearTopSpeed[g] = top * GearTopShare[g];
        var resistance = RollingResistance * mass * Gravity + 0.5f * AirDensity * AeroDrag * top * top;
        effectiveEngineForce = Math.Max(engineForce, resistance * 1.3f / GearPull[GearCount - 1]);
        if (CurrentGear > 0)
            SetCurrentGear(FirstGearFor(ForwardSpeed));
    }

    /// <summary>Finds the body and wheel objects again (after the bus's looks were rebuilt).</summary>
    public void RefreshParts()
    {
        var t = transform;
        FindSprungParts();
        string[] names = ["Wheels/Wheel_FL", "Wheels/Wheel_FR", "Wheels/Wheel_RL", "Wheels/Wheel_RR"];
        for (var w = 0; w < 4; w++)
        {
            wheels[w] = t.Find(names[w]);
            if (wheels[w] is { } wheel)
                wheelRest[w] = wheel.LocalRotation;
        }
        // A tyre drawn as a cylinder lying on its side is as tall as twice the wheel's radius.
        if (wheels[0]?.Find("Tyre") is { } tyre)
        {
            var s = tyre.LossyScale;
            WheelRadius = Math.Max(0.1f, Math.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * 0.5f);
        }
        MeasureAxles();
    }

    /// <summary>
    /// The parts that ride on the springs: every direct child that is only for the eye (body, glass,
    /// doors, lights...), not the wheels, the cockpit camera anchor, cameras, colliders or other layers.
    /// </summary>
    private void FindSprungParts()
    {
        foreach (var (part, position, rotation) in sprungParts)
        {
            if (!part.IsDestroyed)
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
            }
        }
        sprungParts.Clear();
        var root = transform;
        for (var c = 0; c < root.ChildCount; c++)
        {
            var part = root.GetChild(c);
            var go = part.gameObject;
            if (go.Name is "Wheels" or "CockpitView" || go.Layer != gameObject.Layer)
                continue;
            if (go.GetComponentInChildren<Camera>(includeInactive: true) is not null
                || go.GetComponentInChildren<Collider>(includeInactive: true) is not null)
                continue;
            sprungParts.Add((part, part.LocalPosition, part.LocalRotation));
        }
    }

    private void MeasureAxles()
    {
        var t = transform;
        if (wheels[0] is { } fl && wheels[1] is { } fr && wheels[2] is { } rl && wheels[3] is { } rr)
        {
            var pfl = t.InverseTransformPoint(fl.Position);
            var pfr = t.InverseTransformPoint(fr.Position);
            var prl = t.InverseTransformPoint(rl.Position);
            var prr = t.InverseTransformPoint(rr.Position);
            frontAxleZ = (pfl.Z + pfr.Z) * 0.5f;
            rearAxleZ = (prl.Z + prr.Z) * 0.5f;
            TrackWidth = Math.Max(0.5f, MathF.Abs(pfl.X - pfr.X));
        }
        else if (GetComponent<BoxCollider>() is { } box)
        {
            frontAxleZ = box.Center.Z + box.Size.Z * 0.3f;
            rearAxleZ = box.Center.Z - box.Size.Z * 0.3f;
            TrackWidth = Math.Max(0.5f, box.Size.X * 0.85f);
        }
        if (frontAxleZ - rearAxleZ < 0.5f)
        {
            frontAxleZ = 1.5f;
            rearAxleZ = -1.5f;
        }
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        ReinitializeGears();
        RefreshParts();
    }

    protected override void OnEnable()
    {
        if (Current is null)
            current = this;
    }

    protected override void Start()
    {
        RefreshParts();
        if (StartEngineAtStart)
            StartEngine();
    }

    protected override void OnDisable()
    {
        if (current == this)
            current = null;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || body is null)
            return;
        UpdateEngine(dt);
        if (InputSource is not null)
        {
            var v = InputSource.ReadDriveInput();
            Throttle = v.Throttle;
            Brake = v.Brake;
            Steer = v.Steer;
            Handbrake = v.Handbrake;
        }
        var inThrottle = canControl ? throttle : 0f;
        var inBrake = canControl ? brake : 0f;
        var inSteer = canControl ? steer : 0f;
        var inHandbrake = canControl ? handbrake : 0f;

        var forward = Flat(transform.Forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);

        UpdateGear(inThrottle, inBrake, forwardSpeed, dt);
        UpdateSteering(inSteer, forwardSpeed, dt);

        var drive = Gear switch
        {
            DriveGear.Forward => inThrottle,
            DriveGear.Reverse => inBrake,
            _ => 0f,
        };
        var braking = Gear == DriveGear.Reverse ? inThrottle : inBrake;
        if (!EngineRunning)
            drive = 0f;

        if (!body.IsKinematic)
        {
            if (drive > 0f || braking > 0f || inHandbrake > 0f || inSteer != 0f)
                body.WakeUp();
            ApplyLongitudinal(forward, forwardSpeed, drive, braking, inHandbrake, dt);
            ApplyLateral(forward, right, inHandbrake, dt);
        }

        UpdateRpm(drive, forwardSpeed, dt);
        UpdateSuspension(forwardSpeed, dt);
        UpdateFuel(drive, dt);
    }

    protected override void Update()
    {
        if (indicatorState == IndicatorState.Off)
            return;
        indicatorTimer += Time.DeltaTime;
        if (indicatorTimer >= IndicatorInterval && IndicatorInterval > 0f)
        {
            indicatorTimer -= IndicatorInterval;
            IndicatorLampOn = !IndicatorLampOn;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        wheelSpin = (wheelSpin + ForwardSpeed * dt / Math.Max(WheelRadius, 0.05f)) % MathF.Tau;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelSpin);
        var turn = MathUtil.FromYaw(SteerAngle);
        for (var w = 0; w < 4; w++)
        {
            if (wheels[w] is not { } wheel)
                continue;
            wheel.LocalRotation = w < 2 ? turn * spin * wheelRest[w] : spin * wheelRest[w];
        }
        if (sprungParts.Count == 0)
            return;
        // The body tips about the centre of mass, not about the ground under it.
        var tilt = MathUtil.FromEulerDegrees(new Vector3(BodyPitch, 0, BodyRoll));
        var pivot = new Vector3(0, CenterOfMassHeight, 0);
        for (var p = 0; p < sprungParts.Count; p++)
        {
            var (part, position, rotation) = sprungParts[p];
            if (part.IsDestroyed)
                continue;
            part.LocalPosition = pivot + Vector3.Transform(position - pivot, tilt);
            part.LocalRotation = tilt * rotation;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        LastImpactSpeed = collision.RelativeVelocity.Length();
        Collided?.Invoke(collision);
    }

    private void UpdateEngine(float dt)
    {
        if (EngineState != EngineState.Starting)
            return;
        startTimer += dt;
        if (startTimer >= EngineStartDuration)
            SetEngineState(EngineState.Running);
    }

    private void SetEngineState(EngineState state)
    {
        EngineState = state;
        EngineStateChanged?.Invoke(state);
    }

    private void UpdateGear(float inThrottle, float inBrake, float forwardSpeed, float dt)
    {
        if (AutoReverse && MathF.Abs(forwardSpeed) < StoppedSpeed)
        {
            if (Gear != DriveGear.Reverse && inBrake > 0.1f && inThrottle < 0.05f)
                SetGear(DriveGear.Reverse);
            else if (Gear == DriveGear.Reverse && inThrottle > 0.1f && inBrake < 0.05f)
                SetGear(DriveGear.Forward);
        }
        if (shiftTimer > 0f)
            shiftTimer -= dt;
        if (Gear != DriveGear.Forward)
            return;
        var g = Math.Max(CurrentGear, 1) - 1;
        if (g < GearCount - 1 && forwardSpeed > gearTopSpeed[g] * 0.97f)
        {
            SetCurrentGear(g + 2);
            shiftTimer = ShiftPause;
        }
        else if (g > 0 && forwardSpeed < gearTopSpeed[g - 1] * 0.72f)
        {
            SetCurrentGear(g);
        }
    }

    private int FirstGearFor(float forwardSpeed)
    {
        for (var g = 0; g < GearCount; g++)
            if (forwardSpeed < gearTopSpeed[g] * 0.9f)
                return g + 1;
        return GearCount;
    }

    private void SetCurrentGear(int gear)
    {
        if (CurrentGear == gear)
            return;
        CurrentGear = gear;
        GearShifted?.Invoke(gear);
    }

    private void UpdateSteering(float inSteer, float forwardSpeed, float dt)
    {
        steerPosition = MathUtil.MoveTowards(steerPosition, inSteer, Math.Max(SteeringSensitivity, 0.01f) * dt);
        var fade = Clamp01(MathF.Abs(forwardSpeed) * KmhPerMetrePerSecond / Math.Max(SteerFadeSpeed, 1f));
        SteerAngle = steerPosition * MathUtil.Lerp(MaxSteerAngle, HighSpeedSteerAngle, fade);
    }

    private void ApplyLongitudinal(Vector3 forward, float forwardSpeed, float drive, float braking, float inHandbrake, float dt)
    {
        var m = body!.Mass;
        var force = 0f;
        if (drive > 0f)
        {
            if (Gear == DriveGear.Forward)
            {
                var top = maxSpeed / KmhPerMetrePerSecond;
                // Full pull until just below top speed, then none: the bus settles at its top speed.
                var limiter = Clamp01((top - forwardSpeed) / (0.04f * top));
                var pull = GearPull[Math.Clamp(CurrentGear, 1, GearCount) - 1] * (shiftTimer > 0f ? 0.25f : 1f);
                force += drive * effectiveEngineForce * pull * limiter;
            }
            else
            {
                var top = MaxReverseSpeed / KmhPerMetrePerSecond;
                var limiter = Clamp01((top + forwardSpeed) / (0.15f * top));
                force -= drive * effectiveEngineForce * 0.6f * limiter;
            }
        }

        var speed = MathF.Abs(forwardSpeed);
        if (speed > 1e-4f)
        {
            var fade = Clamp01(speed / 0.5f);
            var resist = RollingResistance * m * Gravity * fade
                + 0.5f * AirDensity * AeroDrag * forwardSpeed * forwardSpeed
                + (EngineRunning && drive == 0f && Gear != DriveGear.Neutral ? EngineBraking * m * Gravity * fade : 0f)
                + braking * BrakeForce + inHandbrake * HandbrakeForce;
            // Resistances stop the bus; they never push it the other way.
            force -= MathF.Sign(forwardSpeed) * Math.Min(resist, m * speed / dt);
        }
        if (force != 0f)
            body.AddForce(forward * force);
    }

    private void ApplyLateral(Vector3 forward, Vector3 right, float inHandbrake, float dt)
    {
        var rb = body!;
        var m = rb.Mass;
        var t = transform;
        var com = t.InverseTransformPoint(rb.WorldCenterOfMass).Z;
        var toFront = Math.Max(frontAxleZ - com, 0.1f);
        var toRear = Math.Max(com - rearAxleZ, 0.1f);
        var wheelbase = toFront + toRear;
        var loadFront = m * Gravity * toRear / wheelbase;
        var loadRear = m * Gravity * toFront / wheelbase;
        // The tyre force is capped at what would cancel half the axle's sideways motion in one step.
        var stiffest = 0.5f * (0.5f * m) / dt;

        var delta = SteerAngle * MathUtil.Deg2Rad;
        var cos = MathF.Cos(delta);
        var sin = MathF.Sin(delta);
        var wheelForward = forward * cos + right * sin;
        var wheelRight = right * cos - forward * sin;
        var frontPoint = t.TransformPoint(new Vector3(0, 0, frontAxleZ));
        var rearPoint = t.TransformPoint(new Vector3(0, 0, rearAxleZ));

        var front = TyreForce(rb.GetPointVelocity(frontPoint), wheelForward, wheelRight, loadFront, Grip, stiffest);
        var rear = TyreForce(rb.GetPointVelocity(rearPoint), forward, right, loadRear, Grip * (1f - 0.6f * inHandbrake), stiffest);
        if (front != 0f)
            rb.AddForceAtPosition(wheelRight * front, frontPoint);
        if (rear != 0f)
            rb.AddForceAtPosition(right * rear, rearPoint);
    }

    /// <summary>Sideways tyre force: linear in slip, saturating at the grip limit.</summary>
    private float TyreForce(Vector3 pointVelocity, Vector3 wheelForward, Vector3 wheelRight, float load, float grip, float stiffest)
    {
        var sideways = Vector3.Dot(pointVelocity, wheelRight);
        var rolling = MathF.Abs(Vector3.Dot(pointVelocity, wheelForward));
        var stiffness = Math.Min(CorneringStiffness * load / Math.Max(rolling, 2f), stiffest);
        var limit = grip * load;
        return Math.Clamp(-stiffness * sideways, -limit, limit);
    }

    private void UpdateRpm(float drive, float forwardSpeed, float dt)
    {
        float target;
        if (EngineState == EngineState.Off)
            target = 0f;
        else if (EngineState == EngineState.Starting)
            target = IdleRpm * 0.4f;
        else
        {
            var band = Gear == DriveGear.Reverse
                ? MaxReverseSpeed / KmhPerMetrePerSecond
                : gearTopSpeed[Math.Clamp(CurrentGear, 1, GearCount) - 1];
            var share = Clamp01(MathF.Abs(forwardSpeed) / Math.Max(band, 0.1f));
            target = IdleRpm + (MaxRpm - IdleRpm) * Math.Max(share, drive * 0.3f);
        }
        EngineRpm = MathUtil.MoveTowards(EngineRpm, target, 4000f * dt);
    }

    private void UpdateSuspension(float forwardSpeed, float dt)
    {
        var rb = body!;
        var m = rb.Mass;
        var accelerating = (forwardSpeed - previousForwardSpeed) / dt;
        previousForwardSpeed = forwardSpeed;
        var turning = rb.AngularVelocity.Y * forwardSpeed;
        var halfBase = Wheelbase * 0.5f;
        var halfTrack = TrackWidth * 0.5f;
        var length = Wheelbase * 1.7f;
        var pitchInertia = m * (length * length + BodyHeight * BodyHeight) / 12f;
        var rollInertia = m * (TrackWidth * TrackWidth + BodyHeight * BodyHeight) / 12f;
        var springs = FrontSpringForce + RearSpringForce;
        var dampers = FrontSpringDamper + RearSpringDamper;
        pitch.Step(2f * springs * halfBase * halfBase, 2f * dampers * halfBase * halfBase, pitchInertia,
            -m * CenterOfMassHeight * accelerating, dt, MaxBodyTilt);
        roll.Step(2f * springs * halfTrack * halfTrack * AntiRoll, 2f * dampers * halfTrack * halfTrack * AntiRoll, rollInertia,
            m * CenterOfMassHeight * turning, dt, MaxBodyTilt);
    }

    private void UpdateFuel(float drive, float dt)
    {
        if (!UseFuel || EngineState == EngineState.Off)
            return;
        fuelTank = Math.Max(0f, fuelTank - (IdleFuelConsumption + drive * FullThrottleFuelConsumption) * dt);
        if (fuelTank <= 0f)
            KillEngine();
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        var length = flat.Length();
        return length < 1e-5f ? Vector3.UnitZ : flat / length;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
