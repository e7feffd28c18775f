using System.Numerics;
using System.Text.Json;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The levels of one route mode, read from content/routes/mode{n}.json, and the checks that hold them to their
/// world: the bus starts in a lane, every bay lies in a lane clear of the junctions and is long and wide enough
/// for the longest bus, the roads lead from the start through the bays in order, and the time limit leaves time
/// to drive and to park.
/// </summary>
public sealed record RouteContent
{
    public const int ModeCount = 4;

    /// <summary>Painted length and width of a bay, room for the double-decker (12 x 2.55 m) with a margin; the trigger sits at its far end.</summary>
    public const float BayLength = 17f;
    public const float BayWidth = 3.9f;

    /// <summary>A time limit must allow this average speed (m/s) plus the seconds each bay takes.</summary>
    public const float PlanningSpeed = 5f;
    public const float BaySeconds = 25f;

    private static readonly string[] Worlds = ["city", "countryside"];
    private static readonly string[] Atmospheres = ["normal", "storm", "rain", "stormRain"];

    public int Mode { get; init; }

    public string World { get; init; } = "city";

    public string Name { get; init; } = string.Empty;

    public List<RouteLevelData> Levels { get; init; } = [];

    public bool IsCountryside => World == "countryside";

    /// <summary>Level <paramref name="level"/> (from 0), or null when the mode has no such level.</summary>
    public RouteLevelData? Find(int level) => level >= 0 && level < Levels.Count ? Levels[level] : null;

    public static string FileOf(int mode) => Path.Combine(ContentFiles.Root, "routes", $"mode{mode}.json");

    public static RouteContent Load(int mode) => Load(FileOf(mode), mode);

    public static RouteContent Load(string path, int mode)
    {
        try
        {
            return Parse(File.ReadAllText(path), mode);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static RouteContent Parse(string json, int mode)
    {
        RouteContent? content;
        try
        {
            content = JsonSerializer.Deserialize<RouteContent>(json, CityMap.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (content is null)
            throw new InvalidDataException($"The route file of mode {mode} is empty.");
        if (content.Mode != mode)
            throw new InvalidDataException($"The route file of mode {mode} says it is mode {content.Mode}.");
        if (!Worlds.Contains(content.World))
            throw new InvalidDataException($"Mode {mode} plays in '{content.World}', expected one of {string.Join(", ", Worlds)}.");
        return content;
    }

    /// <summary>What is wrong with the levels in the world whose roads are <paramref name="roads"/>; empty when nothing.</summary>
    public List<string> Validate(RoadLayout roads)
    {
        var problems = new List<string>();
        if (Levels.Count == 0)
            problems.Add($"mode {Mode} has no levels");
        var finder = new RouteFinder(roads.Graph) { MaxSnapDistance = roads.HalfWidth };
        var path = new List<Vector3>();
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            var where = $"level {i}";
            if (!Atmospheres.Contains(level.Atmosphere))
                problems.Add($"{where}: unknown atmosphere '{level.Atmosphere}'");
            if (!roads.IsInLane(level.Spawn.Position, level.Spawn.Heading, out var why))
                problems.Add($"{where}: the bus starts off its lane: {why}");
            if (level.Checkpoints.Count == 0)
            {
                problems.Add($"{where} has no checkpoints");
                continue;
            }
            var from = level.Spawn.Position;
            var forward = Headings.Forward(level.Spawn.Heading);
            var drive = 0f;
            for (var c = 0; c < level.Checkpoints.Count; c++)
            {
                var cp = level.Checkpoints[c];
                var at = $"{where} checkpoint {c}";
                if (cp.CutScene < 0)
                    problems.Add($"{at}: a cut scene of {cp.CutScene} s");
                if (!roads.IsInLane(cp.Position, cp.Heading, out why))
                    problems.Add($"{at}: {why}");
                else if (!BayFits(roads, cp, out why))
                    problems.Add($"{at}: {why}");
                if (!finder.FindRoute(from, cp.Position, path, forward, Headings.Forward(cp.Heading)))
                    problems.Add($"{at} cannot be reached from the one before it");
                else
                    drive += finder.LastLength;
                from = cp.Position;
                forward = Headings.Forward(cp.Heading);
            }
            var needed = drive / PlanningSpeed + level.Checkpoints.Sum(c => BaySeconds + c.CutScene);
            if (level.TimeLimit < needed)
                problems.Add($"{where}: {level.TimeLimit:0} s do not allow the drive of {drive:0} m and {level.Checkpoints.Count} bays ({needed:0} s)");
        }
        return problems;
    }

    /// <summary>Metres of road from the start through every bay of <paramref name="level"/>; -1 when a bay is out of reach.</summary>
    public static float DriveLength(RouteLevelData level, RoadLayout roads)
    {
        var finder = new RouteFinder(roads.Graph) { MaxSnapDistance = roads.HalfWidth };
        var path = new List<Vector3>();
        var from = level.Spawn.Position;
        var forward = Headings.Forward(level.Spawn.Heading);
        var total = 0f;
        foreach (var cp in level.Checkpoints)
        {
            if (!finder.FindRoute(from, cp.Position, path, forward, Headings.Forward(cp.Heading)))
                return -1;
            total += finder.LastLength;
            (from, forward) = (cp.Position, Headings.Forward(cp.Heading));
        }
        return total;
    }

    /// <summary>The painted bay lies within the road, and ends clear of the junctions.</summary>
    private static bool BayFits(RoadLayout roads, RouteCheckpointData cp, out string problem)
    {
        problem = string.Empty;
        var forward = Headings.Forward(cp.Heading);
        var right = Headings.Right(cp.Heading);
        // The four corners of the painted bay, which ends at the checkpoint.
        foreach (var along in new[] { 0f, -BayLength })
        foreach (var across in new[] { -BayWidth / 2f, BayWidth / 2f })
        {
            var corner = cp.Position + forward * along + right * across;
            if (!roads.TryLocate(corner, out var spot) || spot.Stretch < 0)
            {
                problem = $"the bay reaches off the road or into a junction at ({corner.X:0.#}, {corner.Z:0.#})";
                return false;
            }
        }
        return true;
    }
}
