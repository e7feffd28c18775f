/*
 * Ends highway runs with figures set by hand and checks the panel's texts, the coins in the saved
 * game, the Currency preference and the analytics events. Rig builds the data handler, panel,
 * player and game on a GameFixture, and a test then sets preferences, reloads the data, fills in
 * the player's figures and calls EndRun. The result comes only after a delay, so tests run the
 * fixture for a while before they look. Coins are compared with a fresh load of the save, which
 * proves that the payment was written.
 */
using BusDuty.Engine;
using BusDuty.Platform;
using BusDuty.Platform.Analytics;

namespace BusDuty.Game.Tests;

/// <summary>The highway result panel: what it shows, what it pays into the saved game and the earnings counter, and what it logs.</summary>
public class GameOverPanelTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture Fixture = new();
        public readonly GameOverPanel Panel;
        public readonly HighwayPlayer Player;
        public readonly HighwayGame Game;
        public readonly DataHandler Data;

        public Rig(HighwaySettings settings)
        {
            // A static switch that outlives the rig, so Dispose turns it off again for the tests
            // that follow.
            CustomAnalytics.IsAnalyticsOkToUse = true;
            Data = new GameObject("DataHandler").AddComponent<DataHandler>();
            var canvas = new GameObject("ResultCanvas", ui: true);
            Text T(string name) => new GameObject(name, canvas.transform, ui: true).AddComponent<Text>();
            var content = new GameObject("content", canvas.transform, ui: true);
            // Hidden from the start, so that its becoming active later shows that the panel
            // opened. The panel component sits on the canvas, which stays active.
            content.SetActive(false);
            Panel = canvas.AddComponent<GameOverPanel>(p =>
            {
                p.settings = settings;
                p.content = content;
                (p.totalScore, p.totalDistance, p.totalNearMiss, p.totalOverspeed, p.totalOppositeDirection) =
                    (T("s"), T("d"), T("m"), T("o"), T("w"));
                (p.totalDistanceMoney, p.totalNearMissMoney, p.totalOverspeedMoney, p.totalOppositeDirectionMoney, p.totalMoney) =
                    (T("dm"), T("mm"), T("om"), T("wm"), T("t"));
            });
            Player = new GameObject("Bus").AddComponent<HighwayPlayer>(p => p.settings = settings);
            Game = new GameObject("Highway").AddComponent<HighwayGame>(g => (g.player, g.settings) = (Player, settings));
            Fixture.Step(2);
        }

        public void Dispose()
        {
            CustomAnalytics.IsAnalyticsOkToUse = false;
            Fixture.Dispose();
        }
    }

    private static HighwaySettings Example => new()
    {
        distanceMoneyMP = 2, nearMissMoneyMP = 50, overspeedMoneyMP = 10, oppositeDirectionMoneyMP = 20,
    };

    [Fact]
    public void The_worked_example_pays_629_coins_and_519_to_the_earnings_counter_once()
    {
        using var rig = new Rig(Example);
        PlayerPrefs.SetInt("SelectedModeIndex", 1);
        PlayerPrefs.SetInt("Currency", 40);
        rig.Data.Reload();
        var coinsBefore = rig.Data.Data.coins;
        // Stops the player's own counting so that the figures set by hand are still there when the
        // run ends.
        rig.Player.Counting = false;
        (rig.Player.score, rig.Player.distance, rig.Player.nearMiss, rig.Player.overspeed, rig.Player.oppositeDirection) =
            (1234.9f, 123.45f, 3, 12.34f, 5.5f);

        rig.Game.EndRun();
        // The payout waits: after 0.9 s nothing is shown or saved, and by 1.2 s both have
        // happened.
        rig.Fixture.Run(0.9f);
        Assert.False(rig.Panel.content!.ActiveSelf);
        Assert.Equal(coinsBefore, SaveLoadManager.LoadData()!.coins);

        rig.Fixture.Run(0.3f);
        var p = rig.Panel;
        Assert.True(p.content.ActiveSelf);
        Assert.Equal(["1234", "123.45", "3", "12.3", "5.5"],
            new[] { p.totalScore!.text, p.totalDistance!.text, p.totalNearMiss!.text, p.totalOverspeed!.text, p.totalOppositeDirection!.text });
        // Worked through: 123.45 x 2 is cut to 246, 3 x 50 is 150, the shown 12.3 x 10 is 123 and
        // 5.5 x 20 is 110, which add up to 629.
        Assert.Equal(["246", "150", "123", "110", "629"],
            new[] { p.totalDistanceMoney!.text, p.totalNearMissMoney!.text, p.totalOverspeedMoney!.text, p.totalOppositeDirectionMoney!.text, p.totalMoney!.text });
        Assert.Equal(coinsBefore + 629, SaveLoadManager.LoadData()!.coins);
        // The counter gets 246 + 150 + 123 = 519, the total without the 110 for the opposite
        // direction.
        Assert.Equal(40 + 519, PlayerPrefs.GetInt("Currency"));
        Assert.Single(AnalyticsService.ReadNames(), "Highway_Mode_TwoWay_Ended_");

        // Ending again pays nothing more.
        rig.Game.EndRun();
        rig.Fixture.Run(2f);
        Assert.Equal(coinsBefore + 629, SaveLoadManager.LoadData()!.coins);
        Assert.Equal(40 + 519, PlayerPrefs.GetInt("Currency"));
    }

    /// <summary>
    /// Index 1 is covered by the worked example. The pay does not depend on the index: two near
    /// misses at 50 give 100 coins, even for 4 and -1, which log nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "Highway_Mode_OneWay_Ended_")]
    [InlineData(2, "Highway_Mode_TimeAttack_Ended_")]
    [InlineData(3, "Highway_Mode_SpeedBomb_Ended_")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void Each_sub_mode_logs_its_own_end_event_and_any_other_value_none_but_still_pays(int subMode, string? expected)
    {
        using var rig = new Rig(Example);
        PlayerPrefs.SetInt("SelectedModeIndex", subMode);
        rig.Data.Reload();
        var before = rig.Data.Data.coins;
        rig.Player.Counting = false;
        rig.Player.nearMiss = 2;
        rig.Game.EndRun();
        rig.Fixture.Run(1.2f);
        Assert.Equal(before + 100, SaveLoadManager.LoadData()!.coins);
        Assert.Equal(expected is null ? new List<string>() : [expected], AnalyticsService.ReadNames());
    }

    /// <summary>
    /// Floats such as 2.3f and 9.99f are stored slightly below their decimal value, so cutting the
    /// exact product would give 22 and 998. Fractions of a coin are still dropped: 246.9 pays 246.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 10, 23)]
    [InlineData(0.7f, 10, 7)]
    [InlineData(123.45f, 2, 246)]
    [InlineData(9.99f, 100, 999)]
    [InlineData(0f, 50, 0)]
    public void Money_is_taken_on_the_figure_as_shown(float figure, int multiplier, int expected)
        => Assert.Equal(expected, GameOverPanel.Money(figure, multiplier));

    [Fact]
    public void A_panel_that_is_not_active_does_not_pay()
    {
        using var rig = new Rig(Example);
        // Switches off the object that holds the panel, not just its content. The 10 of distance
        // would otherwise pay 20 coins.
        rig.Panel.gameObject.SetActive(false);
        rig.Data.Reload();
        var before = rig.Data.Data.coins;
        rig.Player.distance = 10f;
        rig.Game.EndRun();
        rig.Fixture.Run(2f);
        Assert.Equal(before, SaveLoadManager.LoadData()!.coins);
        Assert.Equal(0, PlayerPrefs.GetInt("Currency"));
    }
}
