using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>Turns downloaded bytes into a texture, whatever supported format they are in.</summary>
public static class ImageDecoder
{
    public static Texture2D Decode(byte[] data)
    {
        if (PngDecoder.IsPng(data))
            return PngDecoder.Decode(data);
        if (BmpDecoder.IsBmp(data))
            return BmpDecoder.Decode(data);
        throw new ImageFormatException("the body is not a PNG or BMP picture");
    }
}
