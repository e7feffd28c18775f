using System.Buffers.Binary;
using BusDuty.Engine;
using StbImageSharp;

namespace BusDuty.Platform.Net;

/// <summary>
/// Turns downloaded bytes into a texture. PNG, JPEG and BMP pictures are decoded by StbImageSharp, but only
/// after their size has been read from the header and found within <see cref="MaxPixels"/>, and, for PNG,
/// after every chunk checksum has matched.
/// </summary>
public static class ImageDecoder
{
    public const int MaxPixels = 2048 * 2048;

    public static Texture2D Decode(byte[] data)
    {
        var format = FormatOf(data) ?? throw new ImageFormatException("the body is not a PNG, JPEG or BMP picture");
        if (format == "PNG")
            PngChunkCheck.Check(data);
        else if (format == "BMP")
            CheckBmpLength(data);
        var (width, height) = SizeOf(data, format);
        if (width <= 0 || height <= 0)
            throw new ImageFormatException($"{format} has an empty size");
        if ((long)width * height > MaxPixels)
            throw new ImageFormatException($"{format} is {width}x{height}, larger than allowed");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A port of a C decoder reports damaged input in more than one way; all of them mean "not readable".
            throw new ImageFormatException($"{format} picture could not be decoded ({e.Message})");
        }
        if (image.Width != width || image.Height != height || image.Data is null || image.Data.Length < (long)width * height * 4)
            throw new ImageFormatException($"{format} picture could not be decoded whole");

        var texture = new Texture2D(width, height);
        var pixels = texture.Pixels;
        var bytes = image.Data;
        for (int i = 0, b = 0; i < pixels.Length; i++, b += 4)
            pixels[i] = new Color32(bytes[b], bytes[b + 1], bytes[b + 2], bytes[b + 3]);
        texture.Apply();
        return texture;
    }

    private static string? FormatOf(ReadOnlySpan<byte> data)
    {
        if (PngChunkCheck.IsPng(data))
            return "PNG";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            return "JPEG";
        if (data.Length >= 2 && data[0] == (byte)'B' && data[1] == (byte)'M')
            return "BMP";
        return null;
    }

    /// <summary>
    /// An uncompressed BMP must hold every row its header promises; the decoder would otherwise fill the
    /// missing rows with whatever it finds.
    /// </summary>
    private static void CheckBmpLength(byte[] data)
    {
        if (data.Length < 54)
            throw new ImageFormatException("BMP picture is truncated");
        var span = data.AsSpan();
        var pixelOffset = BinaryPrimitives.ReadInt32LittleEndian(span[10..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[18..]);
        var height = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(span[22..]));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(span[28..]);
        var compression = BinaryPrimitives.ReadInt32LittleEndian(span[30..]);
        if (compression is not (0 or 3) || width <= 0 || bits == 0)
            return;
        var stride = ((long)width * bits + 31) / 32 * 4;
        if (pixelOffset < 54 || pixelOffset + stride * height > data.Length)
            throw new ImageFormatException("BMP picture is truncated");
    }

    /// <summary>Width and height from the header alone, before any pixel is unpacked.</summary>
    private static (int Width, int Height) SizeOf(byte[] data, string format)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            return ImageInfo.FromStream(stream) is { } info
                ? (info.Width, info.Height)
                : throw new ImageFormatException($"{format} header cannot be read");
        }
        catch (Exception e) when (e is not ImageFormatException and not OutOfMemoryException)
        {
            throw new ImageFormatException($"{format} header cannot be read ({e.Message})");
        }
    }
}
