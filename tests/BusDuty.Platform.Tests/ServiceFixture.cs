using BusDuty.Engine;
using BusDuty.Platform.RemoteConfig;
using BusDuty.Tests;

namespace BusDuty.Platform.Tests;

/// <summary>A fresh runtime in a temporary data folder, advanced by a virtual clock, with the log captured.</summary>
public sealed class ServiceFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable sink;

    public ServiceFixture(Action<string>? prepareDataFolder = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        prepareDataFolder?.Invoke(DataPath);
        Services = new NullApplicationServices();
        RemoteConfigSettings.Url = null;
        Runtime = Runtime.Start(new RuntimeOptions { DataPath = DataPath, Seed = 1234, Services = Services });
        sink = Debug.AddSink((type, line) =>
        {
            lock (Log)
                Log.Add(line);
        });
    }

    /// <summary>Fails the test when a component throws; a test about a caught fault takes it with <see cref="FaultWatch.Accept"/>.</summary>
    public FaultWatch Faults { get; } = new();

    public Runtime Runtime { get; }

    public NullApplicationServices Services { get; }

    public string DataPath { get; }

    public List<string> Log { get; } = new();

    public void Write(string fileName, string text) => File.WriteAllText(Path.Combine(DataPath, fileName), text);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game-loop time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, for work that waits on real sockets;
    /// fails the test after a few seconds of wall-clock time.
    /// </summary>
    public void RunUntil(Func<bool> done, double wallSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
                throw new TimeoutException("The awaited condition did not come true in time.");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The result of a task that must already have completed (service answers arrive on the game loop).</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "The task has not completed.");
        return task.GetAwaiter().GetResult();
    }

    public bool Logged(string part)
    {
        lock (Log)
            return Log.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        sink.Dispose();
        RemoteConfigSettings.Url = null;
        // Shut down now: the next test's start would otherwise save this one's preferences into its deleted folder.
        Runtime.Current.Shutdown();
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
