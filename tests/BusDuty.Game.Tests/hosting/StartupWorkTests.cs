using BusDuty.Desktop;
using BusDuty.Engine;
using BusDuty.Game.Tests.Menus;
using BusDuty.Tests;

namespace BusDuty.Game.Tests;

/// <summary>Work moved off the first frame still happens, and is in place before anything uses it.</summary>
public class StartupWorkTests
{
    /// <summary>
    /// The title screen plays nothing before it is answered, so its sounds wait for its first frame; a scene opened
    /// directly asks for its sounds while it is built, so they are started with it.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("MainMenu", true)]
    public async Task The_sounds_are_made_in_the_background_and_are_ready_for_the_menu(string? scene, bool startedWithTheScene)
    {
        using var data = new DataFolder();
        using var faults = new FaultWatch();
        using var host = new GameHost(new GameOptions { DataDir = data.Path, Headless = true, Scene = scene, Seed = 1234 }, new StringWriter());
        Assert.True(host.Start());
        if (!startedWithTheScene)
        {
            Assert.Null(host.SoundsMade);
            host.Frame(HeadlessLoop.FrameSeconds);
            Assert.Null(host.SoundsMade);
        }
        host.Frame(HeadlessLoop.FrameSeconds);
        Assert.NotNull(host.SoundsMade);

        await host.SoundsMade.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.All(SoundBank.Names, name => Assert.True(SoundBank.IsMade(name), name));
        // What the menu plays first is among them, under the name the menu asks for.
        Assert.True(SoundBank.IsMade("MM"));
    }

    /// <summary>
    /// The window builds the first scene on a worker while it opens and plays it on its own thread afterwards:
    /// nothing the build sets up may belong to the thread that made it.
    /// </summary>
    [Fact]
    public void A_first_scene_built_on_another_thread_plays_on_through_the_title_screen_to_the_menu()
    {
        using var data = new DataFolder();
        using var faults = new FaultWatch();
        Directory.CreateDirectory(data.Path);
        var script = Path.Combine(data.Path, "title.script");
        File.WriteAllText(script, "press Yes\nexpect-log Main_Menu_scene_Start 20\nwait 6\npress AdClose\nwait 1\n"
            + "press CloseDailyReward\nwait 1\npress PlayBtn\nexpect-log Main_Menu_scene_Play_Btn_Clicked 2\n");
        var console = new StringWriter();
        int exit;
        using (var host = new GameHost(new GameOptions
        {
            DataDir = data.Path, Headless = true, Seed = 7, Script = script, Seconds = 60,
            Now = new DateTime(2026, 3, 2, 9, 30, 0, DateTimeKind.Local),
        }, console))
        {
            var started = false;
            var builder = new Thread(() =>
            {
                GameHost.Prefetch();
                started = host.Start();
            });
            builder.Start();
            builder.Join();
            Assert.True(started, console.ToString());
            exit = HeadlessLoop.Run(host);
        }

        // The script's verdict is the last thing the host writes as it closes.
        Assert.EndsWith("script: ok", console.ToString().TrimEnd());
        Assert.Equal(0, exit);
    }

    [Fact]
    public void Prefetched_designer_files_load_exactly_as_a_plain_read_and_only_once()
    {
        var log = new List<string>();
        using var sink = Debug.AddSink((_, line) => log.Add(line));
        var plainUnits = AdUnitsConfig.Load();
        var plainShop = ShopContent.Load();

        GameHost.Prefetch();
        var units = AdUnitsConfig.Load();
        var shop = ShopContent.Load();

        Assert.Equal(plainUnits.Interstitial, units.Interstitial);
        Assert.Equal(plainUnits.AppOpen, units.AppOpen);
        Assert.Equal(plainUnits.CrossPromotionKey, units.CrossPromotionKey);
        Assert.Equal(plainUnits.IsTestAds, units.IsTestAds);
        Assert.Equal(plainShop.Disclaimer, shop.Disclaimer);
        Assert.Equal(plainShop.Prices, shop.Prices);
        Assert.Equal(plainShop.Buses, shop.Buses);
        // Each load hands out its own record, so one caller's changes never reach the next.
        Assert.NotSame(units, AdUnitsConfig.Load());
        Assert.Empty(log);
    }

    [SilentMachineFact]
    public void A_sound_card_opened_after_the_first_frame_warns_once_and_sounds_still_end_on_time()
    {
        var backend = RaylibAudioBackend.Create(openAfterFirstFrame: true);
        using var game = new GameFixture(audio: backend);
        var source = new GameObject("horn").AddComponent<AudioSource>(s =>
            s.Clip = AudioClip.Create("beep", 8000, new float[4000]));

        game.Run(0.45f);
        Assert.True(source.IsPlaying);
        game.Run(0.1f);
        Assert.False(source.IsPlaying);
        Assert.False(backend.IsAvailable);
        Assert.Equal(["No audio device: the game runs silently."], game.LinesOf(LogType.Warning));
        game.Runtime.Shutdown();
    }
}
