/*
 * Sums the playing voices into a stereo buffer. Each Update copies pause state, read step and
 * gains from the sources into their voices, runs the backend and then sweeps ended voices back
 * into the pool. Mix and Advance both move playback on from those copied values, one with sound
 * and one without, so a voice just started holds still at zero step until the next Update has
 * prepared it.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// The software mixer: every playing source is a voice; once a frame the voices take their gains from
/// their sources and the backend either pulls mixed stereo blocks or lets the time pass silently.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int DefaultSampleRate = 44100;

    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    private readonly List<AudioListener> listeners = new();
    private float volume = 1f;
    private bool disposed;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Output frames per second.</summary>
    public int SampleRate => Backend.SampleRate;

    /// <summary>Listener pause: every source that does not ignore it holds still.</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices now playing (one-shots included).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
                if (!v.Done)
                    n++;
            return n;
        }
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left, right) and advances playback.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        foreach (var v in voices)
        {
            if (v.Done || v.Frozen)
                continue;
            MixVoice(v, stereo, frames);
        }
        // Limited after the sum, since several voices together can pass full scale even when each
        // one does not.
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] = Limit(stereo[i]);
    }

    /// <summary>Straight through up to the knee, then bent smoothly towards full scale instead of clipping.</summary>
    public static float Limit(float x)
    {
        const float knee = 0.75f;
        var a = MathF.Abs(x);
        if (a <= knee)
            return x;
        // The curve leaves the knee with slope 1 and its size never passes 1: an input of 1 gives
        // 0.75 + 0.25 * tanh(1), about 0.94.
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee)), x);
    }

    /// <summary>Advances playback by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0)
            return;
        var frames = (double)seconds * SampleRate;
        foreach (var v in voices)
        {
            if (v.Done || v.Frozen)
                continue;
            var length = v.Clip!.SampleCount;
            v.Position += v.Step * frames;
            if (v.Position < length)
                continue;
            // The remainder keeps a loop in phase, so position 250 in a clip of 100 samples
            // becomes 50; an empty clip ends here even when looping.
            if (v.Loop && length > 0)
                v.Position %= length;
            else
                v.Done = true;
        }
    }

    internal void Update(float realDelta)
    {
        if (disposed)
            return;
        var listener = CurrentListener();
        var listenerPos = listener?.transform.Position ?? Vector3.Zero;
        foreach (var v in voices)
            PrepareVoice(v, listener is not null, listenerPos);
        Backend.Update(this, realDelta);
        Sweep();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float scale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.Loop = !oneShot && source.Loop;
        v.Scale = scale;
        voices.Add(v);
        return v;
    }

    /// <summary>Ends every voice of <paramref name="source"/>.</summary>
    internal void EndAll(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source)
            {
                v.Done = true;
                // Cleared so that Sweep does not report this voice to a source that has already
                // reset its counts and may have started new sounds.
                v.Source = null;
            }
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>
    /// The listener added last wins; once it is removed, the one before it takes over.
    /// </summary>
    private AudioListener? CurrentListener() => listeners.Count > 0 ? listeners[^1] : null;

    private void PrepareVoice(AudioVoice v, bool hasListener, Vector3 listenerPos)
    {
        if (v.Done)
            return;
        // Wherever Source is cleared Done is set too, so a voice that passed the check above has a
        // source.
        var s = v.Source!;
        v.Loop = !v.OneShot && s.Loop;
        v.Frozen = s.IsPaused || (Paused && !s.IgnoreListenerPause);
        // Clip samples per output frame: a 22050 Hz clip at pitch 1 on a 44100 Hz output steps by
        // 0.5, and pitch 0 holds it still.
        v.Step = (double)s.Pitch * v.Clip!.Frequency / SampleRate;
        var gain = s.Mute ? 0f : s.Volume * v.Scale * volume;
        if (gain > 0 && hasListener && s.SpatialBlend > 0)
        {
            var distance = Vector3.Distance(s.transform.Position, listenerPos);
            // With blend 0.5 and attenuation 0.2 the factor is 0.5 + 0.5 * 0.2 = 0.6.
            gain *= 1f - s.SpatialBlend + s.SpatialBlend * s.Attenuation(distance);
        }
        var pan = s.PanStereo;
        // Panning only lowers the far side: pan 0.5 gives left half the gain and right all of it,
        // and pan 0 leaves both full.
        v.GainLeft = gain * Math.Min(1f, 1f - pan);
        v.GainRight = gain * Math.Min(1f, 1f + pan);
    }

    private static void MixVoice(AudioVoice v, Span<float> stereo, int frames)
    {
        var data = v.Clip!.Data;
        var length = data.Length;
        if (length == 0)
        {
            v.Done = true;
            return;
        }
        var pos = v.Position;
        var step = v.Step;
        var gl = v.GainLeft;
        var gr = v.GainRight;
        // A silent voice skips the sampling but still moves on, so a muted source stays in time.
        var silent = gl == 0 && gr == 0;
        for (var i = 0; i < frames; i++)
        {
            if (!silent)
            {
                var index = (int)pos;
                var frac = (float)(pos - index);
                // Past the last sample a loop blends into the first one, and other voices hold the
                // last.
                var next = index + 1;
                if (next >= length)
                    next = v.Loop ? 0 : length - 1;
                var sample = data[index] + (data[next] - data[index]) * frac;
                stereo[2 * i] += sample * gl;
                stereo[2 * i + 1] += sample * gr;
            }
            pos += step;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Done = true;
                    break;
                }
                pos %= length;
            }
        }
        v.Position = pos;
    }

    private void Sweep()
    {
        // Backwards, because the last voice is moved into the freed place and has by then been
        // checked already.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Done)
                continue;
            // Must come before Reset, which clears the OneShot flag the source reads to lower its
            // count.
            v.Source?.OnVoiceEnded(v);
            voices[i] = voices[^1];
            voices.RemoveAt(voices.Count - 1);
            v.Reset();
            pool.Push(v);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Backend.Dispose();
    }
}
