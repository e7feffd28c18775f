namespace BusDuty.Engine;

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public void Dispose()
    {
    }
}
