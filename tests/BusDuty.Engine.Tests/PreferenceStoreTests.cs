/*
 * Exercises PreferenceStore against a real folder, then the PlayerPrefs facade over the running
 * engine's own store. Most tests write through one store, save, and read back through a second one
 * opened on the same folder, so a value held only in memory cannot pass for a saved one. The
 * constructor hooks the debug log and gathers warnings, whose count tells a clean load from a
 * refused one. xUnit builds a new instance per test, so neither the engine nor the warning list
 * carries over.
 */
using System.Text;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class PreferenceStoreTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly List<string> warnings = new();
    private readonly IDisposable sink;

    public PreferenceStoreTests()
    {
        // Keeps warnings alone, so the counts checked below are not disturbed by ordinary log
        // lines.
        sink = Debug.AddSink((type, line) =>
        {
            if (type == LogType.Warning)
                warnings.Add(line);
        });
    }

    public void Dispose()
    {
        // The sink goes first, so lines logged while the engine is torn down no longer reach the
        // list.
        sink.Dispose();
        engine.Dispose();
    }

    private string Folder => engine.DataPath;

    private string FilePath => Path.Combine(Folder, PreferenceStore.FileName);

    /// <summary>
    /// A second store shares no memory with the first; what it returns must have come from the
    /// file.
    /// </summary>
    private PreferenceStore Reopen() => new(Folder);

    [Fact]
    public void Values_keep_their_type_and_exact_value_across_a_restart()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("isFirstTime", 1);
        // Differs from the key above in case only and must stay a separate entry.
        store.SetInt("ISFIRSTTIME", 0);
        store.SetInt("min", int.MinValue);
        // 0.1f has no exact binary form, so the file must carry enough digits to give back the
        // very same float; the check below allows no tolerance.
        store.SetFloat("savedVolume", 0.1f);
        store.SetFloat("big", float.MaxValue);
        // JSON has no number literal for NaN or the infinities, so these two values need a form of
        // their own in the file.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        // The quotes, the line break and the non-ASCII letter test escaping and encoding together.
        store.SetString("Name", "Rökey \"the\" driver\n");
        // Nineteen digits kept as text: read as an int it would overflow, and as a float it would
        // lose digits.
        store.SetString("DAILY_BONUS_LAST_TIME_", "5249049339265253376");
        store.Save();

        var back = Reopen();
        Assert.Equal(1, back.GetInt("isFirstTime"));
        // The default 7 differs from the stored 0, so a lost key could not pass unnoticed.
        Assert.Equal(0, back.GetInt("ISFIRSTTIME", 7));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(0.1f, back.GetFloat("savedVolume"));
        Assert.Equal(float.MaxValue, back.GetFloat("big"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("Rökey \"the\" driver\n", back.GetString("Name"));
        Assert.Equal("5249049339265253376", back.GetString("DAILY_BONUS_LAST_TIME_"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Missing_keys_other_cases_and_other_types_read_as_the_given_default()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("Coin", 1200);
        store.SetString("Name", "Ann");

        Assert.Equal(1000, store.GetInt("coin", 1000));
        // The entry holds an int, and a read of another type does not convert it: 2.5 comes back,
        // not 1200.
        Assert.Equal(2.5f, store.GetFloat("Coin", 2.5f));
        Assert.Equal("none", store.GetString("Coin", "none"));
        Assert.Equal(-1, store.GetInt("Name", -1));
        Assert.Equal("Rockey", store.GetString("name", "Rockey"));
        Assert.False(store.HasKey("COIN"));

        // A key holds one value of one type, so the float replaces the int and GetInt falls back
        // to its own default of 0.
        store.SetFloat("Coin", 3f);
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal(3f, store.GetFloat("Coin"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_until_save_and_deletions_are_saved_too()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");
        Assert.False(File.Exists(FilePath));
        Assert.False(Reopen().HasKey("a"));

        store.Save();
        Assert.True(Reopen().HasKey("a"));

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        // The deletion has changed only the first store's memory; the file still holds the key
        // until the next save.
        Assert.True(Reopen().HasKey("a"));
        store.Save();
        var back = Reopen();
        Assert.False(back.HasKey("a"));
        Assert.Equal(2, back.GetInt("b"));

        store.DeleteAll();
        store.Save();
        back = Reopen();
        Assert.False(back.HasKey("b"));
        Assert.False(back.HasKey("c"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases run from no content and plain text, through a missing closing brace, foreign
    /// shapes and an unknown version, to bad entries: text under int, 99999999999 above the int
    /// limit of 2147483647, and an unknown type tag. In the last case "a" is well formed but "b" is
    /// not, and the whole file is still refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"a\":{\"int\":1}")]
    [InlineData("{\"coins\":5}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":99,\"values\":{}}")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"a\":{\"int\":\"one\"}}}")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"a\":{\"int\":99999999999}}}")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"a\":{\"bool\":true}}}")]
    [InlineData("{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"a\":{\"int\":1},\"b\":7}}")]
    public void A_broken_or_foreign_file_gives_one_warning_and_an_empty_store_that_saves_over_it(string content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(Folder);
        // Several cases store 1 under "a", so getting 5 shows that not even a readable entry was
        // taken over.
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("coins"));
        Assert.Single(warnings);
        Assert.Contains(PreferenceStore.FileName, warnings[0]);

        store.SetInt("a", 9);
        store.Save();
        Assert.Equal(9, Reopen().GetInt("a"));
        // Still the one warning from the first load: the saved file is well formed, so opening it
        // again adds none.
        Assert.Single(warnings);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_before_a_save_writes_over_it()
    {
        Directory.CreateDirectory(Folder);
        // The first entry is good and the second has text under int. The load refuses both, so
        // without a copy the save below would lose the good one for the player.
        const string content = "{\"format\":\"busduty-prefs\",\"version\":1,\"values\":{\"levelNo1\":{\"int\":7},\"Name\":{\"int\":\"x\"}}}";
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(Folder);
        store.SetInt("coins", 10);
        store.Save();

        Assert.Equal(content, File.ReadAllText(Path.Combine(Folder, PreferenceStore.DamagedFileName)));
        Assert.Contains(PreferenceStore.DamagedFileName, warnings[0]);
        Assert.Equal(10, Reopen().GetInt("coins"));
    }

    [Fact]
    public void A_file_cut_short_anywhere_loads_as_an_empty_store_with_a_warning()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("level", 4);
        store.SetFloat("savedVolume", 0.75f);
        store.SetString("Name", "Ann");
        store.Save();
        var full = File.ReadAllBytes(FilePath);

        // Tries each proper prefix, from zero bytes to one byte short of the whole. The last cut
        // must fail too, so the file has to end in a byte that matters, not in optional white
        // space.
        for (var cut = 0; cut < full.Length; cut++)
        {
            File.WriteAllBytes(FilePath, full[..cut]);
            // Cleared for each cut, so that the single warning belongs to this load.
            warnings.Clear();
            var back = Reopen();
            Assert.False(back.HasKey("level") || back.HasKey("savedVolume") || back.HasKey("Name"), $"cut at {cut}");
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void A_leftover_temp_file_from_an_interrupted_save_is_ignored()
    {
        var store = new PreferenceStore(Folder);
        store.SetInt("coins", 300);
        store.Save();
        // Stands for a save that broke off while writing its temporary file; the finished file
        // beside it is still whole.
        File.WriteAllBytes(FilePath + ".tmp", Encoding.UTF8.GetBytes("{\"format\":\"busduty-pre"));

        var back = Reopen();
        Assert.Equal(300, back.GetInt("coins"));
        back.SetInt("coins", 400);
        // This save meets the leftover and must neither fail on it nor leave it behind.
        back.Save();
        Assert.Equal(400, Reopen().GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_save_that_cannot_write_logs_a_warning_and_keeps_the_values_for_the_next_try()
    {
        // Only the parent is created. A plain file then takes the folder's own path, so the store
        // cannot make its directory there.
        Directory.CreateDirectory(Path.GetDirectoryName(Folder)!);
        File.WriteAllText(Folder, "a file where the folder should be");
        try
        {
            var store = new PreferenceStore(Folder);
            store.SetInt("score", 12);
            store.Save();
            Assert.Single(warnings);
            Assert.Equal(12, store.GetInt("score"));

            File.Delete(Folder);
            // No value is set again before this second try, so the failed save must have left the
            // change marked as unsaved.
            store.Save();
            Assert.Equal(12, Reopen().GetInt("score"));
        }
        finally
        {
            // Matters when a check fails before the delete above; after a pass the path is a
            // directory and File.Exists is false.
            if (File.Exists(Folder))
                File.Delete(Folder);
        }
    }

    [Fact]
    public void The_facade_uses_the_running_world_and_shutdown_flushes_it()
    {
        PlayerPrefs.SetInt("level", 3);
        PlayerPrefs.SetFloat("savedMusicVolume", 0.5f);
        PlayerPrefs.SetString("Name", "Bo");
        Assert.True(PlayerPrefs.HasKey("level"));
        Assert.Equal(3, PlayerPrefs.GetInt("level"));
        // The facade must write to the folder that Reopen reads, or the checks below would prove
        // nothing.
        Assert.Equal(Folder, engine.Runtime.Prefs.Folder);

        // Save has not been called, so the values can reach the disk only through the shutdown
        // itself.
        engine.Runtime.Shutdown();
        var back = Reopen();
        Assert.Equal(3, back.GetInt("level"));
        Assert.Equal(0.5f, back.GetFloat("savedMusicVolume"));
        Assert.Equal("Bo", back.GetString("Name"));

        // The facade goes on working on the same store after shutdown, but changes made now need
        // an explicit save.
        PlayerPrefs.DeleteKey("Name");
        PlayerPrefs.Save();
        Assert.False(Reopen().HasKey("Name"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Assert.False(Reopen().HasKey("level"));
    }
}
