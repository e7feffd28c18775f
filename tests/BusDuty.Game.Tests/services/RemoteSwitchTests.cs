/*
 * Runs the ad demo under different remote configurations and checks which ads the switches let
 * through. A configuration comes either from remote-config.json in the data folder or from an
 * address served by a LoopbackServer. Tests load the demo, press Yes, let the fetch finish, then
 * press the demo's buttons and read the static state of AdNetwork and RemoteValues. A fetch that
 * fails must leave the switches at their default, true.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;
using BusDuty.Platform.RemoteConfig;
using BusDuty.Platform.Tests;

namespace BusDuty.Game.Tests.Services;

public class RemoteSwitchTests
{
    /// <summary>
    /// Null writes no configuration file, so the defaults apply. The 1.5 seconds after Yes are
    /// enough for a fetch from the data folder to succeed or fail before the test goes on.
    /// </summary>
    private static ServicesFixture Started(string? remoteConfig)
    {
        var fx = remoteConfig is null ? new ServicesFixture() : new ServicesFixture(("remote-config.json", remoteConfig));
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(1.5f);
        return fx;
    }

    private static bool BannerOnScreen(AdFormat format) => AdNetwork.Banners.Any(b => b.Format == format && b.IsVisible);

    /// <summary>
    /// The big banner needs both switches: ads on and its own "off" switch at false. In the first
    /// row it is not off, yet the ads switch still blocks it. In the last row both defaults are
    /// true, so small banners show and the big one stays away.
    /// </summary>
    [Theory]
    [InlineData("""{ "is_Korvane_isAdShow": false, "is_Korvane_Big_Banner_off": false }""", false, false)]
    [InlineData("""{ "is_Korvane_isAdShow": true, "is_Korvane_Big_Banner_off": false }""", true, true)]
    [InlineData(null, true, false)]
    public void The_switches_gate_banners_big_banners_interstitials_and_app_open_ads_but_not_rewarded_ones(
        string? remoteConfig, bool adsShown, bool bigBannerShown)
    {
        using var fx = Started(remoteConfig);

        fx.Press("ShowBanner");
        fx.Press("ShowBigBanner");
        // A load takes half a second by default, so 0.6 seconds lets a requested banner appear.
        fx.Run(0.6f);
        Assert.Equal(adsShown, BannerOnScreen(AdFormat.AdaptiveBanner));
        Assert.Equal(bigBannerShown, BannerOnScreen(AdFormat.BigBanner));

        // The first app-open ad is due three seconds after the network started.
        fx.Run(2.2f);
        // By now 4.3 seconds have run since Yes (1.5 + 0.6 + 2.2). With ads off Showing may be
        // null, which makes the comparison false, as expected.
        Assert.Equal(adsShown, AdNetwork.Showing?.Format == AdFormat.AppOpen);
        if (adsShown)
        {
            // The ad needs time before it can be closed, and it must be gone before the next step
            // because a second full-screen ad is refused while one is up.
            fx.Run(2f);
            fx.Press("AdClose");
            fx.Step(2);
        }

        fx.Press("ShowAd");
        fx.Step(2);
        Assert.Equal(adsShown, AdNetwork.Showing?.Format == AdFormat.Interstitial);
        if (adsShown)
        {
            fx.Run(2f);
            fx.Press("AdClose");
            fx.Step(2);
        }

        fx.Press("ShowRewardedVideo");
        fx.Step(2);
        // Outside the adsShown condition: the rewarded ad must open in all three rows, also with
        // the ads switch at false.
        Assert.Equal(AdFormat.Rewarded, AdNetwork.Showing?.Format);
    }

    [Fact]
    public void With_ads_switched_off_hiding_the_big_banner_brings_no_small_banner_back()
    {
        using var fx = Started("""{ "is_Korvane_isAdShow": false }""");
        fx.Press("HideBigBanner");
        fx.Run(0.6f);
        Assert.Empty(AdNetwork.Banners);
        // Proves that the press reached the hiding code, so the empty banner list is not just the
        // result of nothing having run.
        Assert.True(fx.Logged("Hiding Banner in Utils."));
    }

    [Fact]
    public void Before_the_remote_configuration_starts_every_switch_reads_true()
    {
        using var fx = new ServicesFixture(("remote-config.json", """{ "is_Korvane_isAdShow": false }"""));
        ServiceObjects.Build();
        fx.Step();
        // The file already says false, so reading true here shows that it has no effect until
        // Initialize is called.
        Assert.True(RemoteValues.Instance!.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
        Assert.True(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isBigBannerOff));

        RemoteValues.Instance.Initialize();
        fx.Run(0.5f);
        Assert.False(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));

        // A second start changes nothing, and a second holder in a later scene removes itself.
        RemoteValues.Instance.Initialize();
        var second = new GameObject("RemoteValues").AddComponent<RemoteValues>();
        fx.Step();
        Assert.True(second.IsDestroyed);
        // One fetch line for two Initialize calls and two holders: the repeated start must not
        // fetch again.
        Assert.Equal(1, fx.Log.Count(l => l == "RemoteConfig::Fetching data..."));
        Assert.Contains("RemoteConfig::Fetch completed successfully!", fx.Log);
        Assert.Contains(fx.Log, l => l.StartsWith("RemoteConfig::Remote data loaded and ready (last fetch time", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text breaks off in the middle; the second is valid JSON but an array instead of an
    /// object. Both must end in the same failure path.
    /// </summary>
    [Theory]
    [InlineData("{ \"is_Korvane_isAdShow\": ")]
    [InlineData("[false]")]
    public void A_malformed_remote_configuration_is_logged_and_the_defaults_stay(string json)
    {
        using var fx = Started(json);
        Assert.True(fx.Logged("remote-config.json is not a valid configuration"));
        Assert.Contains("RemoteConfig::Fetch encountered an error.", fx.Log);
        Assert.Contains("RemoteConfig::Fetch failed for unknown reason", fx.Log);
        Assert.True(RemoteValues.Instance!.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
        Assert.True(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isBigBannerOff));
    }

    [Fact]
    public void The_switches_can_come_from_an_address_given_on_the_command_line()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "application/json", """{ "is_Korvane_isAdShow": false }"""u8.ToArray()));
        using var fx = new ServicesFixture();
        // Has to come after the fixture, whose constructor sets RemoteConfigSettings.Url to null,
        // and before the demo is loaded.
        ServiceHosting.Configure(new GameOptions { DataDir = fx.Game.DataPath, RemoteConfigUrl = server.Url("config.json") });
        Assert.Equal(server.Url("config.json"), RemoteConfigSettings.Url);
        fx.LoadAdDemo();
        fx.Press("Yes");
        // The answer arrives over a real socket in wall time, so a fixed number of game seconds
        // would not guarantee it; frames are stepped until the log line appears.
        fx.RunUntil(() => fx.Logged("RemoteConfig::Remote data loaded and ready"));

        Assert.False(RemoteValues.Instance!.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
        fx.Press("ShowBanner");
        fx.Run(0.6f);
        Assert.Empty(AdNetwork.Banners);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("gopher://127.0.0.1/config.json")]
    [InlineData("file:///etc/hostname")]
    [InlineData("data:application/json,{}")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_off_the_web_fails_the_fetch_with_a_log_line_and_the_defaults_stay(string target)
    {
        using var server = new LoopbackServer(c =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers["Location"] = target;
            c.Response.Close();
            return Task.CompletedTask;
        });
        using var fx = new ServicesFixture();
        ServiceHosting.Configure(new GameOptions { DataDir = fx.Game.DataPath, RemoteConfigUrl = server.Url("config.json") });
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.RunUntil(() => fx.Logged("RemoteConfig::Fetch failed for unknown reason"));

        // This line tells a refused redirect from a fetch that followed the target and failed
        // there.
        Assert.True(fx.Logged("Refused a redirect from 127.0.0.1"));
        Assert.DoesNotContain("RemoteConfig::Fetch completed successfully!", fx.Log);
        Assert.True(RemoteValues.Instance!.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("ftp://127.0.0.1/config.json", null)]
    [InlineData("https://config.busduty-games.example/remote.json", "https://config.busduty-games.example/remote.json")]
    public void Only_web_addresses_are_taken_as_the_configuration_source(string? given, string? used)
    {
        using var fx = new ServicesFixture();
        ServiceHosting.Configure(new GameOptions { DataDir = fx.Game.DataPath, RemoteConfigUrl = given });
        Assert.Equal(used, RemoteConfigSettings.Url);
        // The warning belongs only to an address that was given but not taken. For the ftp row
        // given is set and used is null, so it is expected; for null and for https it must be
        // absent.
        Assert.Equal(given is not null && used is null, fx.Logged("is not an http or https address"));
    }
}
