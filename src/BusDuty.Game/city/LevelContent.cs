/*
 * Loads the bus-stop levels from JSON and tests them against the city's road network before play.
 * LoadChecked is the full path: it reads the mode's file, builds a RoadLayout from the city, runs
 * Validate, and throws one exception listing all the problems found. Load and Parse only
 * deserialize, so their result is unchecked until it is passed to Validate. Validate itself
 * reports through its returned list and keeps going after a problem, so one run shows an author
 * everything to correct.
 */
using System.Numerics;
using System.Text.Json;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Reads the bus-stop levels of a mode from content/levels/mode{n}.json and checks them against the city: every
/// stop exists and lies beside a road, the bus starts in a lane, and the roads lead from the start to the pick-up
/// stop and on to the drop-off stop.
/// </summary>
public static class LevelContent
{
    /// <summary>
    /// Both bounds are allowed values.
    /// </summary>
    public const int MinPrisoners = 3;
    public const int MaxPrisoners = 8;

    /// <summary>A time limit must leave at least this average speed (m/s) plus the time the stops take.</summary>
    public const float PlanningSpeed = 8f;
    /// <summary>
    /// Added once per level, covering both stops together. An 800 m drive therefore needs 800 / 8 +
    /// 40 = 140 s.
    /// </summary>
    public const float StopSeconds = 40f;

    /// <summary>
    /// Compared exactly, including case, as are the obstacle types below.
    /// </summary>
    private static readonly string[] Atmospheres = ["normal", "storm", "rain", "stormRain"];
    private static readonly string[] ObstacleTypes = ["barrels", "crates", "cones"];

    /// <summary>The shipped levels of mode 1 or 2.</summary>
    public static LevelFile Load(int mode) => Load(ContentFiles.LevelFile(mode));

