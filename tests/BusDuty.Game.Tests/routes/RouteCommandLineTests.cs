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
}
