namespace BusDuty.Platform.Ads;

/// <summary>Orientation an app-open ad is prepared for.</summary>
public enum AdOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}
