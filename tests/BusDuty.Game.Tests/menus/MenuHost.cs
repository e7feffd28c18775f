using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Game.Tests.Menus;

/// <summary>
/// One run of the game through the real host, headless, on a data folder the caller owns (so a second run can
/// find what the first one saved). A component that throws fails the test when the run is disposed.
/// </summary>
public sealed class MenuHost : IDisposable
{
    private readonly IDisposable logSink;
    private readonly FaultWatch faults = new();

    public MenuHost(string dataPath, string? scene = null)
    {
        CustomAnalytics.IsAnalyticsOkToUse = false;
        Console = new StringWriter();
        Host = new GameHost(new GameOptions { DataDir = dataPath, Headless = true, Scene = scene, Seed = 1234 }, Console);
        logSink = Debug.AddSink((_, line) => Log.Add(line));
        Assert.True(Host.Start(), Console.ToString());
    }

    public GameHost Host { get; }

    public StringWriter Console { get; }

    public List<string> Log { get; } = [];

    public int Scene => SceneManager.GetActiveScene().BuildIndex;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / HeadlessLoop.FrameSeconds - 1e-3f);
        for (var i = 0; i < frames && !Host.ShouldStop; i++)
            Host.Frame(HeadlessLoop.FrameSeconds);
    }

    /// <summary>Runs until a log line holds <paramref name="fragment"/>; fails the test after <paramref name="seconds"/>.</summary>
    public void RunUntilLog(string fragment, float seconds = 30f)
    {
        var start = Log.Count;
        for (var t = 0f; t < seconds; t += HeadlessLoop.FrameSeconds)
        {
            for (var i = start; i < Log.Count; i++)
                if (Log[i].Contains(fragment, StringComparison.Ordinal))
                    return;
            start = Log.Count;
            Host.Frame(HeadlessLoop.FrameSeconds);
        }
        Assert.Fail($"no log line with '{fragment}' within {seconds} s");
    }

    public bool Logged(string fragment) => Log.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Press(string nameOrLabel)
    {
        var button = Runtime.Current.Ui.FindReachableButton(nameOrLabel);
        Assert.True(button is not null, $"no usable button '{nameOrLabel}'{CoveredBy(nameOrLabel)}");
        button.Press();
        Run(0.1f);
    }

    /// <summary>What a player would hit instead, when the button is there but something covers it.</summary>
    private static string CoveredBy(string nameOrLabel)
    {
        var ui = Runtime.Current.Ui;
        if (ui.FindButton(nameOrLabel)?.gameObject.rectTransform is not { } rect)
            return string.Empty;
        var r = rect.ScreenRect;
        var hit = ui.Raycast(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        var path = new List<string>();
        for (var t = hit?.transform; t is not null; t = t.Parent)
            path.Add(t.gameObject.Name);
        return $": it is covered by {string.Join(" in ", path)}";
    }

    public bool CanPress(string nameOrLabel) => Runtime.Current.Ui.FindButton(nameOrLabel) is not null;

    /// <summary>The first object of the scene with this name, shown or hidden.</summary>
    public static GameObject Object(string name)
        => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.gameObject).FirstOrDefault(g => g.Name == name)
           ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    /// <summary>The saved game as the file holds it now.</summary>
    public static GameData Saved() => SaveLoadManager.LoadData() ?? throw new Xunit.Sdk.XunitException("no saved game");

    /// <summary>Changes the saved game the way the game's own writers do: reload, change, save.</summary>
    public static void EditSaved(Action<GameData> change)
    {
        var handler = DataHandler.Instance!;
        handler.Reload();
        change(handler.Data);
        handler.Save();
    }

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        faults.Dispose();
    }
}
