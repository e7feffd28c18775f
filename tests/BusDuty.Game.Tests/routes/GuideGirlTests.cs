/*
 * Checks the tips and the animated girl on the objective panel of a route level. The tip is chosen
 * when its object is switched on, from a number kept in the preferences, so the tests switch the
 * object off and on to move the rotation. Guide fetches the components from the panel of a running
 * fixture.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class GuideGirlTests
{
    /// <summary>
    /// Inactive children are searched too, so the lookup works whether or not the panel is showing.
    /// The text sits on the same object as the tips, the image on the same object as the animation.
    /// </summary>
    private static (GameObject Tips, Text Text, Image Girl, GirlGuideAnimation Animation) Guide(RoutesFixture game)
    {
        var tips = game.Hud.ObjectiveDialogueCanvas.GetComponentInChildren<GirlGuideDialogues>(includeInactive: true)!;
        var animation = game.Hud.ObjectiveDialogueCanvas.GetComponentInChildren<GirlGuideAnimation>(includeInactive: true)!;
        return (tips.gameObject, tips.GetComponent<Text>()!, animation.GetComponent<Image>()!, animation);
    }

    [Fact]
    public void The_tips_rotate_welcome_seat_belt_repair_and_survive_a_restart()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        var (tips, text, _, _) = Guide(game);
        Assert.Equal("Tip: Welcome to Korvane Simulation.", text.text);
        // Showing a tip stores the number for the next one: 2 after the first tip, and 1 again
        // after the third, which closes the round.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.DialogueNumber, 1));
        game.Run(2.1f);
        Assert.Equal("It Will Gives You a Real Life Bus Driving Experience.", text.text);

        tips.SetActive(false);
        tips.SetActive(true);
        Assert.Equal("Tip: Pickup your Favourite Bus and Start You Journey.", text.text);
        tips.SetActive(false);
        tips.SetActive(true);
        Assert.Equal("Tip: In Case of Bus Issue! Repair the bus and get rewards from it", text.text);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.DialogueNumber, 1));
        // The key has to be in the file while the game is still running, since the file is what a
        // restart reads.
        Assert.Contains("\"DialogueNumber\"", File.ReadAllText(Path.Combine(game.DataPath, "prefs.json")));
    }

    [Fact]
    public void An_unknown_rotation_value_shows_no_tip_and_stays()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        var (tips, text, _, _) = Guide(game);
        // The number is set and the text cleared before the switch, so a tip appearing afterwards
        // could only come from the value 3.
        PlayerPrefs.SetInt(PrefKeys.DialogueNumber, 3);
        text.text = string.Empty;
        tips.SetActive(false);
        tips.SetActive(true);
        game.Run(1f);
        Assert.Equal(string.Empty, text.text);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.DialogueNumber, 1));
    }

    [Fact]
    public void Paused_time_holds_the_tips_but_not_the_flip_book()
    {
        using var game = new RoutesFixture(mode: 2, level: 0);
        var (_, text, girl, animation) = Guide(game);
        Time.TimeScale = 0;
        var first = text.text;
        var frames = new HashSet<Sprite>();
        for (var k = 0; k < 5 * 60; k++)
        {
            game.Step();
            frames.Add(girl.Sprite!);
        }
        // Time is put back before the assertions, so a failing one does not leave the time scale
        // at 0.
        Time.TimeScale = 1;
        Assert.Equal(first, text.text);
        // Comparing sets asks for the whole flip book: each sprite shown at least once and no
        // other sprite, whatever the order.
        Assert.Equal(animation.anniGirl.ToHashSet(), frames);
    }
}
