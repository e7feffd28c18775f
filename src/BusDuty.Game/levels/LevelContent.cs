using System.Numerics;
using System.Text.Json;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The levels of one bus-stop mode, read from content/levels/mode{n}.json, and the checks that hold them to the
/// city: every stop exists and lies beside a road, the bus starts in a lane, the roads lead from the start to the
/// pick-up stop and on to the drop-off stop, and a timer leaves time to drive.
/// </summary>
public sealed record LevelContent
{
    public const int MinPrisoners = 3;
    public const int MaxPrisoners = 8;

    /// <summary>A level time must allow this average speed (m/s) plus the time the two stops take.</summary>
    public const float PlanningSpeed = 8f;
    public const float StopSeconds = 40f;

    private static readonly string[] Atmospheres = ["normal", "storm", "rain", "stormRain"];
    private static readonly string[] ObstacleTypes = ["barrels", "crates", "cones"];
    private static readonly string[] AnimalTypes = ["deer", "dog"];
    private static readonly string[] PatrolTypes = ["officer"];
    private static readonly string[] PropTypes = ["balloon", "sign", "hydrant"];
    private static readonly string[] RainFilters = ["streaks", "drops"];

    /// <summary>How far from the centre line of a road of the route a placed object may stand: the road and its pavement.</summary>
    public const float BesideRouteDistance = 11f;

    /// <summary>Incidents keep this far from the posts and car washes (and <see cref="StopClearance"/> from the stops), so no two happen on one spot.</summary>
    public const float PostClearance = 25f;

    public int Mode { get; init; }

    public List<LevelPlan> Levels { get; init; } = [];

    /// <summary>Level <paramref name="level"/> (from 1), or null when the mode has no such level.</summary>
    public LevelPlan? Find(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1] : null;

    /// <summary>The shipped levels of mode 1 or 2.</summary>
    public static LevelContent Load(int mode) => Load(ContentFiles.LevelFile(mode), mode);

    public static LevelContent Load(string path, int mode)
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

