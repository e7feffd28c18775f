/*
 * Turns interleaved float samples into a 16-bit PCM WAV file. The constructor writes a header with
 * a data size of zero to reserve its 44 bytes, Write converts and appends samples while counting
 * the bytes, and Dispose returns to the start and writes the header again with the real size.
 * Until Dispose runs, the header says the file holds no samples.
 */
using System.Buffers.Binary;

namespace BusDuty.Engine;

/// <summary>Writes 16-bit PCM WAV files as samples arrive; the sizes in the header are filled in on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream stream;
    private readonly byte[] block = new byte[4096];
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate, int channels)
    {
        // Both checks run before the file is opened, because FileMode.Create empties an existing
        // file.
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        SampleRate = sampleRate;
        Channels = channels;
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / (2 * Channels);

    public float Seconds => (float)Frames / SampleRate;

    /// <summary>Appends interleaved samples in [-1, 1]; louder ones are clipped.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (!samples.IsEmpty)
        {
            // Each sample takes two bytes, so the block holds 2048; 5000 samples go out as 2048,
            // 2048 and 904.
            var n = Math.Min(samples.Length, block.Length / 2);
            for (var i = 0; i < n; i++)
            {
                // 1 becomes 32767, -1 becomes -32767, and 0.5 becomes 16384 because 16383.5 rounds
                // to even.
                var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(2 * i), v);
            }
            stream.Write(block, 0, 2 * n);
            dataBytes += 2 * n;
            samples = samples[n..];
        }
    }

    /// <summary>Writes a clip to a mono file at its own sample rate.</summary>
    public static void WriteClip(string path, AudioClip clip)
    {
        using var writer = new WavWriter(path, clip.Frequency, 1);
        writer.Write(clip.Samples);
    }

    public void Dispose()
    {
        // A second call must stop here, as moving the position of a closed stream throws.
        if (disposed)
            return;
        disposed = true;
        stream.Position = 0;
        WriteHeader();
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        // The size fields are 32 bits wide. The cap leaves room for the sum below, so data + 44
        // reaches at most uint.MaxValue and doesn't wrap.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 1000 data bytes give 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderSize - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
