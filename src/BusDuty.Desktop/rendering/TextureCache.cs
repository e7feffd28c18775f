using BusDuty.Engine;
using Raylib_cs;
using Texture2D = BusDuty.Engine.Texture2D;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture's version changes. For the world they carry
/// mipmaps, so far surfaces stay calm; crisp textures are magnified without smoothing.
/// </summary>
internal sealed unsafe class TextureCache(bool mipmaps = false) : IDisposable
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Nearest = 0x2600;
    private const int LinearMipmapLinear = 0x2703;

    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            var image = GenImageColor(texture.Width, texture.Height, Color.White);
            entry.Gpu = LoadTextureFromImage(image);
            UnloadImage(image);
            SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            entry.Version = int.MinValue;
            entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            // The pixels are already RGBA bytes in rows, as the GPU takes them.
            fixed (BusDuty.Engine.Color32* p = texture.Pixels)
                UpdateTexture(entry.Gpu, p);
            if (mipmaps)
            {
                var gpu = entry.Gpu;
                GenTextureMipmaps(ref gpu);
                entry.Gpu = gpu;
                Rlgl.TextureParameters(gpu.Id, MinFilter, LinearMipmapLinear);
            }
            if (texture.Crisp)
                Rlgl.TextureParameters(entry.Gpu.Id, MagFilter, Nearest);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private sealed class Entry
    {
        public RlTexture Gpu { get; set; }
        public int Version { get; set; }
    }
}
