namespace BusDuty.Engine;

/// <summary>One clip being played by a source; pooled by the mixer.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>Read position in clip samples.</summary>
    public double Position;

    /// <summary>Extra gain of a one-shot.</summary>
    public float Scale = 1f;

    public bool Loop;
    public bool OneShot;
    public bool Done;

    /// <summary>Channel gains and read step for this frame, worked out before mixing.</summary>
    public float GainLeft;
    public float GainRight;
    public double Step;
    public bool Frozen;

    public void Reset()
    {
        Source = null;
        Clip = null;
        Position = 0;
        Scale = 1f;
        Loop = false;
        OneShot = false;
        Done = false;
        GainLeft = GainRight = 0;
        Step = 0;
        Frozen = false;
    }
}
