/*
 * Checks sound in the assembled game: which sources and clips the gameplay scene wires up, what
 * plays as a level begins, and what a captured run writes to disk. The first three tests use
 * GameplayFixture. The two capture tests build their own GameHost, because they choose the
 * recording path themselves and one of them expects Start to fail, which the fixture would report
 * as an error.
 */
using System.Buffers.Binary;
using BusDuty.Engine;
using BusDuty.Platform;
using BusDuty.Tests;

namespace BusDuty.Game.Tests;

public class GameplaySoundsTests
{
    /// <summary>
    /// These are looked up on LevelManager by reflection. GetField without flags finds only public
    /// fields, so a name that is renamed or made private breaks the test with a null reference
    /// instead of appearing in the missing list.
    /// </summary>
    private static readonly string[] WiredFields =
    [
        "mainAudioSource", "secondaryAudioSource", "particleSource", "fastFlash", "CheckPointSound", "busBrakesSource",
        "busBrakeSound", "busBackwardSound", "coinAddSound", "confettiBlast", "policeSiren", "policeRadio", "goingToJail1",
        "goingToJail2", "goodJobMale", "DeerAccidentWaring", "levelEndSound", "funnyHorn1", "funnyHorn2", "carStartSound",
        "BusDoorSound", "scaredCrowedSource",
    ];

    [Fact]
    public void The_gameplay_scene_wires_every_sound_of_the_level_and_the_buses()
    {
        using var game = new GameplayFixture(mode: 2, level: 1, bus: 2);
        game.Step();
        var level = game.Level;

        var missing = WiredFields.Where(f => typeof(LevelManager).GetField(f)!.GetValue(level) is null).ToArray();
        Assert.Empty(missing);
        // The clips are compared in order, so the index of a radio song is fixed too; the next
        // test relies on index 2.
        Assert.Equal(SoundBank.GetArray("RadioSong"), level.radioSource.Select(s => s.Clip));
        Assert.Equal(4, level.micButtonInstructions.Length);
        Assert.All([level.onHitAudios, level.onCarHitAudios, level.particleAudios], clips => Assert.True(clips.Length >= 3));
        Assert.NotNull(level.BusDoorSound!.GetComponent<AudioSource>()!.Clip);
        var sfx = level.SFX_Elements;
        Assert.True(sfx is { Background_SFX: not null, FXAudioSource: not null, LevelCompleteSFX: not null, LevelFailedSFX: not null, CoundDownSFX: not null });
        foreach (var bus in level.busModels)
        {
            var sounds = bus.Root.GetComponent<PlayerSounds>()!;
            // The cabin hands the mirror's rear view to the mirror buttons; the mirror itself stays on the bus.
            Assert.Same(bus.MirrorL.Find("MirrorView")!.gameObject, sounds.leftMirror);
            Assert.Same(bus.MirrorR.Find("MirrorView")!.gameObject, sounds.rightMirror);
            Assert.NotNull(sounds.reverseSoundSource!.Clip);
            Assert.NotNull(bus.Root.GetComponent<BusEngineSound>());
        }
        // Each bus model has its own PlayerSounds, but the static instance has to be the one on
        // the bus being driven.
        Assert.Same(level.PlayerMain.GetComponent<PlayerSounds>(), PlayerSounds.instance);
        Assert.NotNull(SoundManager_Script.instance);
    }

