using System.Diagnostics;
using BusDuty.Engine;
using BusDuty.Platform.Analytics;
using BusDuty.Platform.Device;
using BusDuty.Platform.RemoteConfig;

namespace BusDuty.Game.Tests.Services;

/// <summary>
/// A fresh run of the game for the ad and service tests: the game fixture, the service switches of a
/// new run, and files of the data folder written before the runtime starts.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(params (string File, string Text)[] files)
    {
        CustomAnalytics.IsAnalyticsOkToUse = false;
        DemoScript.reward = 0;
        ConsentScript.consentValue = false;
        VantorInterstatialAd.isStatic_Cp = true;
        RemoteConfigSettings.Url = null;
        DeviceScreen.Dpi = DeviceScreen.BaseDpi;
        Game = new GameFixture();
        Directory.CreateDirectory(Game.DataPath);
        foreach (var (file, text) in files)
            File.WriteAllText(Path.Combine(Game.DataPath, file), text);
    }

    public GameFixture Game { get; }

    /// <summary>The current runtime (a new one after <see cref="Restart"/>).</summary>
    public Runtime Runtime => Runtime.Current;

    public List<string> Log => Game.Log;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(GameFixture.Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / GameFixture.Frame - 1e-3f));

    /// <summary>Ends this run and starts the game again on the same data folder, as a player relaunching it.</summary>
    public void Restart()
    {
        Runtime.Shutdown();
        CustomAnalytics.IsAnalyticsOkToUse = false;
        ConsentScript.consentValue = false;
        Runtime.Start(new RuntimeOptions { DataPath = Game.DataPath, Seed = 1234 });
    }

    public void LoadAdDemo()
    {
        Runtime.Scenes.LoadImmediately(AdDemoScene.Definition(9));
        Step();
    }

    /// <summary>Presses a button a player could press now, by object name or label; fails the test when there is none.</summary>
    public void Press(string nameOrLabel)
    {
        var button = Runtime.Ui.FindReachableButton(nameOrLabel);
        Assert.True(button is not null, $"No button \"{nameOrLabel}\" can be pressed now.");
        Assert.True(button.Press(), $"\"{nameOrLabel}\" did not click.");
    }

    public bool CanPress(string nameOrLabel) => Runtime.Ui.FindButton(nameOrLabel) is not null;

    public bool Shows(string text) => Runtime.Ui.IsTextVisible(text);

    public bool Logged(string part) => Log.Any(l => l.Contains(part, StringComparison.Ordinal));

    public List<string> AnalyticsEvents() => AnalyticsService.ReadNames();

    /// <summary>Steps frames until <paramref name="done"/> holds, for work that waits on real sockets.</summary>
    public void RunUntil(Func<bool> done, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
                throw new TimeoutException("The awaited condition did not come true in time.");
            Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        RemoteConfigSettings.Url = null;
        Game.Dispose();
    }
}
