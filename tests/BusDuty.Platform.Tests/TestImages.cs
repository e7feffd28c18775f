/*
 * Builds PNG and BMP files in memory from functions that give the colour at each pixel, so a
 * decoder's output can be compared with known values. For PNG, the rows are packed and filtered,
 * compressed as one zlib stream and wrapped in checksummed chunks; an interlaced picture goes
 * through the row writer once per pass. The BMP path writes its headers and pixels straight into
 * one array. Arguments are not validated, so the caller must keep colour type, bit depth and
 * samples per pixel consistent.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BusDuty.Platform.Tests;

/// <summary>Writes small PNG and BMP pictures for the decoder tests, using every row filter in turn.</summary>
public static class TestImages
{
    public static byte[] Png(int width, int height, int colorType, int bitDepth, Func<int, int, int[]> samples,
        byte[]? palette = null, byte[]? transparency = null, bool interlaced = false)
    {
        var raw = new MemoryStream();
        if (!interlaced)
        {
            WriteRows(raw, width, height, bitDepth, samples);
        }
        else
        {
            // Start offsets and steps of the seven Adam7 passes, which together visit each pixel
            // once.
            int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++)
            {
                // Rounds up to count the columns a pass touches: for p = 1, a width of 5 gives (5
                // - 4 + 7) / 8 = 1, and a width of 4 gives 0.
                var w = (width - x0[p] + dx[p] - 1) / dx[p];
                var h = (height - y0[p] + dy[p] - 1) / dy[p];
                // An empty pass must add nothing, not even filter bytes, or the decoder would
                // misread the passes after it.
                if (w <= 0 || h <= 0)
                    continue;
                var pass = p;
                // Maps pass coordinates back to the picture: for p = 3, (1, 1) reads pixel (6, 4).
                // Each pass restarts the filter cycle with a blank row above.
                WriteRows(raw, w, h, bitDepth, (x, y) => samples(x0[pass] + x * dx[pass], y0[pass] + y * dy[pass]));
            }
        }
        var compressed = new MemoryStream();
        // Disposing the stream flushes the remaining data and the checksum, so it must happen
        // before the compressed bytes are read.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        // An optional chunk that a decoder has to step over.
        Chunk(png, "tEXt", Encoding.ASCII.GetBytes("Comment\0test picture"));
        // PNG requires the palette before its transparency, and both before the image data.
        if (palette is not null)
            Chunk(png, "PLTE", palette);
        if (transparency is not null)
            Chunk(png, "tRNS", transparency);
        var data = compressed.ToArray();
        // Split the data over two chunks, as writers often do.
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An 8-bit RGBA picture from a colour function returning (r, g, b, a).</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (int R, int G, int B, int A)> color)
        => Png(width, height, 6, 8, (x, y) =>
        {
            var c = color(x, y);
            return [c.R, c.G, c.B, c.A];
        });

    public static byte[] Bmp24(int width, int height, Func<int, int, (int R, int G, int B)> color)
    {
        // Pads rows to a multiple of four bytes: a width of 3 takes 9 bytes and becomes 12. The
        // padding stays zero.
        var stride = (width * 3 + 3) & ~3;
        // The 54 bytes are a 14-byte file header and a 40-byte info header; fields left at zero
        // include compression, meaning none.
        var bmp = new byte[54 + stride * height];
        bmp[0] = (byte)'B';
        bmp[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(2), bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(28), 24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Rows are stored bottom-up.
                var i = 54 + (height - 1 - y) * stride + x * 3;
                var c = color(x, y);
                bmp[i] = (byte)c.B;
                bmp[i + 1] = (byte)c.G;
                bmp[i + 2] = (byte)c.R;
            }
        return bmp;
    }

    private static void WriteRows(Stream raw, int width, int height, int bitDepth, Func<int, int, int[]> samples)
    {
        // Takes the channel count from the first pixel, so the function must return equally many
        // samples everywhere.
        var channels = samples(0, 0).Length;
        var bitsPerPixel = channels * bitDepth;
        // Rows end on a whole byte: three 4-bit pixels take 12 bits, hence 2 bytes.
        var rowBytes = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, or one byte when pixels are smaller than that.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var previous = new byte[rowBytes];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[rowBytes];
            var bit = 0;
            for (var x = 0; x < width; x++)
                foreach (var s in samples(x, y))
                {
                    if (bitDepth == 16)
                    {
                        row[bit / 8] = (byte)(s >> 8);
                        row[bit / 8 + 1] = (byte)s;
                    }
                    else
                    {
                        // Packs from the high bits down: the third 2-bit sample is shifted left by
                        // 2. A sample too large for the depth would spill into its neighbours.
                        row[bit / 8] |= (byte)(s << (8 - bitDepth - bit % 8));
                    }
                    bit += bitDepth;
                }
            // Five rows are needed before all five filters have been used.
            var filter = y % 5;
            raw.WriteByte((byte)filter);
            for (var i = 0; i < rowBytes; i++)
            {
                // Neighbours come from the unfiltered rows, since a decoder has restored those
                // bytes by then; outside the picture they count as zero.
                int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps modulo 256, so 5 - 10 is stored as 251.
                raw.WriteByte((byte)(row[i] - predictor));
            }
            previous = row;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above, then upper left, and a decoder must agree. With a = 10, b =
        // 20, c = 12, p is 18 and b is closest.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        // The length counts the body alone, whereas the checksum covers type and body.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        // Bitwise CRC-32, lowest bit first, starting from all ones and inverted at the end as PNG
        // demands.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
