namespace BusDuty.Game;

/// <summary>Where the big banner goes.</summary>
public enum BigBannerPosition
{
    Left = 0,
    Right = 1,
    bottomRight = 2,
    bottomLeft = 3,
}
