namespace BusDuty.Game;

/// <summary>Who is speaking: pitch in Hz, speed (1 = normal, higher is faster), formant scale (higher = smaller throat), breathiness.</summary>
internal sealed record VoiceStyle(float Pitch, float Speed = 1f, float Formants = 1f, float Breath = 0.04f, float Vibrato = 0f)
{
    public static VoiceStyle Man => new(115f);

    public static VoiceStyle DeepMan => new(92f, 0.95f, 0.94f);

    public static VoiceStyle Woman => new(215f, 1.05f, 1.17f, 0.07f);

    public static VoiceStyle Girl => new(265f, 1.1f, 1.25f, 0.08f);

    /// <summary>Shape of the pitch over the utterance (time 0..1 to a factor); null falls gently like a statement.</summary>
    public Func<float, float>? Contour { get; init; }
}
