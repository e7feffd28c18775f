using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// Smoke, fire, confetti and sparks: particles emitted at a rate and in bursts from a cone or a ball,
/// flying in world space under gravity and drag, growing and changing colour over their life. The
/// particles live in a fixed pool of <see cref="MaxParticles"/>; when it is full new ones are skipped.
/// Simulated every frame in game time, so a paused game freezes its effects.
/// With <see cref="Collision"/> on, particles meet the solid colliders of the physics world on their way and
/// the components of the system's object hear of each hit (<see cref="MonoBehaviour.OnParticleCollision"/>).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float GravityAcceleration = 9.81f;

    private static readonly List<ParticleSystem> enabledSystems = [];

    // Hits found while simulating, told to their systems once every system has moved, so a listener may
    // destroy things without disturbing the simulation. Kept between frames: no garbage once it has grown.
    private static readonly List<(ParticleSystem System, GameObject Other)> pendingHits = new(64);

    /// <summary>Nudge off a surface after a bounce, so the next step does not start inside it.</summary>
    private const float SurfaceSkin = 0.01f;

    private Particle[] pool;
    private int alive;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool paused;
    private bool emitting;
    private uint rng;

    public ParticleSystem()
    {
        CastShadows = false;
        pool = new Particle[256];
        rng = 0x9E3779B9u ^ (uint)InstanceId * 2654435761u;
        if (rng == 0)
            rng = 1;
    }

    /// <summary>Size of the particle pool; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == pool.Length)
                return;
            pool = new Particle[n];
            alive = 0;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public float StartLifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 5f;

    /// <summary>Random spread of the start speed, as a fraction of it (0 to 1).</summary>
    public float SpeedVariation { get; set; } = 0.2f;

    public float StartSize { get; set; } = 0.5f;

    /// <summary>
    /// Draws each particle stretched along its flight, this many seconds of travel long on top of its size
    /// (rain streaks, sparks); 0 draws round particles.
    /// </summary>
    public float LengthScale { get; set; }

    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Multiple of the earth's gravity pulling particles down (negative lifts them, like hot smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Switches the rate and the bursts off without stopping the particles already flying.</summary>
    public bool EmissionEnabled { get; set; } = true;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the ball.</summary>
    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Where the shape sits in the object's space (a nozzle above a model's origin).</summary>
    public Vector3 ShapePosition { get; set; }

    /// <summary>Turn of the shape in the object's space; the cone points along the turned forward axis.</summary>
    public Quaternion ShapeRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// Particles collide with the solid colliders of the physics world (triggers are never hit): a ray along
    /// each particle's step on the ground plane, then the collider's height range decides whether the particle
    /// passed over, under or into it. Off by default; only systems with it on pay for the queries.
    /// </summary>
    public bool Collision { get; set; }

    /// <summary>Layers whose colliders particles meet.</summary>
    public int CollidesWith { get; set; } = Physics.DefaultRaycastLayers;

    public ParticleCollisionResponse CollisionResponse { get; set; } = ParticleCollisionResponse.Kill;

    /// <summary>Share of the speed into the surface kept by a bouncing particle (0 to 1).</summary>
    public float Bounce { get; set; } = 0.4f;

    /// <summary>Particles also stop at the ground height <see cref="GroundHeight"/> (no object is told).</summary>
    public bool CollidesWithGround { get; set; }

    /// <summary>World height of the ground for <see cref="CollidesWithGround"/>.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Whether hits on colliders are told to the components of this system's object.</summary>
    public bool SendCollisionMessages { get; set; } = true;

    /// <summary>Playing: emitting, or waiting for its particles to die after a non-looping cycle ended.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsEmitting => playing && !paused && emitting && EmissionEnabled;

    public bool IsStopped => !playing && !paused;

    public int ParticleCount => alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    /// <summary>Enabled particle systems on active objects.</summary>
    public static IReadOnlyList<ParticleSystem> AllSystems => enabledSystems;

    /// <summary>True while it plays or still has particles.</summary>
    public bool IsAlive() => playing || alive > 0;

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (clear)
            ForEach(withChildren, static ps => ps.StopSelf(true));
        else
            ForEach(withChildren, static ps => ps.StopSelf(false));
    }

    public void Pause(bool withChildren = true) => ForEach(withChildren, static ps => ps.paused = ps.playing || ps.alive > 0);

    public void Clear(bool withChildren = true) => ForEach(withChildren, static ps => ps.alive = 0);

    /// <summary>Emits particles at once, outside the rate and bursts.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            if (!EmitOne())
                break;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren)
            return;
        foreach (var child in gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (child != this)
                action(child);
    }

    private void PlaySelf()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        paused = false;
        emitting = false;
        if (clear)
            alive = 0;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (paused || dt <= 0)
            return;
        if (playing && emitting)
            EmitFor(dt);
        Age(dt);
        if (playing && !emitting && alive == 0)
            playing = false;
    }

    private void EmitFor(float dt)
    {
        var duration = Duration > 0 ? Duration : 0.0001f;
        var start = cycleTime;
        var end = start + dt;
        if (EmissionEnabled)
        {
            emitDebt += EmissionRate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            for (var i = 0; i < n; i++)
                EmitOne();
        }
        else
        {
            emitDebt = 0f;
        }
        FireBursts(start, MathF.Min(end, duration));
        if (end >= duration)
        {
            if (Loop)
            {
                // Bursts due early in the next cycle fire in this frame too.
                end -= duration * MathF.Floor(end / duration);
                FireBursts(0f, end);
            }
            else
            {
                emitting = false;
                end = duration;
            }
        }
        cycleTime = end;
    }

    private void FireBursts(float from, float to)
    {
        if (!EmissionEnabled)
            return;
        for (var i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            var due = b.Time <= 0 ? 0f : b.Time;
            if (due >= from && due < to)
                Emit(b.Count);
        }
    }

    private bool EmitOne()
    {
        if (alive >= pool.Length)
            return false;
        var t = transform;
        var origin = ShapePosition == Vector3.Zero ? t.Position : t.TransformPoint(ShapePosition);
        var rotation = t.Rotation * ShapeRotation;
        Vector3 offset;
        Vector3 direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector();
            offset = direction * ShapeRadius * MathF.Cbrt(NextFloat());
        }
        else
        {
            var angle = NextFloat() * MathF.Tau;
            var r = ShapeRadius * MathF.Sqrt(NextFloat());
            offset = Vector3.Transform(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0), rotation);
            var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad) * MathF.Sqrt(NextFloat());
            var local = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f));
            direction = Vector3.Transform(local, rotation);
        }
        var speed = StartSpeed * (1f + (NextFloat() * 2f - 1f) * Math.Clamp(SpeedVariation, 0f, 1f));
        ref var p = ref pool[alive++];
        p.Position = origin + offset;
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, StartLifetime * (0.85f + 0.3f * NextFloat()));
        p.StartSize = StartSize;
        p.Size = StartSize;
        p.Color = StartColor;
        return true;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -GravityAcceleration * GravityModifier * dt, 0);
        var keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var collides = Collision || CollidesWithGround;
        var i = 0;
        while (i < alive)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            if (collides && !Collide(ref p, from))
            {
                pool[i] = pool[--alive];
                continue;
            }
            var k = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * k);
            p.Color = Color.Lerp(StartColor, EndColor, k);
            i++;
        }
    }

    /// <summary>Checks the step from <paramref name="from"/> to the particle's new place; false when it dies.</summary>
    private bool Collide(ref Particle p, Vector3 from)
    {
        Collider? other = null;
        Vector3 point = default, normal = default;
        if (Collision && FindHit(from, p.Position, out var hit, out var hitPoint, out var hitNormal))
        {
            other = hit;
            point = hitPoint;
            normal = hitNormal;
        }
        else if (CollidesWithGround && p.Position.Y < GroundHeight && from.Y >= GroundHeight)
        {
            var k = (from.Y - GroundHeight) / MathF.Max(from.Y - p.Position.Y, 1e-6f);
            point = Vector3.Lerp(from, p.Position, k);
            normal = Vector3.UnitY;
        }
        else
        {
            return true;
        }

        if (other is not null && SendCollisionMessages)
            pendingHits.Add((this, other.AttachedRigidbody?.gameObject ?? other.gameObject));
        if (CollisionResponse == ParticleCollisionResponse.Kill)
            return false;
        var into = Vector3.Dot(p.Velocity, normal);
        if (into < 0)
            p.Velocity -= (1f + Math.Clamp(Bounce, 0f, 1f)) * into * normal;
        p.Position = point + normal * SurfaceSkin;
        return true;
    }

    /// <summary>The first solid collider the step runs into, with where and the surface's outward normal.</summary>
    private bool FindHit(Vector3 from, Vector3 to, out Collider collider, out Vector3 point, out Vector3 normal)
    {
        var world = Runtime.Current.Physics;
        var step = to - from;
        var length = step.Length();
        collider = null!;
        point = default;
        normal = default;
        if (length < 1e-6f)
            return false;
        if (step.X * step.X + step.Z * step.Z > 1e-10f
            && world.Raycast(from, step, out var side, length, CollidesWith, QueryTriggerInteraction.Ignore))
        {
            var (bottom, top) = side.Collider.HeightRange;
            if (side.Point.Y >= bottom && side.Point.Y <= top)
            {
                collider = side.Collider;
                point = side.Point;
                normal = side.Normal;
                return true;
            }
        }
        // Coming down onto a roof (or up under a ceiling): the step ends inside a footprint it was above or below.
        if (world.Raycast(to, -Vector3.UnitY, out var under, 1f, CollidesWith, QueryTriggerInteraction.Ignore))
        {
            var (bottom, top) = under.Collider.HeightRange;
            var inside = to.Y >= bottom && to.Y <= top;
            var wasInside = from.Y >= bottom && from.Y <= top;
            if (inside && !wasInside)
            {
                var downward = from.Y > top;
                var surface = downward ? top : bottom;
                collider = under.Collider;
                point = new Vector3(to.X, surface, to.Z);
                normal = downward ? Vector3.UnitY : -Vector3.UnitY;
                return true;
            }
        }
        return false;
    }

    private float NextFloat()
    {
        // xorshift32: each system has its own stream, so effects never disturb the game's random numbers.
        var x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnitVector()
    {
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    internal static void SimulateAll(float dt)
    {
        for (var i = 0; i < enabledSystems.Count; i++)
            enabledSystems[i].Simulate(dt);
        SendHits();
    }

    private static void SendHits()
    {
        if (pendingHits.Count == 0)
            return;
        for (var h = 0; h < pendingHits.Count; h++)
        {
            var (system, other) = pendingHits[h];
            if (system.IsDestroyed || other.IsDestroyed)
                continue;
            var go = system.gameObject;
            if (!go.ActiveInHierarchy)
                continue;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not MonoBehaviour { IsDestroyed: false, Woken: true } mb)
                    continue;
                try
                {
                    mb.OnParticleCollision(other);
                }
                catch (Exception ex)
                {
                    Debug.LogException($"{mb.GetType().Name} on {go.Name} in a particle collision call", ex);
                }
                if (!go.ActiveInHierarchy || system.IsDestroyed)
                    break;
            }
        }
        pendingHits.Clear();
    }

    internal override void Enable()
    {
        base.Enable();
        enabledSystems.Add(this);
        if (PlayOnAwake)
            PlaySelf();
    }

    internal override void Disable()
    {
        StopSelf(clear: true);
        enabledSystems.Remove(this);
        base.Disable();
    }
}
