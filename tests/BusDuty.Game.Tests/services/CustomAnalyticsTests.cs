/*
 * Checks that the design-event logger drops names until its consent flag is set, sends them with
 * spaces turned into underscores, and answers a service error with a log line instead of an
 * exception.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Services;

public class CustomAnalyticsTests
{
    [Fact]
    public void Nothing_is_sent_before_consent_and_nothing_of_it_later()
    {
        using var fx = new ServicesFixture();
        CustomAnalytics.logDesignEvent("MainMenu");
        Assert.Contains(fx.Game.LinesOf(LogType.Error), l => l.Contains("may not be used yet"));

        CustomAnalytics.IsAnalyticsOkToUse = true;
        CustomAnalytics.logDesignEvent("Highway Mode_OneWay Ended_");
        // Comparing the whole list also proves that the earlier MainMenu name was dropped, not
        // queued until consent.
        Assert.Equal(["Highway_Mode_OneWay_Ended_"], fx.AnalyticsEvents());
        Assert.Contains("Analytics: Highway_Mode_OneWay_Ended_", fx.Log);
    }

    [Theory]
    [InlineData("quote\"d")]
    [InlineData("")]
    public void A_service_error_is_logged_and_swallowed(string name)
    {
        using var fx = new ServicesFixture();
        CustomAnalytics.IsAnalyticsOkToUse = true;
        CustomAnalytics.logDesignEvent(name);
        Assert.Contains(fx.Log, l => l.StartsWith("Analytics: Error in Analytics: ", StringComparison.Ordinal));
        Assert.Empty(fx.AnalyticsEvents());
    }
}