    [Fact]
    public void The_city_hums_from_the_start_and_the_radio_music_and_the_engine_join_when_the_level_begins()
    {
        // The script waits one second, closes the panel and then holds W for four seconds. At 0.5
        // s the level has therefore not begun: the city is heard and the radio is not.
        using var game = new GameplayFixture(mode: 1, level: 1, script: "wait 1\npress CloseBtn\nhold W 4\n");
        game.Run(0.5f);
        var level = game.Level;
        var engine = level.PlayerMain.GetComponent<BusEngineSound>()!;
        Assert.True(level.SFX_Elements.Background_SFX!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(level.radioSource[2].IsPlaying);

        game.Run(2f);
        Assert.True(level.radioSource[2].IsPlaying);
        Assert.Equal(0.4f, level.radioSource[2].Volume);
        // Taken about 2.5 s into the run, when W is already held, so this is the pitch of a bus
        // pulling away and not of one standing still.
        var idling = engine.revSource!.Pitch;

        // Brings the run to about 5 s, which is where the key hold ends (1 + 4).
        game.Run(2.5f);
        Assert.True(level.PlayerMain.GetComponent<BusController>()!.Speed > 10f);
        Assert.True(engine.revSource.Pitch > idling * 1.3f, $"rev pitch {engine.revSource.Pitch:0.00}, {idling:0.00} when pulling away");
    }

    [Fact]
    public void Reloading_the_level_keeps_one_hub()
    {
        using var game = new GameplayFixture(mode: 1, level: 1);
        var hub = SoundManager_Script.instance;

        SceneManager.LoadScene(2);
        // Frames have to run for the reload to play out before the hubs are counted.
        game.Step(2);

        Assert.NotNull(hub);
        Assert.Same(hub, SoundManager_Script.instance);
        // The check above rules out a replaced hub; this one rules out a second hub left beside
        // the first.
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager_Script>());
    }

    [Fact]
    public void A_captured_run_writes_the_mix_to_a_stereo_wav_of_the_run_length()
    {
        var folder = Path.Combine(Path.GetTempPath(), "busduty-capture-tests", Guid.NewGuid().ToString("N"));
        var wav = Path.Combine(folder, "run.wav");
        try
        {
            using var faults = new FaultWatch();
            // The host is disposed at the end of this block, before the file is read, so the
            // recording is finished by then.
            using (var host = new GameHost(new GameOptions { DataDir = folder, Headless = true, Scene = "2", Seconds = 2f, CaptureAudio = wav }, new StringWriter()))
            {
                Assert.True(host.Start());
                HeadlessLoop.Run(host);
            }

            var bytes = File.ReadAllBytes(wav);
            // These are the places of a plain 44-byte WAV header: channel count at 22, sample rate
            // at 24 and data size at 40, with the samples right after it.
            Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(AudioSystem.DefaultSampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
            Assert.Equal(bytes.Length - 44, dataBytes);
            // A stereo frame of 16-bit samples takes 4 bytes. At a rate R, two seconds are 8R
            // bytes, and 8R / 4 / R gives 2 again.
            Assert.Equal(2f, dataBytes / 4f / AudioSystem.DefaultSampleRate, 1);
            double sum = 0;
            for (var i = 44; i + 1 < bytes.Length; i += 2)
            {
                var v = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)) / 32768.0;
                sum += v * v;
            }
            // This is the root mean square over all samples, dataBytes / 2 of them, and it has to
            // exceed 1% of full scale.
            Assert.True(Math.Sqrt(sum / (dataBytes / 2)) > 0.01, "the recording is silent");
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_start_with_a_reason()
    {
        // GetTempFileName creates a real file. Using it as the folder of the recording makes the
        // path impossible to write, whatever the user's rights.
        var blocker = Path.GetTempFileName();
        var folder = Path.Combine(Path.GetTempPath(), "busduty-capture-tests", Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        try
        {
            using (var host = new GameHost(new GameOptions
            {
                DataDir = folder, Headless = true, Scene = "2", CaptureAudio = Path.Combine(blocker, "run.wav"),
            }, console))
            {
                // The failure has to show at the start, with an exit code and a reason on the
                // console, and not after a run whose recording is lost.
                Assert.False(host.Start());
                Assert.Equal(2, host.ExitCode);
            }
            Assert.Contains("--capture-audio: there is no folder", console.ToString());
        }
        finally
        {
            File.Delete(blocker);
            // A start that fails may not have created the data folder, so its existence is checked
            // before deleting.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
