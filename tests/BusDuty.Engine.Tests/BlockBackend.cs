using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

/// <summary>Mixes the frames each frame's real time is worth and keeps the last block for inspection.</summary>
public sealed class BlockBackend(int sampleRate = 1000) : IAudioBackend
{
    private readonly float[] buffer = new float[2 * sampleRate];

    public bool IsAvailable => true;

    public int SampleRate => sampleRate;

    public int LastFrames { get; private set; }

    public ReadOnlySpan<float> Last => buffer.AsSpan(0, 2 * LastFrames);

    public void Update(AudioSystem mixer, float realDelta)
    {
        LastFrames = Math.Min((int)MathF.Round(realDelta * sampleRate), sampleRate);
        mixer.Mix(buffer.AsSpan(0, 2 * LastFrames));
    }

    public void Dispose()
    {
    }
}
