/*
 * Tests the menu music and the click sound on a MenuFixture, whose Open reloads the menu scene on
 * the same runtime. The SoundManager has to survive that reload, while the dialogs are built anew.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class MenuMusicTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void The_menu_starts_its_music_once_and_keeps_it_playing_when_the_menu_is_opened_again()
    {
        menu.Open();
        var manager = SoundManager.Instance!;
        var music = manager.MyaudioSource!;
        Assert.Same(manager.MM, music.Clip);
        Assert.True(music.IsPlaying);
        menu.Game.Run(2f);

        menu.Open(1);

        Assert.Same(manager, SoundManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        // Two seconds were played before the reload, which adds only a few frames; a restarted
        // clip would stand near zero.
        Assert.InRange(music.Time, 2f, 2.2f);
    }

    [Theory]
    [InlineData("OpenProfile")]
    [InlineData("OpenRateUs")]
    [InlineData("CloseDailyReward")]
    public void The_dialog_buttons_click(string button)
    {
        menu.Open();
        // The reward dialog covers the other buttons, so it is closed first unless its own button
        // is the one under test.
        if (button != "CloseDailyReward")
            menu.Press("CloseDailyReward");
        // Closing the reward clicks too, so that sound must end before the next one can be told
        // apart.
        menu.Game.Run(1f);
        var click = SoundManager.Instance!.clickSound!;
        Assert.False(click.IsPlaying);

        menu.Press(button);

        Assert.True(click.IsPlaying);
    }
}
