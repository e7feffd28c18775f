namespace BusDuty.Engine;

public sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    public IAudioBackend Backend { get; } = backend;

    internal void Update(float realDelta)
    {
    }

    public void Dispose() => Backend.Dispose();
}
