using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Game.Tests;

/// <summary>
/// A fresh runtime in a temporary data folder, advanced by a virtual clock, with the game's
/// process-wide state forgotten so every test starts like a new run of the game.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable logSink;

    public GameFixture(DateTime? localNow = null, IAudioBackend? audio = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-game-tests", Guid.NewGuid().ToString("N"));
        Now = localNow;
        GameManager.Reset();
        Preferences.Reset();
        GameConstants.Reset();
        Runtime = Runtime.Start(new RuntimeOptions
        {
            DataPath = DataPath,
            Seed = 1234,
            LocalNow = () => Now ?? DateTime.Now,
            Audio = audio,
        });
        logSink = Debug.AddSink((type, line) =>
        {
            Entries.Add((type, line));
            Log.Add(line);
        });
    }

    /// <summary>Fails the test when a component throws; a test about a caught fault takes it with <see cref="FaultWatch.Accept"/>.</summary>
    public FaultWatch Faults { get; } = new();

    public Runtime Runtime { get; }

    /// <summary>The local date and time the game reads; a test may move it. Null for the machine's clock.</summary>
    public DateTime? Now { get; set; }

    public string DataPath { get; }

    /// <summary>Every log line of the test, in order.</summary>
    public List<string> Log { get; } = new();

    public List<(LogType Type, string Text)> Entries { get; } = new();

    public IEnumerable<string> LinesOf(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Text);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        Step(frames);
    }

    public void Dispose()
    {
        logSink.Dispose();
        // Shut down now: the next test's start would otherwise save this one's preferences into its deleted folder.
        Runtime.Current.Shutdown();
        try
        {
            if (Directory.Exists(DataPath))
                Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        Faults.Dispose();
    }
}
