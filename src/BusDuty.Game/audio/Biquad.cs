/*
 * Runs a second-order recursive filter one sample at a time. The factories build a filter with
 * empty history and tune it; the setters derive normalised coefficients through Prepare, and
 * Process applies them. Because this is a mutable struct, a copy carries its own history, so keep
 * one filter per stream in a writable variable.
 */
namespace BusDuty.Game;

/// <summary>A two-pole filter (the usual low-, high- and band-pass shapes); retune it while it runs.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// The last two inputs and outputs. The setters leave them alone, so retuning mid-stream
    /// carries on from the running signal.
    /// </summary>
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float freq, float q = 0.707f, int rate = SoundBank.SampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(freq, q, rate);
        return f;
    }

    public static Biquad HighPass(float freq, float q = 0.707f, int rate = SoundBank.SampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(freq, q, rate);
        return f;
    }

    public static Biquad BandPass(float freq, float q, int rate = SoundBank.SampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(freq, q, rate);
        return f;
    }

    public void SetLowPass(float freq, float q, int rate = SoundBank.SampleRate)
    {
        Prepare(freq, q, rate, out var cos, out var alpha);
        var a0 = 1 + alpha;
        // Dividing by a0 here spares Process a division per sample. The three b values make the
        // gain 1 at 0 Hz.
        b0 = (1 - cos) / 2 / a0;
        b1 = (1 - cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public void SetHighPass(float freq, float q, int rate = SoundBank.SampleRate)
    {
        Prepare(freq, q, rate, out var cos, out var alpha);
        var a0 = 1 + alpha;
        b0 = (1 + cos) / 2 / a0;
        b1 = -(1 + cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float freq, float q, int rate = SoundBank.SampleRate)
    {
        Prepare(freq, q, rate, out var cos, out var alpha);
        var a0 = 1 + alpha;
        b0 = alpha / a0;
        b1 = 0;
        b2 = -alpha / a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Shift the older value first; the other order would overwrite x1 before it is saved.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static void Prepare(float freq, float q, int rate, out float cos, out float alpha)
    {
        // Keeps the centre below half the sample rate, and the floor on q below prevents a
        // division by zero.
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        var w = 2 * MathF.PI * freq / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * Math.Max(q, 0.05f));
    }
}
