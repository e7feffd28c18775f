namespace BusDuty.Engine;

/// <summary>No output: playback still moves on in real time, so sounds end when they would have.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public int SampleRate => AudioSystem.DefaultSampleRate;

    public void Update(AudioSystem mixer, float realDelta) => mixer.Advance(realDelta);

    public void Dispose()
    {
    }
}
