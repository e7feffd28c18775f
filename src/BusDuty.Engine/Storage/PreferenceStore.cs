/*
 * Keeps typed preference values in a dictionary and mirrors them to a JSON file. The first read,
 * write or delete loads the file once through EnsureLoaded; after that the getters and setters
 * work on memory alone, and changes set a dirty flag that Save needs before it writes. One lock
 * guards the dictionary and both flags, and the private helpers that touch them rely on the caller
 * holding it. A file that cannot be read or parsed is copied aside and the store starts empty.
 */
using System.Globalization;
using System.Text.Json;

namespace BusDuty.Engine;

/// <summary>
/// Integer, float and string values by key, kept in prefs.json in the data folder.
/// Writes reach memory at once; the file is rewritten only by <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore(string folder)
{
    public const string FileName = "prefs.json";

    private const string FormatName = "busduty-prefs";
    private const int FormatVersion = 1;

    // Preferences are a few kilobytes; a file far larger is not ours and is not read into memory.
    private const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Guards values, loaded and dirty; Save holds it during the disk write too, so other callers
    /// wait until the file is in place.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private bool loaded;
    /// <summary>
    /// True while memory holds changes the file lacks. It is set only after EnsureLoaded has run,
    /// so Save cannot replace a file that was never read.
    /// </summary>
    private bool dirty;

    public string Folder { get; } = folder;

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// The default is returned for a missing key and also for a key stored as another type: after
    /// SetFloat("x", 2f), GetInt("x") gives the default, not 2.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return TryGet(key, PrefKind.String, out var v) ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    /// <summary>
    /// Null is stored as an empty string, so a String entry always has text and GetString can
    /// return it without a check.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (values.Remove(key))
                dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            // Loading first lets the count below reflect what is on disk; otherwise a DeleteAll as
            // the first call would see nothing to delete and leave the file unchanged.
            EnsureLoaded();
            if (values.Count > 0)
                dirty = true;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes every value to disk when something changed since the last save. The new file is written
    /// beside the old one and moved over it, so a crash leaves either the old or the new file, never half of one.
    /// A failed write is logged and retried by the next save.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty)
                return;
            var temp = FilePath + ".tmp";
            try
            {
                Directory.CreateDirectory(Folder);
                // The inner block closes the stream before the move, since an open handle with
                // FileShare.None can block the rename.
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    WriteJson(stream);
                    // Forces the bytes to disk before the rename, so the new name does not point
                    // at data still waiting in a system cache.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                // Cleared only once the move has succeeded; any earlier exception leaves it true,
                // which is what makes the next save try again.
                dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Debug.LogWarning($"Preferences could not be saved to {FileName}: {e.Message}");
            }
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            // Replaces an existing entry whatever its type was, and counts as a change even when
            // the value is the same.
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>
    /// Call with the lock held. The out value may be filled with an entry of another kind when the
    /// result is false, so use it only on true.
    /// </summary>
    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    // Loading waits for the first use, so a runtime that never touches preferences never reads the disk.
    private void EnsureLoaded()
    {
        if (loaded)
            return;
        // Set before reading, so a failed load is not repeated, and logged again, on every access.
        loaded = true;
        var path = FilePath;
        if (!File.Exists(path))
            return;
        try
        {
            // The cap is 1,048,576 bytes and a file of exactly that size still loads. A larger one
            // throws here to take the same path as a damaged file.
            if (!BoundedFile.TryReadAll(path, MaxFileBytes, out var bytes))
                throw new IOException($"it is larger than {MaxFileBytes} bytes");
            ReadJson(bytes, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            // ReadJson fills the dictionary as it goes, so a bad third entry would leave the first
            // two behind; clearing makes loading all or nothing.
            values.Clear();
            var kept = KeepAside(path) ? $" (the file is kept as {DamagedFileName})" : string.Empty;
            Debug.LogWarning($"Preferences file {FileName} is unreadable ({e.Message}); starting with empty preferences{kept}.");
        }
    }

    public const string DamagedFileName = FileName + ".damaged";

    /// <summary>Copies an unreadable file aside, so the next save, which writes over it, loses nothing someone could still recover.</summary>
    private bool KeepAside(string path)
    {
        try
        {
            // Overwrites an earlier copy, so only the latest damaged file is kept.
            File.Copy(path, Path.Combine(Folder, DamagedFileName), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each value becomes an object whose single property names its type, such as "lives": { "int":
    /// 3 }. ReadJson picks the kind from that name, so the two methods must change together.
    /// </summary>
    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        foreach (var (key, v) in values)
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case PrefKind.Int:
                    w.WriteNumber("int", v.Int);
                    break;
                // Finite floats must be matched before the general Float case below, which writes
                // text such as "NaN" or "Infinity" that ReadFloat parses back.
                case PrefKind.Float when float.IsFinite(v.Float):
                    w.WriteNumber("float", v.Float);
                    break;
                case PrefKind.Float:
                    // JSON numbers cannot hold NaN or infinities.
                    w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("string", v.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Problems surface as exceptions, which EnsureLoaded catches. Format and version are checked
    /// before any value is taken.
    /// </summary>
    private static void ReadJson(byte[] bytes, Dictionary<string, PrefValue> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        // The object check comes first because TryGetProperty throws on any other kind of element.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
            throw new FormatException("not a preferences file");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || version.GetInt32() != FormatVersion)
            throw new FormatException("unknown preferences version");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");

        foreach (var entry in list.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object)
                throw new FormatException($"value of '{entry.Name}' is not an object");
            PrefValue value;
            // GetInt32 throws on a fraction, an out-of-range number or a non-number, so one such
            // entry rejects the whole file.
            if (e.TryGetProperty("int", out var i))
                value = new PrefValue(PrefKind.Int, i.GetInt32(), 0f, null);
            else if (e.TryGetProperty("float", out var f))
                value = new PrefValue(PrefKind.Float, 0, ReadFloat(f), null);
            else if (e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                value = new PrefValue(PrefKind.String, 0, 0f, s.GetString()!);
            else
                throw new FormatException($"value of '{entry.Name}' has no known type");
            // When a key appears twice in the file, the later entry wins.
            into[entry.Name] = value;
        }
    }

    private static float ReadFloat(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : e.GetSingle();

    private static void TryDelete(string path)
    {
        try
        {
            // Failure is ignored because a leftover temp file does no harm: the next save opens it
            // with FileMode.Create, which empties it.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private enum PrefKind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field that matches Kind carries data; the others hold 0 or null.
    /// </summary>
    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
}
