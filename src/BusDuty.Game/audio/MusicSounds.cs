/*
 * Composes music in code: each public method builds a Song, adds notes to its Out buffer through
 * Instruments and returns that buffer. Song.At turns bars and beats into the seconds that the
 * instruments take, for start times and held lengths alike. Notes are MIDI numbers, and in the
 * melody arrays -1 is a rest. Notes only add up, so call order matters little, except that
 * RadioRock must fill its guitar buffer before distorting it and RadioNews places each spoken line
 * after the one before.
 */
namespace BusDuty.Game;

/// <summary>The game's music: menu and gameplay loops, pause and result music, and the radio's music channels.</summary>
internal static class MusicSounds
{
    /// <summary>Calm C major loop over I-vi-IV-V: keys, pad, a plucked arpeggio and a triangle tune.</summary>
    public static Signal MainMenu()
    {
        var song = new Song(80, 8);
        var s = song.Out;
        int[][] chords = [Song.Chord(60, Song.Major), Song.Chord(57, Song.Minor), Song.Chord(53, Song.Major), Song.Chord(55, Song.Major)];
        int[] tune =
        [
            76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1,
            76, 74, 72, 74, 76, 76, 76, 76, 74, 74, 76, 74, 72, -1, -1, -1,
        ];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % 4];
            foreach (var note in chord)
            {
                Instruments.Keys(s, song.At(bar, 0), note, song.At(3.6f), 0.35f);
                Instruments.Pad(s, song.At(bar, 0), note - 12, song.At(3.7f), 0.25f, 900f);
            }
            Instruments.Bass(s, song.At(bar, 0), chord[0] - 24, song.At(1.8f), 0.5f, 400f);
            // The fifth above the root played on beat 0: in the first bar 60 - 24 = 36, then 43.
            Instruments.Bass(s, song.At(bar, 2), chord[0] - 24 + 7, song.At(1.8f), 0.4f, 400f);
            // Eight steps over the first three chord notes run 0, 1, 2, 0, 1, 2, 0, 1, so the
            // pattern shifts against the beat and starts over with each bar.
            for (var e = 0; e < 8; e++)
                Instruments.Pluck(s, song.At(bar, e * 0.5f), chord[e % 3] + 12, 0.18f, 0.994f, 0.9f);
            if (bar >= 2)
            {
                Instruments.Kick(s, song.At(bar, 0), 0.35f);
                Instruments.Kick(s, song.At(bar, 2.5f), 0.25f);
                for (var e = 0; e < 8; e++)
                    Instruments.Shaker(s, song.At(bar, e * 0.5f), e % 2 == 1 ? 0.25f : 0.12f);
            }
        }
        // One entry per beat, counted from the start of the song rather than by bar, so 32 entries
        // cover eight bars of four. Repeated numbers are struck again, not tied.
        for (var q = 0; q < tune.Length; q++)
            if (tune[q] > 0)
                Instruments.Lead(s, song.At(q), tune[q], song.At(0.9f), 0.28f, square: false, 2500f);
        return s;
    }

    /// <summary>Upbeat G major loop for driving: drums, a walking bass, brass stabs and a square-wave tune.</summary>
    public static Signal GamePlay()
    {
        var song = new Song(120, 16);
        var s = song.Out;
        int[][] chords = [Song.Chord(55, Song.Major), Song.Chord(52, Song.Minor), Song.Chord(48, Song.Major), Song.Chord(50, Song.Major)];
        int[] riff = [79, -1, 78, 79, 81, -1, 79, 76, 74, -1, 76, 78, 79, -1, -1, -1];
        int[] answer = [83, -1, 81, 79, 78, -1, 76, 78, 79, -1, 74, -1, 71, -1, -1, -1];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % 4];
            Drums(song, bar, fill: bar % 8 == 7);
            // Semitones above the low root: root, fifth, octave, fifth. Bar 0 plays 43, 50, 55,
            // 50.
            int[] walk = [0, 7, 12, 7];
            for (var b = 0; b < 4; b++)
                Instruments.Bass(s, song.At(bar, b), chord[0] - 12 + walk[b], song.At(0.8f), 0.6f, 900f);
            foreach (var note in chord)
            {
                Instruments.Brass(s, song.At(bar, 1.5f), note + 12, song.At(0.3f), 0.16f);
                Instruments.Brass(s, song.At(bar, 3.5f), note + 12, song.At(0.3f), 0.14f);
                Instruments.Pad(s, song.At(bar, 0), note, song.At(3.8f), 0.14f, 1200f);
            }
            if (bar >= 4)
            {
                // Integer division holds a line for two bars: 4 and 5 take riff, 6 and 7 answer.
                // That keeps riff over the first two chords and answer over the last two.
                var line = (bar / 2) % 2 == 0 ? riff : answer;
                for (var e = 0; e < 8; e++)
                {
                    // Eight half-beat entries per bar, odd bars reading the second half: bar 5
                    // with e = 3 reads entry 11, which is 78 in riff.
                    var note = line[(bar % 2) * 8 + e];
                    if (note > 0)
                        Instruments.Lead(s, song.At(bar, e * 0.5f), note, song.At(0.42f), 0.22f, square: true, 2800f);
                }
            }
        }
        return s;
    }

    /// <summary>Slow, soft seventh chords for the pause panel.</summary>
    public static Signal Pause()
    {
        var song = new Song(60, 4);
        var s = song.Out;
        int[][] chords = [Song.Chord(53, Song.Major7), Song.Chord(52, Song.Minor7), Song.Chord(50, Song.Minor7), Song.Chord(48, Song.Major7)];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            // Indexed without a modulo, so song.Bars must not go beyond the four chords listed.
            var chord = chords[bar];
            foreach (var note in chord)
                Instruments.Pad(s, song.At(bar, 0), note, song.At(3.6f), 0.35f, 800f);
            // Keys play between the beats and start from the second chord note; with four notes
            // the order is 1, 2, 3, 0, so the root comes last.
            for (var b = 0; b < 4; b++)
                Instruments.Keys(s, song.At(bar, b + 0.5f), chord[(b + 1) % chord.Length] + 12, song.At(0.8f), 0.2f);
            Instruments.Bass(s, song.At(bar, 0), chord[0] - 12, song.At(3.5f), 0.35f, 300f);
        }
        return s;
    }

    /// <summary>A bright C major fanfare loop for the result panel.</summary>
    public static Signal LevelComplete()
    {
        var song = new Song(120, 4);
        var s = song.Out;
        int[][] chords = [Song.Chord(60, Song.Major), Song.Chord(65, Song.Major), Song.Chord(67, Song.Major), Song.Chord(60, Song.Major)];
        int[] tune = [72, 76, 79, 84, 81, 77, 81, 84, 83, 79, 74, 79, 84, -1, 79, -1];
        // Four chords and sixteen tune entries fit exactly four bars; a longer loop needs both
        // arrays extended.
        for (var bar = 0; bar < 4; bar++)
        {
            Drums(song, bar, fill: bar == 3);
            foreach (var n in chords[bar])
                Instruments.Brass(s, song.At(bar, 0), n, song.At(1.7f), 0.2f);
            Instruments.Bass(s, song.At(bar, 0), chords[bar][0] - 24, song.At(1.8f), 0.5f);
            Instruments.Bass(s, song.At(bar, 2), chords[bar][0] - 17, song.At(1.8f), 0.45f);
            for (var q = 0; q < 4; q++)
                if (tune[bar * 4 + q] > 0)
                    Instruments.Lead(s, song.At(bar, q), tune[bar * 4 + q], song.At(0.8f), 0.22f, square: true);
        }
        return s;
    }

    /// <summary>Radio 1: four-on-the-floor dance pop in A minor.</summary>
    public static Signal RadioDance()
    {
        var song = new Song(124, 12);
        var s = song.Out;
        int[][] chords = [Song.Chord(57, Song.Minor), Song.Chord(53, Song.Major), Song.Chord(60, Song.Major), Song.Chord(55, Song.Major)];
        int[] hook = [81, 81, 79, 76, 76, -1, 72, 74, 76, 76, 79, 81, 79, -1, 76, -1];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % 4];
            for (var b = 0; b < 4; b++)
            {
                Instruments.Kick(s, song.At(bar, b), 0.8f);
                Instruments.Hat(s, song.At(bar, b + 0.5f), 0.35f, open: true);
            }
            Instruments.Clap(s, song.At(bar, 1), 0.5f);
            Instruments.Clap(s, song.At(bar, 3), 0.5f);
            // Bass notes sit a quarter beat off each half beat, so none starts together with a
            // kick. Every fourth one jumps an octave: 33, 33, 33, 45 in bar 0.
            for (var e = 0; e < 8; e++)
                Instruments.Bass(s, song.At(bar, e * 0.5f + 0.25f), chord[0] - 24 + (e % 4 == 3 ? 12 : 0), song.At(0.2f), 0.55f, 1100f);
            foreach (var n in chord)
                Instruments.Pad(s, song.At(bar, 0), n, song.At(3.8f), 0.12f, 2200f);
            // The hook spans two bars and picks its half by bar % 2, so it has to enter on an even
            // bar; from bar 5 it would begin in the middle.
            if (bar >= 4)
                for (var e = 0; e < 8; e++)
                {
                    var note = hook[(bar % 2) * 8 + e];
                    if (note > 0)
                        Instruments.Pluck(s, song.At(bar, e * 0.5f), note, 0.45f, 0.997f, 0.6f);
                }
        }
        return s;
    }

    /// <summary>Radio 2: swung lounge jazz, a ii-V-I with walking bass, brushes and a vibraphone.</summary>
    public static Signal RadioJazz()
    {
        var song = new Song(96, 8);
        var s = song.Out;
        // The fourth chord, a dominant seventh on 57, lies a fifth above the first root, 50, and
        // pulls the loop back to it.
        int[][] chords = [Song.Chord(50, Song.Minor7), Song.Chord(55, Song.Dominant7), Song.Chord(48, Song.Major7), Song.Chord(57, Song.Dominant7)];
        // One row per chord in the same order, each starting an octave under that chord's root (38
        // under 50), so a change to one array needs the other changed too.
        int[][] walks = [[38, 41, 45, 47], [43, 47, 50, 49], [36, 40, 43, 44], [45, 43, 41, 40]];
        int[] vibes = [74, 77, 81, 79, 77, 74, 71, 72, 76, 79, 83, 81, 79, 76, 73, 72];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % 4];
            for (var b = 0; b < 4; b++)
            {
                Instruments.Pluck(s, song.At(bar, b), walks[bar % 4][b], 0.7f, 0.993f, 0.7f);
                Instruments.Hat(s, song.At(bar, b), 0.22f, open: b % 2 == 0);
                if (b % 2 == 1)
                    Instruments.Shaker(s, song.At(bar, b), 0.4f);
            }
            Instruments.Hat(s, song.At(bar, Song.Swing(3)), 0.18f);
            Instruments.Hat(s, song.At(bar, Song.Swing(7)), 0.18f);
            foreach (var n in chord)
            {
                Instruments.Keys(s, song.At(bar, Song.Swing(1)), n + 12, song.At(0.6f), 0.16f);
                Instruments.Keys(s, song.At(bar, Song.Swing(5)), n + 12, song.At(0.9f), 0.14f);
            }
            // Plays in even bars only: bar 0 reads entries 0 to 7, bar 2 reads 8 to 15, bar 4
            // starts over. An FM ratio of 1 keeps the overtones harmonic.
            if (bar % 2 == 0)
                for (var q = 0; q < 8; q++)
                    Instruments.Bell(s, song.At(bar, Song.Swing(q)), Instruments.Hz(vibes[(bar / 2 % 2) * 8 + q]), 0.9f, 0.22f, 1f, 0.8f);
        }
        return s;
    }

    /// <summary>Radio 3: driving rock with overdriven power chords.</summary>
    public static Signal RadioRock()
    {
        var song = new Song(140, 14);
        var s = song.Out;
        int[] roots = [40, 43, 45, 38];
        // Guitar notes gather in their own buffer so that distortion reaches them alone, and as a
        // sum. It has to match s in length, as the mixdown reads both with one index, and it wraps
        // so late plucks ring on at the start.
        var guitar = new Signal(song.Out.Seconds, wrap: true);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var root = roots[bar / 2 % 4];
            Instruments.Kick(s, song.At(bar, 0), 0.8f);
            Instruments.Kick(s, song.At(bar, 2), 0.8f);
            Instruments.Kick(s, song.At(bar, 2.5f), 0.6f);
            Instruments.Snare(s, song.At(bar, 1), 0.7f);
            Instruments.Snare(s, song.At(bar, 3), 0.7f);
            for (var e = 0; e < 8; e++)
            {
                Instruments.Hat(s, song.At(bar, e * 0.5f), 0.3f);
                Instruments.Bass(s, song.At(bar, e * 0.5f), root - 12, song.At(0.4f), 0.5f, 800f);
                Instruments.Pluck(guitar, song.At(bar, e * 0.5f), root + 12, 0.5f, 0.99f, 0.35f);
                Instruments.Pluck(guitar, song.At(bar, e * 0.5f), root + 19, 0.4f, 0.99f, 0.35f);
            }
            // The fill's third hit lands on the regular snare at beat 3. Both use the default
            // seed, so identical waveforms add up to a level of 0.7 + 0.5 = 1.2.
            if (bar % 4 == 3)
                for (var b = 0; b < 4; b++)
                    Instruments.Snare(s, song.At(bar, 2 + b * 0.5f), 0.5f);
        }
        var tone = Biquad.LowPass(3200f, 0.8f);
        // A gain of 4 drives tanh towards its limits of -1 and 1, flattening the peaks; the
        // low-pass then dulls the harsh harmonics this creates.
        for (var i = 0; i < guitar.Length; i++)
            s.Data[i] += tone.Process(MathF.Tanh(guitar.Data[i] * 4f)) * 0.22f;
        return s;
    }

    /// <summary>Radio 4: a news bulletin with its jingle over a quiet bed.</summary>
    public static Signal RadioNews()
    {
        var song = new Song(100, 9);
        var s = song.Out;
        int[] jingle = [72, 79, 76, 84];
        for (var i = 0; i < jingle.Length; i++)
        {
            Instruments.Bell(s, song.At(i * 0.5f), Instruments.Hz(jingle[i]), 1.2f, 0.5f, 2f, 1.5f);
            Instruments.Brass(s, song.At(i * 0.5f), jingle[i] - 12, song.At(0.4f), 0.2f);
        }
        foreach (var n in Song.Chord(60, Song.Major7))
            Instruments.Brass(s, song.At(2), n, song.At(1.5f), 0.15f);
        for (var bar = 0; bar < song.Bars; bar++)
            foreach (var n in Song.Chord(bar % 2 == 0 ? 48 : 53, Song.Major7))
                Instruments.Pad(s, song.At(bar, 0), n, song.At(3.8f), 0.05f, 700f);
        var reader = VoiceStyle.DeepMan with { Speed = 1.05f };
        var t = song.At(4.5f);
        // These strings are spoken, not shown: they go only to VoiceSynth.Say and are spelt
        // roughly by sound.
        string[] bulletin =
        [
            "gud morning, hir is the nius!",
            "trafik in the siti senter is moving slowli tudei, wiz delais on the main rod.",
            "the polis report that a prisoner bas kompleted its rut on taim.",
            "weder: klaudi wiz a chans of rein later on.",
        ];
        // Each line starts 0.45 s after the time Say returned for the one before, so t is in
        // seconds here and the lines must run in order.
        for (var i = 0; i < bulletin.Length; i++)
            t = VoiceSynth.Say(s, t, bulletin[i], reader, 0.9f, (uint)(40 + i)) + 0.45f;
        return s;
    }

    /// <summary>
    /// The beat shared by GamePlay and LevelComplete. A fill is added on top of the bar's usual
    /// snares instead of replacing them.
    /// </summary>
    private static void Drums(Song song, int bar, bool fill)
    {
        var s = song.Out;
        Instruments.Kick(s, song.At(bar, 0), 0.8f);
        Instruments.Kick(s, song.At(bar, 2), 0.7f);
        Instruments.Kick(s, song.At(bar, 2.5f), 0.4f);
        Instruments.Snare(s, song.At(bar, 1), 0.55f);
        Instruments.Snare(s, song.At(bar, 3), 0.55f);
        for (var e = 0; e < 8; e++)
            Instruments.Hat(s, song.At(bar, e * 0.5f), e % 2 == 0 ? 0.3f : 0.2f);
        // Four quarter-beat hits grow from 0.3 to 0.6, leading into the next bar. Seeds 20 to 23
        // give each its own noise, also distinct from the snare already on beat 3.
        if (fill)
            for (var k = 0; k < 4; k++)
                Instruments.Snare(s, song.At(bar, 3 + k * 0.25f), 0.3f + 0.1f * k, (uint)(20 + k));
    }
}
