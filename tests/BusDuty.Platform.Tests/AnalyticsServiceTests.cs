/*
 * Exercises the static AnalyticsService and the analytics.jsonl file found under the fixture's
 * DataPath. Each test opens its own ServiceFixture before the first LogEvent, so that the events
 * land in that fixture's folder. Accepted events are read back twice, as raw JSON lines and
 * through ReadNames, while refused names must throw and leave no file behind.
 */
using System.Text.Json;
using BusDuty.Platform.Analytics;

namespace BusDuty.Platform.Tests;

public class AnalyticsServiceTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_fields()
    {
        using var fx = new ServiceFixture();
        AnalyticsService.LogEvent("Working_Well");
        AnalyticsService.LogEvent("Mode_1_Level_Started_3", new Dictionary<string, string> { ["source"] = "test" });

        var lines = File.ReadAllLines(Path.Combine(fx.DataPath, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Working_Well", first.RootElement.GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("test", second.RootElement.GetProperty("fields").GetProperty("source").GetString());
        Assert.Equal(["Working_Well", "Mode_1_Level_Started_3"], AnalyticsService.ReadNames());
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("quote\"inside")]
    [InlineData("line\nbreak")]
    public void Names_the_service_does_not_take_raise_an_error_and_write_nothing(string name)
    {
        using var fx = new ServiceFixture();
        Assert.Throws<AnalyticsException>(() => AnalyticsService.LogEvent(name));
        // One character past MaxNameLength is the shortest name that is too long; a name of
        // exactly the limit is not covered.
        Assert.Throws<AnalyticsException>(() => AnalyticsService.LogEvent(new string('a', AnalyticsService.MaxNameLength + 1)));
        Assert.False(File.Exists(Path.Combine(fx.DataPath, "analytics.jsonl")));
    }
}
