/*
 * Turns an uncompressed BMP held in a byte array into a texture. Decode reads the header fields at
 * their fixed offsets, refuses with ImageFormatException what it does not handle, and makes sure
 * the data holds all rows before it reads any pixel. AnyAlpha then settles for the whole picture
 * whether the fourth byte counts as alpha, and the rows are copied one pixel at a time.
 */
using System.Buffers.Binary;
using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>Reads uncompressed 24- and 32-bit BMP pictures into RGBA pixels.</summary>
public static class BmpDecoder
{
    public static bool IsBmp(ReadOnlySpan<byte> data) => data.Length >= 2 && data[0] == (byte)'B' && data[1] == (byte)'M';

    public static Texture2D Decode(byte[] data)
    {
        if (!IsBmp(data) || data.Length < 54)
            throw new ImageFormatException("not a BMP picture");
        var span = data.AsSpan();
        var pixelOffset = BinaryPrimitives.ReadInt32LittleEndian(span[10..]);
        var headerSize = BinaryPrimitives.ReadInt32LittleEndian(span[14..]);
        if (headerSize < 40)
            throw new ImageFormatException("BMP header is of an old kind that is not supported");
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[18..]);
        var rawHeight = BinaryPrimitives.ReadInt32LittleEndian(span[22..]);
        var bits = BinaryPrimitives.ReadInt16LittleEndian(span[28..]);
        var compression = BinaryPrimitives.ReadInt32LittleEndian(span[30..]);
        if (bits is not (24 or 32) || compression != 0)
            throw new ImageFormatException($"BMP with {bits} bits per pixel and compression {compression} is not supported");
        // Math.Abs cannot negate int.MinValue and would throw OverflowException, so that height is
        // refused here.
        if (width <= 0 || rawHeight == 0 || rawHeight == int.MinValue)
            throw new ImageFormatException("BMP has an empty size");
        var topDown = rawHeight < 0;
        var height = Math.Abs(rawHeight);
        // The long product keeps two large sides from wrapping to a small number and passing the
        // limit.
        if ((long)width * height > PngDecoder.MaxPixels)
            throw new ImageFormatException($"BMP is {width}x{height}, larger than allowed");
        var bytesPerPixel = bits / 8;
        // Rows are padded to a multiple of four bytes: 5 pixels of 3 bytes take 15, stored as 16.
        var stride = (width * bytesPerPixel + 3) & ~3;
        // AnyAlpha and the pixel loop index without further checks and rely on this bound.
        if (pixelOffset < 0 || pixelOffset + (long)stride * height > data.Length)
            throw new ImageFormatException("BMP picture is truncated");
        // Many writers leave the fourth byte of 32-bit pixels at 0; such a picture is opaque.
        var hasAlpha = bytesPerPixel == 4 && AnyAlpha(data, pixelOffset, stride, width, height);
        var texture = new Texture2D(width, height);
        for (var row = 0; row < height; row++)
        {
            // A positive height means the bottom row is stored first: with height 4, row 0 goes to
            // y 3.
            var y = topDown ? row : height - 1 - row;
            var start = pixelOffset + row * stride;
            for (var x = 0; x < width; x++)
            {
                var i = start + x * bytesPerPixel;
                var a = hasAlpha ? data[i + 3] : (byte)255;
                // Pixels are stored as blue, green, red, hence the reversed indexes.
                texture.SetPixel(x, y, new Color(data[i + 2] / 255f, data[i + 1] / 255f, data[i] / 255f, a / 255f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool AnyAlpha(byte[] data, int pixelOffset, int stride, int width, int height)
    {
        for (var row = 0; row < height; row++)
            for (var x = 0; x < width; x++)
                if (data[pixelOffset + row * stride + x * 4 + 3] != 0)
                    return true;
        return false;
    }
}
