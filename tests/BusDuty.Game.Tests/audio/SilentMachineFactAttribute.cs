using BusDuty.Desktop;

namespace BusDuty.Game.Tests;

/// <summary>A test of the no-sound-card fallback: reported as skipped on a machine whose sound card opens.</summary>
public sealed class SilentMachineFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> HasSoundCard = new(() =>
    {
        using var backend = RaylibAudioBackend.Create();
        return backend.IsAvailable;
    });

    public SilentMachineFactAttribute()
    {
        if (HasSoundCard.Value)
            Skip = "This machine has a sound card, so the silent fallback cannot be reached.";
    }
}
