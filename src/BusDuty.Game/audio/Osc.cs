namespace BusDuty.Game;

/// <summary>Waveforms by phase in cycles; the saw and square are band-limited so high notes do not alias.</summary>
internal static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(2 * Math.PI * Frac(phase)));

    public static float Triangle(double phase)
    {
        var p = (float)Frac(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <param name="step">Phase advance per sample (frequency / rate).</param>
    public static float Saw(double phase, double step)
    {
        var p = Frac(phase);
        return (float)(2 * p - 1 - Blep(p, step));
    }

    public static float Square(double phase, double step, double duty = 0.5)
    {
        var p = Frac(phase);
        var v = p < duty ? 1.0 : -1.0;
        v += Blep(p, step);
        v -= Blep(Frac(p - duty + 1), step);
        return (float)v;
    }

    public static double Frac(double x) => x - Math.Floor(x);

    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
