/*
 * Renders one-shot and looping effects by layering Fx shapes, instrument notes and hand-written
 * oscillator loops into a new Signal, at start times given in seconds. Where a tone changes pitch,
 * its phase is accumulated sample by sample so the wave stays continuous. Several methods finish
 * with Fx.Room, which adds echoes in place and does not lengthen the signal, so the length chosen
 * at the top must leave space for the tail. Noise seeds are fixed and differ between layers, which
 * keeps bursts from being identical.
 */
namespace BusDuty.Game;

/// <summary>Interface sounds, rewards and celebrations, jingles, the siren and the police radio.</summary>
internal static class EffectSounds
{
    public static Signal UiClick()
    {
        var s = new Signal(0.08f);
        Fx.Beep(s, 0, 0.03f, 1500f, 0.6f);
        Fx.Tick(s, 0, 4000f, 0.6f, 5);
        return s;
    }

    /// <summary>The cabin's chunkier switch click.</summary>
    public static Signal CabinClick()
    {
        // Two ticks 0.05 s apart, press and release, with a low thump under the first to give the
        // switch some body.
        var s = new Signal(0.14f);
        Fx.Tick(s, 0, 2500f, 0.8f, 6, 0.01f);
        Fx.Thump(s, 0.005f, 180f, 0.06f, 0.5f, 8);
        Fx.Tick(s, 0.05f, 3200f, 0.5f, 9, 0.008f);
        return s;
    }

    public static Signal SoftPop()
    {
        var s = new Signal(0.09f);
        // The glide is exponential, so halfway through it sits near 657 Hz, the geometric mean of
        // 900 and 480.
        Fx.Glide(s, 0, 0.07f, 900f, 480f, 0.8f, 25f);
        return s;
    }

    public static Signal Confirm()
    {
        var s = new Signal(0.5f);
        Instruments.Bell(s, 0, Instruments.Hz(88), 0.35f, 0.6f, 2f, 1f);
        Instruments.Bell(s, 0.09f, Instruments.Hz(95), 0.4f, 0.6f, 2f, 1f);
        return s;
    }

    /// <summary>Browsing buses: a short swish and a ratchet.</summary>
    public static Signal BusChange()
    {
        var s = new Signal(0.4f);
        Fx.NoiseSweep(s, 0, 0.3f, 600f, 3000f, 1.2f, 0.6f, 0.05f, 12);
        // Four ratchet teeth at 0.05 to 0.2 s, each 300 Hz higher, all inside the 0.3 s swish.
        for (var k = 0; k < 4; k++)
            Fx.Tick(s, 0.05f + k * 0.05f, 3000f + k * 300f, 0.4f, (uint)(20 + k));
        return s;
    }

    public static Signal Whoosh()
    {
        var s = new Signal(0.7f);
        Fx.NoiseSweep(s, 0, 0.65f, 250f, 2800f, 0.9f, 1f, 0.25f, 31);
        Fx.NoiseSweep(s, 0.05f, 0.55f, 400f, 1500f, 2f, 0.5f, 0.2f, 32);
        return s;
    }

    /// <summary>Keys typed at an uneven pace with the odd space bar; loops.</summary>
    public static Signal Typing()
    {
        var s = new Signal(2.4f, wrap: true);
        var rnd = new Noise(77);
        var t = 0f;
        var k = 0u;
        // Stops 0.05 s before the end so the last key's thump, which starts 4 ms late and lasts
        // 0.03 s, still fits.
        while (t < s.Seconds - 0.05f)
        {
            // Every sixth key is a space bar: lower, with fixed levels instead of random ones. It
            // therefore takes fewer draws from rnd, so changing this rhythm also shifts the later
            // keys.
            var space = k % 6 == 5;
            Fx.Tick(s, t, space ? 1200f : rnd.Range(2500f, 4200f), space ? 0.5f : rnd.Range(0.35f, 0.6f), 100 + k, 0.01f);
            Fx.Thump(s, t + 0.004f, space ? 140f : 260f, 0.03f, space ? 0.35f : 0.15f, 200 + k);
            // Each ninth key is followed by an extra 0.2 s pause, as between words.
            t += rnd.Range(0.07f, 0.16f) + (k % 9 == 8 ? 0.2f : 0f);
            k++;
        }
        return s;
    }

