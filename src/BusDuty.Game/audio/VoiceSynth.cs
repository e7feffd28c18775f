/*
 * Turns loosely spelt text into a synthetic voice mixed into a Signal. Parse walks the letters and
 * yields a list of segments, each with a duration, loudness for voice and hiss, three resonance
 * frequencies and a pitch factor. Say and Length both sum those durations, so a caller can size
 * its signal with Length and then call Say with the same text and style. Render plays the list
 * sample by sample, gliding from one segment's targets to the next so that the sounds run
 * together. Nothing is kept between calls; the noise is drawn from the seed passed in.
 */
namespace BusDuty.Game;

/// <summary>
/// A small formant voice: a buzzing throat through three vowel resonances, with hisses and bursts for
/// consonants. Text is spelt loosely as it sounds ("gud job!"): doubled vowels hold longer, '!' stresses
/// a word, '?' lifts the end, ',' and '-' pause.
/// </summary>
internal static class VoiceSynth
{
    /// <summary>
    /// Targets that Render glides towards for Duration seconds. Voice and Hiss are loudness, F1 to
    /// F3 are in Hz, and Pitch multiplies the speaker's base pitch. A HissFreq of 0 means "keep the
    /// previous hiss frequency".
    /// </summary>
    private readonly record struct Segment(float Duration, float Voice, float Hiss, float HissFreq, float HissQ, float F1, float F2, float F3, float Pitch);

    /// <summary>Speaks <paramref name="text"/> into <paramref name="s"/> from <paramref name="at"/> seconds; returns where it ended.</summary>
    public static float Say(Signal s, float at, string text, VoiceStyle style, float amp = 1f, uint seed = 1)
    {
        var segments = Parse(text, style);
        var total = 0f;
        foreach (var seg in segments)
            total += seg.Duration;
        // The total goes along with the list because Render needs it both for its sample count and
        // for the position on the pitch contour.
        Render(s, at, segments, total, style, amp, seed);
        return at + total;
    }

    /// <summary>How long <paramref name="text"/> takes to say.</summary>
    public static float Length(string text, VoiceStyle style)
    {
        // Runs the same Parse as Say, so the result includes the pauses and the closing silence
        // and matches the time Say will fill.
        var total = 0f;
        foreach (var seg in Parse(text, style))
            total += seg.Duration;
        return total;
    }

