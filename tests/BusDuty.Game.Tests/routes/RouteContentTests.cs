/*
 * Checks the route files against the road maps they are driven on, and checks that bad files are
 * caught. RouteContent.Load or Parse reads the levels and throws on a file it cannot accept, while
 * Validate takes a road layout and returns a list of problems. RoadsOf picks the layout that
 * matches the content's world.
 */
namespace BusDuty.Game.Tests;

public class RouteContentTests
{
    /// <summary>
    /// Each layout is built on first use and then shared by the tests of this class, so a test must
    /// not change it.
    /// </summary>
    private static readonly Lazy<RoadLayout> City = new(() => new RoadLayout(CityMap.LoadDefault()));
    private static readonly Lazy<RoadLayout> Countryside = new(() => new RoadLayout(CityMap.Load(ContentFiles.CountrysideFile)));

    private static RoadLayout RoadsOf(RouteContent content) => content.IsCountryside ? Countryside.Value : City.Value;

    [Theory]
    [InlineData(0, "city")]
    [InlineData(1, "city")]
    [InlineData(2, "city")]
    [InlineData(3, "countryside")]
    public void Every_shipped_level_fits_its_world(int mode, string world)
    {
        var content = RouteContent.Load(mode);
        Assert.Equal(world, content.World);
        Assert.True(content.Levels.Count >= 13, $"mode {mode} has {content.Levels.Count} levels");
        // Validate collects the problems instead of stopping at the first, and the failure message
        // lists them all.
        var problems = content.Validate(RoadsOf(content));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Checkpoint counts may repeat but not fall from one level to the next. Drive lengths are held
    /// more loosely, by the ends and by the averages of the first and last four levels, so a single
    /// shorter level in between is allowed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Later_levels_are_longer(int mode)
    {
        var content = RouteContent.Load(mode);
        var roads = RoadsOf(content);
        var lengths = content.Levels.Select(l => RouteContent.DriveLength(l, roads)).ToList();
        var counts = content.Levels.Select(l => l.Checkpoints.Count).ToList();
        Assert.Equal(counts.Order(), counts);
        Assert.True(lengths[^1] > lengths[0] * 2, $"first {lengths[0]:0} m, last {lengths[^1]:0} m");
        Assert.True(lengths.Take(4).Average() < lengths.TakeLast(4).Average());
    }

    /// <summary>
    /// Each row changes one value of the bay at x 155, z 102, heading 270: a heading of 0 turns it
    /// across the road, z 98 puts it on the wrong side, z 160 takes it off the road, and x 108
    /// moves it into a junction.
    /// </summary>
    [Theory]
    [InlineData("""{"x": 155, "z": 102, "heading": 0}""", "crosses")]
    [InlineData("""{"x": 155, "z": 98, "heading": 270}""", "right-hand lane")]
    [InlineData("""{"x": 155, "z": 160, "heading": 270}""", "not on a road")]
    [InlineData("""{"x": 108, "z": 102, "heading": 270}""", "junction")]
    public void A_bad_bay_is_named(string checkpoint, string expected)
    {
        var json = $$"""
            {"mode": 0, "world": "city", "levels": [{"title": "t", "spawn": {"x": 367.5, "z": 2, "heading": 270}, "timeLimit": 900,
              "checkpoints": [{{checkpoint}}]}]}
            """;
        var problems = RouteContent.Parse(json, 0).Validate(City.Value);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_limit_too_short_for_the_drive_is_named()
    {
        // The bay is about 235 m from the spawn in a straight line, so 30 seconds would ask for
        // nearly 8 m/s even without following the roads.
        const string json = """
            {"mode": 2, "world": "city", "levels": [{"title": "t", "spawn": {"x": 367.5, "z": 2, "heading": 270}, "timeLimit": 30,
              "checkpoints": [{"x": 155, "z": 102, "heading": 270}]}]}
            """;
        var problems = RouteContent.Parse(json, 2).Validate(City.Value);
        Assert.Contains(problems, p => p.Contains("do not allow the drive", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row breaks off inside its list, so it cannot be read as JSON at all, yet it has to
    /// surface as the same exception type as a readable file with the wrong mode or world.
    /// </summary>
    [Theory]
    [InlineData("""{"mode": 1, "world": "city", "levels": []}""", "says it is mode 1")]
    [InlineData("""{"mode": 0, "world": "moon", "levels": []}""", "plays in 'moon'")]
    [InlineData("""{"mode": 0, "levels": [ """, "")]
    public void A_broken_file_is_refused(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => RouteContent.Parse(json, 0));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
