/*
 * Starts the game host without a window on a highway scene and steps it frame by frame, with real
 * road, traffic, sound and saving. The nested Run owns the host, a data folder of its own and the
 * captured log, and its Dispose undoes the static state it touched. Tests reach the live game
 * through HighwayGame.Instance, steer it with key presses or the autoplay bot, and compare the
 * saved coins before and after. The instance must be fetched again after a restart, because a new
 * one takes its place.
 */
using BusDuty.Engine;
using BusDuty.Platform;
using BusDuty.Platform.Analytics;

namespace BusDuty.Game.Tests;

/// <summary>Highway runs through the real host, headless: the bot's runs of each sub-mode, and a bus driven straight into traffic.</summary>
public class HighwaySceneTests
{
    /// <summary>
    /// One hosted game per test. The random folder name keeps saves of different tests apart, and
    /// the fixed seed is the same for each run.
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly IDisposable logSink;

        public Run(string scene, int subMode, bool autoplay, float seconds)
        {
            DataPath = Path.Combine(Path.GetTempPath(), "busduty-highway-tests", Guid.NewGuid().ToString("N"));
            Host = new GameHost(new GameOptions
            {
                DataDir = DataPath, Headless = true, Scene = scene, HighwayMode = subMode, Autoplay = autoplay, Seconds = seconds, Seed = 1234,
            }, Console);
            // Attached before Start, so that lines logged while the scene starts up are caught as
            // well.
            logSink = Debug.AddSink((_, line) => Log.Add(line));
            Assert.True(Host.Start(), Console.ToString());
            CustomAnalytics.IsAnalyticsOkToUse = true;
        }

        public GameHost Host { get; }

        public string DataPath { get; }

        public StringWriter Console { get; } = new();

        public List<string> Log { get; } = [];

        /// <summary>
        /// Rounds up to whole frames, so at least the asked time passes unless the host wants to
        /// stop first. A test may therefore ask for more time than the host has left.
        /// </summary>
        public void Step(float seconds)
        {
            var frames = (int)MathF.Ceiling(seconds / HeadlessLoop.FrameSeconds);
            for (var i = 0; i < frames && !Host.ShouldStop; i++)
                Host.Frame(HeadlessLoop.FrameSeconds);
        }

        public int SavedCoins => SaveLoadManager.LoadData()!.coins;

