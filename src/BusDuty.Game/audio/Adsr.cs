namespace BusDuty.Game;

/// <summary>Attack, decay, sustain level and release of a note, in seconds.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Gain at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Gain(float t, float held)
    {
        if (t < 0)
            return 0;
        if (t >= held)
        {
            var level = Level(held);
            return Release <= 0 ? 0 : Math.Max(0, level * (1 - (t - held) / Release));
        }
        return Level(t);
    }

    public float Length(float held) => held + Release;

    private float Level(float t)
    {
        if (t < Attack)
            return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay)
            return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }
}
