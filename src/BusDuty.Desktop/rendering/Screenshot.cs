using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>Saves what is on screen to a file (PNG by extension). Call after drawing and before the frame is shown.</summary>
public static class Screenshot
{
    /// <summary>Writes the current frame to exactly <paramref name="path"/>, creating its folder; false when writing failed.</summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Whatever is still batched must reach the frame before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, full);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
