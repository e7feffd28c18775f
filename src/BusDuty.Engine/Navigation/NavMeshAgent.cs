using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// Walks its object over the ground to a destination: straight there (the walkable ground is open, so the path is
/// the line to the point), turning to face the way it goes, slowing down at the end when <see cref="autoBraking"/>
/// is on. The path is known at once, so <see cref="pathPending"/> is never true after a destination is set.
/// Moves in game time.
/// </summary>
public sealed class NavMeshAgent : MonoBehaviour
{
    public float speed = 3.5f;

    /// <summary>Degrees a second the agent turns towards the way it walks.</summary>
    public float angularSpeed = 240f;

    public float stoppingDistance;

    public bool autoBraking = true;

    public bool isStopped;

    public Vector3 destination { get; private set; }

    public bool hasPath { get; private set; }

    public bool pathPending => false;

    /// <summary>Ground distance left to the destination; infinite until one is set.</summary>
    public float remainingDistance => hasPath ? Flat(destination - transform.Position).Length() : float.PositiveInfinity;

    public Vector3 velocity { get; private set; }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        velocity = Vector3.Zero;
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    /// <summary>Walks on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        velocity = Vector3.Zero;
        if (!hasPath || isStopped || dt <= 0f)
            return;
        var position = transform.Position;
        var to = Flat(destination - position);
        var distance = to.Length();
        if (distance <= Math.Max(stoppingDistance, 1e-3f))
            return;
        var pace = speed;
        // Braking slows the last metres so the agent arrives rather than overshoots.
        if (autoBraking)
            pace = Math.Min(pace, Math.Max(0.3f, distance * 1.5f));
        var step = Math.Min(pace * dt, distance - stoppingDistance);
        var dir = to / distance;
        transform.Position = position + dir * step;
        velocity = dir * (step / dt);
        var wanted = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        var yaw = MathUtil.Yaw(transform.Rotation);
        var turn = Math.Clamp(MathUtil.DeltaAngle(yaw, wanted), -angularSpeed * dt, angularSpeed * dt);
        transform.Rotation = MathUtil.FromYaw(yaw + turn);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
