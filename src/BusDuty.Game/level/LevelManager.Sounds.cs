using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager
{
    // Sources and clips of the stops, the reactions, the pedals and the level's end
    public AudioSource? mainAudioSource;
    public AudioSource? secondaryAudioSource;
    public AudioSource? fastFlash;
    public AudioSource? CheckPointSound;
    public AudioSource? busBrakesSource;
    public AudioClip? busBrakeSound;
    public AudioClip? busBackwardSound;
    public AudioClip? coinAddSound;
    public AudioClip? confettiBlast;
    public AudioClip? policeSiren;
    public AudioClip? policeRadio;
    public AudioClip? goingToJail1;
    public AudioClip? goingToJail2;
    public AudioClip? goodJobMale;
    public AudioSource? DeerAccidentWaring;

    // Cabin
    public AudioClip? funnyHorn1;
    public AudioClip? funnyHorn2;
    public AudioSource[] micButtonInstructions = [];
    public AudioSource? carStartSound;

    /// <summary>Object whose audio source plays the door sound.</summary>
    public GameObject? BusDoorSound;

    // Reactions to hits and cheers
    public AudioClip[] onHitAudios = [];
    public AudioClip[] onCarHitAudios = [];
    public AudioClip[] particleAudios = [];
    public AudioSource? scaredCrowedSource;
}
