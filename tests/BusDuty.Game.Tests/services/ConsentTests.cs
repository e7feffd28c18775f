/*
 * Follows the consent answer to everything it controls: ad personalisation, analytics, remote
 * switches and whether the question is asked again. The first tests answer the dialog in the ad
 * demo scene; the later ones build the saved-game dialog on its own, which keeps its answer in the
 * save data instead of PlayerPrefs. After an answer the clock must run before results are read,
 * since the services start over several frames. Restart simulates a new launch that keeps stored
 * data.
 */
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Needs an answered dialog and loaded ads. The waits matter: each full-screen ad has to be on
    /// screen long enough before AdClose is pressed, and closed before the next show.
    /// </summary>
    private static void ExerciseEveryFormat(ServicesFixture fx)
    {
        fx.Press("ShowBanner");
        fx.Press("ShowBigBanner");
        fx.Run(0.6f);
        fx.Press("ShowAd");
        fx.Run(2.1f);
        fx.Press("AdClose");
        fx.Step(2);
        fx.Press("ShowRewardedVideo");
        fx.Run(5.2f);
        fx.Press("AdClose");
        fx.Step(2);
    }

    [Fact]
    public void Refusing_starts_non_personalised_ads_on_every_request_and_sends_no_analytics()
    {
        using var fx = new ServicesFixture(("remote-config.json", """{ "is_Korvane_Big_Banner_off": false }"""));
        fx.LoadAdDemo();
        fx.Press("No");
        fx.Run(1);
        Assert.True(AdMediationManager.Instance!.is_initialized);
        Assert.False(AdNetwork.PartnerMetaData["gdpr.consent"]);
        Assert.False(AdNetwork.PartnerMetaData["privacy.consent"]);

        ExerciseEveryFormat(fx);
        fx.Press("SendAnalytics");

        var formats = AdNetwork.Requests.Select(r => r.Format).Distinct().ToHashSet();
        // The first set is the minimum, and further formats would be accepted. Without this check
        // the next assertion could pass although some format was never requested.
        Assert.Superset(new HashSet<AdFormat> { AdFormat.AdaptiveBanner, AdFormat.BigBanner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen }, formats);
        Assert.All(AdNetwork.Requests, r => Assert.Equal("1", r.Extras["npa"]));
        // Empty although SendAnalytics was pressed and ads were shown, so neither custom nor ad
        // value events get through after a refusal.
        Assert.Empty(fx.AnalyticsEvents());
        Assert.True(fx.Logged("may not be used yet"));
        // The refusal still fetched the remote switches, and it is not remembered.
        Assert.True(RemoteValues.Instance!.is_initialized);
        // Compared with "not 1" because a refusal may leave the key unset.
        Assert.NotEqual(1, PlayerPrefs.GetInt(PrefKeys.ConsentAccepted));
    }

    [Fact]
    public void Accepting_asks_for_personalised_ads_opens_analytics_and_is_remembered()
    {
        using var fx = new ServicesFixture();
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(1);
        Assert.True(AdNetwork.PartnerMetaData["gdpr.consent"]);
        Assert.NotEmpty(AdNetwork.Requests);
        // Personalised requests carry no extras at all, rather than an "npa" entry with another
        // value.
        Assert.All(AdNetwork.Requests, r => Assert.Empty(r.Extras));
        Assert.True(CustomAnalytics.IsAnalyticsOkToUse);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.ConsentAccepted));

        // The next start finds the answer and asks no more.
        fx.Restart();
        fx.LoadAdDemo();
        Assert.False(fx.CanPress("Yes"));
        fx.Run(0.5f);
        // Nobody pressed a button in this run, so the stored answer alone must have set the
        // consent and opened analytics.
        Assert.True(ConsentScript.consentValue);
        Assert.True(CustomAnalytics.IsAnalyticsOkToUse);
    }

    /// <summary>
    /// Explicit nulls replace whole sections of the settings, so code reading a format's options
    /// has to cope with both a missing map and missing entries.
    /// </summary>
    [Theory]
    [InlineData("""{ "formats": null }""")]
    [InlineData("""{ "formats": { "interstitial": null, "rewarded": null, "adaptiveBanner": null } }""")]
    public void Ad_settings_set_to_null_still_let_the_consent_start_the_services(string ads)
    {
        using var fx = new ServicesFixture(("ads.json", ads));
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(1);

        Assert.True(AdMediationManager.Instance!.is_initialized);
        Assert.True(RemoteValues.Instance!.is_initialized);
        Assert.True(CustomAnalytics.IsAnalyticsOkToUse);
        // No result is checked for single formats; the point is that every show and close path
        // runs without throwing.
        ExerciseEveryFormat(fx);
        Assert.NotEmpty(AdNetwork.Requests);
    }

    [Fact]
    public void When_the_service_check_fails_ads_start_but_analytics_and_remote_switches_stay_off()
    {
        using var fx = new ServicesFixture(
            ("device.json", """{ "servicesAvailable": false }"""),
            ("remote-config.json", """{ "is_Korvane_isAdShow": false }"""));
        fx.LoadAdDemo();
        fx.Press("Yes");
        fx.Run(1);

        Assert.True(AdMediationManager.Instance!.is_initialized);
        Assert.True(fx.Logged("Could not resolve all analytics and remote configuration dependencies: UnavailableMissing"));
        Assert.False(CustomAnalytics.IsAnalyticsOkToUse);
        Assert.False(RemoteValues.Instance!.is_initialized);
        // The file says false, so reading true shows that its value was not applied and the
        // built-in default still holds.
        Assert.True(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
        fx.Press("SendAnalytics");
        Assert.Empty(fx.AnalyticsEvents());
    }

    /// <summary>
    /// Counts answered dialogs through the callback below. It is static and survives Restart, so
    /// the test using it sets it to zero first.
    /// </summary>
    private static int answers;

    private static ConsentHandler BuildConsentHandler()
    {
        ServiceObjects.Build();
        return ConsentDialog.BuildHandler(() => answers++);
    }

    [Fact]
    public void The_saved_game_dialog_asks_again_after_a_refusal_never_after_acceptance_and_never_starts_remote_switches()
    {
        using var fx = new ServicesFixture(("remote-config.json", """{ "is_Korvane_isAdShow": false }"""));
        answers = 0;
        var handler = BuildConsentHandler();
        fx.Step();
        Assert.True(handler.dilog!.ActiveSelf);
        Assert.Equal(ServiceLinks.DefaultPrivacyPolicy, handler.PrivacyPolicyLink);
        fx.Press("No");
        fx.Run(1);
        Assert.False(handler.dilog.ActiveSelf);
        // There may be no save at all after a refusal, and a null save counts as not accepted.
        Assert.False(SaveLoadManager.LoadData()?.isConsentAccept ?? false);
        Assert.False(CustomAnalytics.IsAnalyticsOkToUse);

        var again = Start(fx);
        Assert.True(again.dilog!.ActiveSelf);
        fx.Press("Yes");
        fx.Run(1);
        Assert.True(SaveLoadManager.LoadData()!.isConsentAccept);
        Assert.True(CustomAnalytics.IsAnalyticsOkToUse);
        Assert.False(RemoteValues.Instance!.is_initialized);
        // Accepting here opens analytics only, so the switch keeps its default of true despite the
        // false in the file.
        Assert.True(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));

        var third = Start(fx);
        Assert.False(third.dilog!.ActiveSelf);
        // One refusal and one acceptance make two; the third start must not report an answer,
        // because it never asked.
        Assert.Equal(2, answers);
        third.openTermPolicy();
        third.openPrivacyPolicy();
        Assert.Equal([ServiceLinks.DefaultTerms, ServiceLinks.DefaultPrivacyPolicy], ((NullApplicationServices)fx.Runtime.Services).OpenedUrls);
    }

    /// <summary>
    /// Relaunches with the stored data kept, builds the dialog anew and steps one frame so it can
    /// decide whether to open.
    /// </summary>
    private static ConsentHandler Start(ServicesFixture fx)
    {
        fx.Restart();
        var handler = BuildConsentHandler();
        fx.Step();
        return handler;
    }

    [Fact]
    public void A_saved_game_dialog_asked_to_start_the_remote_switches_does_so_after_the_check()
    {
        using var fx = new ServicesFixture(("remote-config.json", """{ "is_Korvane_isAdShow": false }"""));
        ServiceObjects.Build();
        ConsentDialog.BuildHandler(startsRemoteConfig: true);
        fx.Step();
        fx.Press("No");
        fx.Run(1);
        Assert.True(RemoteValues.Instance!.is_initialized);
        // The false from the file now replaces the default of true, which proves the values were
        // really fetched.
        Assert.False(RemoteValues.Instance.GetRemoteValueAsBool(RemortConfigConstants.isAdsShow));
        // Remote switches do not depend on the answer: they start after a refusal while analytics
        // stays closed.
        Assert.False(CustomAnalytics.IsAnalyticsOkToUse);
    }
}
