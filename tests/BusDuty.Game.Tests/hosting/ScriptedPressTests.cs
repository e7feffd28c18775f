using BusDuty.Tests;

namespace BusDuty.Game.Tests.Hosting;

/// <summary>A script presses only what a mouse could: a dialog over the menu hides the buttons behind it.</summary>
public sealed class ScriptedPressTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "busduty-scripted-press-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    /// <summary>Runs <paramref name="script"/> headless on <paramref name="scene"/> in the fresh data folder; the console and exit code.</summary>
    private (string Output, int Exit) Run(string scene, string script, DateTime? now = null)
    {
        using var faults = new FaultWatch();
        Directory.CreateDirectory(data);
        var scriptPath = Path.Combine(data, "press.script");
        File.WriteAllText(scriptPath, script);
        var console = new StringWriter();
        int exit;
        using (var host = new GameHost(new GameOptions
        {
            DataDir = data, Headless = true, Scene = scene, Seed = 7, Script = scriptPath, Seconds = 30, Now = now,
        }, console))
        {
            Assert.True(host.Start(), console.ToString());
            while (!host.ShouldStop)
                host.Frame(HeadlessLoop.FrameSeconds);
            exit = host.ExitCode;
        }
        // The script's verdict is the last thing the host writes as it closes.
        return (console.ToString(), exit);
    }

    [Theory]
    [InlineData("Startup", "Yes")]
    [InlineData("Startup", "No")]
    [InlineData("AdDemo", "Yes")]
    [InlineData("AdDemo", "No")]
    public void A_consent_answered_in_the_very_first_frame_takes_the_card_down(string scene, string answer)
    {
        var (output, exit) = Run(scene, $"press {answer}\nwait 2\npress {answer}\n");

        // The answer started the ads, and two seconds on the card is gone, so its button is too.
        Assert.Contains("is initialized.", output);
        Assert.EndsWith($"script: failed at line 3: no active, interactable button '{answer}'", output.TrimEnd());
        Assert.Equal(1, exit);
    }

    [Theory]
    [InlineData("wait 1\npress PlayBtn\n", 1, "script: failed at line 2: no active, interactable button 'PlayBtn'")]
    [InlineData("wait 1\npress OpenProfile\n", 1, "script: failed at line 2: no active, interactable button 'OpenProfile'")]
    [InlineData("wait 1\npress GetReward\nwait 4\npress PlayBtn\nexpect-log Main_Menu_scene_Play_Btn_Clicked 2\n", 0, "script: ok")]
    [InlineData("wait 1\npress CloseDailyReward\nwait 1\npress PlayBtn\nexpect-log Main_Menu_scene_Play_Btn_Clicked 2\n", 0, "script: ok")]
    public void The_daily_reward_dialog_keeps_a_script_off_the_menu_behind_it(string script, int exitCode, string lastLine)
    {
        var (output, exit) = Run("MainMenu", script, new DateTime(2026, 3, 2, 9, 30, 0, DateTimeKind.Local));

        Assert.Contains("Daily reward: day 1 offered", output);
        Assert.EndsWith(lastLine, output.TrimEnd());
        Assert.Equal(exitCode, exit);
    }
}
