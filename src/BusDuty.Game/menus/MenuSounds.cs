namespace BusDuty.Game;

/// <summary>The menus' clicks and music, each skipped when no menu sound manager is present.</summary>
internal static class MenuSounds
{
    public static void Click() => SoundManager.Instance?.PlayClickSound();

    public static void Next() => SoundManager.Instance?.PlayNextSound();

    public static void BusChange() => SoundManager.Instance?.BusChangeSound();

    public static void MainMenuMusic() => SoundManager.Instance?.MMBgSound();

    public static void SelectionMusic() => SoundManager.Instance?.SSBgSound();

    public static void StopMusic()
    {
        if (SoundManager.Instance?.MyaudioSource is { } music)
            music.Stop();
    }
}
