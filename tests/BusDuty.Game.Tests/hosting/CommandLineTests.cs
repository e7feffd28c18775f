/*
 * Calls the command-line parser directly, without starting a game, and checks the options it
 * returns or the reason it gives for refusing. A refusal is a null result together with an error
 * text, while success leaves the error null. One test goes further and follows the clock that
 * GameHost builds from a start time while a fixture's frames run.
 */
namespace BusDuty.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Ties a temporary file to a using statement, so it is deleted even when an assertion fails.
    /// </summary>
    private sealed class Removal(string file) : IDisposable
    {
        public void Dispose() => File.Delete(file);
    }

    [Fact]
    public void Reads_every_option()
    {
        // The script has to exist, since the parser refuses a path with no file behind it.
        var script = Path.GetTempFileName();
        using var removeScript = new Removal(script);
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/bd", "--scene", "2", "--mode", "2", "--level", "3", "--bus", "5", "--headless",
             "--seconds", "2.5", "--screenshot", "/tmp/s.png", "--script", script, "--autoplay",
             "--remote-config-url", "http://127.0.0.1:9/rc.json", "--capture-audio", "/tmp/run.wav", "--seed", "7",
             "--stats", "--msaa", "4", "--lamps", "6"],
            out var error, out _);

        Assert.Null(error);
        // Compares the options as a whole, so a value stored in the wrong property fails the test
        // too.
        Assert.Equal(new GameOptions
        {
            DataDir = "/tmp/bd", Scene = "2", Mode = 2, Level = 3, Bus = 5, Headless = true, Seconds = 2.5f,
            Screenshot = "/tmp/s.png", Script = script, Autoplay = true, RemoteConfigUrl = "http://127.0.0.1:9/rc.json", CaptureAudio = "/tmp/run.wav", Seed = 7,
            Stats = true, Multisampling = 4, Lamps = 6,
        }, options);
    }

    [Theory]
    [InlineData("--mode", "0", "--mode must be 1 or more")]
    [InlineData("--msaa", "2", "--msaa must be 0 or 4")]
    [InlineData("--lamps", "9", "--lamps must be 0 to 8")]
    [InlineData("--level", "x", "--level expects a whole number")]
    [InlineData("--seconds", "-1", "--seconds expects a number of seconds")]
    [InlineData("--script", "/no/such/file", "no such file")]
    [InlineData("--remote-config-url", "file:///etc/passwd", "http or https")]
    [InlineData("--bogus", null, "Unknown option '--bogus'")]
    [InlineData("--scene", null, "--scene needs a value")]
    public void Rejects_bad_arguments_with_a_reason(string name, string? value, string reason)
    {
        // A null value means the name stands alone, which tests an unknown option and one whose
        // value is missing.
        string[] args = value is null ? [name] : [name, value];

        Assert.Null(CommandLine.Parse(args, out var error, out _));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("2026-03-02T09:30", 2026, 3, 2, 9, 30, 0)]
    [InlineData("2024-02-29T23:59:58", 2024, 2, 29, 23, 59, 58)]
    public void Reads_the_local_time_to_start_at(string text, int year, int month, int day, int hour, int minute, int second)
    {
        var now = CommandLine.Parse(["--now", text], out var error, out _)!.Now;

        Assert.Null(error);
        // Comparing two DateTime values ignores their Kind, so that the time is local needs the
        // separate check below.
        Assert.Equal(new DateTime(year, month, day, hour, minute, second), now);
        Assert.Equal(DateTimeKind.Local, now!.Value.Kind);
    }

    /// <summary>
    /// Covers a day that does not exist, a space in place of the T, a missing time, an hour of 25,
    /// a zone suffix and a plain word. The seconds are optional, as the accepted forms above show.
    /// </summary>
    [Theory]
    [InlineData("2026-02-30T10:00")]
    [InlineData("2026-03-02 09:30")]
    [InlineData("2026-03-02")]
    [InlineData("2026-03-02T25:00")]
    [InlineData("2026-03-02T09:30:00Z")]
    [InlineData("tomorrow")]
    public void Refuses_a_local_time_in_any_other_form(string text)
    {
        Assert.Null(CommandLine.Parse(["--now", text], out var error, out _));
        Assert.Contains("--now expects a local date and time as YYYY-MM-DDTHH:MM", error);
    }

    [Fact]
    public void The_clock_of_a_given_start_runs_on_with_the_loop()
    {
        var start = new DateTime(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);
        using var game = new GameFixture();
        var clock = GameHost.LocalClock(start)!;

        Assert.Equal(start, clock());
        game.Run(90f);
        // The clock moves with the fixture's frames and not with real time, so 90 s pass at once.
        // The tolerance of 0.1 s allows for whole frames and rounding.
        Assert.Equal(start.AddSeconds(90), clock(), TimeSpan.FromSeconds(0.1));
        Assert.Null(GameHost.LocalClock(null));
    }

    [Fact]
    public void Defaults_to_the_xdg_data_folder()
    {
        var options = CommandLine.Parse([], out _, out _)!;

        // Just the end of the path is checked, because the part before it depends on the user's
        // environment.
        Assert.EndsWith(Path.Combine("", "BusDuty"), options.DataDir);
        Assert.False(options.Headless);
        Assert.Null(options.Scene);
    }
}
