/*
 * Checks that PNG, BMP and JPEG bytes decode to the expected pixels and that damaged, foreign or
 * oversized data raises ImageFormatException. Most pictures are generated by TestImages from a
 * function of x and y, so the expected colour of a pixel can be worked out from its position. The
 * JPEG is a fixed sample, compared within a tolerance and also altered to produce bad input. Row 0
 * is the top row throughout.
 */
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Platform.Tests;

public class ImageDecoderTests
{
    /// <summary>
    /// Gives the channels different slopes, so swapped channels, rows or columns show up. Values
    /// wrap at 256: y = 5 gives green 300 % 256 = 44. Alpha is not wrapped and would go below zero
    /// from x = 26 on.
    /// </summary>
    private static (int R, int G, int B, int A) Pattern(int x, int y) => (x * 40 % 256, y * 60 % 256, (x + y) * 25 % 256, 255 - x * 10);

    private static void AssertPixel(Texture2D t, int x, int y, int r, int g, int b, int a)
    {
        var c = t.GetPixel(x, y);
        Assert.Equal((r, g, b, a), ((int)c.R8, (int)c.G8, (int)c.B8, (int)c.A8));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rgba_pictures_decode_pixel_for_pixel_top_row_first(bool interlaced)
    {
        // Colour type 6 with 8 bits is RGBA. Neither 7 nor 9 is a multiple of 8, so the interlaced
        // case has passes that end in partial 8x8 blocks.
        var png = TestImages.Png(7, 9, 6, 8, (x, y) =>
        {
            var c = Pattern(x, y);
            return [c.R, c.G, c.B, c.A];
        }, interlaced: interlaced);

        var texture = ImageDecoder.Decode(png);

        Assert.Equal((7, 9), (texture.Width, texture.Height));
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 7; x++)
            {
                var c = Pattern(x, y);
                AssertPixel(texture, x, y, c.R, c.G, c.B, c.A);
            }
        Assert.True(texture.Version > 0);
    }

    [Fact]
    public void Other_colour_types_and_depths_read_as_rgba()
    {
        var gray16 = ImageDecoder.Decode(TestImages.Png(3, 2, 0, 16, (x, y) => [x * 30000 + y]));
        // The sample is 2 * 30000 + 1 = 60001, or 0xEA61. The expected 234 is its high byte 0xEA;
        // scaling by 255 / 65535 and rounding would give 233 instead.
        AssertPixel(gray16, 2, 1, 234, 234, 234, 255);

        // For an RGB picture the transparency data is one colour key of three 16-bit big-endian
        // samples, here (11, 20, 30). A pixel has to match all three to become transparent, so
        // (10, 20, 30) stays opaque.
        var rgb = ImageDecoder.Decode(TestImages.Png(2, 2, 2, 8, (x, y) => [10 + x, 20 + y, 30], transparency: [0, 11, 0, 20, 0, 30]));
        AssertPixel(rgb, 0, 0, 10, 20, 30, 255);
        AssertPixel(rgb, 1, 0, 11, 20, 30, 0);

        var grayAlpha = ImageDecoder.Decode(TestImages.Png(2, 1, 4, 8, (x, _) => [200, x * 100]));
        AssertPixel(grayAlpha, 1, 0, 200, 200, 200, 100);

        // Two-bit palette indices packed four to a byte, the last one with a transparent entry.
        var palette = ImageDecoder.Decode(TestImages.Png(5, 1, 3, 2, (x, _) => [x % 4],
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9], transparency: [255, 255, 255, 0]));
        AssertPixel(palette, 0, 0, 255, 0, 0, 255);
        AssertPixel(palette, 2, 0, 0, 0, 255, 255);
        AssertPixel(palette, 3, 0, 9, 9, 9, 0);
        // Five two-bit pixels need ten bits, so pixel 4 is read from a second byte; its index 4 %
        // 4 = 0 gives red again.
        AssertPixel(palette, 4, 0, 255, 0, 0, 255);

