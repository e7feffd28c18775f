/*
 * Finishes a level through UpdateLevel and reads back how many badges of kinds 0 to 2 are stored.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public class BadgeAwardTests
{
    /// <summary>
    /// No damage earns kind 0, damage of 10 to 50 kind 1, and 60 or more kind 2 in these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 1)]
    [InlineData(50, 1)]
    [InlineData(60, 2)]
    [InlineData(90, 2)]
    public void A_newly_finished_level_earns_one_badge_by_the_health_the_bus_kept(int damage, int kind)
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step();
        game.Press("CloseBtn");
        game.Level.healthSystem.Damage(damage);

        game.Level.UpdateLevel();
        // The level is no longer newly finished, so the repeat must not add a second badge.
        game.Level.UpdateLevel();

        Assert.Equal([kind == 0 ? 1 : 0, kind == 1 ? 1 : 0, kind == 2 ? 1 : 0], Enumerable.Range(0, 3).Select(ProfileScript.Badges));
    }

    [Fact]
    public void Replaying_an_older_level_earns_no_badge()
    {
        using var game = new GameplayFixture(mode: 1, level: 3);
        game.Step();

        game.Level.UpdateLevel();

        Assert.Equal(0, ProfileScript.BadgePoints());
        Assert.False(PlayerPrefs.HasKey("Badge0"));
    }
}
