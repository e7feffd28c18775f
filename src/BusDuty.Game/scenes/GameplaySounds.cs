/*
 * Creates the level's audio sources in code, looks up their clips in SoundBank by name and stores
 * both in fields of the LevelManager. Build is the entry point and has to run after the buses
 * exist, because it passes each entry of level.busModels to AddBusSounds. Sources are made by the
 * Source helper, which leaves them off at start; the few that begin by themselves get PlayOnAwake
 * turned on afterwards. General sources hang under one Sounds object, while a bus's own sources
 * hang under that bus.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The sounds of the gameplay scene: the level controller's sources and clips, the four radio channels (channel 2
/// is the music under the level once the instructions are closed), the city's background, the result jingles,
/// each bus's engine and beeper, and the gameplay sound hub.
/// </summary>
public static class GameplaySounds
{
    /// <summary>
    /// Sets both the array size and the clip names asked for, RadioSong0 to RadioSong3, so a higher
    /// count needs a matching clip in the bank.
    /// </summary>
    public const int RadioChannels = 4;

    public static void Build(LevelManager level)
    {
        var root = new GameObject("Sounds");
        // These first four get no clip here; whoever plays them has to supply one.
        level.mainAudioSource = Source(root.transform, "mainAudioSource");
        level.secondaryAudioSource = Source(root.transform, "secondaryAudioSource");
        level.particleSource = Source(root.transform, "particleSource");
        level.busBrakesSource = Source(root.transform, "busBrakesSource");
        level.fastFlash = Source(root.transform, "fastFlash", "fastFlash");
        level.CheckPointSound = Source(root.transform, "CheckPointSound", "CheckPointSound");
        level.DeerAccidentWaring = Source(root.transform, "DeerAccidentWaring", "DeerAccidentWaring");
        level.carStartSound = Source(root.transform, "carStartSound", "carStartSound");
        level.BusDoorSound = Source(root.transform, "BusDoorSound", "BusDoorSound").gameObject;
        level.scaredCrowedSource = Source(root.transform, "scaredCrowedSource", "scaredCrowed", loop: true);

        var mic = new GameObject("micButtonInstructions", root.transform).transform;
        // The bank decides how many announcements there are. Each gets its own source, and its
        // clip is looked up by the array's name plus the index, such as micButtonInstructions0.
        level.micButtonInstructions = new AudioSource[SoundBank.GetArray("micButtonInstructions").Length];
        for (var i = 0; i < level.micButtonInstructions.Length; i++)
            level.micButtonInstructions[i] = Source(mic, "Announcement" + i, "micButtonInstructions" + i);

        var radio = new GameObject("radioSource", root.transform).transform;
        level.radioSource = new AudioSource[RadioChannels];
        for (var i = 0; i < RadioChannels; i++)
            level.radioSource[i] = Source(radio, "Channel" + i, "RadioSong" + i, loop: true);

        // From here on the field's own name is the key in the sound bank, so renaming one of these
        // fields also changes which sound is looked up.
        level.busBrakeSound = SoundBank.Get(nameof(level.busBrakeSound));
        level.busBackwardSound = SoundBank.Get(nameof(level.busBackwardSound));
        level.coinAddSound = SoundBank.Get(nameof(level.coinAddSound));
        level.confettiBlast = SoundBank.Get(nameof(level.confettiBlast));
        level.policeSiren = SoundBank.Get(nameof(level.policeSiren));
        level.policeRadio = SoundBank.Get(nameof(level.policeRadio));
        level.goingToJail1 = SoundBank.Get(nameof(level.goingToJail1));
        level.goingToJail2 = SoundBank.Get(nameof(level.goingToJail2));
        level.goodJobMale = SoundBank.Get(nameof(level.goodJobMale));
        level.levelEndSound = SoundBank.Get(nameof(level.levelEndSound));
        level.funnyHorn1 = SoundBank.Get(nameof(level.funnyHorn1));
        level.funnyHorn2 = SoundBank.Get(nameof(level.funnyHorn2));
        level.onHitAudios = SoundBank.GetArray(nameof(level.onHitAudios));
        level.onCarHitAudios = SoundBank.GetArray(nameof(level.onCarHitAudios));
        level.particleAudios = SoundBank.GetArray(nameof(level.particleAudios));

        BuildResultSounds(level, root.transform);
        // The reversing clip is passed along from the level's field, so this loop must stay below
        // the line that loads it.
        foreach (var bus in level.busModels)
            AddBusSounds(bus, level.busBackwardSound);
        SoundManagers.CreateHub();
    }

    private static void BuildResultSounds(LevelManager level, Transform root)
    {
        var sfx = level.SFX_Elements;
        var background = Source(root, "Background_SFX", "Background_SFX", loop: true);
        // Set after Source returns, because the helper always turns PlayOnAwake off.
        background.Volume = 0.6f;
        background.PlayOnAwake = true;
        sfx.Background_SFX = background.gameObject;
        sfx.FXAudioSource = Source(root, "FXAudioSource");
        sfx.LevelCompleteSFX = SoundBank.Get(nameof(sfx.LevelCompleteSFX));
        sfx.LevelFailedSFX = SoundBank.Get(nameof(sfx.LevelFailedSFX));
        // Sounds whenever a timed level shows it.
        var countDown = Source(root, "CoundDownSFX", "CoundDownSFX");
        countDown.PlayOnAwake = true;
        countDown.gameObject.SetActive(false);
        // The level gets the object rather than the source, since activating the object is what
        // starts the clip.
        sfx.CoundDownSFX = countDown.gameObject;
    }

    /// <summary>The engine loops, the reversing beeper and the bus's own objects for the level's components.</summary>
    public static void AddBusSounds(BusModel bus, AudioClip? reverseClip)
    {
        var root = bus.Root;
        // Parented to the bus so that the sounds move with it and go quiet when the bus is
        // deactivated. A second call for the same bus would add a second set.
        var sounds = new GameObject("Sounds", root.transform).transform;
        var beeper = Source(sounds, "reverseSoundSource");
        beeper.Clip = reverseClip;
        beeper.Loop = true;
        beeper.Volume = 0.5f;
        root.AddComponent<PlayerSounds>(p =>
        {
            p.reverseSoundClip = reverseClip;
            p.reverseSoundSource = beeper;
            p.leftMirror = bus.MirrorL.gameObject;
            p.rightMirror = bus.MirrorR.gameObject;
        });

        var idle = Source(sounds, "EngineIdle", "engineIdle", loop: true);
        var rev = Source(sounds, "EngineRev", "engineRev", loop: true);
        // Both loops start with the bus but at zero volume, so they are already running when their
        // volume is raised and no start is heard.
        idle.PlayOnAwake = rev.PlayOnAwake = true;
        idle.Volume = rev.Volume = 0f;
        root.AddComponent<BusEngineSound>(e =>
        {
            e.idleSource = idle;
            e.revSource = rev;
        });
    }

    /// <summary>
    /// Without a clip name the source stays empty and the bank is not asked. PlayOnAwake is off by
    /// default, so a new source makes no sound until it is told to.
    /// </summary>
    private static AudioSource Source(Transform parent, string name, string? clip = null, bool loop = false)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Clip = clip is null ? null : SoundBank.Get(clip);
        return source;
    }
}
