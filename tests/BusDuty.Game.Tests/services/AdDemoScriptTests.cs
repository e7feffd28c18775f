/*
 * Plays short text scripts against a headless game host on the AdDemo scene, then checks the exit
 * code, the console text and the analytics file. Each test hands RunScript a script and a check;
 * RunScript writes the script to disk, steps the host until it wants to stop, and calls the check
 * while the host and data folder still exist. The analytics permission and reward counter are
 * static and outlive a host, so they are reset before each start.
 */
using BusDuty.Engine;
using BusDuty.Platform.Analytics;
using BusDuty.Tests;

namespace BusDuty.Game.Tests.Services;

public class AdDemoScriptTests
{
    /// <summary>Runs the script on the ad demo scene in a fresh data folder, then hands the outcome to <paramref name="check"/>.</summary>
    private static void RunScript(string script, Action<int, string, string> check)
    {
        // The GUID gives each run its own folder, so no saved consent answer or analytics file
        // carries over.
        var data = Path.Combine(Path.GetTempPath(), "busduty-addemo-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var faults = new FaultWatch();
            Directory.CreateDirectory(data);
            var scriptPath = Path.Combine(data, "addemo.script");
            File.WriteAllText(scriptPath, script);
            CustomAnalytics.IsAnalyticsOkToUse = false;
            DemoScript.reward = 0;
            var console = new StringWriter();
            using (var host = new GameHost(new GameOptions { DataDir = data, Headless = true, Scene = "AdDemo", Script = scriptPath, Seconds = 60 }, console))
            {
                Assert.True(host.Start(), console.ToString());
                while (!host.ShouldStop)
                    host.Frame(HeadlessLoop.FrameSeconds);
                check(host.ExitCode, console.ToString(), data);
            }
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_ad_demo_script_earns_a_reward_and_sends_the_test_event()
    {
        RunScript("""
            wait 1
            press Yes
            wait 3
            press ShowRewardedVideo
            wait 6
            press AdClose
            expect-text "Reward : 1"
            wait 1
            press SendAnalytics
            wait 0.1
            """, (code, console, data) =>
        {
            // The console text doubles as the failure message, showing what the script reported
            // before a non-zero exit.
            Assert.True(code == 0, console);
            var lines = File.ReadAllLines(Path.Combine(data, AnalyticsService.FileName));
            Assert.Contains(lines, l => l.Contains("\"name\":\"Working_Well\""));
        });
    }

    [Fact]
    public void Closing_the_video_early_leaves_the_counter_at_zero()
    {
        RunScript("""
            wait 1
            press No
            wait 3
            press ShowRewardedVideo
            wait 2
            press AdClose
            wait 1
            expect-text "Reward : 0"
            press SendAnalytics
            """, (code, console, data) =>
        {
            Assert.True(code == 0, console);
            Assert.Equal(0, DemoScript.reward);
            // After a refusal the event is dropped before anything is written, so the file must
            // not exist at all.
            Assert.False(File.Exists(Path.Combine(data, AnalyticsService.FileName)));
        });
    }
}
