/*
 * Opens the level-complete panel with a known balance and samples the coin label until the
 * expected texts have been seen.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The level reward's count-up on the level-complete panel of the gameplay scene.</summary>
public class CoinCountTests
{
    /// <summary>
    /// The count starts at the balance less the reward, which is 5000 in these rows: 42000 starts
    /// at 37000 and climbs by 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 5000, new[] { "0", "1000", "2000", "3000", "4000", "5000" })]
    [InlineData(2, 5000, new[] { "5000", "6000", "7000", "8000", "9000", "10000" })]
    [InlineData(7, 42000, new[] { "37000", "38000", "39000", "40000", "41000", "42000" })]
    public void The_coins_fly_in_one_by_one_and_count_the_reward_up(int level, int balance, string[] shown)
    {
        using var game = new GameplayFixture(mode: 1, level: level);
        game.Step();
        var data = DataHandler.Instance!;
        data.Reload();
        data.Data.coins = balance;
        data.Save();
        var count = EngineObject.FindObjectsOfType<CoinAddition>(includeInactive: true).Single();
        game.Level.ShowDialogue("LevelComplete");

        var seen = new List<string> { count.CoinText!.text };
        // Looks every 0.1 seconds and keeps only changed texts. The limit of 60 rounds makes a
        // stuck count fail after 6 seconds instead of hanging.
        for (var i = 0; i < 60 && seen.Count < shown.Length; i++)
        {
            game.Run(0.1f);
            if (count.CoinText.text != seen[^1])
                seen.Add(count.CoinText.text);
        }
        Assert.Equal(shown, seen);
        Assert.All(count.Coins, c => Assert.False(c.ActiveSelf));
    }
}
