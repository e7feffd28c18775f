namespace BusDuty.Engine;

/// <summary>Where mixed sound goes: a sound card, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }
}