        /// <summary>
        /// The log sink goes before the host, so shutdown lines are not collected. The folder is
        /// deleted last, once the host is disposed, and an IOException there is swallowed so that
        /// leftover files cannot fail a test.
        /// </summary>
        public void Dispose()
        {
            CustomAnalytics.IsAnalyticsOkToUse = false;
            logSink.Dispose();
            Host.Dispose();
            DebugStart.Reset();
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Highway1 is paired with sub-modes 0 and 2, Highway2 with 1 and 3, so both tracks are driven
    /// by the bot.
    /// </summary>
    [Theory]
    [InlineData("Highway1", 0, "Highway_Mode_OneWay_Ended_")]
    [InlineData("Highway2", 1, "Highway_Mode_TwoWay_Ended_")]
    [InlineData("Highway1", 2, "Highway_Mode_TimeAttack_Ended_")]
    [InlineData("Highway2", 3, "Highway_Mode_SpeedBomb_Ended_")]
    public void An_autoplayed_run_ends_with_the_result_panel_pays_once_and_logs_its_sub_mode(string scene, int subMode, string expectedEvent)
    {
        using var run = new Run(scene, subMode, autoplay: true, seconds: 25f);
        var start = run.SavedCoins;
        var game = HighwayGame.Instance!;
        Assert.Equal((HighwaySubMode)subMode, game.subMode);
        Assert.Equal(3, GameManager.Instance.currentMode);

        // Midway the run must still be going with nothing paid, which shows that the later coins
        // come from its end.
        run.Step(10f);
        Assert.False(game.IsOver);
        Assert.Equal(start, run.SavedCoins);
        Assert.True(game.player!.distance > 0.03f, $"{game.player.distance} km");

        // Asks for 30 s more although the host's limit is 25 s in total; Step returns as soon as
        // the host stops.
        run.Step(30f);
        Assert.True(run.Host.ShouldStop);
        Assert.Equal(0, run.Host.ExitCode);
        var panel = EngineObject.FindObjectOfType<GameOverPanel>()!;
        Assert.True(panel.content!.ActiveSelf);
        Assert.True(panel.LastEarnings > 0);
        Assert.Equal(start + panel.LastEarnings, run.SavedCoins);
        Assert.Equal([expectedEvent], AnalyticsService.ReadNames());
        Assert.DoesNotContain(run.Log, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds the throttle and never steers. The loop gives the bus 180 s to hit something, which
    /// stays below the host's own limit of 200 s, so a timeout cannot be mistaken for the crash.
    /// </summary>
    [Fact]
    public void Driving_flat_out_in_one_lane_crashes_into_traffic_and_the_crash_ends_the_run()
    {
        using var run = new Run("Highway1", 0, autoplay: false, seconds: 200f);
        var game = HighwayGame.Instance!;
        var start = run.SavedCoins;
        Runtime.Current.Input.SetKey(KeyCode.W, true);
        for (var t = 0; t < 180 && !game.IsOver; t++)
        {
            run.Step(1f);
            // Skipped once the run is over, as the pay may arrive from then on.
            if (!game.IsOver)
                Assert.Equal(start, run.SavedCoins);
        }
        Assert.Equal(HighwayRunEnd.Crash, game.EndReason);
        var distance = game.player!.distance;
        run.Step(3f);
        // The key is still down, so an unchanged distance proves that the ended run no longer
        // counts.
        Assert.Equal(distance, game.player.distance);
        var panel = EngineObject.FindObjectOfType<GameOverPanel>()!;
        Assert.True(panel.content!.ActiveSelf);
        Assert.Equal(start + panel.LastEarnings, run.SavedCoins);
    }

    [Fact]
    public void The_run_has_its_music_a_whoosh_for_a_near_miss_and_a_crash_that_stops_the_music()
    {
        using var run = new Run("Highway1", 0, autoplay: false, seconds: 200f);
        var game = HighwayGame.Instance!;
        var sounds = EngineObject.FindObjectOfType<HighwaySounds>()!;
        var engine = game.player!.GetComponent<BusEngineSound>()!;
        run.Step(0.5f);
        Assert.True(sounds.music!.IsPlaying);
        Assert.True(engine.idleSource!.IsPlaying);
        Assert.False(sounds.effects!.IsPlaying);

        // Reported by hand, since a real near miss would depend on where the traffic happens to
        // be. The sound must have started 0.1 s later and have played out after 3 s more.
        game.player.RegisterNearMiss();
        run.Step(0.1f);
        Assert.True(sounds.effects.IsPlaying);
        run.Step(3f);
        Assert.False(sounds.effects.IsPlaying);

        Runtime.Current.Input.SetKey(KeyCode.W, true);
        for (var t = 0; t < 180 && !game.IsOver; t++)
            run.Step(1f);
        Assert.Equal(HighwayRunEnd.Crash, game.EndReason);
        Assert.False(sounds.music.IsPlaying);
        // The effects source was silent before the drive. The loop moves in steps of one second,
        // so the crash sound has to outlast the rest of the step in which the bus hit.
        Assert.True(sounds.effects.IsPlaying);
        Assert.DoesNotContain(run.Log, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_road_and_the_traffic_are_recycled_as_the_bus_drives_on()
    {
        using var run = new Run("Highway2", 1, autoplay: true, seconds: 60f);
        var road = EngineObject.FindObjectOfType<HighwayRoad>()!;
        var traffic = EngineObject.FindObjectOfType<HighwayTraffic>()!;
        var bus = HighwayGame.Instance!.player!.transform;
        run.Step(20f);
        // Pieces must have been reused, and the bus must still lie between the road's two ends, so
        // the reuse keeps pace with it.
        Assert.True(road.Recycled > 5);
        Assert.InRange(bus.Position.Z, road.BackZ, road.FrontZ);
        // Either proof will do, as a car may have been overtaken without having been placed anew
        // yet.
        Assert.True(traffic.Respawned > 0 || traffic.Cars.Any(c => c.Z < bus.Position.Z));
    }

    /// <summary>
    /// Fails with the button's name when it cannot be reached, so a hidden button is reported
    /// clearly instead of as a null reference.
    /// </summary>
    private static void Press(string name)
    {
        var button = Runtime.Current.Ui.FindReachableButton(name);
        Assert.True(button is not null, $"no button {name}");
        button.Press();
    }

    /// <summary>
    /// Uses time attack because its countdown gives a clock to compare. The throttle stays down
    /// during the pause, so an unchanged position shows that the game stood still and not that the
    /// bus was idle.
    /// </summary>
    [Fact]
    public void Pause_stops_the_run_and_restart_plays_the_track_again_without_paying_twice()
    {
        using var run = new Run("Highway2", 2, autoplay: false, seconds: 200f);
        Runtime.Current.Input.SetKey(KeyCode.W, true);
        run.Step(4f);
        var game = HighwayGame.Instance!;
        Press("PauseBtn");
        var clock = game.TimeLeft;
        var z = game.player!.transform.Position.Z;
        run.Step(2f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.pause);
        Assert.Equal(clock, game.TimeLeft);
        Assert.Equal(z, game.player.transform.Position.Z);
        Press("Resume_Btn");
        run.Step(1f);
        Assert.False(AudioListener.pause);
        Assert.True(game.TimeLeft < clock, $"{game.TimeLeft} {clock} {Time.TimeScale} {game.IsOver}");

        Press("EndRun");
        // Long enough for the pay to be saved, so the amount read next is the final one for this
        // run.
        run.Step(1.5f);
        var paid = run.SavedCoins;
        Press("Restart");
        run.Step(0.5f);
        var again = HighwayGame.Instance!;
        Assert.NotSame(game, again);
        Assert.False(again.IsOver);
        Assert.Equal(HighwaySubMode.TimeAttack, again.subMode);
        Assert.Equal(7, SceneManager.GetActiveScene().BuildIndex);
        // Longer than the delay before a payout, so a second payment for the finished run would
        // show up here.
        run.Step(2f);
        Assert.Equal(paid, run.SavedCoins);
        Assert.DoesNotContain(run.Log, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }
}