    /// <summary>
    /// The list is never empty: blank text still gets the closing silence, which Render relies on
    /// for its first segment and for a total above zero. Characters without a case, such as '.',
    /// '!' and '?', add no segment.
    /// </summary>
    private static List<Segment> Parse(string text, VoiceStyle style)
    {
        var list = new List<Segment>();
        var k = style.Formants;
        // A duration factor, the inverse of the style's speed: a Speed of 1.25 gives 0.8, so a
        // 0.11 s vowel lasts 0.088 s.
        var speed = 1f / style.Speed;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Resonances of the latest vowel, borrowed by hisses, bursts and pauses so that the mouth
        // shape holds through them. A neutral shape serves until the first vowel arrives.
        var lastVowel = (F1: 500f, F2: 1500f, F3: 2500f);
        for (var w = 0; w < words.Length; w++)
        {
            var word = words[w];
            var stress = word.Contains('!') ? 1.18f : 1f;
            var question = word.Contains('?');
            for (var i = 0; i < word.Length; i++)
            {
                var c = word[i];
                // The last three characters count the mark itself, so "yu?" is lifted whole while
                // "duing?" is lifted from the 'n' on.
                var lift = question && i >= word.Length - 3 ? 1.25f : 1f;
                var p = stress * lift;
                if (Vowel(c) is { } v)
                {
                    var length = 0.11f;
                    // Swallows the repeats of one vowel into a single segment, which avoids a seam
                    // between them: "huuuu" holds its vowel for 0.11 + 3 × 0.1 = 0.41 s before the
                    // speed factor. The comparison is exact, so 'a' followed by 'A' makes two
                    // segments.
                    while (i + 1 < word.Length && word[i + 1] == c)
                    {
                        length += 0.1f;
                        i++;
                    }
                    lastVowel = (v.F1 * k, v.F2 * k, v.F3 * k);
                    list.Add(new Segment(length * speed, 1f, 0, 0, 1, v.F1 * k, v.F2 * k, v.F3 * k, p));
                    continue;
                }
                switch (c)
                {
                    case ',':
                        list.Add(Silence(0.16f * speed, lastVowel));
                        break;
                    case '-':
                        list.Add(Silence(0.07f * speed, lastVowel));
                        break;
                    case 'm':
                        list.Add(new Segment(0.07f * speed, 0.35f, 0, 0, 1, 280 * k, 1000 * k, 2200 * k, p));
                        break;
                    case 'n':
                        list.Add(new Segment(0.06f * speed, 0.35f, 0, 0, 1, 280 * k, 1700 * k, 2600 * k, p));
                        break;
                    case 'l':
                        list.Add(new Segment(0.06f * speed, 0.55f, 0, 0, 1, 360 * k, 1300 * k, 2700 * k, p));
                        break;
                    case 'r':
                        list.Add(new Segment(0.06f * speed, 0.55f, 0, 0, 1, 420 * k, 1300 * k, 1700 * k, p));
                        break;
                    case 'w':
                        list.Add(new Segment(0.06f * speed, 0.5f, 0, 0, 1, 300 * k, 650 * k, 2200 * k, p));
                        break;
                    case 'y':
                        list.Add(new Segment(0.05f * speed, 0.5f, 0, 0, 1, 270 * k, 2200 * k, 3000 * k, p));
                        break;
                    case 's':
                    case 'z':
                        list.Add(new Segment(0.09f * speed, c == 'z' ? 0.25f : 0, 0.4f, 6000, 2f, lastVowel.F1, lastVowel.F2, lastVowel.F3, p));
                        break;
                    case 'f':
                    case 'v':
                        list.Add(new Segment(0.08f * speed, c == 'v' ? 0.25f : 0, 0.18f, 3500, 0.8f, lastVowel.F1, lastVowel.F2, lastVowel.F3, p));
                        break;
                    case 'x':
                        list.Add(new Segment(0.09f * speed, 0, 0.4f, 2800, 1.6f, lastVowel.F1, lastVowel.F2, lastVowel.F3, p));
                        break;
                    case 'h':
                        list.Add(new Segment(0.06f * speed, 0, 0.25f, 1500, 0.5f, lastVowel.F1, lastVowel.F2, lastVowel.F3, p));
                        break;
                    case 'j':
                        // A short closure before the hiss gives this consonant its hard start.
                        list.Add(Silence(0.03f * speed, lastVowel));
                        list.Add(new Segment(0.07f * speed, 0.2f, 0.4f, 2800, 1.6f, 280 * k, 2000 * k, 2800 * k, p));
                        break;
                    case 'p':
                    case 't':
                    case 'k':
                    case 'c':
                    case 'q':
                    case 'b':
                    case 'd':
                    case 'g':
                        var voiced = c is 'b' or 'd' or 'g';
                        var burst = c switch { 'p' or 'b' => 900f, 't' or 'd' => 4500f, _ => 2200f };
                        // Stops take two segments: a near-silent closure with a low first
                        // resonance, then a 25 ms burst whose frequency tells the lips (900 Hz),
                        // tongue tip (4500 Hz) and back of the mouth (2200 Hz) apart. Voiced stops
                        // close for less time and keep some buzz.
                        list.Add(new Segment((voiced ? 0.035f : 0.05f) * speed, voiced ? 0.12f : 0, 0, 0, 1, 250 * k, lastVowel.F2, lastVowel.F3, p));
                        list.Add(new Segment(0.025f * speed, voiced ? 0.3f : 0, voiced ? 0.35f : 0.55f, burst, 1.2f, lastVowel.F1, lastVowel.F2, lastVowel.F3, p));
                        break;
                }
            }
            if (w < words.Length - 1)
                list.Add(Silence(0.045f * speed, lastVowel));
        }
        // A closing rest, not scaled by speed, that gives the last sound time to fade before
        // Render stops.
        list.Add(Silence(0.08f, lastVowel));
        return list;
    }

