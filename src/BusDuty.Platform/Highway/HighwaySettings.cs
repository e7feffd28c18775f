namespace BusDuty.Platform;

/// <summary>
/// The highway game's settings: the four money multipliers the result screen pays with, and the thresholds
/// the player handler and the sub-modes count against. One instance is shared by a track's game objects.
/// </summary>
public sealed class HighwaySettings
{
    /// <summary>Coins per kilometre driven.</summary>
    public int distanceMoneyMP = 100;

    /// <summary>Coins per near miss.</summary>
    public int nearMissMoneyMP = 50;

    /// <summary>Coins per second driven above <see cref="OverspeedKmh"/>.</summary>
    public int overspeedMoneyMP = 5;

    /// <summary>Coins per second driven in the oncoming lanes.</summary>
    public int oppositeDirectionMoneyMP = 10;

    /// <summary>Above this speed the overspeed clock runs.</summary>
    public float OverspeedKmh = 95f;

    /// <summary>A car passed with less than this many metres between the sides counts as a near miss.</summary>
    public float NearMissGap = 1f;

    /// <summary>Passing slower than this is no near miss, only overtaking.</summary>
    public float NearMissMinKmh = 50f;

    /// <summary>Driving in the oncoming lanes counts from this speed on.</summary>
    public float OppositeDirectionMinKmh = 20f;

    /// <summary>Score points per metre, and the extra share while speeding or in the oncoming lanes.</summary>
    public float ScorePerMetre = 1f;
    public float OverspeedScoreBonus = 0.5f;
    public float OppositeScoreBonus = 1f;
    public float NearMissScore = 100f;

    /// <summary>Time attack: seconds on the clock at the start, a checkpoint every so many metres, and the seconds each adds.</summary>
    public float TimeAttackStartSeconds = 60f;
    public float CheckpointSpacing = 900f;
    public float CheckpointBonusSeconds = 25f;

    /// <summary>Bomb: armed once the bus first reaches <see cref="BombArmKmh"/>; goes off after <see cref="BombFuseSeconds"/> below <see cref="BombMinKmh"/>.</summary>
    public float BombArmKmh = 60f;
    public float BombMinKmh = 50f;
    public float BombFuseSeconds = 4f;

    /// <summary>Top speed of the bus on the highway, in km/h.</summary>
    public float BusTopSpeedKmh = 125f;
}
