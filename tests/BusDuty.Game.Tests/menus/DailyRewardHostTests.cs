/*
 * Starts a new game host for each visit to the menu and keeps one data folder between them, so
 * streak, last claim and coins have to carry over from run to run. RunAt builds the host at a
 * given time, lets the menu settle, reads the offered day from the log and then hands the live
 * game to an optional action. Claim and CoinsAre work on the static state of the running game, so
 * they belong inside such an action. The runs of a test build on each other, and their order
 * matters.
 */
using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The daily reward as a player meets it from the command line: separate runs on one data folder, each started with --now.</summary>
public sealed class DailyRewardHostTests : IDisposable
{
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives every test its own
    /// folder and no claim leaks into another.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "busduty-reward-host-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// One run of the menu scene at <paramref name="now"/>: returns the day it offered (0 for none) after
    /// <paramref name="during"/> has had its way with the running game.
    /// </summary>
    private int RunAt(DateTime now, Action? during = null)
    {
        using var faults = new FaultWatch();
        var log = new List<string>();
        using var sink = Debug.AddSink((_, line) => log.Add(line));
        var console = new StringWriter();
        using var host = new GameHost(new GameOptions { DataDir = data, Headless = true, Scene = "MainMenu", Seed = 1234, Now = now }, console);
        Assert.True(host.Start(), console.ToString());
        for (var i = 0; i < 30; i++)
            host.Frame(HeadlessLoop.FrameSeconds);
        // Splitting "Daily reward: day 2" at the spaces puts the number at index 3. Other lines
        // count as 0, and the last positive number wins, or 0 if there is none.
        var offered = log.Select(l => l.StartsWith("Daily reward: day ", StringComparison.Ordinal) ? int.Parse(l.Split(' ')[3]) : 0).LastOrDefault(d => d > 0);
        if (during is not null)
        {
            during();
            // Gives what the action set off time to play out before the host is disposed.
            for (var i = 0; i < 300; i++)
                host.Frame(HeadlessLoop.FrameSeconds);
        }
        return offered;
    }

    private static void Claim()
    {
        var button = Runtime.Current.Ui.FindReachableButton("GetReward");
        Assert.True(button is not null, "the daily reward offers no claim button");
        button.Press();
    }

    private static void CoinsAre(int expected) => Assert.Equal(expected, SaveLoadManager.LoadData()!.coins);

    [Fact]
    public void Runs_a_day_apart_walk_the_cycle_and_a_missed_day_starts_it_again()
    {
        var rewards = DialogContent.Current.dayReward;

        Assert.Equal(1, RunAt(Monday, Claim));
        Assert.Equal(0, RunAt(Monday.AddHours(10), () => CoinsAre(rewards[0])));
        // 30 hours after the claim is one whole day, so day 2 follows.
        Assert.Equal(2, RunAt(Monday.AddHours(30), Claim));
        // The last claim is now 50 hours back, two whole days. That breaks the streak, and the
        // counter is already 0 when day 1 is offered, before any new claim.
        Assert.Equal(1, RunAt(Monday.AddHours(30 + 50), () =>
        {
            CoinsAre(rewards[0] + rewards[1]);
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.continuesDaysPlaying));
        }));
    }

    [Fact]
    public void Escape_on_the_main_menu_leaves_the_offered_day_open()
    {
        Assert.Equal(1, RunAt(Monday, () =>
        {
            var dialog = DailyReward.instance!.DailyRewardDilog!;
            Runtime.Current.Input.SetKey(KeyCode.Escape, true);
            // The key is down for a single frame, which makes it one press; the frames after it
            // give the menu time to react.
            Runtime.Current.Frame(HeadlessLoop.FrameSeconds);
            Runtime.Current.Input.SetKey(KeyCode.Escape, false);
            for (var i = 0; i < 30; i++)
                Runtime.Current.Frame(HeadlessLoop.FrameSeconds);

            Assert.True(dialog.ActiveInHierarchy);
            Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        }));
    }

    [Fact]
    public void The_seventh_daily_claim_opens_every_bus_and_level_and_ends_the_menu_ads()
    {
        var at = Monday;
        // 25 hours between runs is one whole day each time, so the offered day rises by one per
        // claim.
        for (var day = 1; day <= 6; day++, at = at.AddHours(25))
            Assert.Equal(day, RunAt(at, Claim));

        Assert.Equal(7, RunAt(at, Claim));
        Assert.Equal(1, RunAt(at.AddHours(25), () =>
        {
            var saved = SaveLoadManager.LoadData()!;
            Assert.True(saved.removeAds);
            Assert.All(saved.heliCars.Skip(1).Take(4), b => Assert.True(b.isUnlock));
            Assert.All(saved.chapters, c => Assert.Equal(20, c.unlockLevels));
            // The balance equals the sum of the six paid days, so the seventh claim adds no coins.
            CoinsAre(DialogContent.Current.dayReward.Sum());
        }));
    }
}