    /// <summary>
    /// Keeps the given resonances, so the filters do not wander during a pause.
    /// </summary>
    private static Segment Silence(float d, (float F1, float F2, float F3) f) => new(d, 0, 0, 0, 1, f.F1, f.F2, f.F3, 1f);

    private static (float F1, float F2, float F3)? Vowel(char c) => c switch
    {
        'a' => (730f, 1090f, 2440f),
        'e' => (530f, 1840f, 2480f),
        'i' => (300f, 2250f, 3000f),
        'o' => (570f, 870f, 2410f),
        'u' => (320f, 870f, 2240f),
        'A' => (660f, 1720f, 2410f),
        'E' => (500f, 1500f, 2500f),
        _ => null,
    };

    private static void Render(Signal s, float at, List<Segment> segments, float total, VoiceStyle style, float amp, uint seed)
    {
        var start = s.Index(at);
        var noise = new Noise(seed);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var hiss = new Biquad();
        var first = segments[0];
        // Resonances and pitch begin on the first segment's targets so there is no opening glide,
        // while both loudnesses begin at 0 so the voice fades in without a click.
        float c1 = first.F1, c2 = first.F2, c3 = first.F3, voice = 0, hissAmp = 0, hissFreq = 3000f, pitchMul = first.Pitch;
        double phase = 0;
        var seg = 0;
        var segEnd = first.Duration;
        var n = s.Index(total);
        // Per-sample share of the remaining gap for a 12 ms time constant, about 0.0019 at 44100
        // Hz. The multipliers below make voice (1.5) and hiss (2) settle faster and pitch (0.5)
        // slower.
        var smooth = 1f - MathF.Exp(-1f / (0.012f * s.Rate));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            // Loops so that a segment shorter than one sample is stepped over; the count check
            // keeps rounding at the end from running past the list.
            while (t >= segEnd && seg < segments.Count - 1)
            {
                seg++;
                segEnd += segments[seg].Duration;
            }
            var target = segments[seg];
            c1 += (target.F1 - c1) * smooth;
            c2 += (target.F2 - c2) * smooth;
            c3 += (target.F3 - c3) * smooth;
            voice += (target.Voice - voice) * smooth * 1.5f;
            hissAmp += (target.Hiss - hissAmp) * smooth * 2f;
            // With no hiss wanted the old frequency stays, so a fading hiss does not change colour
            // on its way out.
            if (target.HissFreq > 0)
                hissFreq = target.HissFreq;
            pitchMul += (target.Pitch - pitchMul) * smooth * 0.5f;
            // Filters are retuned every 32 samples to save work, starting at sample 0 so they are
            // set before first use. Dividing a centre by a fixed bandwidth gives the Q: 730 / 90
            // is about 8.1.
            if (i % 32 == 0)
            {
                f1.SetBandPass(c1, c1 / 90f, s.Rate);
                f2.SetBandPass(c2, c2 / 110f, s.Rate);
                f3.SetBandPass(c3, c3 / 170f, s.Rate);
                hiss.SetBandPass(hissFreq, target.HissQ, s.Rate);
            }
            var progress = t / total;
            // Without a contour the pitch falls from 1.06 to 0.92 of the base: a 115 Hz voice goes
            // from about 122 Hz to 106 Hz, before stress and vibrato.
            var contour = style.Contour?.Invoke(progress) ?? 1.06f - 0.14f * progress;
            var vibrato = 1f + style.Vibrato * MathF.Sin(2 * MathF.PI * 5.8f * t) + 0.004f * noise.Next();
            var freq = style.Pitch * contour * pitchMul * vibrato;
            // Phase is accumulated in cycles rather than computed from time, so a changing pitch
            // bends the wave instead of making it jump.
            phase += freq / s.Rate;
            var buzz = Osc.Saw(phase, freq / s.Rate) * voice + noise.Next() * style.Breath * voice;
            var v = f1.Process(buzz) * 1.0f + f2.Process(buzz) * 0.7f + f3.Process(buzz) * 0.35f;
            v += hiss.Process(noise.Next()) * hissAmp;
            s.Add(start + i, v * amp);
        }
    }
}
