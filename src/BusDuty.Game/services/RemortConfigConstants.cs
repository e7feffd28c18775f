namespace BusDuty.Game;

/// <summary>Keys of the two remote switches.</summary>
public static class RemortConfigConstants
{
    /// <summary>True: ads may be shown.</summary>
    public static readonly string isAdsShow = "is_Korvane_isAdShow";

    /// <summary>True: the big banner stays off.</summary>
    public static readonly string isBigBannerOff = "is_Korvane_Big_Banner_off";
}
