using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>
/// A body that moves on the ground plane under forces and contacts, and carries the colliders of its
/// object and children. The physics step writes its X/Z position and heading back to the transform and
/// keeps the height; moving the transform from code places the body there. A kinematic body is moved
/// only by code and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;

    internal Body? Body { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Ground-plane position and heading the body was last synchronised with.</summary>
    internal AVec SyncedPosition { get; set; }

    internal float SyncedYaw { get; set; }

    internal AVec PreStepVelocity { get; set; }

    internal bool HasMovePosition { get; private set; }

    internal Vector3 MovePositionTarget { get; private set; }

    internal bool HasMoveRotation { get; private set; }

    internal Quaternion MoveRotationTarget { get; private set; }

    /// <summary>Pose at the start of the last step and at its end, for drawing in between.</summary>
    internal AVec PreviousPosition { get; set; }

    internal float PreviousYaw { get; set; }

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(value, 1e-4f);
            ApplyMass();
        }
    }

    /// <summary>Metres per second on the ground plane (Y is always 0).</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : PlaneMath.ToWorld(Body.LinearVelocity);
        set
        {
            velocity = new Vector3(value.X, 0, value.Z);
            if (Body is not null && !isKinematic)
            {
                Body.LinearVelocity = PlaneMath.ToPlane(velocity);
                if (velocity != Vector3.Zero)
                    Body.Awake = true;
            }
        }
    }

    /// <summary>Radians per second about the vertical axis (only Y is used; positive turns +Z towards +X).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : new Vector3(0, -Body.AngularVelocity, 0);
        set
        {
            angularVelocity = new Vector3(0, value.Y, 0);
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = -value.Y;
                if (value.Y != 0)
                    Body.Awake = true;
            }
        }
    }

    /// <summary>A kinematic body holds still unless code moves it, and is not pushed by contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            if (Body is null)
                return;
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            Body.LinearVelocity = AVec.Zero;
            Body.AngularVelocity = 0;
            ApplyMass();
            Body.Awake = true;
        }
    }

    /// <summary>Linear damping: the share of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            if (Body is not null)
                Body.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            if (Body is not null)
                Body.AngularDamping = angularDrag;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is null)
                return;
            Body.FixedRotation = (value & RigidbodyConstraints.FreezeRotationY) != 0;
            ApplyMass();
        }
    }

    /// <summary>
    /// With <see cref="RigidbodyInterpolation.Interpolate"/> the transform moves every frame between the
    /// poses of the last two steps, so a body looks smooth when frames and steps do not line up.
    /// Extrapolate is drawn like None.
    /// </summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    public bool IsSleeping => Body is not null && !Body.Awake;

    public void Sleep()
    {
        if (Body is null)
            return;
        Body.LinearVelocity = AVec.Zero;
        Body.AngularVelocity = 0;
        Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null)
            Body.Awake = true;
    }

    /// <summary>World position of the body (height from the transform).</summary>
    public Vector3 Position
    {
        get => Body is null ? transform.Position : PlaneMath.ToWorld(Body.Position, transform.Position.Y);
        set
        {
            transform.Position = value;
            Runtime.Current.Physics.SyncBody(this);
        }
    }

    public Quaternion Rotation
    {
        get => transform.Rotation;
        set
        {
            transform.Rotation = value;
            Runtime.Current.Physics.SyncBody(this);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass
        => Body is null ? transform.Position : PlaneMath.ToWorld(Body.WorldCenter, transform.Position.Y);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step, pushing what is in
    /// the way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null || !isKinematic)
        {
            Position = position;
            return;
        }
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null || !isKinematic)
        {
            Rotation = rotation;
            return;
        }
        HasMoveRotation = true;
        MoveRotationTarget = rotation;
    }

    internal void ClearMoves()
    {
        HasMovePosition = false;
        HasMoveRotation = false;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed())
            return;
        var f = PlaneMath.ToPlane(force);
        switch (mode)
        {
            case ForceMode.Force:
                Body!.ApplyForce(ref f);
                break;
            case ForceMode.Acceleration:
                f *= Body!.Mass;
                Body.ApplyForce(ref f);
                break;
            case ForceMode.Impulse:
                Body!.ApplyLinearImpulse(ref f);
                break;
            case ForceMode.VelocityChange:
                f *= Body!.Mass;
                Body.ApplyLinearImpulse(ref f);
                break;
        }
    }

    /// <summary>Force in the body's own axes (X right, Z forward).</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force)
        => AddForce(transform.TransformDirection(localForce), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed())
            return;
        var f = PlaneMath.ToPlane(force);
        var p = PlaneMath.ToPlane(position);
        switch (mode)
        {
            case ForceMode.Force:
                Body!.ApplyForce(ref f, ref p);
                break;
            case ForceMode.Acceleration:
                f *= Body!.Mass;
                Body.ApplyForce(ref f, ref p);
                break;
            case ForceMode.Impulse:
                Body!.ApplyLinearImpulse(ref f, ref p);
                break;
            case ForceMode.VelocityChange:
                f *= Body!.Mass;
                Body.ApplyLinearImpulse(ref f, ref p);
                break;
        }
    }

    /// <summary>Torque about the vertical axis (only Y is used; positive turns +Z towards +X).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || Body!.FixedRotation)
            return;
        var t = -torque.Y;
        switch (mode)
        {
            case ForceMode.Force:
                Body.ApplyTorque(t);
                break;
            case ForceMode.Acceleration:
                Body.ApplyTorque(t * CentroidalInertia());
                break;
            case ForceMode.Impulse:
                Body.ApplyAngularImpulse(t);
                break;
            case ForceMode.VelocityChange:
                Body.ApplyAngularImpulse(t * CentroidalInertia());
                break;
        }
    }

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
            return Vector3.Zero;
        var p = PlaneMath.ToPlane(worldPoint);
        return PlaneMath.ToWorld(Body.GetLinearVelocityFromWorldPoint(ref p));
    }

    private bool CanBePushed() => Body is not null && !isKinematic;

    private float CentroidalInertia()
    {
        var c = Body!.LocalCenter;
        return Body.Inertia - Body.Mass * (c.X * c.X + c.Y * c.Y);
    }

    /// <summary>Creates the physics body at the transform's pose with the stored settings.</summary>
    internal Body CreateBody(World world)
    {
        var t = transform;
        var position = PlaneMath.ToPlane(t.Position);
        var yaw = MathUtil.Yaw(t.Rotation);
        var body = world.CreateBody(position, -yaw * MathUtil.Deg2Rad, isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.FixedRotation = (constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        if (!isKinematic)
        {
            body.LinearVelocity = PlaneMath.ToPlane(velocity);
            body.AngularVelocity = -angularVelocity.Y;
        }
        Body = body;
        SyncedPosition = position;
        SyncedYaw = yaw;
        PreviousPosition = position;
        PreviousYaw = yaw;
        ApplyMass();
        return body;
    }

    /// <summary>Keeps what the body was doing when it goes away, so it resumes if it comes back.</summary>
    internal void ReleaseBody()
    {
        if (Body is null)
            return;
        velocity = PlaneMath.ToWorld(Body.LinearVelocity);
        angularVelocity = new Vector3(0, -Body.AngularVelocity, 0);
        Body = null;
        ClearMoves();
    }

    /// <summary>
    /// The engine derives mass from the shapes; the game sets it in kilograms. The turning inertia is
    /// scaled with it so the shape still decides how the mass is spread.
    /// </summary>
    internal void ApplyMass()
    {
        if (Body is null || Body.BodyType != BodyType.Dynamic)
            return;
        Body.ResetMassData();
        var shapeMass = Body.Mass;
        var shapeInertia = Body.Inertia;
        Body.Mass = mass;
        if (!Body.FixedRotation && shapeMass > 0 && shapeInertia > 0 && Body.FixtureList.Count > 0)
            Body.Inertia = shapeInertia * mass / shapeMass;
    }

    internal override void Enable()
    {
        base.Enable();
        Runtime.Current.Physics.Register(this);
    }

    internal override void Disable()
    {
        Runtime.Current.Physics.Unregister(this);
        base.Disable();
    }
}
