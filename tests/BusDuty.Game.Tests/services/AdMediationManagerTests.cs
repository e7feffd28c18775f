/*
 * Checks AdMediationManager directly, without the demo scene: loading by adapter, moving through
 * ad units, reward callbacks, app-open ads, big banners and test mode. Started builds the service
 * objects, applies a test's settings, initialises the ads and runs the clock until the first loads
 * are done; Close then lets a shown ad play and closes it. Expectations are read from the static
 * AdNetwork, the fixture's log and the recorded analytics events. Simulated time drives loading
 * and rewards, so the durations passed to Run are part of each test.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Services;

public class AdMediationManagerTests
{
    /// <summary>
    /// Banners are left out because they are requested by their own show calls, not during
    /// initialisation.
    /// </summary>
    private static readonly AdFormat[] FullScreen = [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    /// <summary>
    /// Calls configure before InitilaizeAds, because the unit lists and the test-ads flag must be
    /// in place when the first requests go out.
    /// </summary>
    private static AdMediationManager Started(ServicesFixture fx, bool consent = true, Action<AdMediationManager>? configure = null)
    {
        ServiceObjects.Build();
        var manager = AdMediationManager.Instance!;
        configure?.Invoke(manager);
        // Opened by hand, as no consent dialog runs here; the tests that expect ad value events
        // rely on it.
        CustomAnalytics.IsAnalyticsOkToUse = true;
        manager.InitilaizeAds(consent);
        fx.Run(0.8f);
        return manager;
    }

    /// <summary>
    /// The time before closing decides the outcome: 5.2 seconds is enough to earn a reward, and 2.1
    /// is used for formats without one. The two steps afterwards let the close callbacks run.
    /// </summary>
    private static void Close(ServicesFixture fx, float after)
    {
        fx.Run(after);
        Assert.True(AdNetwork.CloseShowingAd());
        fx.Step(2);
    }

    /// <summary>
    /// The second value is the number of ready adapters: the default setup has two, and in the last
    /// row A is not ready, which leaves only B to make requests.
    /// </summary>
    [Theory]
    [InlineData("""{ "adapters": [ { "name": "Only" } ] }""", 1)]
    [InlineData(null, 2)]
    [InlineData("""{ "adapters": [ { "name": "A", "ready": false }, { "name": "B" } ] }""", 1)]
    public void Each_ready_adapter_requests_one_ad_of_every_full_screen_format(string? ads, int perFormat)
    {
        using var fx = ads is null ? new ServicesFixture() : new ServicesFixture(("ads.json", ads));
        var manager = Started(fx);

        Assert.True(manager.is_initialized);
        foreach (var format in FullScreen)
            Assert.Equal(perFormat, AdNetwork.Requests.Count(r => r.Format == format));
        Assert.Contains(fx.Log, l => l.StartsWith("Adapter: ", StringComparison.Ordinal) && l.EndsWith(" is initialized.", StringComparison.Ordinal));
        // For the null row the left side is null == true, which is false, so the "not ready" line
        // must be absent there and in the first row.
        Assert.Equal(ads?.Contains("\"ready\": false") == true, fx.Logged("Adapter: A not ready."));
    }

    [Fact]
    public void Without_a_network_nothing_initialises_and_full_screen_shows_refuse()
    {
        using var fx = new ServicesFixture();
        ((NullApplicationServices)fx.Runtime.Services).Reachability = NetworkReachability.NotReachable;
        var manager = Started(fx);

        Assert.False(manager.is_initialized);
        Assert.Empty(AdNetwork.Requests);
        Assert.False(manager.ShowRewardedAd(null));
        Assert.False(manager.ShowRewardedInterstitialAd(null));
        // A refused rewarded show also opens the panel that tells the player no ad is available.
        Assert.True(manager.NoRewardedCanves!.ActiveSelf);
    }

    [Fact]
    public void A_failing_unit_hands_over_to_the_next_and_the_next_use_starts_again_at_the_first()
    {
        using var fx = new ServicesFixture(("ads.json", """{ "units": { "i-1": { "fill": false }, "i-2": { "fill": false } } }"""));
        // Only i-3 can fill, so the manager has to walk the whole list to get an interstitial.
        var manager = Started(fx, configure: m => m.InterestitialID = ["i-1", "i-2", "i-3"]);
        fx.Run(1f);

        // Both adapters asked for the first unit; the second request replaced the first.
        Assert.Equal(["i-1", "i-1", "i-2", "i-3"], InterstitialUnits());
        // The index counts from zero, so 2 stands for i-3, the unit that finally loaded.
        Assert.Equal(2, manager.lastInterstatialIndex);
        Assert.True(manager.interstitial!.IsLoaded());

        manager.ShowInterstitialAd();
        Close(fx, 2.1f);
        // Closing the ad requests a new one, and that request goes back to i-1 although i-3 was
        // the unit that worked last.
        Assert.Equal("i-1", InterstitialUnits()[^1]);
        Assert.Contains("AdMediationManager::HandleAdClosed event received", fx.Log);
        Assert.Contains("InterstaialAd_value_2500_Curruncycode_USD", fx.AnalyticsEvents());
    }

    private static List<string> InterstitialUnits()
        => AdNetwork.Requests.Where(r => r.Format == AdFormat.Interstitial).Select(r => r.AdUnitId).ToList();

    [Fact]
    public void A_watched_video_calls_complete_and_skip_on_the_listener_and_reloads_twice()
    {
        using var fx = new ServicesFixture();
        var manager = Started(fx);
        var listener = new GameObject("Offer").AddComponent<Listener>();
        // Taken after the initial loads, so only requests caused by this one view are counted
        // below.
        var requests = AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded);

        Assert.True(manager.ShowRewardedAd(listener));
        Close(fx, 5.2f);

        // A full view produces both calls in this order: the reward first, then the skip that
        // comes with the close. A listener must therefore not read VideoSkip as proof that no
        // reward was earned.
        Assert.Equal(["VideoComplete", "VideoSkip"], listener.Calls);
        // Two reloads follow one view, matching the two callbacks the listener received.
        Assert.Equal(requests + 2, AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded));
        Assert.Contains("RewardedAd_value_8000_Curruncycode_USD", fx.AnalyticsEvents());
    }

    [Fact]
    public void A_refused_show_keeps_the_listener_and_an_empty_listener_rewards_nobody()
    {
        using var fx = new ServicesFixture(("ads.json", """{ "formats": { "rewarded": { "failLoads": 2 } } }"""));
        // A single unit together with two failing loads leaves no rewarded ad ready when Started
        // returns, so the first show below is refused.
        var manager = Started(fx, configure: m => m.RewardedID = ["r-1"]);
        var first = new GameObject("First").AddComponent<Listener>();
        manager.RewardedcallbackObj = first;

        var second = new GameObject("Second").AddComponent<Listener>();
        Assert.False(manager.ShowRewardedAd(second));
        // The listener is replaced only by a show that goes ahead; the refused call must not swap
        // first for second.
        Assert.Same(first, manager.RewardedcallbackObj);
        Assert.Contains("AdMediationManager::Cant Show Rewarded Video, Ad not Loaded Yet.", fx.Log);

        // A caller that is no listener registers none: the reward finds nobody and no reload follows.
        fx.Run(0.6f);
        Assert.True(manager.isRewardedVideoAvailable());
        var requests = AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded);
        Assert.True(manager.ShowRewardedAd(new object()));
        Assert.Null(manager.RewardedcallbackObj);
        Close(fx, 5.2f);
        // The line appears twice for one view, the same number as the callbacks a real listener
        // would have had.
        Assert.Equal(2, fx.Log.Count(l => l == "AdMediationManager::Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
        Assert.Equal(requests, AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded));
        // The only loaded ad was used up and nothing was requested after it, so even a valid
        // listener is refused now.
        Assert.False(manager.ShowRewardedAd(first));
        Assert.Empty(first.Calls);
    }

    [Fact]
    public void A_listener_destroyed_with_its_scene_is_not_called()
    {
        using var fx = new ServicesFixture();
        var manager = Started(fx);
        var listener = new GameObject("Offer").AddComponent<Listener>();
        Assert.True(manager.ShowRewardedAd(listener));
        // Destroyed while the ad is on screen, so the manager still holds a reference to it when
        // the reward arrives.
        EngineObject.Destroy(listener.gameObject);
        Close(fx, 5.2f);
        Assert.Empty(listener.Calls);
        Assert.Contains("AdMediationManager::Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.", fx.Log);
    }

    [Fact]
    public void Returning_from_an_own_ad_shows_no_app_open_ad_the_next_return_shows_one()
    {
        using var fx = new ServicesFixture();
        var manager = Started(fx);
        // The first app-open ad of the run is due three seconds after the first request.
        fx.Run(2.5f);
        // Started ran 0.8 seconds and the wait above adds 2.5, so 3.3 seconds have passed and the
        // three-second delay is over.
        Assert.Equal(AdFormat.AppOpen, AdNetwork.Showing?.Format);
        Assert.True(manager.LoadingScreen!.ActiveSelf);
        Close(fx, 2.1f);
        Assert.False(manager.LoadingScreen.ActiveSelf);
        Assert.Contains("Displayed app open ad", fx.Log);
        Assert.Contains("Closed app open ad", fx.Log);
        fx.Run(0.6f);

        manager.ShowInterstitialAd();
        Close(fx, 2.1f);
        // The flag that marks an own ad is already cleared, so it suppresses one return only and
        // cannot block the focus change below.
        Assert.False(manager.isAD_Call);
        Assert.Null(AdNetwork.Showing);

        // Losing and regaining focus stands for the player leaving the game and coming back.
        fx.Runtime.SetFocus(false);
        fx.Runtime.SetFocus(true);
        fx.Step(2);
        Assert.Equal(AdFormat.AppOpen, AdNetwork.Showing?.Format);
        Assert.Contains("AppOpen_value_1800_Curruncycode_USD", fx.AnalyticsEvents());
    }

    [Fact]
    public void A_big_banner_that_loads_after_it_was_hidden_stays_hidden()
    {
        using var fx = new ServicesFixture();
        var manager = Started(fx);
        manager.ShowLargeBanner(300, 200, 40, 60, BigBannerPosition.Right);
        Assert.True(manager.BigBannerArea!.gameObject.ActiveSelf);
        // The area is a frame five units wider than the banner on each side: 300 + 2 × 5 = 310 and
        // 200 + 2 × 5 = 210.
        Assert.Equal(new System.Numerics.Vector2(310, 210), manager.BigBannerArea.SizeDelta);
        // The frame starts five units before the banner: x is 40 - 5 = 35, and y is 60 - 5 = 55,
        // negated because it is measured downwards from the top.
        Assert.Equal(new System.Numerics.Vector2(35, -55), manager.BigBannerArea.AnchoredPosition);
        // Kept in a local so the checks below look at this very view, whatever the manager holds
        // later.
        var view = manager.bigBannerView!;

        // No longer wanted while it loads: the banner is hidden as soon as it arrives.
        manager.isBigBannerShow = false;
        fx.Run(0.6f);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);

        // The second round covers the explicit hide call, made while the new banner is still
        // loading.
        manager.ShowLargeBanner(300, 200, 40, 60, BigBannerPosition.Right);
        manager.HideBigBanner();
        fx.Run(0.6f);
        Assert.False(manager.BigBannerArea.gameObject.ActiveSelf);
        Assert.DoesNotContain(AdNetwork.Banners, b => b.IsVisible);
    }

    [Fact]
    public void A_corner_big_banner_that_fails_retries_the_next_unit_in_the_same_corner()
    {
        using var fx = new ServicesFixture(("ads.json", """{ "units": { "bb-1": { "fill": false } } }"""));
        var manager = Started(fx, configure: m => m.BigBannerID = ["bb-1", "bb-2"]);
        AdsUtility.showBigBanner(BigBannerPosition.Left, true);
        Assert.Empty(AdNetwork.Banners);

        fx.Run(0.1f);
        // Size and offset are zero, yet the banner below measures 300 by 250, so a corner position
        // does not depend on these four arguments.
        manager.ShowLargeBanner(0, 0, 0, 0, BigBannerPosition.bottomLeft);
        // Long enough for bb-1 to fail and for bb-2 to be requested and loaded after it.
        fx.Run(1.1f);

        var banner = Assert.Single(AdNetwork.Banners);
        Assert.Equal(("bb-2", AdPosition.BottomLeft, 300, 250), (banner.AdUnitId, banner.Position, banner.Size.Width, banner.Size.Height));
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Test_mode_uses_the_published_test_units_and_shows_its_warning()
    {
        using var fx = new ServicesFixture(("ads.json", """{ "formats": { "interstitial": { "fill": false } } }"""));
        var manager = Started(fx, configure: m => m.IsTestAds = true);
        manager.ShowAdaptiveBanner(0);
        fx.Run(0.6f);

        Assert.True(manager.TestAdsWarrning!.ActiveSelf);
        Assert.All(AdNetwork.Requests, r => Assert.True(TestUnitIds.IsTestUnit(r.AdUnitId), r.AdUnitId));
        Assert.Equal(TestAdsIds.testInterestitialID, manager.interstitial!.AdUnitId);
        // Interstitial fill is switched off in the settings, yet this one loads, so that switch
        // does not stop test units.
        Assert.True(manager.interstitial.IsLoaded());
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var fx = new ServicesFixture();
        ServiceObjects.Build();
        var first = AdMediationManager.Instance;
        var second = new GameObject("Another").AddComponent<AdMediationManager>();
        // The duplicate is gone only after a frame has run, so the check needs this step.
        fx.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdMediationManager.Instance);
    }
}
