using System.Collections.Concurrent;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Every sound of the game, synthesised on first use and kept. Clips are named after the fields that hold
/// them (<c>SoundBank.Get(nameof(hornSound))</c>); arrays are numbered from 0 (<c>GetArray("RadioSong")</c>
/// gives RadioSong0..RadioSong3). The same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    private sealed record Recipe(Func<Signal> Make, bool Loop, float Peak);

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new();
    private static readonly Dictionary<string, Recipe> Recipes = new();
    private static readonly Dictionary<string, string> AliasTable = new();

    // Steady tones (horns, beepers) carry far more energy than speech at the same peak, so they get lower peaks.
    static SoundBank()
    {
        Music("MainMenuSound", MusicSounds.MainMenu);
        Music("GamePlaySound", MusicSounds.GamePlay);
        Music("OnPauseSound", MusicSounds.Pause);
        Music("LevelCompleteSound", MusicSounds.LevelComplete);
        Music("RadioSong0", MusicSounds.RadioDance);
        Music("RadioSong1", MusicSounds.RadioJazz);
        Music("RadioSong2", MusicSounds.RadioRock);
        Music("RadioSong3", MusicSounds.RadioNews);
        Alias("MM", "MainMenuSound");
        Alias("GP", "GamePlaySound");

        Effect("LevelCompleteSFX", EffectSounds.Win);
        Effect("LevelFailedSFX", EffectSounds.Lose);
        Effect("CoundDownSFX", EffectSounds.CountDown);
        Effect("levelEndSound", EffectSounds.LevelEnd);
        Alias("winJingle", "LevelCompleteSFX");
        Alias("loseJingle", "LevelFailedSFX");

        Effect("ButtonSound0", EffectSounds.UiClick, 0.7f);
        Effect("ButtonSound1", EffectSounds.CabinClick, 0.7f);
        Effect("clickSound", EffectSounds.SoftPop, 0.7f);
        Effect("NextClickedSound", EffectSounds.Confirm, 0.7f);
        Effect("busChangeSound", EffectSounds.BusChange, 0.7f);
        Effect("whooshAudioClip", EffectSounds.Whoosh, 0.8f);
        Loop("typing", EffectSounds.Typing, 0.6f);
        Alias("uiClick", "ButtonSound0");

        Loop("coinAddUp", EffectSounds.CoinAddUp, 0.6f);
        Effect("coinAddSound", EffectSounds.Coin, 0.7f);
        Effect("confettiBlast", EffectSounds.ConfettiBlast);
        Effect("applause", EffectSounds.Applause);
        Effect("shurliEffect", EffectSounds.Shurli);
        Effect("fastFlash", EffectSounds.Badge, 0.8f);
        Effect("CheckPointSound", EffectSounds.CheckPoint, 0.8f);
        Effect("cleaned", AmbienceSounds.Cleaned, 0.8f);

        Effect("DeerAccidentWaring", EffectSounds.Warning, 0.5f);
        Effect("policeSiren", EffectSounds.PoliceSiren, 0.7f);
        Effect("policeRadio", EffectSounds.PoliceRadio);

        Loop("hornSound", VehicleSounds.HornLoop, 0.5f);
        Effect("funnyHorn1", VehicleSounds.CityHorn, 0.6f);
        Effect("funnyHorn2", VehicleSounds.AirHorn, 0.75f);
        Effect("doorSound", VehicleSounds.Door);
        Effect("busBrakeSound", VehicleSounds.BrakeHiss, 0.8f);
        Loop("busBackwardSound", VehicleSounds.ReverseBeeper, 0.45f);
        Effect("carStartSound", VehicleSounds.EngineStart);
        Loop("engineIdle", VehicleSounds.EngineIdle, 0.7f);
        Loop("engineRev", VehicleSounds.EngineRev, 0.75f);
        Effect("crash", VehicleSounds.Crash);
        Effect("seatBeltClick", VehicleSounds.SeatBeltClick, 0.8f);
        Alias("BusDoorSound", "doorSound");
        Alias("reverseSoundClip", "busBackwardSound");
        Alias("cityHorn", "funnyHorn1");
        Alias("airHorn", "funnyHorn2");

        Effect("goodJobMale", VoiceSounds.GoodJobMale);
        Numbered("particleAudios", 4, VoiceSounds.Cheer);
        Numbered("onHitAudios", 3, VoiceSounds.Cry);
        Numbered("onCarHitAudios", 3, VoiceSounds.Scold);
        Effect("goingToJail1", () => VoiceSounds.Prisoner(0));
        Effect("goingToJail2", () => VoiceSounds.Prisoner(1));
        Numbered("announcements", 4, VoiceSounds.Announcement);
        Numbered("micButtonInstructions", 4, VoiceSounds.DriverAnnouncement);
        Numbered("Dialogues", 4, VoiceSounds.Guide);

        Loop("rain", AmbienceSounds.Rain, 0.6f);
        Effect("thunder", AmbienceSounds.Thunder);
        Loop("carWashSpray", AmbienceSounds.CarWashSpray, 0.6f);
        Loop("scaredCrowed", AmbienceSounds.CrowdPanic, 0.7f);
        Loop("Background_SFX", AmbienceSounds.City, 0.5f);
        Alias("crowdPanic", "scaredCrowed");
        Names = Recipes.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Every clip's own name (aliases not included), in alphabetical order.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>True for clip names and their aliases ("MM", "GP", "BusDoorSound", ...).</summary>
    public static bool Has(string? name) => name is not null && Resolve(name) is not null;

    /// <summary>True when the clip is made to play in a loop (music, engine, rain, beeper...).</summary>
    public static bool IsLoop(string name) => Resolve(name) is { } n && Recipes[n].Loop;

    /// <summary>The clip of that name, made on first use.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Get(string name)
        => TryGet(name) ?? throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>The clip of that name, or null when there is none.</summary>
    public static AudioClip? TryGet(string? name)
    {
        if (name is null || Resolve(name) is not { } key)
            return null;
        // One synthesis per name even when several threads ask at once; different names run side by side.
        return Cache.GetOrAdd(key, static k => new Lazy<AudioClip>(() => Make(k))).Value;
    }

    /// <summary>
    /// Synthesises clips (all when none are named) on worker threads, music first, so that no one waits
    /// for a sound the first time it plays. Safe to call while clips are being fetched.
    /// </summary>
    public static Task PreloadAsync(params string[] names) => PreloadAsync(int.MaxValue, names);

    /// <summary>
    /// As <see cref="PreloadAsync(string[])"/>, with at most <paramref name="workers"/> clips made at a time, so
    /// that the rest of the machine (the game's own frames) keeps its cores.
    /// </summary>
    public static Task PreloadAsync(int workers, params string[] names)
    {
        var list = names.Length == 0 ? Names : names;
        var queue = new ConcurrentQueue<string>(list.OrderByDescending(n => Resolve(n) is { } k && Recipes[k].Loop));
        var tasks = new Task[Math.Clamp(workers, 1, Math.Max(1, queue.Count))];
        for (var i = 0; i < tasks.Length; i++)
            tasks[i] = Task.Run(() =>
            {
                while (queue.TryDequeue(out var name))
                    TryGet(name);
            });
        return Task.WhenAll(tasks);
    }

    /// <summary>True once the clip of that name (or alias) has been synthesised and kept.</summary>
    public static bool IsMade(string name)
        => Resolve(name) is { } key && Cache.TryGetValue(key, out var clip) && clip.IsValueCreated;

    /// <summary>Synthesises a clip afresh, leaving the cache alone.</summary>
    internal static AudioClip Make(string name)
    {
        var key = Resolve(name) ?? throw new KeyNotFoundException($"No sound named \"{name}\".");
        var recipe = Recipes[key];
        return recipe.Make().RemoveOffset(recipe.Loop).Normalize(recipe.Peak).ToClip(key);
    }

    /// <summary>The clips <paramref name="baseName"/>0, 1, 2... as far as they go.</summary>
    public static AudioClip[] GetArray(string baseName)
    {
        var list = new List<AudioClip>();
        for (var i = 0; TryGet(baseName + i) is { } clip; i++)
            list.Add(clip);
        return list.ToArray();
    }

    /// <summary>Writes the named clips (every clip when none are named) as WAV files into <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> ExportWav(string folder, params string[] names)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var name in names.Length == 0 ? Names : names)
        {
            var clip = Get(name);
            var path = Path.Combine(folder, clip.Name + ".wav");
            WavWriter.WriteClip(path, clip);
            written.Add(path);
        }
        return written;
    }

    private static string? Resolve(string name)
    {
        if (Recipes.ContainsKey(name))
            return name;
        return AliasTable.TryGetValue(name, out var target) ? target : null;
    }

    private static void Music(string name, Func<Signal> make) => Recipes[name] = new Recipe(make, true, 0.8f);

    private static void Loop(string name, Func<Signal> make, float peak) => Recipes[name] = new Recipe(make, true, peak);

    private static void Effect(string name, Func<Signal> make, float peak = 0.9f) => Recipes[name] = new Recipe(make, false, peak);

    private static void Numbered(string baseName, int count, Func<int, Signal> make)
    {
        for (var i = 0; i < count; i++)
        {
            var index = i;
            Effect(baseName + i, () => make(index));
        }
    }

    private static void Alias(string alias, string target) => AliasTable[alias] = target;
}
