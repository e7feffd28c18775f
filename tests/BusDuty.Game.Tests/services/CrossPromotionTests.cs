/*
 * Tests the game's own cross-promotion: an app list published through remote configuration,
 * pictures fetched over HTTP, a rotating icon and a full-screen slot that alternates with network
 * ads. Published writes the list and device data, builds the services and initialises the remote
 * values; VantorStaticCp then holds the parsed list that the icon and slot components read. A
 * loopback server supplies good, slow, wrong and missing pictures. Time scale, volume and the HTTP
 * timeout are global, so the tests check or restore them.
 */
using System.Net;
using System.Text.Json;
using BusDuty.Engine;
using BusDuty.Platform.Ads;
using BusDuty.Platform.Net;
using BusDuty.Platform.Tests;

namespace BusDuty.Game.Tests.Services;

public class CrossPromotionTests
{
    private const string Key = "Korvane_CP_Apps";

    /// <summary>
    /// The path picks the behaviour: anything under /img/ is a valid PNG, /slow.png answers after
    /// three seconds, /page.png returns HTML with status 200, and every other path gives a 404.
    /// </summary>
    private static LoopbackServer Server() => new(async c =>
    {
        var path = c.Request.Url!.AbsolutePath;
        if (path.StartsWith("/img/", StringComparison.Ordinal))
            await LoopbackServer.Reply(c, 200, "image/png", TinyPng.Make(8, 8, (byte)path.Length, 100, 200));
        else if (path == "/slow.png")
        {
            await Task.Delay(3000);
            await LoopbackServer.Reply(c, 200, "image/png", TinyPng.Make(2, 2, 1, 2, 3));
        }
        else if (path == "/page.png")
            await LoopbackServer.Reply(c, 200, "text/html", "<html>not a picture</html>"u8.ToArray());
        else
            await LoopbackServer.Reply(c, (int)HttpStatusCode.NotFound, "text/plain", "gone"u8.ToArray());
    });

    /// <summary>
    /// The package name must come last, after "id=", because the tests take it from the end of the
    /// URL.
    /// </summary>
    private static object Entry(string image, string package) => new { ImageLink = image, AppUrl = "https://store.example/details?id=" + package };

    /// <summary>
    /// Returns a started fixture with the list already read. Pictures may still be loading, so
    /// tests that need them have to wait.
    /// </summary>
    private static ServicesFixture Published(object[] icons, object[] fullScreen, string? installed = null)
    {
        var list = JsonSerializer.Serialize(new { iconAdsdata = icons, InterstatialAdsdata = fullScreen });
        // The list is serialised twice: the remote value under Key is a string that itself
        // contains JSON.
        var config = JsonSerializer.Serialize(new Dictionary<string, string> { [Key] = list });
        var files = new List<(string, string)> { ("remote-config.json", config) };
        if (installed is not null)
            files.Add(("device.json", installed));
        var fx = new ServicesFixture([.. files]);
        ServiceObjects.Build();
        fx.Step();
        RemoteValues.Instance!.Initialize();
        fx.Run(0.5f);
        return fx;
    }

