/*
 * Builds a complete PNG file in memory. Make writes the raw rows, compresses them and fills in the
 * header; Chunk then frames each body with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BusDuty.Game.Tests.Services;

/// <summary>Writes a one-colour RGBA PNG picture for the download tests.</summary>
public static class TinyPng
{
    public static byte[] Make(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for unfiltered, so a 2 by 3 picture takes 3 *
            // (1 + 2 * 4) = 27 raw bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
                raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // Must be disposed before packed is read, because disposing writes the end of the
        // compressed data.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample and colour type 6, RGBA; the last three bytes stay 0.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, body.Length);
        png.Write(buffer);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        // The CRC-32 covers type and body but not the length.
        var c = 0xFFFFFFFFu;
        foreach (var v in typed)
        {
            c ^= v;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(buffer, c ^ 0xFFFFFFFFu);
        png.Write(buffer);
    }
}
