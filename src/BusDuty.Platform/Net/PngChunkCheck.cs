using System.Buffers.Binary;

namespace BusDuty.Platform.Net;

/// <summary>
/// Walks the chunks of a PNG file without unpacking anything: every chunk must lie inside the data and
/// match its checksum, the header must come first and the end marker must be there. The decoder itself
/// skips checksums, so a download damaged on the way would otherwise be drawn as garbage.
/// </summary>
public static class PngChunkCheck
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Throws <see cref="ImageFormatException"/> naming the first fault of the chunk structure.</summary>
    public static void Check(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data))
            throw new ImageFormatException("not a PNG picture");
        var pos = 8;
        var first = true;
        while (true)
        {
            if (pos + 12 > data.Length)
                throw new ImageFormatException("PNG picture is truncated");
            var length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12L + length > data.Length)
                throw new ImageFormatException("PNG chunk runs past the end of the data");
            var type = data.Slice(pos + 4, 4);
            if (Crc(data.Slice(pos + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]))
                throw new ImageFormatException("PNG chunk checksum does not match");
            if (first && !type.SequenceEqual("IHDR"u8))
                throw new ImageFormatException("PNG does not start with its header");
            if (type.SequenceEqual("IEND"u8))
                return;
            first = false;
            pos += 12 + length;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
