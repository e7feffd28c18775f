using System.Text.Json;

namespace BusDuty.Game;

/// <summary>The levels of one bus-stop mode, read from content/levels/mode{n}.json.</summary>
public sealed record LevelContent
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public int Mode { get; init; }

    public List<LevelPlan> Levels { get; init; } = [];

    public static LevelContent Load(int mode) => Parse(File.ReadAllText(ContentFiles.LevelFile(mode)), mode);

    public static LevelContent Parse(string json, int mode)
    {
        var content = JsonSerializer.Deserialize<LevelContent>(json, Json)
            ?? throw new InvalidDataException($"The level file of mode {mode} is empty.");
        if (content.Mode != mode)
            throw new InvalidDataException($"The level file of mode {mode} says it is mode {content.Mode}.");
        return content;
    }

    /// <summary>What is wrong with these levels on <paramref name="city"/>; empty when every level can be played.</summary>
    public List<string> Validate(BuiltCity city)
    {
        var problems = new List<string>();
        var route = new List<System.Numerics.Vector3>();
        var finder = new Platform.RouteFinder(city.Graph);
        for (var i = 0; i < Levels.Count; i++)
        {
            var plan = Levels[i];
            var name = $"mode {Mode} level {plan.Level}";
            if (plan.Level != i + 1)
                problems.Add($"{name} is entry {i + 1}; levels must be numbered 1, 2, 3... in order");
            if (plan.Prisoners is < 1 or > 8)
                problems.Add($"{name} has {plan.Prisoners} prisoners (1 to 8)");
            if (string.IsNullOrWhiteSpace(plan.Instruction))
                problems.Add($"{name} has no instruction");
            if (plan.TimeBased && plan.LevelTime <= 0)
                problems.Add($"{name} is time-based without a level time");

            System.Numerics.Vector3 spawn;
            try
            {
                (spawn, var heading) = plan.Spawn.Locate(city.Map);
                if (!city.Roads.IsInLane(spawn, heading, out var problem))
                    problems.Add($"{name} spawn: {problem}");
                foreach (var mark in plan.Checkpoints)
                {
                    var (point, h) = mark.Locate(city.Map);
                    if (!city.Roads.IsInLane(point, h, out problem))
                        problems.Add($"{name} checkpoint: {problem}");
                }
            }
            catch (InvalidDataException e)
            {
                problems.Add($"{name}: {e.Message}");
                continue;
            }

            if (!city.Stops.TryGetValue(plan.PickUp, out var pickUp))
                problems.Add($"{name} picks up at unknown stop '{plan.PickUp}'");
            if (!city.Stops.TryGetValue(plan.DropOff, out var dropOff))
                problems.Add($"{name} drops off at unknown stop '{plan.DropOff}'");
            if (pickUp is null || dropOff is null)
                continue;
            if (plan.PickUp == plan.DropOff)
                problems.Add($"{name} picks up and drops off at the same stop");
            if (!finder.FindRoute(spawn, pickUp.BayCentre, route))
                problems.Add($"{name}: no road from the spawn point to {pickUp.Name}");
            if (!finder.FindRoute(pickUp.Exit, dropOff.BayCentre, route))
                problems.Add($"{name}: no road from {pickUp.Name} to {dropOff.Name}");
        }
        return problems;
    }
}
