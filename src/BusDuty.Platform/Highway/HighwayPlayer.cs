using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The player handler on the driven bus: counts the run's distance (km, forward along the highway only),
/// near misses, overspeed (seconds above the threshold) and opposite-direction driving (seconds in the
/// oncoming lanes of a two-way road), and the score they make up. Counting stops when the run ends.
/// </summary>
public sealed class HighwayPlayer : MonoBehaviour
{
    public HighwaySettings settings = new();

    /// <summary>Oncoming traffic uses the lanes left of the middle line; only then does opposite-direction driving count.</summary>
    public bool twoWay;

    public float score;
    public float distance;
    public int nearMiss;
    public float overspeed;
    public float oppositeDirection;

    /// <summary>Near misses in a row without a gap of more than a few seconds; drives the pop-up.</summary>
    public int NearMissCombo { get; private set; }

    /// <summary>Game time of the last near miss; negative before the first.</summary>
    public float LastNearMissAt { get; private set; } = -100f;

    public bool Counting { get; set; } = true;

    public bool Overspeeding { get; private set; }

    public bool InOncomingLanes { get; private set; }

    /// <summary>Speed of the bus in km/h, forward positive.</summary>
    public float SpeedKmh { get; private set; }

    private BusController? bus;
    private float furthestZ;

    protected override void Awake()
    {
        bus = GetComponent<BusController>();
        furthestZ = transform.Position.Z;
    }

    protected override void FixedUpdate()
    {
        var z = transform.Position.Z;
        var dt = Time.DeltaTime;
        SpeedKmh = bus?.ForwardSpeed * 3.6f ?? 0f;
        if (!Counting)
            return;
        // Only new ground counts, so backing up and driving the same stretch again earns nothing.
        var gained = MathF.Max(0f, z - furthestZ);
        furthestZ = MathF.Max(furthestZ, z);
        distance += gained / 1000f;

        Overspeeding = SpeedKmh > settings.OverspeedKmh;
        InOncomingLanes = twoWay && transform.Position.X < 0f && SpeedKmh >= settings.OppositeDirectionMinKmh;
        if (Overspeeding)
            overspeed += dt;
        if (InOncomingLanes)
            oppositeDirection += dt;

        var rate = settings.ScorePerMetre
            * (1f + (Overspeeding ? settings.OverspeedScoreBonus : 0f) + (InOncomingLanes ? settings.OppositeScoreBonus : 0f));
        score += gained * rate;
    }

    /// <summary>A car was passed close by at speed.</summary>
    public void RegisterNearMiss()
    {
        if (!Counting)
            return;
        var now = Time.GameTime;
        NearMissCombo = now - LastNearMissAt < 4f ? NearMissCombo + 1 : 1;
        LastNearMissAt = now;
        nearMiss++;
        score += settings.NearMissScore * NearMissCombo;
    }
}
