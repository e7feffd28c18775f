/*
 * Holds nullable references to outcome sounds and plays nothing itself, so users must handle unset
 * ones.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Sounds of the level's outcome.</summary>
public sealed class SFX_Objects
{
    public GameObject? Background_SFX;
    public AudioSource? FXAudioSource;
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public GameObject? CoundDownSFX;
}