    /// <summary>The coin counter running up: quick alternating coin pings; loops.</summary>
    public static Signal CoinAddUp()
    {
        // Holds exactly 18 pings of 0.08 s. The count is even, so the high ping at the end is
        // followed by the low one at the start and the alternation survives the seam.
        var s = new Signal(1.44f, wrap: true);
        for (var k = 0; k < 18; k++)
            Instruments.Bell(s, k * 0.08f, k % 2 == 0 ? 1975f : 2637f, 0.18f, 0.5f, 1.4f, 0.6f);
        return s;
    }

    /// <summary>One coin: the classic two-note square ping.</summary>
    public static Signal Coin()
    {
        var s = new Signal(0.45f);
        Fx.Beep(s, 0, 0.07f, 988f, 0.5f, square: true);
        // The second note begins where the first beep ends and dies away to about 4% over its 0.35
        // s, finishing at 0.42 s of 0.45.
        var start = s.Index(0.07f);
        var n = s.Index(0.35f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            // Phase counts cycles, not radians; the same per-sample step is also passed to the
            // square oscillator.
            phase += 1319.0 / s.Rate;
            s.Add(start + i, Osc.Square(phase, 1319.0 / s.Rate) * 0.3f * MathF.Exp(-i / (float)s.Rate * 9f));
        }
        return s;
    }

    /// <summary>A party popper: a pop, a thump and a rain of paper crackles.</summary>
    public static Signal ConfettiBlast()
    {
        var s = new Signal(1.6f);
        Fx.Thump(s, 0, 90f, 0.3f, 0.9f, 41);
        Fx.NoiseSweep(s, 0, 0.12f, 3000f, 800f, 0.7f, 1.2f, 0.001f, 42);
        var rnd = new Noise(43);
        for (var k = 0; k < 70; k++)
        {
            // The power crowds crackles toward the start: a draw of 0.5 lands at about 0.51 s
            // rather than 0.73. The latest is 1.38 s, so the 1.4 - t factor below stays positive.
            var t = 0.08f + MathF.Pow(rnd.Range(0f, 1f), 1.6f) * 1.3f;
            Fx.Tick(s, t, rnd.Range(2500f, 7000f), rnd.Range(0.1f, 0.35f) * (1.4f - t), (uint)(300 + k), 0.006f);
        }
        return s;
    }

    /// <summary>A crowd clapping: many hands at their own pace, swelling in and dying out.</summary>
    public static Signal Applause()
    {
        var s = new Signal(6f);
        var rnd = new Noise(51);
        for (var person = 0; person < 26; person++)
        {
            var rate = rnd.Range(0.16f, 0.3f);
            var freq = rnd.Range(900f, 2400f);
            var t = rnd.Range(0f, 0.5f);
            var k = 0u;
            while (t < 5.6f)
            {
                // Swells in over 0.8 s and starts to fade at 4 s; at 5.6 s, where the claps stop,
                // the level is down to 0.2.
                var env = MathF.Min(1f, t / 0.8f) * MathF.Min(1f, (6f - t) / 2f);
                // A clapper makes about 42 claps at most, so steps of 1000 per person keep the
                // seeds from overlapping.
                ClapAt(s, t, freq, 0.25f * env * rnd.Range(0.7f, 1.1f), (uint)(person * 1000 + k++));
                t += rate * rnd.Range(0.85f, 1.15f);
            }
        }
        Fx.Room(s, 0.2f, 0.03f);
        return s;
    }

