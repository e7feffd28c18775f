/*
 * Checks the music manager that starts in the menu scene and survives scene changes. The
 * constructor registers a menu scene that creates a manager and a gameplay scene that does not;
 * OpenMenu loads the former, steps once and returns the current instance. Tests then switch tracks
 * or scenes and read clip, volume and playback position, where the position tells a track that ran
 * on from one that restarted.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class SoundManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    public SoundManagerTests()
    {
        game.Runtime.Scenes.Register(new SceneDefinition(1, "MainMenu", () => SoundManagers.CreateMenuMusic()));
        game.Runtime.Scenes.Register(new SceneDefinition(2, "Gameplay", () => new GameObject("level")));
    }

    public void Dispose() => game.Dispose();

    private SoundManager OpenMenu()
    {
        SceneManager.LoadScene(1);
        // The step lets the requested scene open before the instance is read; the null-forgiving
        // mark relies on that.
        game.Step();
        return SoundManager.Instance!;
    }

    [Fact]
    public void Waking_logs_its_name_and_starts_the_menu_music()
    {
        var manager = OpenMenu();

        Assert.Contains("Awake called !SoundManager", game.Log);
        Assert.Same(manager.MM, manager.MyaudioSource!.Clip);
        Assert.True(manager.MyaudioSource.IsPlaying);
        Assert.Equal(0.6f, manager.MyaudioSource.Volume);
    }

    [Fact]
    public void The_menu_track_runs_on_between_the_menu_screens_and_only_its_volume_changes()
    {
        var music = OpenMenu().MyaudioSource!;
        game.Run(2f);

        SoundManager.Instance!.SSBgSound();
        Assert.Equal(0.4f, music.Volume);
        SoundManager.Instance.MMBgSound();
        game.Run(1f);

        Assert.Equal(0.6f, music.Volume);
        // Two seconds before the volume changes and one after give about three; a restart on
        // either call would leave the position far lower.
        Assert.InRange(music.Time, 2.9f, 3.1f);
    }

    [Fact]
    public void The_gameplay_call_switches_to_the_gameplay_track_and_back()
    {
        var manager = OpenMenu();
        var music = manager.MyaudioSource!;
        game.Run(1f);

        manager.GPBgSound();
        Assert.Same(manager.GP, music.Clip);
        Assert.Equal(0.2f, music.Volume);
        Assert.True(music.IsPlaying);
        // A position of zero shows that the new track begins at its start and does not inherit the
        // second already played.
        Assert.Equal(0f, music.Time);

        manager.MMBgSound();
        Assert.Same(manager.MM, music.Clip);
    }

    [Fact]
    public void Music_calls_enable_a_switched_off_music_source()
    {
        var manager = OpenMenu();
        // GPBgSound must enable the source before playing, since a disabled source cannot sound.
        manager.MyaudioSource!.Enabled = false;

        manager.GPBgSound();

        Assert.True(manager.MyaudioSource.IsPlaying);
    }

    [Fact]
    public void Reopening_the_menu_leaves_one_manager_and_its_music_uninterrupted()
    {
        var first = OpenMenu();
        SceneManager.LoadScene(2);
        game.Step();
        game.Run(1.5f);

        var again = OpenMenu();
        game.Step();

        Assert.Same(first, again);
        Assert.Equal([first], EngineObject.FindObjectsOfType<SoundManager>());
        // The second menu load creates another manager that also wakes and logs before it goes, so
        // two log lines are expected although one manager remains.
        Assert.Equal(2, game.Log.Count(l => l == "Awake called !SoundManager"));
        // The position covers the 1.5 s run plus a few single steps, so the music played on
        // through both scene changes.
        Assert.InRange(first.MyaudioSource!.Time, 1.5f, 1.7f);
    }

    [Fact]
    public void A_click_does_not_restart_while_it_sounds_and_plays_again_once_it_ended()
    {
        var manager = OpenMenu();
        var click = manager.clickSound!;
        // The click source is switched off first, so the call has to enable it as well as play it.
        click.Enabled = false;

        manager.PlayClickSound();
        Assert.True(click.IsPlaying);
        game.Step(2);
        // The position must be above zero, or a restart by the second call could not be told from
        // no restart.
        var position = click.Time;
        Assert.True(position > 0);

        manager.PlayClickSound();
        Assert.Equal(position, click.Time);

        // Running for the clip's full length plus a margin ensures that it has ended, whatever its
        // length.
        game.Run(click.Clip!.Length + 0.1f);
        Assert.False(click.IsPlaying);
        manager.PlayClickSound();
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void Without_a_manager_in_any_scene_the_instance_is_null()
    {
        // The gameplay scene is loaded without opening the menu first, so no manager has been
        // created in this game.
        SceneManager.LoadScene(2);
        game.Step();

        Assert.Null(SoundManager.Instance);
    }
}
