namespace BusDuty.Platform.Ads;

/// <summary>A full-screen ad shown when the player comes back to the game; loaded through a completion callback.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string adUnitId, AdOrientation orientation) : base(AdFormat.AppOpen, adUnitId) => Orientation = orientation;

    public AdOrientation Orientation { get; }

    public static void Load(string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var ad = new AppOpenAd(adUnitId, orientation);
        ad.BeginLoad(request, error => completion(error is null ? ad : null, error));
    }

    public void Show() => BeginShow(rewarded: false, rewardCallback: null);
}
