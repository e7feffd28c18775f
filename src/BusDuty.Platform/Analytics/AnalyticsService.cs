using System.Text.Json;
using BusDuty.Engine;

namespace BusDuty.Platform.Analytics;

/// <summary>
/// The analytics service: each event becomes one JSON object on its own line of analytics.jsonl in
/// the data folder, with the local time, the name and its fields.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Longest event name the service takes.</summary>
    public const int MaxNameLength = 100;

    private static readonly Lock Gate = new();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Records an event; throws <see cref="AnalyticsException"/> when the name is not acceptable or the file cannot be written.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, string>? fields = null)
    {
        Validate(name);
        var line = Format(name, fields);
        var path = FilePath;
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // One write per line, in append mode, so a crash never leaves half an event before a whole one.
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(line);
                file.Flush(flushToDisk: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnalyticsException($"the event could not be stored ({e.Message})", e);
        }
    }

    private static void Validate(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new AnalyticsException("an event needs a name");
        if (name.Length > MaxNameLength)
            throw new AnalyticsException($"the event name is longer than {MaxNameLength} characters");
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ':'))
                throw new AnalyticsException($"the event name \"{name}\" holds the character '{c}', which is not allowed");
    }

    private static byte[] Format(string name, IReadOnlyDictionary<string, string>? fields)
    {
        using var buffer = new MemoryStream();
        // Plain characters stay readable in the file (the time's "+" is not escaped); the file is never HTML.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", new DateTimeOffset(Application.LocalNow).ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("fields");
            if (fields is not null)
                foreach (var (key, value) in fields)
                    json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The names of the events recorded so far, oldest first (for checks and tools).</summary>
    public static List<string> ReadNames()
    {
        var names = new List<string>();
        if (!File.Exists(FilePath))
            return names;
        foreach (var line in File.ReadLines(FilePath))
        {
            if (string.IsNullOrWhiteSpace(line))
                continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.TryGetProperty("name", out var n) && n.GetString() is { } s)
                    names.Add(s);
            }
            catch (JsonException)
            {
                Debug.LogWarning($"{FileName} holds a line that is not an event; it is skipped.");
            }
        }
        return names;
    }
}