    /// <summary>
    /// Returns the ad on an inactive holder, so a test can set it up first and start it by
    /// activating the object. The frame is the icon's first child, which is how the rotation test
    /// finds it.
    /// </summary>
    private static VantorIconAd IconAd()
    {
        var canvas = new GameObject("CpCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var holder = new GameObject("IconAdHolder", canvas.transform, ui: true);
        holder.SetActive(false);
        var icon = new GameObject("IconAd", holder.transform, ui: true).AddComponent<RawImage>();
        new GameObject("IconFrame", icon.transform, ui: true).AddComponent<Image>();
        var ad = holder.AddComponent<VantorIconAd>(a => a.IconAd = icon);
        holder.AddComponent<Animator>();
        return ad;
    }

    [Fact]
    public void Icons_rotate_through_the_eligible_apps_skipping_this_game_and_installed_ones()
    {
        using var server = Server();
        using var fx = Published(
            [
                Entry(server.Url("img/a.png"), "com.maker.racer"),
                Entry(server.Url("img/self.png"), Application.Identifier),
                Entry(server.Url("img/farm.png"), "com.maker.farm"),
                Entry(server.Url("img/taxi.png"), "com.maker.taxi"),
                Entry(server.Url("img/crane.png"), "com.maker.crane"),
            ],
            [],
            installed: """{ "installedApps": ["com.maker.farm"] }""");
        var cp = VantorStaticCp.Instance!;
        Assert.True(cp.isJsonRead);
        // Waits for all five pictures, including those of apps that will be skipped, as
        // downloading does not depend on eligibility.
        fx.RunUntil(() => cp.data!.iconAdsdata.All(e => e.image is not null));

        var ad = IconAd();
        ad.animationType = AnimationType.Scale;
        ad.gameObject.SetActive(true);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The first app appears after about a second; each later wait of 16 seconds covers
            // exactly one change.
            fx.Run(i == 0 ? 1.5f : 16f);
            shown.Add(ad.AppUrl.Split('=')[^1]);
            Assert.True(ad.IconAd!.Enabled);
            Assert.NotNull(ad.IconAd.Texture);
            Assert.True(ad.IconAd.transform.GetChild(0).gameObject.ActiveSelf);
        }

        // Five entries minus this game and the installed farm leave three, so the fourth reading
        // wraps round to racer.
        Assert.Equal(["com.maker.racer", "com.maker.taxi", "com.maker.crane", "com.maker.racer"], shown);
        Assert.Equal(1, ad.GetComponent<Animator>()!.GetInteger("animationType"));
        ad.ClickOnIconAd();
        Assert.Equal(["https://store.example/details?id=com.maker.racer"], ((NullApplicationServices)fx.Runtime.Services).OpenedUrls);

        // Switched off, the icon stops moving on.
        ad.gameObject.SetActive(false);
        // Longer than one rotation, so a timer still running would have changed the URL.
        fx.Run(20f);
        Assert.Equal("https://store.example/details?id=com.maker.racer", ad.AppUrl);
    }

    [Fact]
    public void A_missing_a_slow_and_a_non_picture_download_each_leave_a_log_line_and_the_game_goes_on()
    {
        using var server = Server();
        var timeout = HttpImageClient.Timeout;
        // Well below the server's three-second delay, so slow.png is sure to time out while local
        // replies still get through.
        HttpImageClient.Timeout = TimeSpan.FromMilliseconds(300);
        try
        {
            using var fx = Published(
                [Entry(server.Url("img/one.png"), "com.maker.one"), Entry(server.Url("missing.png"), "com.maker.two"), Entry(server.Url("img/three.png"), "com.maker.three")],
                [Entry(server.Url("slow.png"), "com.maker.slow")]);
            var cp = VantorStaticCp.Instance!;
            fx.RunUntil(() => fx.Logged("404") && fx.Logged("timeout"));

            Assert.NotNull(cp.data!.iconAdsdata[0].image);
            Assert.Null(cp.data.iconAdsdata[1].image);
            // This link is good, but its picture is never fetched: the icon list stops at the 404
            // before it. The full-screen list still runs, as its timeout is logged.
            Assert.Null(cp.data.iconAdsdata[2].image);
            Assert.Null(cp.data.InterstatialAdsdata[0].image);

            // Started directly with a list of its own, so the failures above cannot keep this
            // entry from being tried. Status 200 takes it past the HTTP check, and it fails only
            // when the bytes are read as a picture.
            cp.StartCoroutine(cp.DownloadImage([new CpAdsData { ImageLink = server.Url("page.png"), AppUrl = "x=com.maker.page" }], 0));
            fx.RunUntil(() => fx.Log.Any(l => l.StartsWith("exception", StringComparison.Ordinal)));
            Assert.Contains(fx.Log, l => l.StartsWith("exception", StringComparison.Ordinal) && l.Contains("not a picture"));
        }
        finally
        {
            // The timeout is static, so leaving it at 300 ms would affect later tests.
            HttpImageClient.Timeout = timeout;
        }
    }

