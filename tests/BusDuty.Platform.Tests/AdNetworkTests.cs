/*
 * Exercises the simulated ad network: start-up, loading, showing, banners and the ad screen that
 * is drawn in the game. Each test creates a ServiceFixture, sometimes with an ads.json written
 * into its folder, then requests ads and steps the game loop. Load results arrive in a later frame
 * and not inside the request, so the checks follow a Run or Step. Without settings a load takes
 * half a second, which makes 0.6 seconds the usual wait. Showing, Requests and Banners are static
 * state of AdNetwork, shared by all ads in a run.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Platform.Tests;

public class AdNetworkTests
{
    /// <summary>
    /// Starts the network and runs long enough for its report. It throws when none arrives, so
    /// callers never get a null status and a silent start-up fails at once.
    /// </summary>
    private static InitializationStatus Initialize(ServiceFixture fx)
    {
        InitializationStatus? status = null;
        AdNetwork.Initialize(s => status = s);
        fx.Run(0.5f);
        return status ?? throw new InvalidOperationException("The network did not report back.");
    }

    [Fact]
    public void Initialisation_reports_two_ready_adapters_in_a_fixed_order_on_the_game_loop()
    {
        using var fx = new ServiceFixture();
        InitializationStatus? status = null;
        AdNetwork.Initialize(s => status = s);
        // Still null right after the call: the report must come from a later frame, not from
        // inside Initialize.
        Assert.Null(status);

        fx.Run(0.5f);

        var map = status!.GetAdapterStatusMap();
        Assert.Equal(2, map.Count);
        Assert.All(map, a => Assert.Equal(AdapterState.Ready, a.Value.InitializationState));
        // The map is read by position as a list of pairs, so the keys are compared to rule out the
        // same adapter being listed twice.
        Assert.NotEqual(map[0].Key, map[1].Key);
        Assert.True(AdNetwork.IsInitialized);
    }

    public static TheoryData<string> Formats => new() { "interstitial", "rewarded", "rewardedInterstitial", "appOpen", "adaptive", "big" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Without_settings_every_format_fills_half_a_second_after_the_request(string format)
    {
        using var fx = new ServiceFixture();
        var loaded = false;
        AdError? failed = null;
        // The formats load in two ways: interstitial, rewarded and banner objects raise events,
        // while rewarded interstitials and app-open ads come from a static Load with one callback
        // for ad or error. Each case reduces its result to loaded and failed, so the checks below
        // serve them all.
        switch (format)
        {
            case "interstitial":
                var i = new InterstitialAd("unit-i");
                i.OnAdLoaded += () => loaded = true;
                i.OnAdFailedToLoad += e => failed = e;
                i.LoadAd(new AdRequest());
                break;
            case "rewarded":
                var r = new RewardedAd("unit-r");
                r.OnAdLoaded += () => loaded = true;
                r.OnAdFailedToLoad += e => failed = e;
                r.LoadAd(new AdRequest());
                break;
            case "rewardedInterstitial":
                RewardedInterstitialAd.Load("unit-ri", new AdRequest(), (ad, e) => (loaded, failed) = (ad is not null, e));
                break;
            case "appOpen":
                AppOpenAd.Load("unit-ao", AdOrientation.LandscapeLeft, new AdRequest(), (ad, e) => (loaded, failed) = (ad is not null, e));
                break;
            default:
                // The size decides the banner's format: MediumRectangle makes a big banner, an
                // anchored adaptive size an adaptive one.
                var size = format == "big" ? AdSize.MediumRectangle : AdSize.AnchoredAdaptive(640);
                var b = new BannerView("unit-b", size, AdPosition.Top);
                b.OnBannerAdLoaded += () => loaded = true;
                b.OnBannerAdLoadFailed += e => failed = e;
                b.LoadAd(new AdRequest());
                break;
        }

        // The two runs bracket the latency: nothing may have loaded at 0.45 seconds, and the ad
        // must be there at 0.55.
        fx.Run(0.45f);
        Assert.False(loaded);
        fx.Run(0.1f);
        Assert.True(loaded);
        Assert.Null(failed);
    }

    [Fact]
    public void Fill_settings_fail_formats_units_and_the_first_loads()
    {
        // The settings work on three levels: a general latency, values for a format that override
        // it, and values for a single unit. Here rewarded ads wait 0.3 seconds instead of 0.1, and
        // their first two loads fail.
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), """
            {
              "loadLatency": 0.1,
              "formats": { "interstitial": { "fill": false }, "rewarded": { "failLoads": 2, "latency": 0.3 } },
              "units": { "dead-unit": { "fill": false } }
            }
            """));
        var results = new List<string>();
        // Subscribes both events before the load starts and writes one line per outcome into a
        // shared list, so the list also shows the order in which different ads were answered.
        void Load<T>(T ad, Action<T> load) where T : FullScreenAd
        {
            ad.OnAdLoaded += () => results.Add($"{ad.AdUnitId} loaded");
            ad.OnAdFailedToLoad += e => results.Add($"{ad.AdUnitId} failed {e.Code}");
            load(ad);
        }

        Load(new InterstitialAd("i"), a => a.LoadAd(new AdRequest()));
        Load(new InterstitialAd(TestUnitIds.Interstitial), a => a.LoadAd(new AdRequest()));
        Load(new RewardedAd("dead-unit"), a => a.LoadAd(new AdRequest()));
        fx.Run(0.2f);
        // After 0.2 seconds only the interstitials have answered, as the rewarded latency is 0.3.
        // The test unit loads although its format has fill switched off, so a format's fill
        // setting must not stop that unit.
        Assert.Equal(["i failed 3", $"{TestUnitIds.Interstitial} loaded"], results);
        fx.Run(0.2f);
        Load(new RewardedAd("r2"), a => a.LoadAd(new AdRequest()));
        Load(new RewardedAd("r3"), a => a.LoadAd(new AdRequest()));
        fx.Run(0.4f);

        // The dead unit used up the first failing load; the next fails too, the third fills.
        Assert.Equal(["i failed 3", $"{TestUnitIds.Interstitial} loaded", "dead-unit failed 3", "r2 failed 3", "r3 loaded"], results);
    }

    [Fact]
    public void An_unreachable_network_starts_no_adapter_and_fails_every_load()
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "reachable": false }"""));
        // An unreachable network still reports back, with its adapters not ready; if it stayed
        // silent, the helper would throw here.
        var status = Initialize(fx);
        Assert.All(status.GetAdapterStatusMap(), a => Assert.Equal(AdapterState.NotReady, a.Value.InitializationState));

        AdError? error = null;
        AppOpenAd.Load(TestUnitIds.AppOpen, AdOrientation.LandscapeLeft, new AdRequest(), (_, e) => error = e);
        fx.Run(0.6f);
        Assert.Equal(AdError.NetworkError, error?.Code);
    }

    [Fact]
    public void Device_offline_fails_loads_like_an_unreachable_network()
    {
        using var fx = new ServiceFixture();
        // No ads.json is written, so the failure can only come from the state of the device.
        fx.Services.Reachability = NetworkReachability.NotReachable;
        AdError? error = null;
        RewardedInterstitialAd.Load("ri", new AdRequest(), (_, e) => error = e);
        fx.Run(0.6f);
        Assert.Equal(AdError.NetworkError, error?.Code);
    }

    /// <summary>
    /// The texts fail in different ways: one is cut off, one is valid JSON with an array at the
    /// top, and one has a string where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"formats\": { \"interstitial\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"loadLatency\": \"soon\" }")]
    public void Malformed_settings_are_logged_and_the_defaults_serve(string json)
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), json));
        var loaded = false;
        var ad = new InterstitialAd("i");
        ad.OnAdLoaded += () => loaded = true;
        ad.LoadAd(new AdRequest());
        fx.Run(0.55f);

        Assert.True(loaded);
        Assert.True(fx.Logged("ads.json is not valid settings JSON"));
        // Two adapters are the default set, so the settings were replaced by usable defaults and
        // not left empty.
        Assert.Equal(2, AdNetwork.Settings.Adapters.Count);
    }

    /// <summary>
    /// Null is valid JSON, so these rows get past the parser and test what happens afterwards: a
    /// null at any of these levels must count as absent, also under a format name that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("{ \"formats\": null }")]
    [InlineData("{ \"formats\": { \"interstitial\": null, \"rewarded\": null } }")]
    [InlineData("{ \"units\": null }")]
    [InlineData("{ \"units\": { \"i\": null } }")]
    [InlineData("{ \"adapters\": null, \"formats\": { \"nonsense\": null } }")]
    [InlineData("{ \"adapters\": [null] }")]
    public void Settings_set_to_null_serve_as_if_not_set(string json)
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), json));
        // Needed for the rows about adapters: loading alone would not show whether start-up copes
        // with a null list or a null entry.
        Initialize(fx);
        var loaded = new List<string>();
        var interstitial = new InterstitialAd("i");
        interstitial.OnAdLoaded += () => loaded.Add("interstitial");
        interstitial.LoadAd(new AdRequest());
        var rewarded = new RewardedAd("r");
        rewarded.OnAdLoaded += () => loaded.Add("rewarded");
        rewarded.LoadAd(new AdRequest());
        fx.Run(0.55f);

        // Sorting takes the order of arrival out of the comparison; only the fact that both loaded
        // counts.
        Assert.Equal(["interstitial", "rewarded"], loaded.Order());
    }

    [Fact]
    public void Requests_record_their_format_unit_and_extras()
    {
        using var fx = new ServiceFixture();
        new InterstitialAd("i").LoadAd(new AdRequest().AddExtra("npa", "1"));
        new BannerView("b", AdSize.MediumRectangle, 10, 20).LoadAd(new AdRequest());

        // No frame has run yet: a request is recorded when LoadAd is called, not when the load
        // completes. The extra npa = 1 is what makes the first one non-personalised.
        Assert.Collection(AdNetwork.Requests,
            r => Assert.True(r is { Format: AdFormat.Interstitial, AdUnitId: "i", IsNonPersonalized: true }),
            r => Assert.True(r is { Format: AdFormat.BigBanner, AdUnitId: "b", IsNonPersonalized: false }));
    }

    [Fact]
    public void An_interstitial_opens_reports_its_value_and_closes_only_after_its_delay()
    {
        using var fx = new ServiceFixture();
        // Notes each change of the game's focus, so the test can see that the ad takes the focus
        // and hands it back.
        var probe = new GameObject("probe").AddComponent<FocusProbe>();
        var events = new List<string>();
        var ad = new InterstitialAd("i");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdImpression += () => events.Add("impression");
        ad.OnPaidEvent += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        fx.Run(0.6f);

        ad.Show();
        fx.Step(2);
        Assert.Equal(["opening", "impression", "paid 2500 USD"], events);
        Assert.Equal(AdFormat.Interstitial, AdNetwork.Showing?.Format);
        // Too early: the close is refused with false and the ad stays up. The same call succeeds
        // once two more seconds have run.
        Assert.False(AdNetwork.CloseShowingAd());

        fx.Run(2f);
        Assert.True(AdNetwork.CloseShowingAd());
        fx.Step(2);
        Assert.Equal("closed", events[^1]);
        Assert.Null(AdNetwork.Showing);
        // Focus was lost once when the ad opened and came back once when it closed, with no extra
        // changes in between.
        Assert.Equal([false, true], probe.Changes);
        // A load is good for one show, so the ad must be loaded again before the next.
        Assert.False(ad.IsLoaded());
    }

    /// <summary>
    /// The count-down ends between the two watching times. Unlike an interstitial, a rewarded video
    /// can be closed after one second already; the viewer then only loses the reward.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(5.2f, true)]
    public void A_rewarded_video_earns_its_reward_only_when_the_count_down_ran_out(float watched, bool rewarded)
    {
        using var fx = new ServiceFixture();
        var events = new List<string>();
        var ad = new RewardedAd("r");
        ad.OnUserEarnedReward += _ => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        fx.Run(0.6f);
        ad.Show();
        fx.Run(watched);

        Assert.True(AdNetwork.CloseShowingAd());
        fx.Step(2);

        // The order matters to listeners: the reward must arrive before the close, so a handler
        // for the close can already know whether it was earned.
        Assert.Equal(rewarded ? ["reward", "closed"] : ["closed"], events);
    }

    [Fact]
    public void A_rewarded_interstitial_hands_its_reward_to_the_show_callback()
    {
        // Shortens the count-down to one second, so the 1.1 seconds run after Show are enough to
        // earn the reward.
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "formats": { "rewardedInterstitial": { "countdown": 1 } } }"""));
        RewardedInterstitialAd? ad = null;
        RewardedInterstitialAd.Load("ri", new AdRequest(), (a, _) => ad = a);
        fx.Run(0.6f);
        Reward? reward = null;
        ad!.Show(r => reward = r);
        fx.Run(1.1f);
        Assert.NotNull(reward);
        // The ad is still on screen with its count-down at zero, so the reward comes when the time
        // runs out and does not wait for the close.
        Assert.Equal(0, AdNetwork.Showing?.SecondsLeft);
    }

    [Fact]
    public void Shows_that_cannot_happen_report_failed_to_show()
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "formats": { "appOpen": { "showFails": true } } }"""));
        var errors = new List<int>();
        var notLoaded = new InterstitialAd("i");
        notLoaded.OnAdFailedToShow += e => errors.Add(e.Code);
        // Shown without any load, which must give NotReady.
        notLoaded.Show();

        AppOpenAd? appOpen = null;
        AppOpenAd.Load("ao", AdOrientation.LandscapeLeft, new AdRequest(), (a, _) => appOpen = a);
        var first = new RewardedAd("r1");
        var second = new RewardedAd("r2");
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        fx.Run(0.6f);
        appOpen!.OnAdFailedToShow += e => errors.Add(e.Code);
        second.OnAdFailedToShow += e => errors.Add(e.Code);
        // The order of these calls sets the expected errors: the app-open ad fails by its setting
        // and leaves the screen free, the first rewarded ad takes it, and the second finds it
        // occupied.
        appOpen.Show();
        first.Show();
        second.Show();
        fx.Step(2);

        Assert.Equal([AdError.NotReady, AdError.ShowFailed, AdError.AnotherAdShowing], errors);
        Assert.Equal("r1", AdNetwork.Showing?.AdUnitId);
        // The ad refused because another was up is still there to show later; the one that failed is used up.
        Assert.True(second.IsLoaded());
        Assert.False(appOpen.IsLoaded());
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_when_its_load_completes()
    {
        using var fx = new ServiceFixture();
        var raised = false;
        var ad = new RewardedAd("r");
        ad.OnAdLoaded += () => raised = true;
        ad.LoadAd(new AdRequest());
        // Destroyed while the load is still pending. The run below goes past the half second, when
        // an answer would come if the load still reached the destroyed object.
        ad.Destroy();
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Top);
        banner.OnBannerAdLoaded += () => raised = true;
        banner.LoadAd(new AdRequest());
        banner.Destroy();
        fx.Run(0.6f);

        Assert.False(raised);
        Assert.False(ad.IsLoaded());
        // A destroyed banner must also leave the network's list, not just stay invisible.
        Assert.Empty(AdNetwork.Banners);
    }

    [Fact]
    public void A_banner_shows_once_loaded_until_hidden()
    {
        using var fx = new ServiceFixture();
        var paid = new List<long>();
        var banner = new BannerView("b", AdSize.AnchoredAdaptive(640), AdPosition.Top);
        banner.OnAdPaid += v => paid.Add(v.Value);
        banner.LoadAd(new AdRequest().AddExtra("npa", "1"));
        Assert.False(banner.IsVisible);
        // No Show call is needed: the banner appears by itself when its load completes. Hide and
        // Show afterwards only switch its visibility, without a new request.
        fx.Run(0.6f);

        Assert.True(banner.IsVisible);
        Assert.True(banner.NonPersonalized);
        Assert.Equal(AdFormat.AdaptiveBanner, banner.Format);
        Assert.Equal([120L], paid);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void The_ad_screen_shows_the_format_the_count_down_and_a_close_button_players_can_press()
    {
        using var fx = new ServiceFixture();
        var ui = fx.Runtime.Ui;
        var closed = false;
        var ad = new InterstitialAd(TestUnitIds.Interstitial);
        ad.OnAdClosed += () => closed = true;
        ad.LoadAd(new AdRequest().AddExtra("npa", "1"));
        fx.Run(0.6f);
        ad.Show();
        fx.Step();

        Assert.True(ui.IsTextVisible("Interstitial ad"));
        Assert.True(ui.IsTextVisible("Test Ad - non-personalised"));
        Assert.True(ui.IsTextVisible("You can close this ad in 2 s"));
        // The button cannot be found until the count-down ends, so the screen keeps the same rule
        // as CloseShowingAd.
        Assert.Null(ui.FindButton("AdClose"));

        fx.Run(2f);
        Assert.True(ui.IsTextVisible("Close the ad to go back"));
        // Closes through the button instead of calling the network, which proves that the drawn
        // screen is connected to the ad's close event.
        Assert.True(ui.FindButton("AdClose")!.Press());
        fx.Step(2);
        Assert.True(closed);
        Assert.False(ui.IsTextVisible("Interstitial ad"));
    }

    [Fact]
    public void Banners_are_drawn_at_their_place_in_screen_units()
    {
        using var fx = new ServiceFixture();
        var top = new BannerView("top", AdSize.AnchoredAdaptive(1280), AdPosition.Top);
        var custom = new BannerView("big", new AdSize(300, 200), 100, 50);
        top.LoadAd(new AdRequest());
        custom.LoadAd(new AdRequest());
        fx.Run(0.6f);

        var rects = CollectBanners(fx);

        // Screen rectangles have their origin at the top-left corner, in pixels (one unit per pixel at 160 dpi).
        Assert.Equal(2, rects.Count);
        // The adaptive banner was requested at 1280, the full width of the layout, so it starts at
        // X = 0 and gets a height of 90. The custom one keeps the place and size it was given.
        Assert.Contains(rects, r => r is { X: 0, Y: 0, Width: 1280, Height: 90 });
        Assert.Contains(rects, r => r is { X: 100, Y: 50, Width: 300, Height: 200 });
        custom.Hide();
        // Lets a frame pass so that the hidden banner can drop out of the interface before it is
        // laid out again.
        fx.Step();
        Assert.Single(CollectBanners(fx));
    }

    /// <summary>
    /// Lays out the interface for a 1280 by 720 screen and keeps the rectangles of objects named
    /// AdBanner. The name is the only link to the drawing code, so renaming that object there would
    /// leave this list empty.
    /// </summary>
    private static List<RectF> CollectBanners(ServiceFixture fx)
    {
        var rects = new List<RectF>();
        foreach (var item in fx.Runtime.Ui.Layout(new System.Numerics.Vector2(1280, 720)))
            if (item.Graphic.gameObject.Name == "AdBanner")
                rects.Add(item.Rect);
        return rects;
    }
}
