using BusDuty.Engine;
using BusDuty.Platform.Device;

namespace BusDuty.Game;

/// <summary>
/// The door through which game code shows banners, the big banner and interstitials, gated by the two
/// remote switches, and asks for rewarded ads with itself as the listener. A player who has earned the
/// no-ads reward sees no banner of any kind, wherever the request comes from.
/// </summary>
public static class AdsUtility
{
    private static bool AdsOn => RemoteValues.Switch(RemortConfigConstants.isAdsShow);

    private static bool BigBannerOff => RemoteValues.Switch(RemortConfigConstants.isBigBannerOff);

    /// <summary>
    /// The saved game says the player earned the no-ads reward. Banners are then never shown: not by the menus,
    /// and not by the calls that bring the small banner back on their own (taking down the big banner, an
    /// app-open ad closing). The file is read, not the holder's record, which a scene may not have reloaded yet;
    /// a scene without a saved-game holder (the ad demo) has no player progress and keeps its ads.
    /// </summary>
    public static bool AdsRemoved => DataHandler.Instance is not null && SaveLoadManager.LoadData() is { removeAds: true };

    public static void showBanner()
    {
        if (!AdsOn || AdsRemoved)
            return;
        Debug.Log("Show_Banner ");
        AdMediationManager.Instance?.ShowAdaptiveBanner(0);
    }

    public static void hideBanner()
    {
        Debug.Log("Hiding Banner in Utils.");
        AdMediationManager.Instance?.HideAdaptiveBanner();
    }

    /// <summary>Shows the network's interstitial; <paramref name="isCp"/> changes nothing.</summary>
    public static void showAd(bool isCp)
    {
        if (!AdsOn)
            return;
        Debug.Log("InterStaial Ad call");
        AdMediationManager.Instance?.ShowInterstitialAd();
    }

    public static void showBigBanner(BigBannerPosition bigBannerPosition, bool isGamePlay)
    {
        if (!AdsOn || BigBannerOff || AdsRemoved)
            return;
        Debug.Log("Show_BigBanner ");
        var manager = AdMediationManager.Instance;
        if (manager is null)
            return;
        if (isGamePlay)
        {
            // In play the fixed medium rectangle sits in a bottom corner; the corner values themselves show nothing.
            var corner = bigBannerPosition switch
            {
                BigBannerPosition.Left => BigBannerPosition.bottomLeft,
                BigBannerPosition.Right => BigBannerPosition.bottomRight,
                _ => (BigBannerPosition?)null,
            };
            if (corner is null)
                return;
            manager.isBigBannerShow = true;
            manager.ShowLargeBanner1(0, 0, 0, 0, 0, corner.Value);
            return;
        }
        var (w, h, x, y) = MenuGeometry(bigBannerPosition, ScreenUnits());
        manager.isBigBannerShow = true;
        manager.ShowLargeBanner1(w, h, x, y, 0, BigBannerPosition.Right);
    }

    /// <summary>The big banner of a loading screen; nothing calls it in this game.</summary>
    public static void StartLoadingshowBigBanner(BigBannerPosition bigBannerPosition)
    {
        if (!AdsOn || BigBannerOff || AdsRemoved)
            return;
        hideBanner();
        Debug.Log("Show_BigBanner ");
        var manager = AdMediationManager.Instance;
        if (manager is null)
            return;
        var (w, h, x, y) = LoadingGeometry(bigBannerPosition, ScreenUnits());
        manager.isBigBannerShow = true;
        manager.ShowLargeBanner1(w, h, x, y, 0, BigBannerPosition.Right);
    }

    public static void hideBigBanner()
    {
        showBanner();
        Debug.Log("Hiding Banner in Utils.");
        AdMediationManager.Instance?.HideBigBanner();
    }

    public static bool showRewardedVideo(object? callback)
    {
        Debug.Log("Rewarded Button Clicked... showRewardedVideo");
        var manager = AdMediationManager.Instance;
        if (manager is null)
            return false;
        if (manager.ShowRewardedAd(callback) || manager.ShowRewardedInterstitialAd(callback))
        {
            Debug.Log("Rewarded Button Clicked... IsRewardedVideoAvailable 4");
            return true;
        }
        return false;
    }

    public static bool showRewardedInterstatial(object? callback)
    {
        Debug.Log("Rewarded Button Clicked... showRewardedVideo");
        var manager = AdMediationManager.Instance;
        if (manager is null || !manager.ShowRewardedInterstitialAd(callback))
            return false;
        Debug.Log("Rewarded Button Clicked... IsRewardedVideoAvailable 4");
        return true;
    }

    /// <summary>The screen in density-independent units: pixels ÷ (dpi ÷ 160), in single precision, truncated.</summary>
    public static (int W, int H) ScreenUnits(int widthPixels, int heightPixels, float dpi)
    {
        var density = dpi / 160f;
        return ((int)(widthPixels / density), (int)(heightPixels / density));
    }

    internal static (int W, int H) ScreenUnits() => ScreenUnits(DeviceScreen.Width, DeviceScreen.Height, DeviceScreen.Dpi);

    /// <summary>Size and top-left corner of the big banner outside play.</summary>
    public static (int W, int H, int X, int Y) MenuGeometry(BigBannerPosition position, (int W, int H) screen)
    {
        var (sw, sh) = screen;
        var h = (int)(sh / 2.4f);
        var w = (int)(sw / 3.5f);
        var x = EdgeX(position, sw, w);
        var y = sh / 2 - h / 2 + 15;
        return (w, h, x, y);
    }

    /// <summary>Size and top-left corner of the loading-screen big banner.</summary>
    public static (int W, int H, int X, int Y) LoadingGeometry(BigBannerPosition position, (int W, int H) screen)
    {
        var (sw, sh) = screen;
        var w = (int)(sw / 3.2f);
        var h = (int)(sh / 2.2f);
        var x = EdgeX(position, sw, w);
        var y = sh - h + 50;
        return (w, h, x, y);
    }

    private static int EdgeX(BigBannerPosition position, int screenWidth, int width) => position switch
    {
        BigBannerPosition.Left => screenWidth / 100,
        BigBannerPosition.Right => screenWidth - screenWidth / 30 - width,
        _ => 0,
    };
}
