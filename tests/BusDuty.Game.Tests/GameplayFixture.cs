/*
 * Starts a GameHost on scene 2 in a temporary folder and lets a test drive it by frames, press
 * buttons by name and search the log. The property initialisers run before the constructor body,
 * so Faults and Log exist by the time the host starts. After construction the test moves the game
 * on with Step or Run.
 */
using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Game.Tests;

/// <summary>The gameplay scene started through the real host, headless, in a temporary data folder.</summary>
public sealed class GameplayFixture : IDisposable
{
    private readonly IDisposable logSink;

    public GameplayFixture(int mode, int level, int bus = 1, string? script = null, Func<GameOptions, GameOptions>? options = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-gameplay-tests", Guid.NewGuid().ToString("N"));
        Console = new StringWriter();
        string? scriptPath = null;
        // The host takes the script as a path, so the text has to be in a file before the options
        // are built.
        if (script is not null)
        {
            Directory.CreateDirectory(DataPath);
            scriptPath = Path.Combine(DataPath, "script.txt");
            File.WriteAllText(scriptPath, script);
        }
        var chosen = new GameOptions
        {
            DataDir = DataPath, Headless = true, Scene = "2", Mode = mode, Level = level, Bus = bus, Script = scriptPath, Seed = 1234,
        };
        Host = new GameHost(options?.Invoke(chosen) ?? chosen, Console);
        // Added before Start, so that lines logged while the scene loads are kept as well.
        logSink = Debug.AddSink((_, line) => Log.Add(line));
        Assert.True(Host.Start(), Console.ToString());
    }

    /// <summary>Fails the test when a component throws; a test about a caught fault takes it with <see cref="FaultWatch.Accept"/>.</summary>
    public FaultWatch Faults { get; } = new();

    public GameHost Host { get; }

    public string DataPath { get; }

    public StringWriter Console { get; }

    public List<string> Log { get; } = [];

    public LevelManager Level => LevelManager.Instance;

    public void Step(int frames = 1)
    {
        // Ends early once the host asks to stop, so fewer frames than requested may run.
        for (var i = 0; i < frames && !Host.ShouldStop; i++)
            Host.Frame(HeadlessLoop.FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / HeadlessLoop.FrameSeconds - 1e-3f));

    public void Press(string nameOrLabel)
    {
        var button = Runtime.Current.Ui.FindReachableButton(nameOrLabel);
        Assert.True(button is not null, $"no button '{nameOrLabel}'");
        button.Press();
    }

    /// <summary>
    /// Gives the first matching line, or -1 when there is none, so a test that compares positions
    /// should also rule out -1.
    /// </summary>
    public int LineIndex(string fragment) => Log.FindIndex(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        DebugStart.Reset();
        // A folder that cannot be deleted does not fail the test. DirectoryNotFoundException is an
        // IOException, so a folder that was never created passes too.
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        Faults.Dispose();
    }
}
