namespace BusDuty.Engine;

/// <summary>
/// Reads small files whole without trusting the length the file system reports: a link to a device
/// such as /dev/zero reports 0 bytes and never ends, so the read itself stops at the cap.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole file in <paramref name="bytes"/>, or false (and nothing kept) when it holds more than
    /// <paramref name="maxBytes"/>. Read errors are thrown as usual.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        using var kept = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - kept.Length))) > 0)
        {
            kept.Write(chunk, 0, read);
            if (kept.Length > maxBytes)
            {
                bytes = [];
                return false;
            }
        }
        bytes = kept.ToArray();
        return true;
    }
}
