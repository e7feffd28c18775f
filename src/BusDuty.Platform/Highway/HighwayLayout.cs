namespace BusDuty.Platform;

/// <summary>
/// The highway's cross-section: four lanes along +Z, the middle line at X = 0, a hard shoulder and a crash
/// barrier on each side. On a two-way road the two lanes left of the middle carry the oncoming traffic.
/// </summary>
public static class HighwayLayout
{
    public const int LaneCount = 4;
    public const float LaneWidth = 3.6f;
    public const float ShoulderWidth = 3f;
    public const float SegmentLength = 40f;

    /// <summary>Half the width of the paved road, shoulders included.</summary>
    public const float PavedHalfWidth = LaneCount / 2 * LaneWidth + ShoulderWidth;

    /// <summary>Distance of each crash barrier from the middle line.</summary>
    public const float BarrierX = PavedHalfWidth + 0.3f;

    /// <summary>Centre of lane <paramref name="lane"/>, 0 the leftmost.</summary>
    public static float LaneX(int lane) => (lane - (LaneCount - 1) / 2f) * LaneWidth;

    /// <summary>The lane whose centre is nearest to <paramref name="x"/>.</summary>
    public static int LaneAt(float x) => Math.Clamp((int)MathF.Round(x / LaneWidth + (LaneCount - 1) / 2f), 0, LaneCount - 1);

    /// <summary>Which way the traffic of a lane drives: +1 along +Z, -1 towards the player on a two-way road.</summary>
    public static int Direction(int lane, bool twoWay) => twoWay && lane < LaneCount / 2 ? -1 : 1;
}
