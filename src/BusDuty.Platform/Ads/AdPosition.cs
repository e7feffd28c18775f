namespace BusDuty.Platform.Ads;

/// <summary>Where a banner sits on the screen; <see cref="Custom"/> places it at given coordinates.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    Custom,
}
