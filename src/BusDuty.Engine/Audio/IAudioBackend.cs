namespace BusDuty.Engine;

/// <summary>
/// Where mixed sound goes: a sound card, a file or nowhere. Called once a frame on the main thread;
/// it either pulls mixed blocks with <see cref="AudioSystem.Mix"/> or lets time pass with
/// <see cref="AudioSystem.Advance"/>, so playback positions move either way.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when the mixed sound reaches somewhere (a device or a file).</summary>
    bool IsAvailable { get; }

    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    void Update(AudioSystem mixer, float realDelta);
}
