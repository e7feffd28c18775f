/*
 * Synthesizes single notes and drum hits sample by sample and adds them into the caller's Signal,
 * so overlapping notes sum. Times arrive in seconds and become sample indexes through
 * Signal.Index; samples past the end wrap round or are dropped, as the Signal's Wrap says. Drums,
 * Pluck and Bell run their own loops, while the other instruments hand a voice function to Note,
 * which applies the envelope. Phases, filters and noise live inside one call.
 */
namespace BusDuty.Game;

/// <summary>The band: drums, bass, pads, leads, plucks, keys and bells, each writing one note into a signal.</summary>
internal static class Instruments
{
    /// <summary>
    /// Equal temperament with note 69 at 440 Hz: twelve steps up doubles the pitch, so 81 gives 880
    /// Hz and 57 gives 220 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static void Kick(Signal s, float at, float amp = 1f)
    {
        var start = s.Index(at);
        var n = s.Index(0.4f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            // The pitch falls from 155 Hz towards 45 Hz, so phase has to be summed sample by
            // sample; multiplying the changing freq by t would distort the sweep.
            var freq = 45f + 110f * MathF.Exp(-t * 30f);
            phase += freq / s.Rate;
            var env = MathF.Exp(-t * 9f);
            var click = i < 40 ? (1f - i / 40f) * 0.4f : 0f;
            s.Add(start + i, amp * (Osc.Sine(phase) * env + click));
        }
    }

    public static void Snare(Signal s, float at, float amp = 1f, uint seed = 7)
    {
        var start = s.Index(at);
        var n = s.Index(0.25f);
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(1200f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            phase += 185.0 / s.Rate;
            var v = hp.Process(noise.Next()) * MathF.Exp(-t * 18f) * 0.8f + Osc.Sine(phase) * MathF.Exp(-t * 35f) * 0.5f;
            s.Add(start + i, amp * v);
        }
    }

    public static void Clap(Signal s, float at, float amp = 1f, uint seed = 11)
    {
        var start = s.Index(at);
        var n = s.Index(0.2f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(1300f, 1.2f);
        for (var i = 0; i < n; i++)
        {
            // The remainder restarts the burst every 10 ms, after it has fallen to about 0.05
            // (e^-3); from 30 ms the tail takes over at full level.
            var t = (float)i / s.Rate;
            // Three quick bursts, then a short tail: hands meeting slightly apart.
            var burst = t < 0.03f ? MathF.Exp(-(t % 0.01f) * 300f) : MathF.Exp(-(t - 0.03f) * 25f);
            s.Add(start + i, amp * bp.Process(noise.Next()) * burst * 2f);
        }
    }

    public static void Hat(Signal s, float at, float amp = 1f, bool open = false, uint seed = 3)
    {
        var start = s.Index(at);
        var decay = open ? 8f : 45f;
        var n = s.Index(open ? 0.35f : 0.08f);
        // Mixing the start index into the seed gives hits at different positions different noise,
        // while rendering the same song again gives identical samples.
        var noise = new Noise(seed + (uint)start);
        var hp = Biquad.HighPass(7000f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            s.Add(start + i, amp * hp.Process(noise.Next()) * MathF.Exp(-t * decay) * 0.6f);
        }
    }

    public static void Shaker(Signal s, float at, float amp = 1f)
    {
        var start = s.Index(at);
        var n = s.Index(0.09f);
        var noise = new Noise((uint)start + 99);
        var bp = Biquad.BandPass(5500f, 1.5f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            var env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 30f);
            s.Add(start + i, amp * bp.Process(noise.Next()) * env);
        }
    }

    public static void Bass(Signal s, float at, int midi, float held, float amp = 1f, float bright = 700f)
    {
        var env = new Adsr(0.005f, 0.15f, 0.7f, 0.06f);
        var freq = Hz(midi);
        var lp = new Biquad();
        Note(s, at, env, held, (i, t) =>
        {
            var phase = freq * t;
            // Moves the cutoff from twice bright down towards half of it, 1400 to 350 Hz by
            // default. Only every 16th sample recomputes it, including i = 0, so the filter is set
            // before its first use.
            if (i % 16 == 0)
                lp.SetLowPass(bright * (0.5f + 1.5f * MathF.Exp(-t * 8f)), 1.1f, s.Rate);
            var v = Osc.Saw(phase, freq / s.Rate) * 0.6f + Osc.Sine(phase) * 0.6f;
            return lp.Process(v) * amp;
        });
    }

    /// <summary>Three detuned saws through a soft filter: a warm chord bed.</summary>
    public static void Pad(Signal s, float at, int midi, float held, float amp = 1f, float cutoff = 1400f)
    {
        var env = new Adsr(0.35f, 0.3f, 0.8f, 0.6f);
        var freq = Hz(midi);
        var lp = Biquad.LowPass(cutoff, 0.6f, s.Rate);
        Note(s, at, env, held, (_, t) =>
        {
            // Detuning by 0.4% either way, about 7 cents, makes the saws beat slowly; the 0.3 and
            // 0.6 cycle offsets keep their jumps from lining up at the start.
            var v = Osc.Saw(freq * t, freq / s.Rate) + Osc.Saw(freq * 1.004f * t + 0.3, freq / s.Rate)
                + Osc.Saw(freq * 0.996f * t + 0.6, freq / s.Rate);
            return lp.Process(v) * 0.25f * amp;
        });
    }

