using BusDuty.Engine;
using System.Text.Json;

namespace BusDuty.Game;

/// <summary>
/// The city as designed in content/city/city.json: junctions and the roads between them, the blocks between the
/// roads, and everything standing on them. Positions are metres on the ground plane (X east, Z north); headings
/// are degrees clockwise from north (+Z), so 90 faces east (+X).
/// </summary>
public sealed record CityMap
{
    public string Name { get; init; } = "City";

    /// <summary>Kerb to kerb; two lanes and a narrow shoulder on each side.</summary>
    public float RoadWidth { get; init; } = 11f;

    /// <summary>Distance from the centre line to the middle of a lane; traffic keeps to the right.</summary>
    public float LaneOffset { get; init; } = 2f;

    public float KerbHeight { get; init; } = 0.16f;

    public string GroundColor { get; init; } = "#6c8a48";

    public List<CityNode> Nodes { get; init; } = [];
    public List<CityRoad> Roads { get; init; } = [];
    public List<CityBlock> Blocks { get; init; } = [];
    public List<CityBuilding> Buildings { get; init; } = [];
    public List<CityLandmark> Landmarks { get; init; } = [];
    public List<CityTree> Trees { get; init; } = [];
    public List<CityStreetLight> StreetLights { get; init; } = [];
    public List<CityProp> Props { get; init; } = [];
    public List<CityStop> Stops { get; init; } = [];

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static CityMap? shipped;

    /// <summary>
    /// The city shipped with the game, read once a run: every scene with the city builds it from the same map,
    /// which nothing changes once read.
    /// </summary>
    public static CityMap LoadDefault() => shipped ??= Load(ContentFiles.CityFile);

    /// <summary>Reads and checks a city file; a broken file is reported with what is wrong, not half-built.</summary>
    public static CityMap Load(string path)
    {
        CityMap? map;
        try
        {
            using var stream = File.OpenRead(path);
            map = JsonSerializer.Deserialize<CityMap>(stream, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        if (map is null)
            throw new InvalidDataException($"{path}: empty city file");
        var problems = map.Validate();
        if (problems.Count > 0)
            throw new InvalidDataException($"{path}: " + string.Join("; ", problems));
        return map;
    }

    public static CityMap Parse(string json)
    {
        CityMap map;
        try
        {
            map = JsonSerializer.Deserialize<CityMap>(json, JsonOptions) ?? throw new InvalidDataException("empty city");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        var problems = map.Validate();
        if (problems.Count > 0)
            throw new InvalidDataException(string.Join("; ", problems));
        return map;
    }

    /// <summary>What is inconsistent in the data: unknown or repeated ids, roads to nowhere, bad colours, stops off the road.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (RoadWidth <= 2 * LaneOffset || LaneOffset <= 0)
            problems.Add($"road width {RoadWidth} does not hold two lanes {LaneOffset} m from the centre");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in Nodes)
            if (!ids.Add(n.Id))
                problems.Add($"junction {n.Id} is listed twice");
        foreach (var r in Roads)
        {
            if (!ids.Contains(r.From) || !ids.Contains(r.To))
                problems.Add($"road {r.Name} joins unknown junctions {r.From} and {r.To}");
            else if (r.From == r.To)
                problems.Add($"road {r.Name} starts and ends at {r.From}");
        }
        foreach (var b in Blocks)
            if (b.X1 <= b.X0 || b.Z1 <= b.Z0)
                problems.Add($"block at {b.X0},{b.Z0} has no area");
        foreach (var b in Buildings)
        {
            if (b.W <= 0 || b.D <= 0 || b.H <= 0)
                problems.Add($"building at {b.X},{b.Z} has no size");
            CheckColour(problems, b.Color, $"building at {b.X},{b.Z}");
            CheckColour(problems, b.Roof, $"roof at {b.X},{b.Z}");
        }
        CheckColour(problems, GroundColor, "ground");
        var stopIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Stops)
            if (!stopIds.Add(s.Id))
                problems.Add($"stop {s.Id} is listed twice");
        if (problems.Count == 0)
        {
            var layout = new RoadLayout(this);
            foreach (var s in Stops)
                if (!layout.IsBesideRoad(s, out var why))
                    problems.Add($"stop {s.Id}: {why}");
        }
        return problems;
    }

    public CityStop? FindStop(string id)
    {
        foreach (var s in Stops)
            if (s.Id == id)
                return s;
        return null;
    }

    private static void CheckColour(List<string> problems, string hex, string what)
    {
        try
        {
            Color.FromHex(hex);
        }
        catch (FormatException)
        {
            problems.Add($"{what} has the colour {hex}, expected #RRGGBB");
        }
    }
}
