using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The gameplay sound hub. Its children are the channels of <see cref="SoundChannel"/>, in that order; every
/// operation plays, stops or mutes one of them. The first hub survives scene changes and a later one destroys
/// itself, so callers go through <see cref="instance"/> and skip the call when it is null.
/// </summary>
public sealed class SoundManager_Script : MonoBehaviour
{
    public const int ChannelCount = 13;

    private const float PlayedMusicVolume = 0.08f;
    private const float CelebrationSeconds = 4f;

    private static SoundManager_Script? current;

    public Slider? volumeSilder;
    public Slider? musicSilder;

    public AudioClip? MainMenuSound;
    public AudioClip? GamePlaySound;
    public AudioClip? LevelCompleteSound;
    public AudioClip? OnPauseSound;
    public AudioClip? hornSound;
    public AudioClip? typing;
    public AudioClip? applause;
    public AudioClip? shurliEffect;
    public AudioClip? coinAddUp;
    public AudioClip? doorSound;
    public AudioClip? whooshAudioClip;

    /// <summary>Click sounds by index: 0 the HUD buttons, 1 the cabin buttons.</summary>
    public AudioClip[] ButtonSound = [];

    /// <summary>Radio tracks by channel number.</summary>
    public AudioClip[] RadioSong = [];

    /// <summary>The surviving hub, or null when no scene has brought one.</summary>
    public static SoundManager_Script? instance => current.Exists() ? current : null;

    /// <summary>The source of a channel; null for the listener child or a missing one.</summary>
    public AudioSource? Channel(SoundChannel channel) => Child(channel)?.GetComponent<AudioSource>();

    public AudioListener? Listener => Child(SoundChannel.Listener)?.GetComponent<AudioListener>();

    protected override void Awake()
    {
        if (instance is null)
        {
            current = this;
            DontDestroyOnLoad(gameObject);
            Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (current != this)
            return;
        current = null;
        Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    public void changeVolume()
    {
        if (!volumeSilder.Exists())
            return;
        AudioListener.volume = volumeSilder.Value;
        PlayerPrefs.SetFloat(PrefKeys.savedVolume, volumeSilder.Value);
    }

    public void changeMusic_Vol()
    {
        if (!musicSilder.Exists())
            return;
        if (Channel(SoundChannel.MusicAndHorn) is { } music)
            music.Volume = musicSilder.Value;
        PlayerPrefs.SetFloat(PrefKeys.savedMusicVolume, musicSilder.Value);
    }

    /// <summary>Sets the master volume and moves the volume slider to it.</summary>
    public void SetVolume(float value)
    {
        AudioListener.volume = value;
        if (volumeSilder.Exists())
            volumeSilder.SetValueWithoutNotify(value);
    }

    /// <summary>Sets the volume of the music channel and moves the music slider to it.</summary>
    public void SetMusicVolume(float value)
    {
        if (Channel(SoundChannel.MusicAndHorn) is { } music)
            music.Volume = value;
        if (musicSilder.Exists())
            musicSilder.SetValueWithoutNotify(value);
    }

    public void playMusic_Sound(AudioClip? temp)
    {
        if (Play(SoundChannel.MusicAndHorn, temp) is { } music)
            music.Volume = PlayedMusicVolume;
    }

    public void PlayHornSound() => Play(SoundChannel.MusicAndHorn, hornSound);

    public void StopHornSound() => Stop(SoundChannel.MusicAndHorn);

    public void DoorOpenEffect() => Play(SoundChannel.Door, doorSound);

    public void MainMenuMusicSound() => Play(SoundChannel.Menu, MainMenuSound);

    public void StopMainMenuSound() => Stop(SoundChannel.Menu);

    public void WhooshSound() => Play(SoundChannel.Menu, whooshAudioClip);

    public void GamePlayMusicSound() => Play(SoundChannel.GamePlay, GamePlaySound);

    public void StopGamePlaySound() => Stop(SoundChannel.GamePlay);

    public void LevelCompleteMusicSound() => Play(SoundChannel.LevelResult, LevelCompleteSound);

    public void StopLevelCompleteSound() => Stop(SoundChannel.LevelResult);

    public void OnPauseMusicSound() => Play(SoundChannel.Pause, OnPauseSound);

    public void StopOnPauseSound() => Stop(SoundChannel.Pause);

    public void ButtonClickSound(int temp)
    {
        if ((uint)temp < (uint)ButtonSound.Length)
            Play(SoundChannel.Clicks, ButtonSound[temp]);
    }

    public void PlayAudioListner() => SetListener(true);

    public void StopAudioListner() => SetListener(false);

    public void TypingSound() => Play(SoundChannel.Typing, typing);

    public void StopTypingSound() => Stop(SoundChannel.Typing);

    public void RadioAudioSourceEnable(bool temp)
    {
        if (Channel(SoundChannel.Radio) is { } radio)
            radio.Enabled = temp;
    }

    /// <summary>The radio takes over from the gameplay music; a muted radio is heard again.</summary>
    public void RadioChannel(int num)
    {
        StopGamePlaySound();
        if ((uint)num >= (uint)RadioSong.Length)
            return;
        if (Play(SoundChannel.Radio, RadioSong[num]) is { } radio)
            radio.Mute = false;
    }

    public void RadioChannelMute(bool temp)
    {
        if (Channel(SoundChannel.Radio) is { } radio)
            radio.Mute = temp;
    }

    public void StopRadioSound()
    {
        GamePlayMusicSound();
        Stop(SoundChannel.Radio);
    }

    public void ApplauseSound() => Play(SoundChannel.Applause, applause);

    public void StopApplauseSound() => Stop(SoundChannel.Applause);

    public void ShurliEffectSound() => Play(SoundChannel.Effect, shurliEffect);

    public void StopShurliEffectSound() => Stop(SoundChannel.Effect);

    public void CoinAddUpSound() => Play(SoundChannel.Coins, coinAddUp);

    public void StopCoinAddUpSound() => Stop(SoundChannel.Coins);

    public void CelebrationOfModeFunction() => StartCoroutine(CelebrationForMode());

    private IEnumerator CelebrationForMode()
    {
        ApplauseSound();
        yield return new WaitForSecondsRealtime(CelebrationSeconds);
        StopApplauseSound();
    }

    private Transform? Child(SoundChannel channel)
    {
        var index = (int)channel;
        return index < transform.ChildCount ? transform.GetChild(index) : null;
    }

    private AudioSource? Play(SoundChannel channel, AudioClip? clip)
    {
        if (Channel(channel) is not { } source)
            return null;
        source.Clip = clip;
        source.Play();
        return source;
    }

    private void Stop(SoundChannel channel) => Channel(channel)?.Stop();

    private void SetListener(bool on)
    {
        if (Listener is { } listener)
            listener.Enabled = on;
    }

    /// <summary>
    /// A level silences every source it finds when it ends, the hub's included; the hub outlives that level,
    /// so each new scene gets its channels back.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i).GetComponent<AudioSource>() is { } source)
                source.Enabled = true;
    }
}