    /// <summary>A firework: the rising whistle, the bang and its crackle.</summary>
    public static Signal Shurli()
    {
        var s = new Signal(3f);
        var start = 0;
        var n = s.Index(1.3f);
        var noise = new Noise(61);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            // The whistle climbs from 1100 to 2800 Hz with a 30 Hz wobble. Its level also grows to
            // the end, so it breaks off just as the bang comes in at 1.3 s.
            var f = 1100f + 1700f * p + 30f * MathF.Sin(i * 0.004f);
            phase += f / s.Rate;
            var env = MathF.Min(1f, p * 8f) * (0.5f + 0.5f * p);
            s.Add(start + i, (Osc.Sine(phase) * 0.5f + noise.Next() * 0.08f) * env);
        }
        Fx.Thump(s, 1.3f, 60f, 0.8f, 1f, 62);
        Fx.NoiseSweep(s, 1.3f, 0.6f, 2500f, 300f, 0.5f, 1.5f, 0.001f, 63);
        var rnd = new Noise(64);
        // Crackle starts 0.15 s after the bang and its last ticks begin by 2.75 s, leaving space
        // for the room's echoes.
        for (var k = 0; k < 40; k++)
            Fx.Tick(s, 1.45f + rnd.Range(0f, 1.3f), rnd.Range(1500f, 6000f), rnd.Range(0.1f, 0.4f), (uint)(400 + k), 0.008f);
        return Fx.Room(s, 0.3f, 0.08f);
    }

    /// <summary>A badge: a quick rising run of bells.</summary>
    public static Signal Badge()
    {
        var s = new Signal(1.1f);
        int[] run = [84, 88, 91, 96, 100];
        for (var i = 0; i < run.Length; i++)
            Instruments.Bell(s, i * 0.06f, Instruments.Hz(run[i]), 0.7f, 0.45f, 2f, 1.2f);
        return s;
    }

    public static Signal CheckPoint()
    {
        var s = new Signal(1f);
        // Note 79 to 84 is five semitones up, a rising fourth.
        Instruments.Bell(s, 0, Instruments.Hz(79), 0.8f, 0.6f, 1f, 1.5f);
        Instruments.Bell(s, 0.12f, Instruments.Hz(84), 0.85f, 0.6f, 1f, 1.5f);
        return s;
    }

    /// <summary>A warning: two-tone square beeps.</summary>
    public static Signal Warning()
    {
        var s = new Signal(1.7f);
        // Each 0.4 s round holds a high and a low beep with a 0.03 s gap after each; the last ends
        // at 1.57 s of 1.7.
        for (var k = 0; k < 4; k++)
        {
            Fx.Beep(s, k * 0.4f, 0.17f, 740f, 0.4f, square: true);
            Fx.Beep(s, k * 0.4f + 0.2f, 0.17f, 520f, 0.4f, square: true);
        }
        return s;
    }

    public static Signal Win()
    {
        var s = new Signal(3f);
        int[] run = [60, 64, 67, 72];
        for (var i = 0; i < run.Length; i++)
            Instruments.Brass(s, i * 0.14f, run[i], 0.12f, 0.5f);
        // The chord, the bass two octaves below its root, the bells and the hat share the 0.6 s
        // start, so move them together when the run's 0.14 s pace changes.
        foreach (var n in Song.Chord(72, Song.Major))
            Instruments.Brass(s, 0.6f, n, 1.2f, 0.4f);
        Instruments.Brass(s, 0.6f, 48, 1.2f, 0.4f);
        for (var i = 0; i < 6; i++)
            Instruments.Bell(s, 0.6f + i * 0.09f, Instruments.Hz(96 + (i % 3) * 4), 0.9f, 0.25f, 2f, 1f);
        Instruments.Hat(s, 0.6f, 0.6f, open: true);
        return Fx.Room(s, 0.2f);
    }

    /// <summary>The sad trombone: three falling notes and a long sagging fourth.</summary>
    public static Signal Lose()
    {
        var s = new Signal(3f);
        int[] notes = [62, 61, 60];
        for (var i = 0; i < 3; i++)
            Instruments.Brass(s, i * 0.45f, notes[i], 0.35f, 0.55f);
        // 1.35 s is the fourth 0.45 s slot, so the long note keeps the beat of the three before
        // it.
        var start = s.Index(1.35f);
        var n = s.Index(1.4f);
        var lp = Biquad.LowPass(1400f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            // Sags by 6% across 1.4 s, with a 5 Hz vibrato of 1.2% either way.
            var f = Instruments.Hz(59) * (1f - 0.06f * t / 1.4f) * (1f + 0.012f * MathF.Sin(2 * MathF.PI * 5f * t));
            phase += f / s.Rate;
            // Fades in over 0.05 s and out over the last third of a second, reaching zero as the
            // loop ends so there is no click.
            var env = MathF.Min(1f, t * 20f) * MathF.Min(1f, (1.4f - t) * 3f);
            s.Add(start + i, lp.Process(Osc.Saw(phase, f / s.Rate)) * env * 0.5f);
        }
        return Fx.Room(s, 0.2f);
    }

    /// <summary>Three counting beeps and a long go.</summary>
    public static Signal CountDown()
    {
        var s = new Signal(3.8f);
        for (var k = 0; k < 3; k++)
            Fx.Beep(s, k * 1f, 0.15f, 880f, 0.5f);
        // The go is an octave above the counts and four times as long.
        Fx.Beep(s, 3f, 0.6f, 1760f, 0.5f);
        return s;
    }

    /// <summary>A ta-da with a cymbal for the win scene.</summary>
    public static Signal LevelEnd()
    {
        var s = new Signal(2.2f);
        foreach (var n in Song.Chord(67, Song.Major))
        {
            Instruments.Brass(s, 0, n, 0.1f, 0.4f);
            // The held chord is the short one moved up five semitones; the cymbal and kick land
            // with it at 0.16 s.
            Instruments.Brass(s, 0.16f, n + 5, 1.3f, 0.45f);
        }
        Instruments.Hat(s, 0.16f, 0.9f, open: true);
        Instruments.Kick(s, 0.16f, 0.6f);
        return Fx.Room(s, 0.25f);
    }

    /// <summary>The two-tone wail of a police car, rising and falling.</summary>
    public static Signal PoliceSiren()
    {
        var s = new Signal(3.2f);
        var n = s.Length;
        double phase = 0;
        var lp = Biquad.LowPass(3500f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            // A raised cosine from 0 to 1 and back every 1.6 s: the pitch starts at 650 Hz, peaks
            // at 1350 Hz at 0.8 s, and completes two wails in 3.2 s.
            var sweep = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / 1.6f);
            var f = 650f + 700f * sweep;
            phase += f / s.Rate;
            var env = MathF.Min(1f, t * 10f) * MathF.Min(1f, (s.Seconds - t) * 4f);
            var v = Osc.Sine(phase) * 0.6f + Osc.Square(phase, f / s.Rate) * 0.25f;
            s.Add(i, lp.Process(v) * env);
        }
        return Fx.Room(s, 0.35f, 0.09f);
    }

    /// <summary>Dispatch on the police band: squelch, a clipped voice, squelch.</summary>
    public static Signal PoliceRadio()
    {
        const string line = "yunit nain, prisoner transport, rolling nau. over!";
        var voice = VoiceStyle.Man with { Speed = 1.2f };
        // Sized from the spoken length: 0.2 s of opening squelch, the voice, then 0.35 s for the
        // closing squelch and beep, which take 0.25 s. Use the same voice for Length and Say, or
        // the two will disagree.
        var s = new Signal(0.2f + VoiceSynth.Length(line, voice) + 0.35f);
        Fx.NoiseSweep(s, 0, 0.18f, 3000f, 2500f, 0.6f, 0.5f, 0.002f, 71);
        var end = VoiceSynth.Say(s, 0.2f, line, voice, 1f, 72);
        var hiss = new Noise(73);
        // Hiss runs under the voice from just before it starts. It writes to Data directly, so
        // both bounds must lie inside the signal.
        for (var i = s.Index(0.15f); i < s.Index(end); i++)
            s.Data[i] += hiss.Next() * 0.02f;
        Fx.NoiseSweep(s, end, 0.2f, 2800f, 2200f, 0.6f, 0.5f, 0.002f, 74);
        Fx.Beep(s, end + 0.2f, 0.05f, 1200f, 0.3f);
        // Must come last, so that squelch, voice and beep share the band limit. Speaker scales the
        // peak to 1 before its distortion, so only the relative levels above matter.
        return Fx.Speaker(s, 400f, 2800f, 3f);
    }

    /// <summary>
    /// One clap is 0.05 s of band-passed noise that decays to about 1%. The frequency stands for a
    /// person's hands and the seed changes with each clap, so a person sounds consistent but not
    /// mechanical.
    /// </summary>
    private static void ClapAt(Signal s, float at, float freq, float amp, uint seed)
    {
        var start = s.Index(at);
        var n = s.Index(0.05f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(freq, 1.1f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            s.Add(start + i, bp.Process(noise.Next()) * MathF.Exp(-t * 90f) * amp * 3f);
        }
    }
}