        var mono = ImageDecoder.Decode(TestImages.Png(9, 1, 0, 1, (x, _) => [x % 2]));
        // Pixel 7 is the last bit of the first byte and pixel 8 the first bit of the next. A set
        // bit is stretched to 255, not left at 1.
        AssertPixel(mono, 7, 0, 255, 255, 255, 255);
        AssertPixel(mono, 8, 0, 0, 0, 0, 255);
    }

    [Fact]
    public void Bmp_rows_are_turned_the_right_way_up()
    {
        // BMP rows are commonly stored bottom first and padded to four bytes, so three 24-bit
        // pixels take 12 bytes rather than 9. Without turning the rows, pixel (0, 0) would read
        // green 100.
        var texture = ImageDecoder.Decode(TestImages.Bmp24(3, 2, (x, y) => (x * 50, y * 100, 7)));
        AssertPixel(texture, 0, 0, 0, 0, 7, 255);
        AssertPixel(texture, 2, 1, 100, 100, 7, 255);
    }

    // A 4x2 picture of one colour, rgb(200, 40, 10), saved as a baseline JPEG at quality 100.
    private static byte[] Jpeg() => Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/" +
        "2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAACAAQDAREAAhEBAxEB/8QAFAAB" +
        "AAAAAAAAAAAAAAAAAAAACf/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAJCv/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhED" +
        "EQA/ACfFeqQf/9k=");

    [Fact]
    public void Jpeg_pictures_decode_to_their_colour()
    {
        var texture = ImageDecoder.Decode(Jpeg());

        Assert.Equal((4, 2), (texture.Width, texture.Height));
        var c = texture.GetPixel(3, 1);
        // JPEG is lossy, so each channel may be up to 4 away from rgb(200, 40, 10).
        Assert.InRange(c.R8, 196, 204);
        Assert.InRange(c.G8, 36, 44);
        Assert.InRange(c.B8, 6, 14);
        Assert.Equal(255, c.A8);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var good = TestImages.Rgba(4, 4, (x, y) => (x, y, 0, 255));
        var badCrc = (byte[])good.Clone();
        // The signature takes 8 bytes and the IHDR length, type and data 21 more, so the header's
        // checksum fills bytes 29 to 32. Flipping byte 30 spoils the checksum and leaves the
        // header fields intact.
        badCrc[30] ^= 0xFF;
        var huge = TestImages.Rgba(1, 1, (_, _) => (0, 0, 0, 255));
        // Cutting 20 bytes removes the 12-byte IEND chunk and 8 bytes before it. The 12 bytes of
        // "tiny" hold the PNG signature and one chunk length, and 54 bytes are the BMP headers
        // without pixels.
        return new TheoryData<string, byte[]>
        {
            { "text", "<html>not found</html>"u8.ToArray() },
            { "truncated", good[..(good.Length - 20)] },
            { "checksum", badCrc },
            { "empty", [] },
            { "tiny", huge[..12] },
            { "jpeg cut short", Jpeg()[..40] },
            { "gif", "GIF89a"u8.ToArray().Concat(new byte[40]).ToArray() },
            { "bmp header only", TestImages.Bmp24(2, 2, (_, _) => (0, 0, 0))[..54] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_or_foreign_bodies_are_refused_with_a_reason(string name, byte[] data)
    {
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }

    public static TheoryData<string, byte[]> Oversized()
    {
        // The JPEG's frame header says 3000x3000 while its data holds 4x2: only the header is read.
        var jpeg = Jpeg();
        // FF C0 marks the baseline frame header. After the marker come two bytes of length and one
        // of precision, which puts the height at offset 5 and the width at offset 7, both
        // big-endian.
        var frame = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 5), 3000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 7), 3000);
        return new TheoryData<string, byte[]>
        {
            { "png", TestImages.Png(3000, 3000, 0, 1, (_, _) => [0]) },
            { "jpeg", jpeg },
            { "bmp", TestImages.Bmp24(2049, 2049, (_, _) => (0, 0, 0)) },
        };
    }

    /// <summary>
    /// Discovery enumeration is off, so the roughly 12 MB bitmap is not built just to list the
    /// tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Oversized), DisableDiscoveryEnumeration = true)]
    public void Pictures_larger_than_the_limit_are_refused_before_unpacking(string name, byte[] data)
    {
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(data));
        Assert.Contains("larger than allowed", e.Message);
        // The case name doubles as the expected start of the message: "png" requires one that
        // begins with "PNG".
        Assert.StartsWith(name.ToUpperInvariant(), e.Message);
    }
}
