/*
 * Checks the sound hub, whose child objects are channels holding an audio source or the listener.
 * The constructor creates the hub and steps the game once; tests then call its operations and read
 * the state of the channels through Channel and PlayingChannels. Operations that follow the same
 * pattern are listed in one table and called by name through reflection, while the radio, volume,
 * pause and scene rules have tests of their own. Master volume, listener pause and the hub
 * instance are static, so each test runs within its own GameFixture.
 */
using System.Reflection;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class SoundManagerScriptTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly SoundManager_Script hub;

    public SoundManagerScriptTests()
    {
        hub = SoundManagers.CreateHub();
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private AudioSource Channel(SoundChannel c) => hub.Channel(c)!;

    /// <summary>
    /// Channels come out in enum order, and one without an audio source, such as the listener's,
    /// fails the pattern and is skipped.
    /// </summary>
    private IEnumerable<SoundChannel> PlayingChannels()
    {
        foreach (var c in Enum.GetValues<SoundChannel>())
            if (hub.Channel(c) is { IsPlaying: true })
                yield return c;
    }

    /// <summary>
    /// The empty type list selects the overload without parameters. The names are plain strings, so
    /// renaming a hub method breaks these cases at run time and not at compile time.
    /// </summary>
    private void Call(string operation) => typeof(SoundManager_Script).GetMethod(operation, Type.EmptyTypes)!.Invoke(hub, null);

    /// <summary>
    /// GetField without flags finds public fields only, so the clips named in the table must stay
    /// public fields of the hub.
    /// </summary>
    private AudioClip Clip(string field) => (AudioClip)typeof(SoundManager_Script).GetField(field)!.GetValue(hub)!;

    /// <summary>
    /// The columns are the play method, its stop method or null where there is none to test, the
    /// expected channel and the hub field holding the clip.
    /// </summary>
    public static TheoryData<string, string?, SoundChannel, string> Operations() => new()
    {
        { "PlayHornSound", "StopHornSound", SoundChannel.MusicAndHorn, "hornSound" },
        { "DoorOpenEffect", null, SoundChannel.Door, "doorSound" },
        { "MainMenuMusicSound", "StopMainMenuSound", SoundChannel.Menu, "MainMenuSound" },
        { "WhooshSound", null, SoundChannel.Menu, "whooshAudioClip" },
        { "GamePlayMusicSound", "StopGamePlaySound", SoundChannel.GamePlay, "GamePlaySound" },
        { "LevelCompleteMusicSound", "StopLevelCompleteSound", SoundChannel.LevelResult, "LevelCompleteSound" },
        { "OnPauseMusicSound", "StopOnPauseSound", SoundChannel.Pause, "OnPauseSound" },
        { "TypingSound", "StopTypingSound", SoundChannel.Typing, "typing" },
        { "ApplauseSound", "StopApplauseSound", SoundChannel.Applause, "applause" },
        { "ShurliEffectSound", "StopShurliEffectSound", SoundChannel.Effect, "shurliEffect" },
        { "CoinAddUpSound", "StopCoinAddUpSound", SoundChannel.Coins, "coinAddUp" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_clip_on_its_own_channel_only(string play, string? stop, SoundChannel channel, string clip)
    {
        // Silence at the start is checked first, so whatever plays later was started by the
        // operation under test.
        Assert.Empty(PlayingChannels());

        Call(play);
        game.Step();

        Assert.Same(Clip(clip), Channel(channel).Clip);
        // Comparing the whole list also catches a sound that starts on a second channel by
        // mistake.
        Assert.Equal([channel], PlayingChannels());
        if (stop is null)
            return;
        Call(stop);
        Assert.Empty(PlayingChannels());
    }

    [Fact]
    public void The_hub_has_thirteen_channels_with_a_listener_at_seven_that_starts_off()
    {
        Assert.Equal(SoundManager_Script.ChannelCount, hub.transform.ChildCount);
        // Child position equals the enum value: each child except the listener's must carry an
        // audio source, so reordering the children would break the lookup.
        for (var i = 0; i < hub.transform.ChildCount; i++)
            Assert.Equal(i != (int)SoundChannel.Listener, hub.transform.GetChild(i).GetComponent<AudioSource>() is not null);
        Assert.False(hub.Listener!.Enabled);

        hub.PlayAudioListner();
        Assert.True(hub.Listener.Enabled);
        hub.StopAudioListner();
        Assert.False(hub.Listener.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_click_plays_the_click_sound_of_its_index(int index)
    {
        hub.ButtonClickSound(index);

        Assert.Same(hub.ButtonSound[index], Channel(SoundChannel.Clicks).Clip);
        Assert.True(Channel(SoundChannel.Clicks).IsPlaying);
    }

    [Fact]
    public void A_click_index_without_a_sound_plays_nothing()
    {
        // Length is the first index past the end and -1 lies below the start, so both edges of the
        // range are tried.
        hub.ButtonClickSound(hub.ButtonSound.Length);
        hub.ButtonClickSound(-1);

        Assert.Empty(PlayingChannels());
    }

    [Fact]
    public void The_radio_takes_over_from_the_gameplay_music_and_hands_back()
    {
        hub.GamePlayMusicSound();
        // The radio is muted beforehand so that the later check proves that choosing a channel
        // unmutes it.
        hub.RadioChannelMute(true);

        hub.RadioChannel(2);

        var radio = Channel(SoundChannel.Radio);
        Assert.Same(hub.RadioSong[2], radio.Clip);
        Assert.False(radio.Mute);
        Assert.Equal([SoundChannel.Radio], PlayingChannels());

        hub.StopRadioSound();

        // Stopping the radio must start the gameplay music again without a further call from the
        // test.
        Assert.Equal([SoundChannel.GamePlay], PlayingChannels());
    }

    [Fact]
    public void A_radio_channel_without_a_track_still_stops_the_gameplay_music_and_plays_nothing()
    {
        hub.GamePlayMusicSound();

        // The index just past the last song has no track, yet the gameplay music must stop all the
        // same, which leaves the hub silent.
        hub.RadioChannel(hub.RadioSong.Length);

        Assert.Empty(PlayingChannels());
    }

    [Fact]
    public void A_disabled_radio_source_cannot_play_until_enabled_again()
    {
        hub.RadioAudioSourceEnable(false);
        hub.RadioChannel(0);
        Assert.False(Channel(SoundChannel.Radio).IsPlaying);

        hub.RadioAudioSourceEnable(true);
        // Enabling alone is not relied on to start a song; the channel is chosen again.
        hub.RadioChannel(0);
        Assert.True(Channel(SoundChannel.Radio).IsPlaying);
    }

    [Fact]
    public void Played_music_replaces_the_horn_on_channel_zero_at_a_low_volume()
    {
        var music = AudioClip.Create("tune", 1000, new float[3000]);
        // The horn is started first because both sounds share channel zero, and the music has to
        // replace its clip.
        hub.PlayHornSound();

        hub.playMusic_Sound(music);

        Assert.Same(music, Channel(SoundChannel.MusicAndHorn).Clip);
        Assert.True(Channel(SoundChannel.MusicAndHorn).IsPlaying);
        Assert.Equal(0.08f, Channel(SoundChannel.MusicAndHorn).Volume);
    }

    [Fact]
    public void The_sliders_set_the_master_and_music_volumes_and_store_them()
    {
        var (volume, music) = (Slider("Volume"), Slider("Music"));
        hub.volumeSilder = volume;
        hub.musicSilder = music;

        // Here the slider moves first and the hub reads it; further down SetVolume and
        // SetMusicVolume go the other way and must move the sliders too.
        volume.Value = 0.3f;
        hub.changeVolume();
        music.Value = 0.7f;
        hub.changeMusic_Vol();

        Assert.Equal(0.3f, AudioListener.volume);
        Assert.Equal(0.7f, Channel(SoundChannel.MusicAndHorn).Volume);
        Assert.Equal(0.3f, PlayerPrefs.GetFloat(PrefKeys.savedVolume));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PrefKeys.savedMusicVolume));

        hub.SetVolume(0.9f);
        hub.SetMusicVolume(0.2f);

        Assert.Equal((0.9f, 0.9f), (AudioListener.volume, volume.Value));
        Assert.Equal((0.2f, 0.2f), (Channel(SoundChannel.MusicAndHorn).Volume, music.Value));
    }

    [Fact]
    public void Without_sliders_the_volume_operations_change_nothing()
    {
        hub.changeVolume();
        hub.changeMusic_Vol();

        // The master volume stays at its starting value of 1, and the missing keys show that no
        // default was stored.
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.savedVolume));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.savedMusicVolume));
    }

    [Fact]
    public void The_celebration_applause_stops_after_four_seconds_of_real_time_even_with_time_stopped()
    {
        // 10,000 samples at 1000 Hz last ten seconds, so a stop near four seconds can come only
        // from the hub and not from the end of the clip.
        hub.applause = AudioClip.Create("long applause", 1000, new float[10_000]);
        // With the time scale at zero, a timer running on game time would never fire.
        Time.TimeScale = 0;

        hub.CelebrationOfModeFunction();
        game.Run(3.9f);
        Assert.True(Channel(SoundChannel.Applause).IsPlaying);
        // The total is now 4.1 s, just past the limit, after the check at 3.9 s found the applause
        // still playing.
        game.Run(0.2f);

        Assert.False(Channel(SoundChannel.Applause).IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_the_music_while_the_pause_music_and_clicks_play_on()
    {
        hub.GamePlayMusicSound();
        hub.OnPauseMusicSound();
        game.Run(0.5f);
        // Both positions are noted before the pause, so the later checks measure only what happens
        // during the paused second.
        var music = Channel(SoundChannel.GamePlay).Time;
        var pause = Channel(SoundChannel.Pause).Time;

        AudioListener.pause = true;
        game.Run(1f);

        Assert.Equal(music, Channel(SoundChannel.GamePlay).Time, 3);
        // The pause music must have moved on by the full second, while the gameplay music above
        // must not have moved.
        Assert.Equal(pause + 1f, Channel(SoundChannel.Pause).Time, 1);
        Assert.True(Channel(SoundChannel.Clicks).IgnoreListenerPause);
    }

    [Fact]
    public void A_later_hub_destroys_itself_and_the_first_one_gets_its_channels_back_in_the_next_scene()
    {
        SoundManager_Script? second = null;
        // The new scene builds a second hub on loading, which forces the contest between it and
        // the one that survived.
        game.Runtime.Scenes.Register(new SceneDefinition(1, "Again", () => second = SoundManagers.CreateHub()));
        hub.GamePlayMusicSound();
        // A level that ends silences every source it can find, the surviving hub's included.
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
            source.Enabled = false;

        SceneManager.LoadScene(1);
        // The steps give the scene change and the removal of the second hub time to finish before
        // the checks.
        game.Step(2);

        Assert.True(second is { IsDestroyed: true });
        Assert.Equal([hub], EngineObject.FindObjectsOfType<SoundManager_Script>());
        Assert.Same(hub, SoundManager_Script.instance);
        // Every source was disabled before the load, so this sound can play only if the first hub
        // has enabled its channels again.
        hub.DoorOpenEffect();
        Assert.True(Channel(SoundChannel.Door).IsPlaying);
    }

    [Fact]
    public void Without_a_hub_the_instance_is_null()
    {
        // Destruction is followed by a step before the check, and the instance must then read as
        // null rather than as the destroyed hub.
        EngineObject.Destroy(hub.gameObject);
        game.Step();

        Assert.Null(SoundManager_Script.instance);
    }

    private static Slider Slider(string name) => new GameObject(name, ui: true).AddComponent<Slider>();
}
