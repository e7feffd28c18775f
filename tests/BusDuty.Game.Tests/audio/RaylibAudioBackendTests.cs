/*
 * Runs the game on the real audio backend of a machine without a sound card, and checks that
 * playback time still advances and that the warning is logged once.
 */
using BusDuty.Desktop;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class RaylibAudioBackendTests
{
    [SilentMachineFact]
    public void Without_a_sound_card_the_game_warns_once_and_sounds_still_end_on_time()
    {
        var backend = RaylibAudioBackend.Create();
        Assert.False(backend.IsAvailable);
        using var game = new GameFixture(audio: backend);
        var source = new GameObject("horn").AddComponent<AudioSource>(s =>
            s.Clip = AudioClip.Create("beep", 8000, new float[4000]));
        Assert.True(source.IsPlaying);

        // 4000 samples at 8000 Hz last 0.5 s, so the sound plays at 0.45 s and has ended at 0.55
        // s.
        game.Run(0.45f);
        Assert.True(source.IsPlaying);
        game.Run(0.1f);
        Assert.False(source.IsPlaying);
        game.Run(0.5f);

        Assert.Equal(["No audio device: the game runs silently."], game.LinesOf(LogType.Warning));
        game.Runtime.Shutdown();
    }
}
