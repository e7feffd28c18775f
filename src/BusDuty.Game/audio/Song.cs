namespace BusDuty.Game;

/// <summary>A loop of whole bars at a tempo, written into a wrapping signal so it repeats without a seam.</summary>
internal sealed class Song
{
    public Song(float bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        Out = new Signal(bars * beatsPerBar * 60f / bpm, wrap: true);
    }

    public float Bpm { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public Signal Out { get; }

    public float BeatSeconds => 60f / Bpm;

    /// <summary>Seconds at a beat counted from the start of the loop.</summary>
    public float At(float beat) => beat * 60f / Bpm;

    /// <summary>Seconds at beat <paramref name="beat"/> of bar <paramref name="bar"/>.</summary>
    public float At(int bar, float beat) => At(bar * BeatsPerBar + beat);

    /// <summary>Notes of a chord: root plus intervals in semitones.</summary>
    public static int[] Chord(int root, params int[] intervals)
    {
        var notes = new int[intervals.Length + 1];
        notes[0] = root;
        for (var i = 0; i < intervals.Length; i++)
            notes[i + 1] = root + intervals[i];
        return notes;
    }

    public static readonly int[] Major = [4, 7];
    public static readonly int[] Minor = [3, 7];
    public static readonly int[] Major7 = [4, 7, 11];
    public static readonly int[] Minor7 = [3, 7, 10];
    public static readonly int[] Dominant7 = [4, 7, 10];

    /// <summary>Swung position of an eighth note: the off-beat eighth comes late.</summary>
    public static float Swing(int eighth, float amount = 0.16f) => eighth / 2 + (eighth % 2 == 1 ? 0.5f + amount : 0f);
}
