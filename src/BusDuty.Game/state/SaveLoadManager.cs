using System.Buffers.Binary;
using System.Security.Cryptography;
using BusDuty.Engine;
using MessagePack;

namespace BusDuty.Game;

/// <summary>
/// Reads and writes the saved game, <c>Data/GameData</c> in the persistent data folder.
/// The file is a short header (magic, version, payload length, SHA-256 of the payload) followed by the
/// record in MessagePack with members stored by name. The header lets a load tell a damaged, cut-short or
/// foreign file from a saved game, so such a file yields no record instead of a half-read one.
/// Saving never overwrites the only good copy: the new file is written and flushed beside the old one,
/// then swapped in, and the previous file is kept as <c>GameData.bak</c>.
/// </summary>
public static class SaveLoadManager
{
    public const string fileName = "GameData";

    public const string TempFileName = fileName + ".tmp";
    public const string BackupFileName = fileName + ".bak";
    public const string DamagedFileName = fileName + ".damaged";

    internal const int HeaderLength = 4 + 1 + 4 + 32;

    // A saved game is a few hundred bytes; anything far larger is not one and is not read into memory.
    private const int MaxFileLength = 1 << 20;
    private const byte FormatVersion = 1;
    private static readonly byte[] Magic = "BDSG"u8.ToArray();

    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    private static readonly Lock Gate = new();

    /// <summary>The folder computed by the last operation.</summary>
    public static string dataPath = "";

    /// <summary>Opens the temporary file a save writes into; tests replace it to inject failures.</summary>
    internal static Func<string, Stream> OpenTempFile = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static string FilePath => Path.Combine(dataPath, fileName);

    /// <summary>Writes <paramref name="data"/> as the whole saved game. A failed write is logged and leaves the previous file in place.</summary>
    public static void SaveDate(GameData? data)
    {
        lock (Gate)
        {
            ComputeFolder();
            Debug.Log(Application.DataPath);
            if (data is null)
            {
                // Writing "no record" would wipe the player's progress.
                Debug.LogError("Saving the game skipped: there is no record to save.");
                return;
            }
            Write(data);
        }
    }

    /// <summary>The data folder and the saved-game file both exist.</summary>
    public static bool IsFileExsist()
    {
        ComputeFolder();
        return Directory.Exists(dataPath) && File.Exists(FilePath);
    }

    /// <summary>
    /// Writes <paramref name="data"/> when there is no saved game yet. A file that neither it nor its
    /// backup can be read from counts as none: it is kept aside as GameData.damaged and the record is written,
    /// so the game does not run on with a save it can never load.
    /// </summary>
    public static void SaveDefualtData(GameData data)
    {
        lock (Gate)
        {
            ComputeFolder();
            try
            {
                Directory.CreateDirectory(dataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The saved-game folder could not be created: {e.Message}");
                return;
            }
            var main = FilePath;
            if (File.Exists(main) || Directory.Exists(main))
            {
                if (TryRead(main, out _, out _) || TryRead(Path.Combine(dataPath, BackupFileName), out _, out _))
                    return;
                Debug.LogWarning($"The saved game could not be read and has no usable backup; it is kept as {DamagedFileName} and a new game is started.");
            }
            if (Write(data))
                Debug.Log("Data Saved");
        }
    }

    /// <summary>
    /// The saved record, or null (with a log line) when the file is missing, or when it is damaged,
    /// cut short or not a saved game and its backup is no better.
    /// </summary>
    public static GameData? LoadData()
    {
        lock (Gate)
        {
            ComputeFolder();
            var main = FilePath;
            string problem;
            if (Directory.Exists(main))
            {
                // Something else took the file's name; the backup may still hold the game.
                problem = "is a folder, not a file";
            }
            else if (!File.Exists(main))
            {
                Debug.LogError("No Data File Saved");
                return null;
            }
            else if (TryRead(main, out var data, out problem))
            {
                return data;
            }
            if (TryRead(Path.Combine(dataPath, BackupFileName), out var backup, out _))
            {
                Debug.LogWarning($"The saved game {problem}; loaded the previous save from {BackupFileName} instead.");
                return backup;
            }
            Debug.LogError($"The saved game {problem} and there is no usable backup; no saved game was loaded.");
            return null;
        }
    }

    /// <summary>
    /// Readies the record's encoder, decoder and checksum without touching a file, so that the first real save or
    /// load does not pay for it; pure work, safe on any thread.
    /// </summary>
    public static void Warm() => TryDecode(Encode(GameData.CreateDefault()), out _, out _);

    internal static byte[] Encode(GameData data) => Envelope(MessagePackSerializer.Serialize(data, Options));

    /// <summary>Puts the header in front of an encoded record.</summary>
    internal static byte[] Envelope(ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[HeaderLength + payload.Length];
        Magic.CopyTo(bytes, 0);
        bytes[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5, 4), payload.Length);
        SHA256.HashData(payload, bytes.AsSpan(9, 32));
        payload.CopyTo(bytes.AsSpan(HeaderLength));
        return bytes;
    }

