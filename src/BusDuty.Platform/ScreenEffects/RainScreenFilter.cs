using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Rain on the camera: fine streaks falling across the picture and, in the
/// <see cref="RainFilterVariant.StreaksAndDrops"/> variant, water drops that land on the lens, run down a little
/// and dry off. Enabling the component (on an active object) puts it on screen; the window's renderer draws every
/// filter in <see cref="AllActive"/> over the 3D picture and under the interface. Positions are fractions of the
/// screen (0,0 top left) so the look does not depend on the window size. The drops and streaks live in fixed pools,
/// so a running filter allocates nothing.
/// </summary>
public sealed class RainScreenFilter : MonoBehaviour
{
    public const int MaxStreaks = 160;
    public const int MaxDrops = 48;

    private static readonly List<RainScreenFilter> active = [];

    private readonly RainStreak[] streaks = new RainStreak[MaxStreaks];
    private readonly WaterDrop[] drops = new WaterDrop[MaxDrops];
    private int streakCount;
    private int dropCount;
    private float dropClock;

    /// <summary>Filters that are enabled on active objects, in the order they came on.</summary>
    public static IReadOnlyList<RainScreenFilter> AllActive => active;

    public RainFilterVariant Variant { get; set; } = RainFilterVariant.Streaks;

    /// <summary>How heavy the rain is, 0 to 1: the share of the streak pool in use and how often drops land.</summary>
    public float Intensity { get; set; } = 0.8f;

    /// <summary>Direction the streaks fall in, as a screen fraction per second (wind leans them).</summary>
    public Vector2 Fall { get; set; } = new(0.18f, 1.9f);

    /// <summary>Drops landing on the lens per second at full intensity.</summary>
    public float DropsPerSecond { get; set; } = 6f;

    /// <summary>Seconds the filter takes to fade in after it is switched on.</summary>
    public float FadeIn { get; set; } = 0.8f;

    /// <summary>How much of the filter shows, rising from 0 to 1 as it fades in.</summary>
    public float Opacity { get; private set; }

    public ReadOnlySpan<RainStreak> Streaks => streaks.AsSpan(0, streakCount);

    public ReadOnlySpan<WaterDrop> Drops => drops.AsSpan(0, dropCount);

    protected override void OnEnable()
    {
        Opacity = 0f;
        dropCount = 0;
        dropClock = 0f;
        streakCount = Math.Clamp((int)MathF.Round(MaxStreaks * Math.Clamp(Intensity, 0f, 1f)), 0, MaxStreaks);
        for (var i = 0; i < streakCount; i++)
            streaks[i] = NewStreak(GameRandom.Value);
        if (!active.Contains(this))
            active.Add(this);
    }

    protected override void OnDisable() => active.Remove(this);

    protected override void OnDestroy() => active.Remove(this);

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the rain on by <paramref name="dt"/> seconds of game time (nothing moves while the game is paused).</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f)
            return;
        Opacity = FadeIn <= 0f ? 1f : Math.Min(1f, Opacity + dt / FadeIn);
        for (var i = 0; i < streakCount; i++)
        {
            ref var s = ref streaks[i];
            s.Position += Fall * (s.Speed * dt);
            if (s.Position.Y - s.Length > 1f || s.Position.X > 1.1f)
                s = NewStreak(0f);
        }

        for (var i = 0; i < dropCount; i++)
        {
            ref var d = ref drops[i];
            d.Age += dt;
            // A drop holds for a moment, then its weight wins and it runs down, slowly, leaving the lens as it dries.
            if (d.Age > d.HoldTime)
                d.Position.Y += d.SlideSpeed * dt;
            if (d.Age >= d.Lifetime || d.Position.Y - d.Radius > 1f)
                drops[i--] = drops[--dropCount];
        }
        if (Variant != RainFilterVariant.StreaksAndDrops)
        {
            dropCount = 0;
            return;
        }
        dropClock += dt * DropsPerSecond * Math.Clamp(Intensity, 0f, 1f);
        while (dropClock >= 1f)
        {
            dropClock -= 1f;
            if (dropCount < MaxDrops)
                drops[dropCount++] = NewDrop();
        }
    }

    private static RainStreak NewStreak(float height) => new()
    {
        // Start above the top edge (or anywhere down the screen when the filter first fills), leaning with the wind.
        Position = new Vector2(GameRandom.Range(-0.15f, 1f), height > 0f ? GameRandom.Range(0f, 1f) : GameRandom.Range(-0.3f, 0f)),
        Length = GameRandom.Range(0.04f, 0.11f),
        Speed = GameRandom.Range(0.7f, 1.3f),
        Width = GameRandom.Range(1f, 2.2f),
        Alpha = GameRandom.Range(0.18f, 0.42f),
    };

    private static WaterDrop NewDrop()
    {
        var radius = GameRandom.Range(0.008f, 0.026f);
        return new WaterDrop
        {
            Position = new Vector2(GameRandom.Range(0.02f, 0.98f), GameRandom.Range(0.02f, 0.9f)),
            Radius = radius,
            HoldTime = GameRandom.Range(0.3f, 1.5f),
            // Bigger drops are heavier and run faster.
            SlideSpeed = radius * GameRandom.Range(1.5f, 4f),
            Lifetime = GameRandom.Range(2.5f, 5f),
        };
    }
}
