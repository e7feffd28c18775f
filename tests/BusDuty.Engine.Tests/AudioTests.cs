/*
 * Plays generated clips through AudioSource components and checks both their reported state and
 * the samples that reach the output. Most tests run on an engine fixture built around a block
 * backend, whose Last and LastFrames expose the latest mixed block. They start sources, advance
 * the engine by frames or seconds, then compare positions, voice counts or sample values with
 * figures worked out from clip length and gain. The capture test brings up a second runtime that
 * records to a WAV file, and reads that file back after the runtime has shut down.
 */
using BusDuty.Tests;
using System.Buffers.Binary;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class AudioTests : IDisposable
{
    private readonly BlockBackend block = new();
    private readonly EngineFixture engine;

    /// <summary>
    /// The fixture is made here because a field initializer cannot refer to another instance field,
    /// and it needs the same backend the tests inspect.
    /// </summary>
    public AudioTests()
    {
        engine = new EngineFixture(block);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With one level throughout, the expected output does not depend on the playback position. The
    /// length is rate times seconds, so 0.5 s at the default rate is 500 samples.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = 1000)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, value);
        return AudioClip.Create("c", rate, samples);
    }

    /// <summary>
    /// PlayOnAwake is turned off in the setup callback so that a source with a clip stays silent
    /// until the test calls Play.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip = null, bool loop = false)
        => new GameObject("s").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = false;
        });

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale()
    {
        var main = NewSource(Constant(0.1f, 1f));
        var shot = NewSource();
        main.Play();
        shot.PlayOneShot(Constant(0.1f, 0.5f));
        // With scaled time stopped, the clips can only advance if audio follows real time.
        Time.TimeScale = 0;

        engine.Run(0.45f);
        Assert.True(main.IsPlaying);
        Assert.True(shot.IsPlaying);
        Assert.InRange(main.Time, 0.43f, 0.47f);

        // At 0.55 s the 0.5 s one-shot has ended while the 1 s clip goes on; the next run reaches
        // 1.05 s and ends that too.
        engine.Run(0.1f);
        Assert.False(shot.IsPlaying);
        Assert.True(main.IsPlaying);

        engine.Run(0.5f);
        Assert.False(main.IsPlaying);
        // Finished voices must also be released, not merely reported as stopped.
        Assert.Equal(0, engine.Runtime.Audio.ActiveVoices);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_keeps_playing_until_stopped()
    {
        var src = NewSource(Constant(0.1f, 0.5f), loop: true);
        src.Play();

        // 1.75 s is three full turns of the 0.5 s clip plus 0.25 s, which is where Time should
        // stand.
        engine.Run(1.75f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.2f, 0.3f);

        src.Stop();
        engine.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, engine.Runtime.Audio.ActiveVoices);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        var src = NewSource(Constant(0.1f, 1f));
        src.Play();
        engine.Run(0.5f);
        src.Pause();
        // Two seconds is longer than the whole clip, so a position still near 0.5 s proves that it
        // was held.
        engine.Run(2f);
        Assert.False(src.IsPlaying);
        Assert.InRange(src.Time, 0.48f, 0.52f);
        Assert.All(block.Last.ToArray(), v => Assert.Equal(0f, v));

        src.UnPause();
        // Carrying on from 0.5 s, the clip is at 0.9 s after this run and past its 1 s end after
        // the next.
        engine.Run(0.4f);
        Assert.True(src.IsPlaying);
        engine.Run(0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Listener_pause_freezes_every_source_except_those_that_ignore_it()
    {
        var game = NewSource(Constant(0.1f, 1f));
        var menu = NewSource(Constant(0.1f, 1f));
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();

        AudioListener.pause = true;
        engine.Run(1.2f);
        // A source frozen by the listener still counts as playing, whereas one paused by its own
        // Pause does not.
        Assert.True(game.IsPlaying);
        Assert.InRange(game.Time, 0f, 0.02f);
        Assert.False(menu.IsPlaying);

        AudioListener.pause = false;
        engine.Run(1.1f);
        Assert.False(game.IsPlaying);
    }

    [Theory]
    // first clip value and volume, second clip value and volume, master volume, expected output
    [InlineData(0.25f, 1f, 0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(0.25f, 1f, 0.5f, 0.5f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1f, -0.5f, 1f, 1f, 0f)]
    [InlineData(0.7f, 1f, 0f, 1f, 1f, 0.7f)]
    public void Sources_are_summed_with_their_volumes(float a, float va, float b, float vb, float master, float expected)
    {
        var first = NewSource(Constant(a, 1f));
        var second = NewSource(Constant(b, 1f));
        first.Volume = va;
        second.Volume = vb;
        // The master volume scales the sum: in the second case (0.25 × 1 + 0.5 × 0.5) × 0.5 =
        // 0.25. The cases sum to at most 0.7, where the limiter must leave the signal unchanged.
        AudioListener.volume = master;
        first.Play();
        second.Play();

        engine.Step();

        // Guards the loop below, which would pass without checking anything on an empty block.
        Assert.True(block.LastFrames > 10);
        foreach (var v in block.Last)
            Assert.Equal(expected, v, 4);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    [InlineData(3f)]
    public void Loud_sums_bend_towards_full_scale_without_reaching_past_it(float each)
    {
        // Two equal sources double the level, to 1.6, -1.6 or 6, all beyond full scale.
        NewSource(Constant(each, 1f)).Play();
        NewSource(Constant(each, 1f)).Play();

        engine.Step();

        foreach (var v in block.Last)
        {
            Assert.InRange(MathF.Abs(v), 0.95f, 1f);
            Assert.Equal(MathF.Sign(each), MathF.Sign(v));
        }
        // The curve must still rise near full scale, so that a louder sum stays louder instead of
        // being cut flat.
        Assert.True(AudioSystem.Limit(0.9f) < AudioSystem.Limit(1.0f));
    }

    [Fact]
    public void Mute_pan_and_distance_shape_the_gain_of_a_source()
    {
        var muted = NewSource(Constant(0.5f, 1f));
        muted.Mute = true;
        muted.Play();
        var left = NewSource(Constant(0.5f, 1f));
        left.PanStereo = -1f;
        left.Play();
        engine.Step();
        // Samples are interleaved, left at index 0 and right at index 1. Full left pan keeps the
        // whole 0.5 on the left, and the muted source adds nothing although it is still playing.
        Assert.Equal(0.5f, block.Last[0], 4);
        Assert.Equal(0f, block.Last[1], 4);
        Assert.True(muted.IsPlaying);

        left.Stop();
        muted.Stop();
        new GameObject("ears").AddComponent<AudioListener>();
        var far = NewSource(Constant(0.5f, 1f));
        far.SpatialBlend = 1f;
        far.MinDistance = 10f;
        far.MaxDistance = 30f;
        // The listener was left at the origin, so the source is 20 away, midway between the
        // distances 10 and 30. Its gain is one half: 0.5 becomes 0.25.
        far.transform.Position = new System.Numerics.Vector3(0, 0, 20f);
        far.Play();
        engine.Step();
        Assert.Equal(0.25f, block.Last[0], 3);

        // 40 is beyond MaxDistance, where the source must be silent.
        far.transform.Position = new System.Numerics.Vector3(40f, 0, 0);
        engine.Step();
        Assert.Equal(0f, block.Last[0], 4);
    }

    [Fact]
    public void A_source_sounds_only_while_enabled_on_an_active_object()
    {
        var go = new GameObject("radio");
        // PlayOnAwake keeps its default here, and the source is expected to be playing as soon as
        // it is added.
        var src = go.AddComponent<AudioSource>(s =>
        {
            s.Clip = Constant(0.1f, 1f);
            s.Loop = true;
        });
        Assert.True(src.IsPlaying);

        go.SetActive(false);
        Assert.False(src.IsPlaying);
        // Neither call may start a sound while the object is inactive.
        src.Play();
        src.PlayOneShot(Constant(0.1f, 1f));
        Assert.False(src.IsPlaying);

        go.SetActive(true);
        Assert.True(src.IsPlaying);

        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        // Once a new clip is assigned, the source stays silent until Play is called.
        src.Clip = Constant(0.2f, 1f);
        Assert.False(src.IsPlaying);

        src.Play();
        EngineObject.Destroy(go);
        // The step lets the destruction and the release of its voice go through before they are
        // checked.
        engine.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, engine.Runtime.Audio.ActiveVoices);
    }

    [Fact]
    public void Mixing_playing_voices_allocates_nothing_once_warm()
    {
        // Mixes looping, ending and one-shot voices, so the warm-up covers each kind.
        for (var i = 0; i < 8; i++)
        {
            var s = NewSource(Constant(0.05f, 0.3f), loop: i % 2 == 0);
            s.Play();
            s.PlayOneShot(Constant(0.05f, 0.2f));
        }
        engine.Step(30);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (var i = 0; i < 120; i++)
                engine.Runtime.Audio.Update(EngineFixture.Frame);
        }));
    }

    [Fact]
    public void Capture_writes_a_wav_file_whose_loudness_matches_the_mix()
    {
        var path = Path.Combine(Directory.CreateDirectory(engine.DataPath).FullName, "capture.wav");
        const int rate = 8000;
        // One period in 80 samples makes a 100 Hz tone, and a whole period loops without a jump.
        var sine = new float[rate / 100];
        for (var i = 0; i < sine.Length; i++)
            sine[i] = 0.5f * MathF.Sin(2 * MathF.PI * i / sine.Length);
        // The block must close before the file is read, as leaving it shuts the recording runtime
        // down.
        using (var capture = new WavCaptureFixture(path, rate))
        {
            var src = new GameObject("tone").AddComponent<AudioSource>(s =>
            {
                s.Clip = AudioClip.Create("tone", rate, sine);
                s.Loop = true;
            });
            capture.Engine.Run(1f);
            src.Stop();
            capture.Engine.Run(0.5f);
        }

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out its own 8 leading bytes. The checks below expect PCM (1), two
        // channels, 16 bits and a 44-byte header before the samples.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataSize);
        // A frame is two 16-bit samples, 4 bytes. One second of tone and half a second of silence
        // make about 12000 frames.
        var frames = dataSize / 4;
        Assert.InRange(frames, (int)(1.49 * rate), (int)(1.52 * rate));

        // Measures the left channel only, over frames from (inclusive) to to (exclusive), scaled
        // so that full level is 1.
        double Rms(int from, int to)
        {
            double sum = 0;
            for (var f = from; f < to; f++)
            {
                var left = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * f)) / 32767.0;
                sum += left * left;
            }
            return Math.Sqrt(sum / (to - from));
        }

        // A sine with peak 0.5 has an RMS of about 0.354. The window from 0.1 s to 0.9 s keeps
        // clear of the start and the stop.
        Assert.Equal(0.5 / Math.Sqrt(2), Rms(rate / 10, rate * 9 / 10), 2);
        // Starts 0.1 s after the source was stopped, so the rest of the recording must be silent.
        Assert.Equal(0, Rms(rate * 11 / 10, frames), 4);
    }

    /// <summary>A second runtime recording to a file, replacing the test's own for its lifetime.</summary>
    private sealed class WavCaptureFixture(string path, int rate) : IDisposable
    {
        public EngineFixture Engine { get; } = new(new WavCaptureBackend(path, rate));

        public void Dispose()
        {
            Engine.Runtime.Shutdown();
            Engine.Dispose();
        }
    }
}
