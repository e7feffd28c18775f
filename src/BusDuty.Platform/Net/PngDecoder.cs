/*
 * Decodes a PNG from a byte array into a texture without an imaging library; only the zlib
 * unpacking is left to ZLibStream. Decode walks the chunks, collects header, palette, transparency
 * and compressed data, and computes from the header how many bytes the unpacked rows must fill.
 * Inflate produces exactly that many, Unfilter restores each row from the one before it, and
 * PixelFormat turns the stored samples into colours. An interlaced picture goes through Unfilter
 * once per pass, each pass being a small picture of its own. Input that breaks a check ends in
 * ImageFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>
/// Reads PNG pictures (all colour types, bit depths 1 to 16, plain or interlaced) into RGBA pixels.
/// Checks chunk checksums and refuses pictures larger than <see cref="MaxPixels"/> before unpacking.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// Limits the area, not the sides: 4096 x 1024 is exactly 4,194,304 and still passes.
    /// BmpDecoder applies the same limit.
    /// </summary>
    public const int MaxPixels = 2048 * 2048;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static Texture2D Decode(byte[] data)
    {
        if (!IsPng(data))
            throw new ImageFormatException("not a PNG picture");
        var pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? alpha = null;
        // The bodies of all IDAT chunks form one zlib stream that may be cut at any byte, so they
        // are joined before unpacking.
        var compressed = new MemoryStream();
        var sawHeader = false;
        var sawEnd = false;
        while (!sawEnd)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each
            // around an empty body.
            if (pos + 12 > data.Length)
                throw new ImageFormatException("PNG picture is truncated");
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The length is unsigned in the data, so values from 0x80000000 up read as negative.
            // The sum is taken in long because pos + length could overflow an int.
            if (length < 0 || pos + 12L + length > data.Length)
                throw new ImageFormatException("PNG chunk runs past the end of the data");
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            // The checksum covers type and body but not the length field, hence 4 + length bytes
            // starting at the type.
            if (Crc(data.AsSpan(pos + 4, 4 + length)) != crc)
                throw new ImageFormatException("PNG chunk checksum does not match");
            var name = System.Text.Encoding.ASCII.GetString(type);
            switch (name)
            {
                case "IHDR":
                    if (length != 13)
                        throw new ImageFormatException("PNG header has the wrong size");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0)
                        throw new ImageFormatException("PNG uses an unknown compression or filter method");
                    interlace = body[12];
                    // Runs while the header is being read, so the later size arithmetic and
                    // allocations work only with bounded values.
                    ValidateHeader(width, height, bitDepth, colorType, interlace);
                    sawHeader = true;
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    alpha = body.ToArray();
                    break;
                case "IDAT":
                    if (!sawHeader)
                        throw new ImageFormatException("PNG data comes before its header");
                    compressed.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Unknown ancillary chunks (text, gamma, ...) carry nothing we draw; critical ones we cannot skip.
                    if ((type[0] & 0x20) == 0)
                        throw new ImageFormatException($"PNG has an unknown critical chunk {name}");
                    break;
            }
            // The length counts the body alone; a 13-byte header body moves pos on by 25.
            pos += 12 + length;
        }
        if (!sawHeader)
            throw new ImageFormatException("PNG has no header");
        // PixelFormat.Read uses the palette without a null check and depends on this one.
        if (colorType == 3 && palette is null)
            throw new ImageFormatException("PNG palette picture has no palette");

        // Samples per pixel. A palette pixel is one index, and only colour type 6 reaches the last
        // arm because ValidateHeader refused the rest.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = channels * bitDepth;
        // Each row has one filter byte before its pixels: 10 x 4 at 24 bits needs 4 * (1 + 30) =
        // 124 bytes. Interlaced rows are counted per pass, and an empty pass adds nothing, not
        // even filter bytes.
        var expected = interlace == 0
            ? (long)height * (1 + RowBytes(width, bitsPerPixel))
            : AdamPasses(width, height).Sum(p => p.W == 0 || p.H == 0 ? 0L : (long)p.H * (1 + RowBytes(p.W, bitsPerPixel)));
        var raw = Inflate(compressed.ToArray(), expected);

        var texture = new Texture2D(width, height);
        var format = new PixelFormat(colorType, bitDepth, channels, palette, alpha);
        if (interlace == 0)
        {
            Unfilter(raw, 0, width, height, bitsPerPixel, (x, y, px) => texture.SetPixel(x, y, px), format);
        }
        else
        {
            var offset = 0;
            foreach (var pass in AdamPasses(width, height))
            {
                if (pass.W == 0 || pass.H == 0)
                    continue;
                var p = pass;
                // Maps a pixel of the pass to its place in the full picture: with X0 4 and Dx 8, x
                // 2 lands in column 20.
                Unfilter(raw, offset, p.W, p.H, bitsPerPixel,
                    (x, y, px) => texture.SetPixel(p.X0 + x * p.Dx, p.Y0 + y * p.Dy, px), format);
                // Passes lie back to back in raw, so this step must match the size formula used
                // for expected.
                offset += p.H * (1 + RowBytes(p.W, bitsPerPixel));
            }
        }
        texture.Apply();
        return texture;
    }

    private static void ValidateHeader(int width, int height, int bitDepth, int colorType, int interlace)
    {
        if (width <= 0 || height <= 0)
            throw new ImageFormatException("PNG has an empty size");
        if ((long)width * height > MaxPixels)
            throw new ImageFormatException($"PNG is {width}x{height}, larger than allowed");
        // Only these pairs may pass: Raw handles 16 and 8 bits for any channel, but reads smaller
        // depths as one sample per pixel.
        var ok = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => bitDepth is 8 or 16,
            _ => false,
        };
        if (!ok)
            throw new ImageFormatException($"PNG colour type {colorType} with bit depth {bitDepth} is not valid");
        if (interlace is not (0 or 1))
            throw new ImageFormatException("PNG uses an unknown interlace method");
    }

    /// <summary>
    /// Rounds up to whole bytes, as each row starts on a byte boundary: 9 pixels of 1 bit take (9 +
    /// 7) / 8 = 2.
    /// </summary>
    private static int RowBytes(int width, int bitsPerPixel) => (int)(((long)width * bitsPerPixel + 7) / 8);

    /// <summary>
    /// Reads no further than the expected size, so the header and not the compressed data decides
    /// how much memory the output takes.
    /// </summary>
    private static byte[] Inflate(byte[] compressed, long expected)
    {
        var output = new byte[expected];
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var read = 0;
        try
        {
            while (read < output.Length)
            {
                // A single Read may return fewer bytes than asked for; only 0 means the stream has
                // ended.
                var n = zlib.Read(output, read, output.Length - read);
                if (n == 0)
                    break;
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new ImageFormatException($"PNG data is damaged ({e.Message})");
        }
        if (read < output.Length)
            throw new ImageFormatException("PNG data is shorter than its size says");
        return output;
    }

    /// <summary>
    /// Undoes the row filters of one picture or pass starting at offset, and hands each finished
    /// pixel to set in coordinates local to that pass.
    /// </summary>
    private static void Unfilter(byte[] raw, int offset, int width, int height, int bitsPerPixel, Action<int, int, Color> set, PixelFormat format)
    {
        var rowBytes = RowBytes(width, bitsPerPixel);
        // Filters look back one whole pixel, or one byte when pixels are smaller than that: 24
        // bits give 3, 1 bit gives 1.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        // Starts as zeros, which is what the first row of a picture or pass must see above it. New
        // buffers per call keep one pass from leaking into the next.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        for (var y = 0; y < height; y++)
        {
            var start = offset + y * (rowBytes + 1);
            var filter = raw[start];
            Array.Copy(raw, start + 1, current, 0, rowBytes);
            for (var i = 0; i < rowBytes; i++)
            {
                // Because current is restored in place from left to right, a is already an
                // unfiltered byte, while b and c come from the finished row above.
                int a = i >= bpp ? current[i - bpp] : 0;
                int b = previous[i];
                int c = i >= bpp ? previous[i - bpp] : 0;
                // Sums keep their low eight bits, so 250 + 10 gives 4. The average is formed in
                // int first, so 200 and 100 give 150.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + a),
                    2 => (byte)(current[i] + b),
                    3 => (byte)(current[i] + ((a + b) >> 1)),
                    4 => (byte)(current[i] + Paeth(a, b, c)),
                    _ => throw new ImageFormatException($"PNG row uses unknown filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
                set(x, y, format.Read(current, x));
            (previous, current) = (current, previous);
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c. For 10, 20, 10 the
    /// estimate is 20, so b wins. Ties go to a, then b; another order would decode wrong bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Lists the seven Adam7 passes as start, step and size. Their order is the order of the data,
    /// which Decode relies on when it advances its offset.
    /// </summary>
    private static IEnumerable<(int X0, int Y0, int Dx, int Dy, int W, int H)> AdamPasses(int width, int height)
    {
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> dy = [8, 8, 8, 4, 4, 2, 2];
        var passes = new (int, int, int, int, int, int)[7];
        for (var i = 0; i < 7; i++)
        {
            // Counts the columns from x0 in steps of dx, rounded up. In the second pass width 5
            // gives (5 - 4 + 7) / 8 = 1 and width 4 gives 0, an empty pass.
            var w = (width - x0[i] + dx[i] - 1) / dx[i];
            var h = (height - y0[i] + dy[i] - 1) / dy[i];
            passes[i] = (x0[i], y0[i], dx[i], dy[i], Math.Max(0, w), Math.Max(0, h));
        }
        return passes;
    }

    /// <summary>
    /// Standard CRC-32, one table lookup per byte; both the starting value and the final inversion
    /// are part of the stored checksum's definition.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the result of shifting byte n through eight bits of the reflected polynomial,
    /// which spares Crc a loop per bit.
    /// </summary>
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

    private sealed class PixelFormat(int colorType, int bitDepth, int channels, byte[]? palette, byte[]? alpha)
    {
        public Color Read(byte[] row, int x)
        {
            switch (colorType)
            {
                case 0:
                {
                    var g = Sample(row, x, 0);
                    // Compares the stored sample, not the scaled one: at 16 bits 0x1234 and 0x12FF
                    // both scale to 0x12, yet only the exact match is transparent.
                    var transparent = alpha is { Length: >= 2 } && Raw(row, x, 0) == (alpha[0] << 8 | alpha[1]);
                    return Rgba(g, g, g, transparent ? 0 : 255);
                }
                case 2:
                {
                    var transparent = alpha is { Length: >= 6 }
                        && Raw(row, x, 0) == (alpha[0] << 8 | alpha[1])
                        && Raw(row, x, 1) == (alpha[2] << 8 | alpha[3])
                        && Raw(row, x, 2) == (alpha[4] << 8 | alpha[5]);
                    return Rgba(Sample(row, x, 0), Sample(row, x, 1), Sample(row, x, 2), transparent ? 0 : 255);
                }
                case 3:
                {
                    var index = Raw(row, x, 0);
                    // Entries are three bytes each, so index 4 needs a palette of at least 15
                    // bytes.
                    if (index * 3 + 2 >= palette!.Length)
                        throw new ImageFormatException("PNG pixel points past the end of the palette");
                    // The transparency list may be shorter than the palette; entries beyond its
                    // end are opaque.
                    var a = alpha is not null && index < alpha.Length ? alpha[index] : 255;
                    return Rgba(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
                }
                case 4:
                {
                    var g = Sample(row, x, 0);
                    return Rgba(g, g, g, Sample(row, x, 1));
                }
                default:
                    return Rgba(Sample(row, x, 0), Sample(row, x, 1), Sample(row, x, 2), Sample(row, x, 3));
            }
        }

        /// <summary>The sample as stored (palette index, or value compared with the transparent colour).</summary>
        private int Raw(byte[] row, int x, int channel)
        {
            if (bitDepth == 16)
            {
                var i = (x * channels + channel) * 2;
                return row[i] << 8 | row[i + 1];
            }
            if (bitDepth == 8)
                return row[x * channels + channel];
            var bit = x * bitDepth;
            // The leftmost pixel sits in the highest bits. At depth 2, x 5 starts at bit 10, so
            // byte 1 is shifted right by 8 - 2 - 2 = 4.
            var shift = 8 - bitDepth - bit % 8;
            return (row[bit / 8] >> shift) & ((1 << bitDepth) - 1);
        }

        /// <summary>The sample scaled to 0..255.</summary>
        private int Sample(byte[] row, int x, int channel)
        {
            var v = Raw(row, x, channel);
            // Small depths are stretched so that their highest value becomes 255: at 4 bits, 5
            // gives 5 * 255 / 15 = 85.
            return bitDepth switch
            {
                16 => v >> 8,
                8 => v,
                _ => v * 255 / ((1 << bitDepth) - 1),
            };
        }

        private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
