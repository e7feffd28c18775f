/*
 * Checks the route options at the two places that can refuse them. CommandLine.Parse turns down
 * values that are wrong in themselves, returning null and a reason. Values that are wrong only for
 * the chosen scene pass the parser, and GameHost.Start then returns false with exit code 2 and the
 * reason on the console.
 */
namespace BusDuty.Game.Tests;

public class RouteCommandLineTests
{
    [Fact]
    public void Reads_the_route_level_and_the_memory_figure()
    {
        var options = CommandLine.Parse(["--scene", "Routes", "--route-mode", "3", "--level", "0", "--memory-mb", "3072"], out var error, out _);
        Assert.Null(error);
        Assert.Equal((3, 0, 3072), (options!.RouteMode, options.Level, options.MemoryMb));
    }

    /// <summary>
    /// The lowest level depends on the other options: alone, --level starts at 1, but with
    /// --route-mode it starts at 0, which is why level 0 is refused here and accepted in the test
    /// above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--route-mode", "4" }, "--route-mode must be 0, 1, 2 or 3")]
    [InlineData(new[] { "--route-mode", "-1" }, "--route-mode must be 0, 1, 2 or 3")]
    [InlineData(new[] { "--level", "0" }, "--level must be 1 or more")]
    [InlineData(new[] { "--route-mode", "1", "--level", "-2" }, "--level must be 0 or more")]
    [InlineData(new[] { "--memory-mb", "0" }, "--memory-mb must be 1 or more")]
    [InlineData(new[] { "--memory-mb", "lots" }, "--memory-mb expects a whole number")]
    public void Rejects_bad_route_arguments_with_a_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error, out _));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Routes", "--route-mode", "2", "--level", "13" }, "--level 13 is outside route mode 2, which has levels 0 to 12")]
    [InlineData(new[] { "--scene", "Routes", "--mode", "2" }, "does not start from --mode or --bus")]
    [InlineData(new[] { "--scene", "Routes", "--level", "3" }, "takes --level together with --route-mode")]
    [InlineData(new[] { "--scene", "2", "--route-mode", "1" }, "--route-mode opens scene 5 \"Routes\" only")]
    public void The_route_scene_refuses_start_values_it_does_not_play(string[] args, string reason)
    {
        // A fresh folder for each case keeps preferences from passing from one to the next.
        var data = Path.Combine(Path.GetTempPath(), "busduty-route-cli", Guid.NewGuid().ToString("N"));
        var options = CommandLine.Parse([.. args, "--headless", "--data-dir", data], out var error, out _);
        Assert.Null(error);
        var console = new StringWriter();
        try
        {
            using var host = new GameHost(options!, console);
            Assert.False(host.Start());
            Assert.Equal(2, host.ExitCode);
            Assert.Contains(reason, console.ToString());
        }
        finally
        {
            // The host is disposed when the try block ends, before this runs. The folder is looked
            // for first because a refused start may not have created it.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
