namespace BusDuty.Game;

/// <summary>Small shared sound-effect shapes: filtered noise bursts, sweeps, beeps, thumps and a cheap room.</summary>
internal static class Fx
{
    /// <summary>Noise through a band-pass whose centre slides from <paramref name="from"/> to <paramref name="to"/> Hz, under an attack/decay.</summary>
    public static void NoiseSweep(Signal s, float at, float length, float from, float to, float q, float amp, float attack, uint seed)
    {
        var start = s.Index(at);
        var n = s.Index(length);
        var noise = new Noise(seed);
        var bp = new Biquad();
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            if (i % 16 == 0)
                bp.SetBandPass(from * MathF.Pow(to / from, p), q, s.Rate);
            var t = (float)i / s.Rate;
            var env = MathF.Min(1f, t / Math.Max(attack, 1e-4f)) * (1f - p) * (1f - p);
            s.Add(start + i, bp.Process(noise.Next()) * env * amp);
        }
    }

    /// <summary>A plain tone with short edges; square when <paramref name="square"/>.</summary>
    public static void Beep(Signal s, float at, float length, float freq, float amp, bool square = false)
    {
        var start = s.Index(at);
        var n = s.Index(length);
        var edge = Math.Min(n / 4, s.Index(0.004f));
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            phase += freq / s.Rate;
            var env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)Math.Max(1, edge));
            var v = square ? Osc.Square(phase, freq / s.Rate) * 0.6f : Osc.Sine(phase);
            s.Add(start + i, v * env * amp);
        }
    }

    /// <summary>A tone gliding from one pitch to another (exponentially) with a decay.</summary>
    public static void Glide(Signal s, float at, float length, float from, float to, float amp, float decay = 0f, bool square = false)
    {
        var start = s.Index(at);
        var n = s.Index(length);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            var f = from * MathF.Pow(to / from, p);
            phase += f / s.Rate;
            var t = (float)i / s.Rate;
            var env = MathF.Min(1f, i / 60f) * MathF.Min(1f, (n - i) / 120f) * MathF.Exp(-t * decay);
            var v = square ? Osc.Square(phase, f / s.Rate) * 0.6f : Osc.Sine(phase);
            s.Add(start + i, v * env * amp);
        }
    }

    /// <summary>A low body hit: a falling sine with a little noise on top.</summary>
    public static void Thump(Signal s, float at, float freq, float length, float amp, uint seed)
    {
        var start = s.Index(at);
        var n = s.Index(length);
        var noise = new Noise(seed);
        var lp = Biquad.LowPass(900f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            phase += freq * (0.6f + 0.8f * MathF.Exp(-t * 25f)) / s.Rate;
            var env = MathF.Exp(-t * 6f / length);
            s.Add(start + i, (Osc.Sine(phase) * 0.9f + lp.Process(noise.Next()) * 0.5f * MathF.Exp(-t * 30f)) * env * amp);
        }
    }

    /// <summary>A very short click of high noise.</summary>
    public static void Tick(Signal s, float at, float freq, float amp, uint seed, float length = 0.012f)
    {
        var start = s.Index(at);
        var n = Math.Max(4, s.Index(length));
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(freq, 1.5f);
        for (var i = 0; i < n; i++)
            s.Add(start + i, bp.Process(noise.Next()) * (1f - (float)i / n) * amp * 2f);
    }

    /// <summary>A few spaced echoes mixed back in: enough room to stop a dry sound feeling pasted on.</summary>
    public static Signal Room(Signal s, float mix = 0.25f, float size = 0.05f)
    {
        float[] delays = [size, size * 1.37f, size * 1.93f, size * 2.71f];
        var dry = (float[])s.Data.Clone();
        for (var k = 0; k < delays.Length; k++)
        {
            var d = s.Index(delays[k]);
            var g = mix * MathF.Pow(0.7f, k);
            for (var i = d; i < dry.Length; i++)
                s.Data[i] += dry[i - d] * g;
        }
        return s;
    }

    /// <summary>Telephone-style band limit with a touch of grit: radios and loudspeakers.</summary>
    public static Signal Speaker(Signal s, float low = 350f, float high = 3200f, float drive = 2f)
    {
        var hp = Biquad.HighPass(low);
        var lp = Biquad.LowPass(high);
        var peak = 0f;
        foreach (var v in s.Data)
            peak = MathF.Max(peak, MathF.Abs(v));
        var k = peak > 0 ? 1f / peak : 1f;
        return s.Process(x => lp.Process(MathF.Tanh(hp.Process(x * k) * drive)));
    }

    /// <summary>Heard through a wall or a closed bus: only the low part comes through.</summary>
    public static Signal Muffle(Signal s, float cutoff = 900f)
    {
        var a = Biquad.LowPass(cutoff, 0.6f);
        var b = Biquad.LowPass(cutoff * 1.3f, 0.6f);
        return s.Process(x => b.Process(a.Process(x)));
    }
}
