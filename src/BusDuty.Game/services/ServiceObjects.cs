/*
 * Builds the long-lived service objects in code, each only when no instance of it is found, so
 * that every scene may call Build. The ad manager's panels are made first, hidden, under one root
 * object, and are then handed to the manager, which is added to that root last. Build has to come
 * before the consent flow starts the services, because ConsentFlow skips a missing manager or
 * RemoteValues without a message.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Creates the objects that carry the outside services for the whole run: the ad mediation manager
/// with its panels, the remote switches and the cross-promotion holder. Scenes call <see cref="Build"/>;
/// what already survives from an earlier scene is not built again.
/// </summary>
public static class ServiceObjects
{
    /// <summary>
    /// Far above the consent dialog's order of 100; the big banner's canvas takes the next value,
    /// 30001.
    /// </summary>
    public const int AdsCanvasSortOrder = 30000;

    public static void Build()
    {
        var units = AdUnitsConfig.Load();
        if (!AdMediationManager._instance.Exists())
            BuildAdManager(units);
        if (RemoteValues.Instance is null)
            new GameObject("RemoteValues").AddComponent<RemoteValues>(r => r.CP_String = units.CrossPromotionKey);
        if (VantorStaticCp.Instance is null)
            new GameObject("VantorStaticCp").AddComponent<VantorStaticCp>();
    }

    private static void BuildAdManager(AdUnitsConfig units)
    {
        var root = new GameObject("AdMediationManager");
        var canvas = AdsUi.Canvas("AdsCanvas", AdsCanvasSortOrder, root.transform);

        var loading = AdsUi.Stretch(AdsUi.Panel("LoadingScreen", canvas.transform, new Color(0.04f, 0.05f, 0.08f, 0.97f)));
        AdsUi.Stretch(AdsUi.Label("LoadingText", loading.transform, "Loading...", 40, Color.White));
        loading.gameObject.SetActive(false);

        var bannerBack = AdsUi.Place(AdsUi.Panel("AdaptiveBannerScreen", canvas.transform, new Color(0.08f, 0.09f, 0.12f, 0.85f)),
            new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280, 90));
        // The backdrop takes no pointer hits, so it does not block controls beneath it.
        bannerBack.RaycastTarget = false;
        // Replaces the fixed 1280 width given to Place: the anchors now span the top edge from x 0
        // to 1, so a size delta of 0 means the full canvas width, with a height of 90.
        bannerBack.gameObject.rectTransform!.AnchorMin = new Vector2(0f, 1f);
        bannerBack.gameObject.rectTransform!.AnchorMax = new Vector2(1f, 1f);
        bannerBack.gameObject.rectTransform!.SizeDelta = new Vector2(0, 90);
        bannerBack.gameObject.SetActive(false);

        var noRewarded = AdsUi.Place(AdsUi.Panel("NoRewardedCanves", canvas.transform, AdsUi.Paper, Sprite.Rounded(0.08f)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 300));
        AdsUi.Place(AdsUi.Label("NoRewardedText", noRewarded.transform, "No video is available right now.\nPlease try again in a moment.", 30, AdsUi.Ink),
            new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(560, 150));
        // The button hides the panel itself through the captured variable, without going through
        // the ad manager.
        var ok = AdsUi.Button("NoRewardedOk", noRewarded.transform, "OK", () => noRewarded.gameObject.SetActive(false));
        AdsUi.Place(ok, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 70));
        noRewarded.gameObject.SetActive(false);

        var warning = AdsUi.Place(AdsUi.Label("TestAdsWarrning", canvas.transform, "Test ads are on", 22, new Color(1f, 0.35f, 0.3f), TextAnchor.LowerLeft),
            new Vector2(0f, 0f), new Vector2(12, 8), new Vector2(300, 30));
        warning.Outline = true;
        warning.gameObject.SetActive(false);

        // The big banner's frame sits on a canvas measured in screen units, so it lines up with the banner itself.
        var bigCanvas = AdsUi.Canvas("BigBannerCanvas", AdsCanvasSortOrder + 1, root.transform);
        var area = AdsUi.Panel("BigBannerArea", bigCanvas.transform, new Color(0.2f, 0.22f, 0.28f, 0.95f));
        var areaRect = area.gameObject.rectTransform!;
        // With anchors and pivot all at the top left corner, the area's position is the offset of
        // its own top left corner from the canvas's.
        areaRect.AnchorMin = areaRect.AnchorMax = areaRect.Pivot = new Vector2(0f, 1f);
        var strip = AdsUi.Panel("BigBannerStrip", area.transform, AdsUi.Accent);
        var stripRect = strip.gameObject.rectTransform!;
        // Anchored to the area's top edge but pivoted at its own bottom edge, the strip sits above
        // the area and leaves the banner's space uncovered.
        stripRect.AnchorMin = stripRect.AnchorMax = new Vector2(0.5f, 1f);
        stripRect.Pivot = new Vector2(0.5f, 0f);
        AdsUi.Stretch(AdsUi.Label("BigBannerStripText", strip.transform, "Advertisement", 14, Color.White));
        area.gameObject.SetActive(false);

        // Added last because the initialiser captures the panels built above. The id lists are
        // spread into new collections, and BigBannerArea receives the rectangle where the other
        // panels are passed as game objects.
        root.AddComponent<AdMediationManager>(m =>
        {
            m.IsTestAds = units.IsTestAds;
            m.InterestitialID = [.. units.Interstitial];
            m.RewardedID = [.. units.Rewarded];
            m.RewardedInterstatialID = [.. units.RewardedInterstitial];
            m.AppOpenID = [.. units.AppOpen];
            m.AdaptiveBannerIds = [.. units.AdaptiveBanner];
            m.BigBannerID = [.. units.BigBanner];
            m.LoadingScreen = loading.gameObject;
            m.AdaptiveBannerScreen = bannerBack.gameObject;
            m.NoRewardedCanves = noRewarded.gameObject;
            m.TestAdsWarrning = warning.gameObject;
            m.BigBannerArea = areaRect;
        });
    }
}
