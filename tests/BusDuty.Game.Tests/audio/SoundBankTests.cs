/*
 * Checks the bank of synthesised sounds by inspecting raw samples, without playing anything. The
 * Preloaded fixture fills the bank once for the class, after which the theories take their names
 * from SoundBank.Names or from fixed lists and fetch clips through Get. Signal checks cover level,
 * centring and loop seams, while the remaining tests cover name lookup, aliases, numbered arrays,
 * repeatability and WAV export. Clips are cached and shared between tests, so a test must not
 * write to their samples.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class SoundBankTests : IClassFixture<SoundBankTests.Preloaded>
{
    /// <summary>Synthesises every clip up front, in parallel, so the per-clip cases only inspect.</summary>
    public sealed class Preloaded
    {
        /// <summary>
        /// A constructor cannot await, so it blocks until the whole bank is ready; a failed
        /// synthesis surfaces here as an exception.
        /// </summary>
        public Preloaded() => SoundBank.PreloadAsync().Wait();
    }

    public static TheoryData<string> AllNames()
    {
        // Each name becomes its own test case, so a bad clip is reported by name and does not hide
        // the others.
        var data = new TheoryData<string>();
        foreach (var name in SoundBank.Names)
            data.Add(name);
        return data;
    }

    public static TheoryData<string> LoopNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundBank.Names.Where(SoundBank.IsLoop))
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_and_within_full_scale(string name)
    {
        var clip = SoundBank.Get(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundBank.SampleRate, clip.Frequency);
        Assert.InRange(clip.Length, 0.05f, 40f);
        // The sum is kept in double because a clip holds many thousands of small squares, and
        // adding those in float would lose precision.
        double sum = 0;
        var peak = 0f;
        foreach (var v in samples)
        {
            Assert.True(float.IsFinite(v), $"{name} has a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }
        // The upper bound leaves headroom below full scale at 1.0, and the lower one catches a
        // clip that was scaled too quietly.
        Assert.InRange(peak, 0.4f, 0.95f);
        // This is the root mean square over the clip, so a single loud spike in near silence
        // passes the peak check but fails here.
        Assert.True(Math.Sqrt(sum / samples.Length) > 0.01, $"{name} is nearly silent");
        // The mean of the signed samples should be near zero; a waveform shifted to one side would
        // give a steady offset, in either direction.
        double offset = 0;
        foreach (var v in samples)
            offset += v;
        Assert.True(Math.Abs(offset / samples.Length) < 0.005, $"{name} sits {offset / samples.Length:0.000} off centre");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_join_without_a_click(string name)
    {
        var s = SoundBank.Get(name).Samples;
        var diffs = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            diffs[i - 1] = Math.Abs(s[i] - s[i - 1]);
        // Sorting the steps between neighbouring samples allows a percentile to be read, so a few
        // sharp attacks inside the clip do not set the limit. With 10,000 steps, the value near
        // index 9990 is used.
        Array.Sort(diffs);
        var usual = diffs[(int)(diffs.Length * 0.999)];
        // When the loop repeats, the last sample is followed by the first, so this is the step
        // heard at the join.
        var seam = Math.Abs(s[0] - s[^1]);
        // The seam may be half as large again as the usual step; the small constant keeps the
        // limit above zero for very smooth clips.
        Assert.True(seam <= usual * 1.5f + 1e-4f, $"{name}: the seam jumps {seam:0.0000}, the clip itself at most about {usual:0.0000}");
    }

    [Theory]
    [InlineData("MainMenuSound", 20f, 40f)]
    [InlineData("GamePlaySound", 20f, 40f)]
    [InlineData("RadioSong0", 15f, 40f)]
    [InlineData("RadioSong1", 15f, 40f)]
    [InlineData("RadioSong2", 15f, 40f)]
    [InlineData("RadioSong3", 15f, 40f)]
    public void Music_loops_are_long_enough_not_to_grate(string name, float min, float max)
    {
        Assert.True(SoundBank.IsLoop(name));
        Assert.InRange(SoundBank.Get(name).Length, min, max);
    }

    [Theory]
    [InlineData("MainMenuSound")]
    [InlineData("GamePlaySound")]
    [InlineData("LevelCompleteSound")]
    [InlineData("OnPauseSound")]
    [InlineData("hornSound")]
    [InlineData("typing")]
    [InlineData("applause")]
    [InlineData("shurliEffect")]
    [InlineData("coinAddUp")]
    [InlineData("doorSound")]
    [InlineData("whooshAudioClip")]
    [InlineData("MM")]
    [InlineData("GP")]
    [InlineData("clickSound")]
    [InlineData("NextClickedSound")]
    [InlineData("busChangeSound")]
    [InlineData("reverseSoundClip")]
    [InlineData("LevelCompleteSFX")]
    [InlineData("LevelFailedSFX")]
    [InlineData("CoundDownSFX")]
    [InlineData("Background_SFX")]
    [InlineData("levelEndSound")]
    [InlineData("funnyHorn1")]
    [InlineData("funnyHorn2")]
    [InlineData("carStartSound")]
    [InlineData("BusDoorSound")]
    [InlineData("fastFlash")]
    [InlineData("CheckPointSound")]
    [InlineData("busBrakeSound")]
    [InlineData("busBackwardSound")]
    [InlineData("coinAddSound")]
    [InlineData("confettiBlast")]
    [InlineData("policeSiren")]
    [InlineData("policeRadio")]
    [InlineData("goingToJail1")]
    [InlineData("goingToJail2")]
    [InlineData("goodJobMale")]
    [InlineData("DeerAccidentWaring")]
    [InlineData("cleaned")]
    [InlineData("scaredCrowed")]
    [InlineData("rain")]
    [InlineData("thunder")]
    [InlineData("carWashSpray")]
    [InlineData("engineIdle")]
    [InlineData("engineRev")]
    [InlineData("crash")]
    [InlineData("seatBeltClick")]
    public void The_clips_the_game_names_are_there(string name)
    {
        Assert.True(SoundBank.Has(name));
        Assert.NotNull(SoundBank.TryGet(name));
    }

    [Theory]
    [InlineData("RadioSong", 4)]
    [InlineData("ButtonSound", 2)]
    [InlineData("onHitAudios", 3)]
    [InlineData("onCarHitAudios", 3)]
    [InlineData("particleAudios", 4)]
    [InlineData("announcements", 4)]
    [InlineData("micButtonInstructions", 4)]
    [InlineData("Dialogues", 4)]
    [InlineData("noSuchSound", 0)]
    public void Numbered_clips_come_as_arrays(string baseName, int count)
    {
        // An unknown base name must give an empty array rather than null or an exception, as the
        // noSuchSound case shows.
        var clips = SoundBank.GetArray(baseName);
        Assert.Equal(count, clips.Length);
        for (var i = 0; i < count; i++)
            Assert.Equal(baseName + i, clips[i].Name);
    }

    [Fact]
    public void Names_are_cached_aliases_share_a_clip_and_unknown_names_are_refused()
    {
        Assert.Same(SoundBank.Get("hornSound"), SoundBank.Get("hornSound"));
        // Assert.Same compares references: an alias must return the very clip of its target, not a
        // second one with equal samples.
        Assert.Same(SoundBank.Get("MainMenuSound"), SoundBank.Get("MM"));
        Assert.Same(SoundBank.Get("busBackwardSound"), SoundBank.Get("reverseSoundClip"));
        // Aliases resolve through Get but stay out of Names, so the checks over all names do not
        // visit the same clip twice.
        Assert.DoesNotContain("MM", SoundBank.Names);
        Assert.False(SoundBank.Has("nothing"));
        Assert.False(SoundBank.Has(null));
        Assert.Null(SoundBank.TryGet("nothing"));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("nothing"));
    }

    [Theory]
    [InlineData("rain")]
    [InlineData("applause")]
    [InlineData("scaredCrowed")]
    [InlineData("goingToJail2")]
    public void Synthesis_gives_the_same_samples_every_time(string name)
    {
        // The result of Make is compared exactly, sample by sample, with the cached clip, so noise
        // from an unseeded random source would fail.
        var again = SoundBank.Make(name);
        Assert.True(SoundBank.Get(name).Samples.SequenceEqual(again.Samples));
    }

    [Fact]
    public void Exported_clips_are_wav_files_of_the_clip_length()
    {
        // The random folder name keeps simultaneous test runs from writing to or deleting each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "busduty-sounds", Guid.NewGuid().ToString("N"));
        try
        {
            var files = SoundBank.ExportWav(folder, "coinAddSound", "hornSound");
            Assert.Equal(2, files.Count);
            // The files come back in the order the names were given, so index 1 is hornSound.
            var bytes = File.ReadAllBytes(files[1]);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A plain WAV header takes 44 bytes and each 16-bit mono sample takes 2, so the
            // remainder must be twice the sample count.
            Assert.Equal(SoundBank.Get("hornSound").SampleCount * 2, bytes.Length - 44);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
