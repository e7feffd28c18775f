namespace BusDuty.Platform.Ads;

/// <summary>A banner size in density-independent units.</summary>
public sealed record AdSize(int Width, int Height, bool IsAdaptive = false)
{
    /// <summary>Width value that means "the whole width of the screen".</summary>
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>A banner anchored to a screen edge, as wide as asked, with the height the network picks for that width.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var height = Math.Clamp((int)(width * 0.15f), 50, 90);
        return new AdSize(width, height, IsAdaptive: true);
    }

    public AdFormat Format => IsAdaptive ? AdFormat.AdaptiveBanner : Height >= 90 ? AdFormat.BigBanner : AdFormat.Banner;
}
