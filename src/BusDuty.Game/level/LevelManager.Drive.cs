using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager
{
    /// <summary>Plays the air-brake hiss and the reversing beeper of the pedals.</summary>
    public AudioSource? busBrakesSource;
    public AudioClip? busBrakeSound;
    public AudioClip? busBackwardSound;

    /// <summary>Shown while the driven bus has its reverse gear engaged.</summary>
    public GameObject? gearReverseButton;
}