    /// <summary>A square or triangle lead with a little delayed vibrato.</summary>
    public static void Lead(Signal s, float at, int midi, float held, float amp = 1f, bool square = true, float cutoff = 3000f)
    {
        var env = new Adsr(0.01f, 0.1f, 0.75f, 0.08f);
        var freq = Hz(midi);
        var lp = Biquad.LowPass(cutoff, 0.7f, s.Rate);
        double phase = 0;
        Note(s, at, env, held, (_, t) =>
        {
            var vib = 1f + 0.006f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 3f);
            // Sums the vibrato-bent frequency, so this voice depends on being called once per
            // sample, in order. Vibrato reaches its full 0.6% only after a third of a second,
            // leaving short notes steadier.
            phase += freq * vib / s.Rate;
            var v = square ? Osc.Square(phase, freq / s.Rate) * 0.5f : Osc.Triangle(phase);
            return lp.Process(v) * amp;
        });
    }

    /// <summary>A plucked string (Karplus-Strong): guitars, harps, the steel-drum-ish plinks.</summary>
    public static void Pluck(Signal s, float at, int midi, float amp = 1f, float decay = 0.996f, float length = 1.2f)
    {
        var start = s.Index(at);
        // One string cycle in whole samples, so pitch is rounded: at a rate of 44,100, note 69
        // gives 100.2, stored as 100. The minimum of 2 keeps the modulo valid for very high notes.
        var period = Math.Max(2, (int)MathF.Round(s.Rate / Hz(midi)));
        var line = new float[period];
        var noise = new Noise((uint)(midi * 7919 + start));
        for (var i = 0; i < period; i++)
            line[i] = noise.Next();
        var n = s.Index(length);
        var prev = 0f;
        for (var i = 0; i < n; i++)
        {
            var k = i % period;
            var v = line[k];
            // Averaging neighbours on each trip round the line wears down high harmonics first, so
            // the noise settles into a tone. decay applies once per period, so high notes die
            // sooner.
            line[k] = (v + prev) * 0.5f * decay;
            prev = v;
            // The string can still be ringing when length runs out, so the last 200 samples ramp
            // down to 1/200 to avoid a click.
            var fade = i > n - 200 ? (n - i) / 200f : 1f;
            s.Add(start + i, v * amp * 0.6f * fade);
        }
    }

    /// <summary>Electric-piano-like keys: a few decaying harmonics with a soft bell on top.</summary>
    public static void Keys(Signal s, float at, int midi, float held, float amp = 1f)
    {
        var env = new Adsr(0.003f, 0.6f, 0.35f, 0.3f);
        var freq = Hz(midi);
        Note(s, at, env, held, (_, t) =>
        {
            // Each overtone has its own decay on top of the envelope, so a held note mellows
            // towards a plain sine.
            var v = MathF.Sin(2 * MathF.PI * freq * t)
                + 0.4f * MathF.Sin(2 * MathF.PI * 2 * freq * t) * MathF.Exp(-t * 3f)
                + 0.15f * MathF.Sin(2 * MathF.PI * 3.01f * freq * t) * MathF.Exp(-t * 6f)
                + 0.1f * MathF.Sin(2 * MathF.PI * 7f * freq * t) * MathF.Exp(-t * 20f);
            return v * 0.45f * amp;
        });
    }

    public static void Organ(Signal s, float at, int midi, float held, float amp = 1f)
    {
        var env = new Adsr(0.01f, 0.05f, 0.9f, 0.08f);
        var freq = Hz(midi);
        Note(s, at, env, held, (_, t) =>
        {
            var w = 2 * MathF.PI * freq * t;
            var trem = 1f + 0.08f * MathF.Sin(2 * MathF.PI * 6f * t);
            return (MathF.Sin(w) + 0.6f * MathF.Sin(2 * w) + 0.35f * MathF.Sin(3 * w) + 0.2f * MathF.Sin(4 * w)) * 0.3f * amp * trem;
        });
    }

    /// <summary>A brassy saw whose filter opens with the attack: fanfares.</summary>
    public static void Brass(Signal s, float at, int midi, float held, float amp = 1f)
    {
        var env = new Adsr(0.04f, 0.15f, 0.8f, 0.12f);
        var freq = Hz(midi);
        var lp = new Biquad();
        Note(s, at, env, held, (i, t) =>
        {
            // The cutoff climbs from 500 Hz to about 3150 Hz in the first 1/12 s, then sinks back
            // towards 500 Hz as the note goes on.
            if (i % 16 == 0)
                lp.SetLowPass(500f + 3000f * MathF.Min(1f, t * 12f) * MathF.Exp(-t * 1.5f), 0.9f, s.Rate);
            var vib = 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5f * t);
            return lp.Process(Osc.Saw(freq * vib * t, freq / s.Rate) + 0.5f * Osc.Saw(freq * 1.005f * t, freq / s.Rate)) * 0.45f * amp;
        });
    }

    /// <summary>A two-operator FM bell: chimes, coins, sparkles.</summary>
    public static void Bell(Signal s, float at, float freq, float length, float amp = 1f, float ratio = 3.5f, float index = 2.5f)
    {
        var start = s.Index(at);
        var n = s.Index(length);
        // Scaling by length makes bells of any length end at the same level, e^-4.5 or about 0.011
        // of full.
        var decay = 4.5f / length;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            var env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 400f);
            var mod = MathF.Sin(2 * MathF.PI * freq * ratio * t) * index * env;
            s.Add(start + i, MathF.Sin(2 * MathF.PI * freq * t + mod) * env * amp * 0.5f);
        }
    }

    /// <summary>Plays a note of an instrument whose sample at (index, time) <paramref name="voice"/> gives, shaped by <paramref name="env"/>.</summary>
    public static void Note(Signal s, float at, Adsr env, float held, Func<int, float, float> voice)
    {
        var start = s.Index(at);
        var n = s.Index(env.Length(held));
        // Runs strictly forward from 0 with one call per sample; voices that keep filter or phase
        // state between calls rely on it.
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            var g = env.Gain(t, held);
            s.Add(start + i, voice(i, t) * g);
        }
    }
}
