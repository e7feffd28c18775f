using System.Text.Json;
using System.Text.Json.Serialization;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The highway's designer data: the game's settings and the look of each track scene, from content/highway/highway.json.</summary>
public sealed class HighwayContent
{
    public static string FilePath => Path.Combine(ContentFiles.Root, "highway", "highway.json");

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public HighwaySettings Settings { get; set; } = new();

    public List<HighwayTrackEntry> Tracks { get; set; } = [];

    /// <summary>The track of scene <paramref name="buildIndex"/>; the first track when none is listed for it.</summary>
    public HighwayTrack TrackFor(int buildIndex)
        => Tracks.FirstOrDefault(t => t.Scene == buildIndex)?.Track ?? Tracks.FirstOrDefault()?.Track ?? new HighwayTrack();

    /// <summary>Reads the file; a missing or broken one is logged and the built-in values are used.</summary>
    public static HighwayContent Load(string? path = null)
    {
        path ??= FilePath;
        try
        {
            return JsonSerializer.Deserialize<HighwayContent>(File.ReadAllText(path), Options) ?? new HighwayContent();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"Highway data {path} could not be read ({e.Message}); the built-in tracks are used.");
            return new HighwayContent();
        }
    }
}
