namespace BusDuty.Game.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var script = Path.GetTempFileName();
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/bd", "--scene", "2", "--mode", "2", "--level", "3", "--bus", "5", "--headless",
             "--seconds", "2.5", "--screenshot", "/tmp/s.png", "--script", script, "--autoplay",
             "--remote-config-url", "http://127.0.0.1:9/rc.json", "--capture-audio", "/tmp/run.wav", "--seed", "7",
             "--stats", "--msaa", "4", "--lamps", "6"],
            out var error, out _);

        Assert.Null(error);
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
        string[] args = value is null ? [name] : [name, value];

        Assert.Null(CommandLine.Parse(args, out var error, out _));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Defaults_to_the_xdg_data_folder()
    {
        var options = CommandLine.Parse([], out _, out _)!;

        Assert.EndsWith(Path.Combine("", "BusDuty"), options.DataDir);
        Assert.False(options.Headless);
        Assert.Null(options.Scene);
    }
}
