namespace BusDuty.Platform;

/// <summary>The looks of <see cref="RainScreenFilter"/>: rain streaks only, or streaks with drops on the lens.</summary>
public enum RainFilterVariant
{
    Streaks,
    StreaksAndDrops,
}
