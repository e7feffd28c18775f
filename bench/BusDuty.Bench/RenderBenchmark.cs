using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BusDuty.Desktop;
using BusDuty.Engine;
using BusDuty.Game;
using static Raylib_cs.Raylib;

namespace BusDuty.Bench;

/// <summary>
/// The renderer held against plain raylib, in a real window (run under Xvfb without a display). For each moment
/// it plays the level up to it, records the frame's draw list, then draws that same frame again and again, by
/// turns through the game's renderer and through <see cref="PlainReplay"/>, and prints both median frame times
/// and their ratio. Run: <c>dotnet run -c Release --project bench/BusDuty.Bench -- render [moment…]</c>.
/// </summary>
internal static class RenderBenchmark
{
    private const int Rounds = 12;
    private const int FramesPerRound = 10;

    private static readonly RenderMoment[] Moments =
    [
        new("driving", 1, 1, Autoplay: true, Seconds: 14f),
        new("boarding", 2, 3, Autoplay: false, Seconds: 0f, Reach: BoardingMoment.Reach),
        new("cabin", 1, 1, Autoplay: true, Seconds: 14f, Reach: host =>
        {
            LevelManager.Instance.ChangeCameraView();
            Advance(host, 1f);
        }),
        new("night", 1, 5, Autoplay: true, Seconds: 14f),
        new("highway", 0, 0, Autoplay: true, Seconds: 14f, Scene: "Highway2"),
    ];

    public static int Run(string[] names)
    {
        var chosen = names.Length == 0 ? Moments : Moments.Where(m => names.Contains(m.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"Moments: {string.Join(", ", Moments.Select(m => m.Name))}");
            return 2;
        }
        using var window = RaylibWindow.Open("Bus Duty render benchmark");
        using var plain = new PlainReplay();
        var worst = 0.0;
        foreach (var moment in chosen)
            worst = Math.Max(worst, Measure(window, plain, moment));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: worst ratio {worst:0.00}"));
        return 0;
    }

    private static double Measure(RaylibWindow window, PlainReplay plain, RenderMoment moment)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "busduty-render-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new GameOptions
            {
                DataDir = dataDir, Scene = moment.Scene, Autoplay = moment.Autoplay,
                Mode = moment.Mode > 0 ? moment.Mode : null, Level = moment.Mode > 0 ? moment.Level : null, Bus = moment.Mode > 0 ? 1 : null,
            }, TextWriter.Null);
            if (!host.Start())
                throw new InvalidOperationException($"{moment.Name}: the gameplay scene did not start.");
            host.Runtime.Input.ScreenSize = window.ScreenSize;
            Advance(host, moment.Seconds);
            moment.Reach?.Invoke(host);

            using var scene = new SceneRenderer(window.Settings.Lamps);
            var size = window.ScreenSize;
            var record = new DrawRecord();
            scene.Record = record;
            Frame(() => scene.Draw(size));
            scene.Record = null;
            var draws = scene.DrawCallsLastFrame;
            Screenshot(moment, "game", () => scene.Draw(size));
            Screenshot(moment, "plain", () => plain.Draw(record, (int)size.X, (int)size.Y));

            var game = new List<double>();
            var bare = new List<double>();
            var gameSubmit = new List<double>();
            var bareSubmit = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // By turns, so a change in the machine's load falls on both alike.
                for (var i = 0; i < FramesPerRound; i++)
                {
                    game.Add(Frame(() => scene.Draw(size)));
                    gameSubmit.Add(LastSubmit);
                }
                for (var i = 0; i < FramesPerRound; i++)
                {
                    bare.Add(Frame(() => plain.Draw(record, (int)size.X, (int)size.Y)));
                    bareSubmit.Add(LastSubmit);
                }
            }
            var g = Median(game);
            var b = Median(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render {moment.Name}: game {g:0.00} ms ({draws} calls), plain {b:0.00} ms ({record.Meshes.Count} meshes), ratio {g / b:0.00}; submitting the draws {Median(gameSubmit):0.00} / {Median(bareSubmit):0.00} ms"));
            return g / b;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Advances the level without drawing, a fixed 1/60 s at a time.</summary>
    internal static void Advance(GameHost host, float seconds)
    {
        var frames = (int)MathF.Round(seconds / HeadlessLoop.FrameSeconds);
        for (var i = 0; i < frames; i++)
            host.Frame(HeadlessLoop.FrameSeconds);
    }

    private static double Frame(Action draw)
    {
        var clock = Stopwatch.StartNew();
        BeginDrawing();
        draw();
        LastSubmit = clock.Elapsed.TotalMilliseconds;
        EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double LastSubmit;

    // With BUSDUTY_BENCH_SHOTS set to a folder, each moment's two pictures are saved there to be compared by eye.
    private static void Screenshot(RenderMoment moment, string kind, Action draw)
    {
        var folder = Environment.GetEnvironmentVariable("BUSDUTY_BENCH_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        BeginDrawing();
        draw();
        Desktop.Screenshot.Save(Path.Combine(folder, $"{moment.Name}-{kind}.png"));
        EndDrawing();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