    /// <summary>
    /// Malformed JSON, including an empty file, is rethrown as InvalidDataException with the path
    /// in front; a file holding just the JSON literal null gives the same exception type. Errors
    /// from opening the file pass through unchanged.
    /// </summary>
    public static LevelFile Load(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<LevelFile>(stream, CityMap.JsonOptions)
                ?? throw new InvalidDataException($"{path}: empty level file");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Does the same for text already in memory, so its messages carry no path.
    /// </summary>
    public static LevelFile Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<LevelFile>(json, CityMap.JsonOptions) ?? throw new InvalidDataException("empty level file");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Loads a mode's levels and refuses them if any is inconsistent with the city.</summary>
    public static LevelFile LoadChecked(int mode, CityMap city)
    {
        var file = Load(mode);
        var problems = Validate(file, new RoadLayout(city));
        // A mismatched mode is put first in the message, since it suggests that the wrong file was
        // read and would explain the problems after it.
        if (file.Mode != mode)
            problems.Insert(0, $"the file is for mode {file.Mode}, not {mode}");
        if (problems.Count > 0)
            throw new InvalidDataException($"{ContentFiles.LevelFile(mode)}: " + string.Join("; ", problems));
        return file;
    }

    /// <summary>Everything wrong with the levels of a file, each named by its level.</summary>
    public static List<string> Validate(LevelFile file, RoadLayout roads)
    {
        var problems = new List<string>();
        if (file.Mode is not (1 or 2))
            problems.Add($"mode {file.Mode} has no bus-stop levels");
        if (file.Levels.Count == 0)
            problems.Add("no levels");
        // Bus bays lie off the lane by BayOffset, so the finder may snap from that far away plus 1
        // m; a shorter reach could leave a bay unconnected to the road graph.
        var finder = new RouteFinder(roads.Graph) { MaxSnapDistance = roads.BayOffset + 1f };
        // A buffer reused by the route searches. Its points are not read here, only the finder's
        // LastLength.
        var path = new List<Vector3>();
        for (var i = 0; i < file.Levels.Count; i++)
        {
            var level = file.Levels[i];
            var where = $"level {level.Level}";
            // Level numbers must run 1, 2, 3 and so on in file order, without gaps or repeats.
            if (level.Level != i + 1)
                problems.Add($"{where} is listed as number {i + 1}");
            Check(problems, !string.IsNullOrWhiteSpace(level.Title), $"{where} has no title");
            Check(problems, !string.IsNullOrWhiteSpace(level.Instruction), $"{where} has no instruction");
            Check(problems, level.Prisoners is >= MinPrisoners and <= MaxPrisoners,
                $"{where} has {level.Prisoners} prisoners, not {MinPrisoners} to {MaxPrisoners}");
            Check(problems, Array.IndexOf(Atmospheres, level.Atmosphere) >= 0, $"{where} has an unknown atmosphere '{level.Atmosphere}'");
            Check(problems, level.TimeLimit >= 0f && level.CutScene >= 0f, $"{where} has a negative time");
            if (!roads.IsInLane(level.Spawn.Position, level.Spawn.Heading, out var spawnProblem))
                problems.Add($"{where} spawn: {spawnProblem}");

            // Either lookup may give null. The messages below therefore quote the id from the
            // level, and the placement and route checks wait until both stops are found.
            var pickUp = roads.Map.FindStop(level.PickUp);
            var dropOff = roads.Map.FindStop(level.DropOff);
            Check(problems, pickUp is not null, $"{where} picks up at unknown stop '{level.PickUp}'");
            Check(problems, dropOff is not null, $"{where} drops off at unknown stop '{level.DropOff}'");
            Check(problems, level.PickUp != level.DropOff, $"{where} picks up and drops off at the same stop");
            // Sums the two legs, adding only those for which a route was found. It stays 0 when a
            // stop is unknown, which also skips the time check.
            var length = 0f;
            if (pickUp is not null && dropOff is not null)
            {
                var from = StopPlacement.Place(pickUp, roads);
                var to = StopPlacement.Place(dropOff, roads);
                if (!roads.IsBesideRoad(pickUp, out var p1))
                    problems.Add($"{where} pick-up {pickUp.Id}: {p1}");
                if (!roads.IsBesideRoad(dropOff, out var p2))
                    problems.Add($"{where} drop-off {dropOff.Id}: {p2}");
                if (!finder.FindRoute(level.Spawn.Position, from.BayCentre, path))
                    problems.Add($"{where}: no road leads from the spawn point to {pickUp.Id}");
                else
                    length += finder.LastLength;
                // The second leg starts at the bay's exit, where the bus leaves the pick-up stop,
                // not at the bay's centre. LastLength belongs to the latest search, so it is added
                // before another one runs.
                if (!finder.FindRoute(from.Exit, to.BayCentre, path))
                    problems.Add($"{where}: no road leads from {pickUp.Id} to {dropOff.Id}");
                else
                    length += finder.LastLength;
                Check(problems, Vector3.Distance(level.Spawn.Position, from.BayCentre) > 40f,
                    $"{where} starts right at the pick-up stop");
                // Posts and car washes must be more than 40 m in a straight line from both bays;
                // exactly 40 m is refused.
                foreach (var post in level.PolicePosts.Concat(level.CarWashes))
                    Check(problems, Vector3.Distance(post.Position, from.BayCentre) > 40f && Vector3.Distance(post.Position, to.BayCentre) > 40f,
                        $"{where}: the post or car wash at ({post.X:0}, {post.Z:0}) crowds a stop");
            }
            if (level.IsTimeBased && length > 0f)
            {
                var needed = length / PlanningSpeed + StopSeconds;
                Check(problems, level.TimeLimit >= needed, $"{where} allows {level.TimeLimit:0} s for a {length:0} m drive (needs {needed:0} s)");
            }
            foreach (var c in level.Checkpoints)
                Check(problems, roads.IsOnRoad(c.Position), $"{where} checkpoint ({c.X:0}, {c.Z:0}) is off the road");
            // Posts and car washes carry a heading and must fit a lane in that direction, whereas
            // checkpoints, obstacles and tokens need only be on the road.
            foreach (var p in level.PolicePosts)
                if (!roads.IsInLane(p.Position, p.Heading, out var why))
                    problems.Add($"{where} police post: {why}");
            foreach (var w in level.CarWashes)
                if (!roads.IsInLane(w.Position, w.Heading, out var why))
                    problems.Add($"{where} car wash: {why}");
            foreach (var o in level.Obstacles)
            {
                Check(problems, Array.IndexOf(ObstacleTypes, o.Type) >= 0, $"{where} has an unknown obstacle '{o.Type}'");
                Check(problems, roads.IsOnRoad(new Vector3(o.X, 0f, o.Z)), $"{where} obstacle ({o.X:0}, {o.Z:0}) is off the road");
            }
            // These are tokens lying on the road, unrelated to the level's PickUp, which is a stop
            // id.
            foreach (var p in level.Pickups)
                Check(problems, roads.IsOnRoad(p.Position), $"{where} pick-up token ({p.X:0}, {p.Z:0}) is off the road");
            foreach (var a in level.Animals)
                Check(problems, a.Points.Count >= 2, $"{where}: a {a.Type} needs at least two points to wander between");
        }
        return problems;
    }

    /// <summary>
    /// Adds the message when the condition is false. The caller builds the message even when the
    /// check passes, so its expressions must be valid in both cases.
    /// </summary>
    private static void Check(List<string> problems, bool ok, string problem)
    {
        if (!ok)
            problems.Add(problem);
    }
}