    /// <summary>
    /// One list is cut off in the middle and the other is well formed but has text where an array
    /// belongs; both must end in the same log line.
    /// </summary>
    [Theory]
    [InlineData("{ \"iconAdsdata\": [ { \"ImageLink\": ")]
    [InlineData("{ \"iconAdsdata\": \"not a list\" }")]
    public void A_malformed_list_is_logged_and_no_cross_promotion_starts(string list)
    {
        var config = JsonSerializer.Serialize(new Dictionary<string, string> { [Key] = list });
        using var fx = new ServicesFixture(("remote-config.json", config));
        ServiceObjects.Build();
        fx.Step();
        RemoteValues.Instance!.Initialize();
        fx.Run(0.5f);

        Assert.True(fx.Logged("The cross-promotion list under \"Korvane_CP_Apps\" is not valid JSON"));
        Assert.False(VantorStaticCp.Instance!.isJsonRead);
        var ad = IconAd();
        ad.gameObject.SetActive(true);
        fx.Run(1.1f);
        Assert.Equal(string.Empty, ad.AppUrl);
        Assert.False(ad.IconAd!.Enabled);
    }

    [Fact]
    public void With_no_eligible_app_the_ads_stay_empty_and_the_game_is_not_paused()
    {
        // The icon list holds only an installed app and the full-screen list only this game, so
        // both are left without a candidate.
        using var fx = Published(
            [Entry("http://127.0.0.1:9/a.png", "com.maker.farm")],
            [Entry("http://127.0.0.1:9/b.png", Application.Identifier)],
            installed: """{ "installedApps": ["com.maker.farm"] }""");
        var cp = VantorStaticCp.Instance!;
        var icon = IconAd();
        icon.gameObject.SetActive(true);
        fx.Run(1.1f);
        Assert.Equal(string.Empty, icon.AppUrl);

        var slot = new GameObject("FullScreenCp").AddComponent<VantorInterstatialAd>();
        fx.Run(1.1f);
        // The slot stops time while it shows an ad, so with nothing to show it must leave the
        // scale at 1 or the game would freeze.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(string.Empty, slot.AppUrl);
        Assert.True(fx.Logged("no app of the full-screen list can be advertised"));
        Assert.True(fx.Logged("no app of the icon list can be advertised"));
        Assert.Equal(0, cp.currentIconAddIndex);
    }

    [Fact]
    public void The_full_screen_slot_takes_turns_with_the_network_and_its_close_restores_play_and_volume()
    {
        // No test server runs here, yet the slot opens below, so it does not wait for its picture.
        using var fx = Published([], [Entry("http://127.0.0.1:9/full.png", "com.maker.racer"), Entry("http://127.0.0.1:9/full2.png", "com.maker.taxi")]);
        AdMediationManager.Instance!.InitilaizeAds(true);
        fx.Run(0.8f);
        // A value other than 1 shows that closing restores the earlier volume instead of setting
        // full volume.
        AudioListener.volume = 0.7f;

        var canvas = new GameObject("CpCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var holder = new GameObject("FullScreenCp", canvas.transform, ui: true);
        holder.SetActive(false);
        var image = new GameObject("InterstatialAd", holder.transform, ui: true).AddComponent<RawImage>();
        image.gameObject.SetActive(false);
        // The image is assigned while the holder is inactive, so it is in place before the slot
        // starts.
        var slot = holder.AddComponent<VantorInterstatialAd>(s => s.InterstatialAd = image);

        holder.SetActive(true);
        fx.Run(1.05f);
        Assert.True(image.gameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.EndsWith("com.maker.racer", slot.AppUrl);
        slot.CloseAd();
        Assert.False(image.gameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.7f, AudioListener.volume);

        // Switching the holder off and on gives the slot its next turn, which this time belongs to
        // the network.
        holder.SetActive(false);
        holder.SetActive(true);
        fx.Step(2);
        Assert.Equal(AdFormat.Interstitial, AdNetwork.Showing?.Format);
        fx.Run(2.1f);
        AdNetwork.CloseShowingAd();
        fx.Step(2);

        holder.SetActive(false);
        holder.SetActive(true);
        fx.Run(1.05f);
        // The network's turn did not use up an entry: the list goes from racer straight to taxi.
        Assert.EndsWith("com.maker.taxi", slot.AppUrl);
        slot.CloseAd();
        Assert.Equal(0.7f, AudioListener.volume);
    }
}
