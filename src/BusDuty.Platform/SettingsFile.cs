using System.Text.Json;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Reads the JSON settings of a simulated service from the data folder. A missing file means the
/// defaults; a file that cannot be read or parsed is reported on the log once and also means the defaults.
/// </summary>
public static class SettingsFile
{
    /// <summary>Largest settings file accepted; anything bigger is not a hand-written settings file.</summary>
    public const int MaxBytes = 1 << 20;

    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathOf(string fileName) => Path.Combine(Application.PersistentDataPath, fileName);

    public static T Load<T>(string fileName) where T : class, new()
    {
        var path = PathOf(fileName);
        try
        {
            if (!File.Exists(path))
                return new T();
            if (!BoundedFile.TryReadAll(path, MaxBytes, out var bytes))
            {
                Debug.LogError($"{fileName} is larger than a settings file may be ({MaxBytes} bytes); using the defaults.");
                return new T();
            }
            var settings = JsonSerializer.Deserialize<T>(bytes, Options);
            if (settings is null)
            {
                Debug.LogError($"{fileName} holds no settings object; using the defaults.");
                return new T();
            }
            return settings;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{fileName} is not valid settings JSON ({e.Message}); using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{fileName} could not be read ({e.Message}); using the defaults.");
        }
        return new T();
    }
}
