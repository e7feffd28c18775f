using BusDuty.Engine;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace BusDuty.Desktop;

/// <summary>GPU copies of engine textures, uploaded again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(new byte[texture.Width * texture.Height * 4]);
            var image = GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            entry.Gpu = LoadTextureFromImage(image);
            UnloadImage(image);
            SetTextureFilter(entry.Gpu, Raylib_cs.TextureFilter.Bilinear);
            entry.Version = int.MinValue;
            entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            var pixels = texture.Pixels;
            var bytes = entry.Bytes;
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                bytes[i * 4] = c.R8;
                bytes[i * 4 + 1] = c.G8;
                bytes[i * 4 + 2] = c.B8;
                bytes[i * 4 + 3] = c.A8;
            }
            fixed (byte* p = bytes)
                UpdateTexture(entry.Gpu, p);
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

    private sealed class Entry(byte[] bytes)
    {
        public byte[] Bytes { get; } = bytes;
        public RlTexture Gpu { get; set; }
        public int Version { get; set; }
    }
}
