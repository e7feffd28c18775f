using BusDuty.Tests;

namespace BusDuty.Game.Tests;

public class ScriptEndTests
{
    [Theory]
    [InlineData("2", false, 3f, "")]
    [InlineData("2", true, null, "autoplay: LevelComplete after ")]
    [InlineData("Highway1", true, 30f, "autoplay: RunOver after ")]
    public void A_run_that_ends_before_the_script_does_fails_the_script_at_the_line_it_was_on(string scene, bool autoplay, float? seconds, string last)
    {
        using var data = new GameProcess.DataFolder();
        using var faults = new FaultWatch();
        File.WriteAllText(data["run.script"], "wait 0.5\nwait 2000\npress Nothing\n");
        var console = new StringWriter();
        try
        {
            // The inner block closes the host before the console is read, because closing it can
            // still write lines that the checks below need.
            using (var host = new GameHost(new GameOptions
            {
                DataDir = data.Path, Headless = true, Scene = scene, Script = data["run.script"], Autoplay = autoplay, Seconds = seconds,
            }, console))
            {
                Assert.True(host.Start(), console.ToString());
                Assert.Equal(1, HeadlessLoop.Run(host));
            }

            var lines = console.ToString().Split('\n', StringSplitOptions.TrimEntries);
            // Comparing the whole list also proves that the script reported just one line.
            Assert.Equal(["script: failed at line 2: the run ended"], lines.Where(l => l.StartsWith("script:", StringComparison.Ordinal)));
            Assert.StartsWith(last, lines.Last(l => l.Length > 0));
        }
        finally
        {
            // Runs even after a failed assertion, so start settings do not leak into later tests
            // in the same process.
            DebugStart.Reset();
        }
    }
}