    /// <summary>
    /// Decodes a whole file into a record the game can index into; on failure <paramref name="problem"/>
    /// completes "The saved game …".
    /// </summary>
    internal static bool TryDecode(ReadOnlySpan<byte> bytes, out GameData? data, out string problem)
    {
        data = null;
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "is not a Bus Duty saved game";
            return false;
        }
        if (bytes.Length < HeaderLength)
        {
            problem = "is cut short";
            return false;
        }
        if (bytes[4] != FormatVersion)
        {
            problem = $"has an unknown format version ({bytes[4]})";
            return false;
        }
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(5, 4));
        if (length < 0 || length != bytes.Length - HeaderLength)
        {
            problem = length > bytes.Length - HeaderLength ? "is cut short" : "is damaged (wrong length)";
            return false;
        }
        var payload = bytes[HeaderLength..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(bytes.Slice(9, 32)))
        {
            problem = "is damaged (checksum mismatch)";
            return false;
        }
        try
        {
            data = MessagePackSerializer.Deserialize<GameData>(payload.ToArray(), Options, out var read);
            if (data is null || read != payload.Length)
            {
                data = null;
                problem = "does not hold a saved-game record";
                return false;
            }
        }
        catch (MessagePackSerializationException e)
        {
            problem = $"does not hold a saved-game record ({e.Message})";
            return false;
        }
        if (data.ShapeFault() is { } fault)
        {
            data = null;
            problem = $"holds a damaged record ({fault})";
            return false;
        }
        problem = "";
        return true;
    }

    private static void ComputeFolder() => dataPath = Path.Combine(Application.PersistentDataPath, "Data");

    private static bool TryRead(string path, out GameData? data, out string problem)
    {
        data = null;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileLength)
            {
                problem = "is not a Bus Duty saved game (too large)";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            problem = "is missing";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return false;
        }
        return TryDecode(bytes, out data, out problem);
    }

    private static bool Write(GameData data)
    {
        byte[] bytes;
        try
        {
            bytes = Encode(data);
        }
        catch (MessagePackSerializationException e)
        {
            Debug.LogError($"Saving the game failed, the record could not be encoded: {e.Message}");
            return false;
        }

        var main = FilePath;
        var temp = Path.Combine(dataPath, TempFileName);
        try
        {
            Directory.CreateDirectory(dataPath);
            using (var stream = OpenTempFile(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }

            if (Directory.Exists(main))
                SetFolderAside(main);
            if (!File.Exists(main))
            {
                File.Move(temp, main);
            }
            else if (TryRead(main, out _, out _))
            {
                // Keeps the current file as the backup; the new one takes its name in one rename.
                File.Replace(temp, main, Path.Combine(dataPath, BackupFileName));
            }
            else
            {
                // An unreadable file must not replace a good backup: it is set aside instead.
                File.Replace(temp, main, Path.Combine(dataPath, DamagedFileName));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Debug.LogError($"Saving the game failed, the previous save is kept: {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a folder that stands where the saved game belongs out of the way, keeping what it holds.</summary>
    private static void SetFolderAside(string folder)
    {
        var target = Path.Combine(dataPath, DamagedFileName);
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(dataPath, $"{DamagedFileName}.{n}");
        Directory.Move(folder, target);
        Debug.LogWarning($"A folder stood where the saved game belongs; it is kept as {Path.GetFileName(target)}.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
