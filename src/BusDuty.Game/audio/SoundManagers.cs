using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Builds the two sound managers the way a scene holds them, with the game's own clips.</summary>
public static class SoundManagers
{
    private static readonly string[] ChannelNames =
        ["Music", "Door", "Menu", "GamePlay", "LevelResult", "Pause", "Clicks", "AudioListener", "Typing", "Radio", "Applause", "Effect", "Coins"];

    /// <summary>
    /// The gameplay sound hub with its thirteen channels. Where a hub already survives from an earlier scene this
    /// one removes itself when it wakes, like any later copy.
    /// </summary>
    public static SoundManager_Script CreateHub(Slider? volumeSlider = null, Slider? musicSlider = null)
    {
        var root = new GameObject("SoundManager_Script");
        for (var i = 0; i < SoundManager_Script.ChannelCount; i++)
        {
            var child = new GameObject(ChannelNames[i], root.transform);
            if (i == (int)SoundChannel.Listener)
            {
                // The bus camera's listener hears the level; this one stands in only while that camera is hidden.
                child.AddComponent<AudioListener>().Enabled = false;
                continue;
            }
            var source = child.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = (SoundChannel)i is SoundChannel.MusicAndHorn or SoundChannel.Menu or SoundChannel.GamePlay
                or SoundChannel.LevelResult or SoundChannel.Pause or SoundChannel.Typing or SoundChannel.Radio or SoundChannel.Coins;
            // The pause music and the clicks of the pause screen go on while the listener is paused.
            source.IgnoreListenerPause = (SoundChannel)i is SoundChannel.Pause or SoundChannel.Clicks;
        }
        root.transform.GetChild((int)SoundChannel.GamePlay).GetComponent<AudioSource>()!.Volume = 0.5f;

        return root.AddComponent<SoundManager_Script>(hub =>
        {
            hub.volumeSilder = volumeSlider;
            hub.musicSilder = musicSlider;
            hub.MainMenuSound = SoundBank.Get(nameof(hub.MainMenuSound));
            hub.GamePlaySound = SoundBank.Get(nameof(hub.GamePlaySound));
            hub.LevelCompleteSound = SoundBank.Get(nameof(hub.LevelCompleteSound));
            hub.OnPauseSound = SoundBank.Get(nameof(hub.OnPauseSound));
            hub.hornSound = SoundBank.Get(nameof(hub.hornSound));
            hub.typing = SoundBank.Get(nameof(hub.typing));
            hub.applause = SoundBank.Get(nameof(hub.applause));
            hub.shurliEffect = SoundBank.Get(nameof(hub.shurliEffect));
            hub.coinAddUp = SoundBank.Get(nameof(hub.coinAddUp));
            hub.doorSound = SoundBank.Get(nameof(hub.doorSound));
            hub.whooshAudioClip = SoundBank.Get(nameof(hub.whooshAudioClip));
            hub.ButtonSound = SoundBank.GetArray(nameof(hub.ButtonSound));
            hub.RadioSong = SoundBank.GetArray(nameof(hub.RadioSong));
            volumeSlider?.OnValueChanged.AddListener(_ => hub.changeVolume());
            musicSlider?.OnValueChanged.AddListener(_ => hub.changeMusic_Vol());
        });
    }

    /// <summary>The menu music manager: a looping music source and the three click sources of the menus.</summary>
    public static SoundManager CreateMenuMusic()
    {
        var root = new GameObject("SoundManager");
        var music = Source(root, "MyaudioSource", null);
        music.Loop = true;
        var click = Source(root, "clickSound", SoundBank.Get("clickSound"));
        var next = Source(root, "NextClickedSound", SoundBank.Get("NextClickedSound"));
        var busChange = Source(root, "busChangeSound", SoundBank.Get("busChangeSound"));
        return root.AddComponent<SoundManager>(m =>
        {
            m.MM = SoundBank.Get(nameof(m.MM));
            m.GP = SoundBank.Get(nameof(m.GP));
            m.MyaudioSource = music;
            m.clickSound = click;
            m.NextClickedSound = next;
            m.busChangeSound = busChange;
        });
    }

    private static AudioSource Source(GameObject root, string name, AudioClip? clip)
    {
        var source = new GameObject(name, root.transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }
}
