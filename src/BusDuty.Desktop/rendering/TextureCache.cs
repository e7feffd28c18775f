using BusDuty.Engine;
using Raylib_cs;
using Texture2D = BusDuty.Engine.Texture2D;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture's version changes. For the world they carry
/// mipmaps, so far surfaces stay calm; crisp textures are magnified without smoothing. A copy lasts as long as
/// its texture: every few seconds the copies of textures the game has let go of (an earlier scene's bus, say)
/// are unloaded.
/// </summary>
internal sealed unsafe class TextureCache(bool mipmaps = false) : IDisposable
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Nearest = 0x2600;
    private const int LinearMipmapLinear = 0x2703;

    /// <summary>Frames between looks for copies whose textures are gone.</summary>
    private const int SweepFrames = 300;

    private static readonly Action<Entry> Unload = e =>
    {
        if (e.Gpu.Id != 0)
            UnloadTexture(e.Gpu);
    };

    private readonly WhileAlive<Texture2D, Entry> entries = new();
    private int framesToSweep = SweepFrames;

    /// <summary>Call once a frame, before drawing.</summary>
    public void NextFrame()
    {
        if (--framesToSweep > 0)
            return;
        framesToSweep = SweepFrames;
        entries.Sweep(Unload);
    }

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    private void Upload(Texture2D texture, Entry entry)
    {
        // The pixels are already RGBA bytes in rows, as the GPU takes them.
        fixed (BusDuty.Engine.Color32* p = texture.Pixels)
        {
            if (!mipmaps && entry.Gpu.Id != 0)
            {
                UpdateTexture(entry.Gpu, p);
                return;
            }
            var pixels = new RlImage
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (entry.Gpu.Id != 0)
                UnloadTexture(entry.Gpu);
            if (mipmaps)
            {
                // The smaller sizes are made here and sent with the picture: the software renderer makes them far
                // more slowly, and its first time costs a tenth of a second.
                var chain = ImageCopy(pixels);
                ImageMipmaps(&chain);
                entry.Gpu = LoadTextureFromImage(chain);
                UnloadImage(chain);
            }
            else
            {
                entry.Gpu = LoadTextureFromImage(pixels);
            }
        }
        SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        if (mipmaps)
            Rlgl.TextureParameters(entry.Gpu.Id, MinFilter, LinearMipmapLinear);
        if (texture.Crisp)
            Rlgl.TextureParameters(entry.Gpu.Id, MagFilter, Nearest);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            Unload(e);
    }

    private sealed class Entry
    {
        public RlTexture Gpu { get; set; }
        public int Version { get; set; }
    }
}
