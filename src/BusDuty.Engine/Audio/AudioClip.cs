namespace BusDuty.Engine;

/// <summary>A sound held in memory: mono float samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, int frequency, float[] samples)
    {
        Name = name;
        Frequency = frequency;
        this.samples = samples;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int SampleCount => samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)samples.Length / Frequency;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Makes a clip from mono samples; the clip keeps its own copy.</summary>
    public static AudioClip Create(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return new AudioClip(name, sampleRate, samples.ToArray());
    }

    /// <summary>Makes a clip that takes ownership of <paramref name="samples"/> (no copy).</summary>
    public static AudioClip Wrap(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, sampleRate, samples);
    }

    internal float[] Data => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