    public static LevelContent Parse(string json, int mode)
    {
        LevelContent? content;
        try
        {
            content = JsonSerializer.Deserialize<LevelContent>(json, CityMap.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (content is null)
            throw new InvalidDataException($"The level file of mode {mode} is empty.");
        if (content.Mode != mode)
            throw new InvalidDataException($"The level file of mode {mode} says it is mode {content.Mode}.");
        return content;
    }

    /// <summary>Loads a mode's levels and refuses them when any cannot be played in <paramref name="city"/>.</summary>
    public static LevelContent LoadChecked(int mode, CityMap city)
    {
        var content = Load(mode);
        var problems = content.Validate(new RoadLayout(city));
        if (problems.Count > 0)
            throw new InvalidDataException($"{ContentFiles.LevelFile(mode)}: " + string.Join("; ", problems));
        return content;
    }

    /// <summary>What is wrong with these levels on <paramref name="city"/>; empty when every level can be played.</summary>
    public List<string> Validate(BuiltCity city) => Validate(city.Roads);

    public List<string> Validate(RoadLayout roads)
    {
        var problems = new List<string>();
        if (Mode is not (1 or 2))
            problems.Add($"mode {Mode} has no bus-stop levels");
        if (Levels.Count == 0)
            problems.Add($"mode {Mode} has no levels");
        var finder = new RouteFinder(roads.Graph) { MaxSnapDistance = roads.BayOffset + 1f };
        var path = new List<Vector3>();
        for (var i = 0; i < Levels.Count; i++)
        {
            var plan = Levels[i];
            var name = $"mode {Mode} level {plan.Level}";
            if (plan.Level != i + 1)
                problems.Add($"{name} is entry {i + 1}; levels must be numbered 1, 2, 3... in order");
            Check(problems, plan.Prisoners is >= MinPrisoners and <= MaxPrisoners,
                $"{name} has {plan.Prisoners} prisoners ({MinPrisoners} to {MaxPrisoners})");
            Check(problems, !string.IsNullOrWhiteSpace(plan.Instruction), $"{name} has no instruction");
            Check(problems, Array.IndexOf(Atmospheres, plan.Atmosphere) >= 0, $"{name} has an unknown atmosphere '{plan.Atmosphere}'");
            Check(problems, plan.LevelTime >= 0f && plan.CutScene >= 0f, $"{name} has a negative time");
            if (plan.TimeBased && plan.LevelTime <= 0)
                problems.Add($"{name} is time-based without a level time");
            if (!roads.IsInLane(plan.Spawn.Position, plan.Spawn.Heading, out var spawnProblem))
                problems.Add($"{name} spawn: {spawnProblem}");
            for (var k = 0; k < plan.Checkpoints.Count; k++)
            {
                var c = plan.Checkpoints[k];
                if (!roads.IsInLane(c.Position, c.Heading, out var why))
                    problems.Add($"{name} checkpoint: {why}");
                // Two checkpoints on one spot would cheer the driver twice for one place.
                if (k > 0 && System.Numerics.Vector3.Distance(c.Position, plan.Checkpoints[k - 1].Position) < 1f)
                    problems.Add($"{name} has checkpoint {k + 1} on the spot of checkpoint {k}");
            }

            var pickUp = roads.Map.FindStop(plan.PickUp);
            var dropOff = roads.Map.FindStop(plan.DropOff);
            Check(problems, pickUp is not null, $"{name} picks up at unknown stop '{plan.PickUp}'");
            Check(problems, dropOff is not null, $"{name} drops off at unknown stop '{plan.DropOff}'");
            if (pickUp is null || dropOff is null)
                continue;
            Check(problems, plan.PickUp != plan.DropOff, $"{name} picks up and drops off at the same stop");
            var from = StopPlacement.Place(pickUp, roads);
            var to = StopPlacement.Place(dropOff, roads);
            var length = 0f;
            var route = new List<Vector3>();
            if (!finder.FindRoute(plan.Spawn.Position, from.BayCentre, path, Headings.Forward(plan.Spawn.Heading), Headings.Forward(from.Heading)))
                problems.Add($"{name}: no road from the spawn point to {pickUp.Name}");
            else
                AddLeg(route, path, ref length, finder.LastLength);
            if (!finder.FindRoute(from.Exit, to.BayCentre, path, Headings.Forward(from.Heading), Headings.Forward(to.Heading)))
                problems.Add($"{name}: no road from {pickUp.Name} to {dropOff.Name}");
            else
                AddLeg(route, path, ref length, finder.LastLength);
            Check(problems, Vector3.Distance(plan.Spawn.Position, from.BayCentre) > 40f, $"{name} starts right at the pick-up stop");
            if (plan.TimeBased && length > 0f)
            {
                var needed = length / PlanningSpeed + StopSeconds;
                Check(problems, plan.LevelTime >= needed,
                    $"{name} allows {plan.LevelTime:0} s for a {length:0} m drive (needs {needed:0} s)");
            }

            var placement = new RoutePlacement(roads, route);
            var across = new List<Vector3>();
            foreach (var post in plan.PolicePosts)
                CheckAcrossLane(problems, $"{name} police post", placement, post, PoliceCheckPostBuilder.Behind, PoliceCheckPostBuilder.Ahead,
                    PoliceCheckPostBuilder.Solids, across);
            foreach (var wash in plan.CarWashes)
                CheckAcrossLane(problems, $"{name} car wash", placement, wash, CarWashBuilder.Behind, CarWashBuilder.Ahead,
                    CarWashBuilder.Solids, across);
            foreach (var o in plan.Obstacles)
            {
                Check(problems, Array.IndexOf(ObstacleTypes, o.Type) >= 0, $"{name} has an unknown obstacle '{o.Type}'");
                Check(problems, roads.IsOnRoad(new Vector3(o.X, 0f, o.Z)), $"{name} obstacle ({o.X:0}, {o.Z:0}) is off the road");
            }
            foreach (var p in plan.Pickups)
                Check(problems, roads.IsOnRoad(p.Position), $"{name} pick-up token ({p.X:0}, {p.Z:0}) is off the road");
            foreach (var a in plan.Animals)
            {
                Check(problems, Array.IndexOf(AnimalTypes, a.Type) >= 0, $"{name} has an unknown animal '{a.Type}'");
                Check(problems, a.Points.Count >= 2, $"{name}: a {a.Type} needs at least two points to wander between");
            }
            foreach (var w in plan.Patrols)
            {
                Check(problems, Array.IndexOf(PatrolTypes, w.Type) >= 0, $"{name} has an unknown patrol '{w.Type}'");
                Check(problems, w.Points.Count >= 2, $"{name}: a patrolling {w.Type} needs at least two points to walk between");
            }
            foreach (var p in plan.Props)
                Check(problems, Array.IndexOf(PropTypes, p.Type) >= 0, $"{name} has an unknown prop '{p.Type}'");
            Check(problems, Array.IndexOf(RainFilters, plan.RainFilter) >= 0, $"{name} has an unknown rain filter '{plan.RainFilter}'");
            CheckPlacements(problems, name, plan, placement, [from.BayCentre, to.BayCentre]);
        }
        return problems;
    }

    /// <summary>Least distance between two things built across a lane, so one has let the bus go before the next.</summary>
    public const float AcrossLaneSpacing = 70f;

    /// <summary>Least distance from a thing built across a lane to any stop bay of the city.</summary>
    public const float StopClearance = 40f;

    /// <summary>A post or a wash: across a lane the route takes, its solid parts off the road, clear of stops and of each other.</summary>
    private static void CheckAcrossLane(List<string> problems, string what, RoutePlacement placement, LevelPose pose, float behind, float ahead,
        Func<LaneFrame, IEnumerable<SolidFootprint>> solids, List<Vector3> placed)
    {
        if (!placement.IsAcrossRouteLane(pose, behind, ahead, out var frame, out var why))
        {
            problems.Add($"{what}: {why}");
            return;
        }
        if (!placement.BlocksNoLane(solids(frame), out why))
            problems.Add($"{what}: {why}");
        if (!placement.IsClearOfStops(frame.Centre, StopClearance, out why))
            problems.Add($"{what}: {why}");
        if (placed.Any(p => Vector3.Distance(p, frame.Centre) < AcrossLaneSpacing))
            problems.Add($"{what} at ({pose.X:0}, {pose.Z:0}) is within {AcrossLaneSpacing:0} m of another post or car wash");
        placed.Add(frame.Centre);
    }

    /// <summary>
    /// Everything placed along a level stands on or beside a road the route takes, and nothing solid stands in a
    /// lane: pick-ups and obstacles lie on the road but the bus drives through them, the walkers keep to the
    /// pavement between all of their points (they pick them in any order), balloons and signs stand off the road,
    /// and a gate stands across a road, lined up with it, and opens before the bus reaches it. None of them crowds
    /// a stop, a police post or a car wash.
    /// </summary>
    private static void CheckPlacements(List<string> problems, string name, LevelPlan plan, RoutePlacement placement, Vector3[] stops)
    {
        if (placement.Route.Count < 2)
            return;
        var roads = placement.Roads;
        var posts = plan.PolicePosts.Concat(plan.CarWashes).Select(p => p.Position).ToList();
        void Place(string what, Vector3 at, bool crowdCheck = true)
        {
            if (placement.DistanceToRoute(at) > BesideRouteDistance)
                problems.Add($"{name}: the {what} at ({at.X:0}, {at.Z:0}) is not beside a road of the route");
            if (!crowdCheck)
                return;
            if (stops.Any(s => Vector3.Distance(s, at) < StopClearance))
                problems.Add($"{name}: the {what} at ({at.X:0}, {at.Z:0}) crowds a stop");
            if (posts.Any(p => Vector3.Distance(p, at) < PostClearance))
                problems.Add($"{name}: the {what} at ({at.X:0}, {at.Z:0}) crowds a police post or car wash");
        }
        foreach (var o in plan.Obstacles)
            Place($"{o.Type} obstacle", new Vector3(o.X, 0f, o.Z));
        foreach (var p in plan.Pickups)
            Place("pick-up token", p.Position);
        foreach (var (type, points) in plan.Animals.Select(a => (a.Type, a.Points)).Concat(plan.Patrols.Select(w => (w.Type, w.Points))))
        {
            foreach (var p in points)
                Place(type, p.Position, crowdCheck: false);
            if (points.Select(p => p.Position).Any(p => stops.Any(s => Vector3.Distance(s, p) < StopClearance)))
                problems.Add($"{name}: the {type} walks too close to a stop");
            if (!placement.WalksOffRoad(points))
                problems.Add($"{name}: the {type} at ({points[0].X:0}, {points[0].Z:0}) walks onto the road");
        }
        foreach (var p in plan.Props)
        {
            Place(p.Type, p.Position, crowdCheck: false);
            if (roads.IsOnRoad(p.Position))
                problems.Add($"{name}: the {p.Type} at ({p.X:0}, {p.Z:0}) stands on the road");
            if (p.Type == "hydrant" && !roads.IsOnRoad(p.Position + Headings.Forward(p.Heading) * LevelPropsBuilder.HydrantJetReach))
                problems.Add($"{name}: the hydrant at ({p.X:0}, {p.Z:0}) does not spray onto the road");
        }
        foreach (var d in plan.Doors)
        {
            Place("gate", d.Position);
            if (!roads.TryLocate(d.Position, out var spot) || spot.Stretch < 0)
            {
                problems.Add($"{name}: the gate at ({d.X:0}, {d.Z:0}) is not across a road");
                continue;
            }
            var road = roads.Stretches[spot.Stretch];
            if (Headings.Difference(d.Heading, road.Heading) > RoadLayout.HeadingTolerance
                && Headings.Difference(d.Heading, road.Heading + 180f) > RoadLayout.HeadingTolerance)
                problems.Add($"{name}: the gate at ({d.X:0}, {d.Z:0}) is not lined up with {road.Road.Name}");
            // The gate's trigger reaches GateReach along the road either side; it must not start inside a junction.
            if (spot.Along < GateReach || spot.Along > road.Length - GateReach)
                problems.Add($"{name}: the gate at ({d.X:0}, {d.Z:0}) is too near a junction");
        }
    }

    /// <summary>Metres along the road before and after a gate at which the bus opens it.</summary>
    public const float GateReach = 35f;

    private static void AddLeg(List<Vector3> route, List<Vector3> leg, ref float length, float legLength)
    {
        route.AddRange(leg);
        length += legLength;
    }

    private static void Check(List<string> problems, bool ok, string problem)
    {
        if (!ok)
            problems.Add(problem);
    }
}
