/*
 * Drives the ad demo scene through its buttons in a ServicesFixture and checks the reward counter,
 * the ad requests and the fallback between rewarded formats. Each test loads the scene, answers
 * the consent dialog and lets time run so ads can load before a show button is pressed. Rewards
 * depend on how long the ad ran before AdClose.
 */
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Services;

public class AdDemoTests
{
    [Fact]
    public void A_watched_rewarded_video_counts_a_reward_and_analytics_records_the_test_event()
    {
        using var fx = new ServicesFixture();
        fx.LoadAdDemo();
        Assert.True(fx.Shows("Reward : 0"));

        fx.Press("Yes");
        fx.Run(3);
        fx.Press("ShowRewardedVideo");
        fx.Run(6);
        fx.Press("AdClose");
        fx.Step(2);
        Assert.True(fx.Shows("Reward : 1"));

        fx.Press("SendAnalytics");
        Assert.Contains("Working_Well", fx.AnalyticsEvents());
        Assert.Contains("RewardedAd_value_8000_Curruncycode_USD", fx.AnalyticsEvents());

        // The reward came with the close; a second full view counts again.
        fx.Run(1);
        fx.Press("ShowRewardedVideo");
        fx.Run(5.5f);
        fx.Press("AdClose");
        fx.Step(2);
        Assert.True(fx.Shows("Reward : 2"));
    }

    [Fact]
    public void Closing_a_rewarded_video_early_grants_nothing_and_a_new_one_is_loaded()
    {
        using var fx = new ServicesFixture();
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(3);
        // Counted after loading has settled, so the later difference comes from the early close
        // alone.
        var before = AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded);

        fx.Press("ShowRewardedVideo");
        fx.Run(2);
        fx.Press("AdClose");
        fx.Step(2);

        Assert.True(fx.Shows("Reward : 0"));
        Assert.Equal(0, DemoScript.reward);
        Assert.Equal(before + 1, AdNetwork.Requests.Count(r => r.Format == AdFormat.Rewarded));
        // The replacement was only requested at the close; this wait gives it time to load.
        fx.Run(0.6f);
        Assert.True(AdMediationManager.Instance!.isRewardedVideoAvailable());
    }

    [Fact]
    public void A_rewarded_interstitial_is_the_fallback_and_counts_its_reward()
    {
        // With no fill for rewarded ads, the same button has to fall back to a rewarded
        // interstitial.
        using var fx = new ServicesFixture(("ads.json", """{ "formats": { "rewarded": { "fill": false } } }"""));
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(2);

        fx.Press("ShowRewardedVideo");
        fx.Step(2);
        Assert.Equal(AdFormat.RewardedInterstitial, AdNetwork.Showing?.Format);
        fx.Run(5.2f);
        fx.Press("AdClose");
        fx.Step(2);
        Assert.True(fx.Shows("Reward : 1"));

        // The used ad is not offered again before its replacement has loaded.
        fx.Press("ShowRewardedinterstatial");
        fx.Step(2);
        Assert.Null(AdNetwork.Showing);
        // The refusal opens a notice, seen here through its pressable OK button.
        Assert.True(fx.CanPress("NoRewardedOk"));
    }
}
