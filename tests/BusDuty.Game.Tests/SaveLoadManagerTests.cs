/*
 * Pins down how SaveLoadManager keeps a saved game through complete saves, damaged files and
 * deaths in the middle of writing. A save is written to GameData.tmp and then becomes GameData,
 * while the good save it replaces becomes GameData.bak; a load falls back on that backup when the
 * main file is unusable. The records differ mostly in coins, so the number that comes back tells
 * which copy answered. Tests damage the files directly on disk, or put a KillingStream behind the
 * static OpenTempFile hook to fail after a set number of bytes.
 */
using System.Text;
using System.Text.Json;
using BusDuty.Engine;
using MessagePack;

namespace BusDuty.Game.Tests;

public class SaveLoadManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose()
    {
        // The hook is static and would carry a failing stream into later tests, so a plain file
        // opener is put back after each one.
        SaveLoadManager.OpenTempFile = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        game.Dispose();
    }

    private string Folder => Path.Combine(game.DataPath, "Data");

    private string MainFile => Path.Combine(Folder, "GameData");

    private string BackupFile => Path.Combine(Folder, "GameData.bak");

    private string TempFile => Path.Combine(Folder, "GameData.tmp");

    private static GameData Record(int coins)
    {
        var data = GameData.CreateDefault();
        data.coins = coins;
        return data;
    }

    /// <summary>
    /// Fills the record with telling values, so that a member lost on the way changes the encoded
    /// bytes. It includes edge cases: seven chapters where a new GameData has six, a level of -1,
    /// int.MaxValue ammo and a leap day.
    /// </summary>
    private static GameData Everything()
    {
        var data = GameData.CreateDefault();
        data.isFirstTime = false;
        data.isConsentAccept = true;
        data.removeAds = true;
        data.isUnlimitedAmmo = true;
        data.coins = 7;
        data.continuesDaysPlaying = 3;
        data.chapters = [new() { isUnlock = true, unlockLevels = 20 }, new() { unlockLevels = 4 }, new(), new(), new(), new(), new() { unlockLevels = -1 }];
        data.heliCars[3].isUnlock = true;
        data.heliBike[2].isUnlock = true;
        data.Boats[1].isUnlock = true;
        data.Guns[6] = new PlayerGun { isUnlock = true, Ammo = int.MaxValue };
        data.character[4].isUnlock = true;
        data.oldDate = new DateAndTime { year = 2024, month = 2, day = 29, hour = 23, minute = 59, second = 58 };
        return data;
    }

    // Encoding is deterministic, so equal bytes mean every member came back unchanged.
    private static void AssertSame(GameData expected, GameData? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(SaveLoadManager.Encode(expected), SaveLoadManager.Encode(actual));
    }

    [Fact]
    public void A_saved_record_loads_back_member_for_member_from_data_GameData()
    {
        Assert.False(SaveLoadManager.IsFileExsist());
        var data = Everything();

        SaveLoadManager.SaveDate(data);

        Assert.Equal(Folder, SaveLoadManager.dataPath);
        Assert.True(File.Exists(MainFile));
        Assert.True(SaveLoadManager.IsFileExsist());
        var back = SaveLoadManager.LoadData();
        AssertSame(data, back);
        Assert.Equal(7, back!.coins);
        Assert.Equal(7, back.chapters.Length);
        // The saved length wins over the default one: the seventh chapter is not trimmed, and its
        // -1 is not clamped.
        Assert.Equal([20, 4, 0, 0, 0, 0, -1], back.chapters.Select(c => c.unlockLevels));
        Assert.Equal((5, 3, 3, 7, 5), (back.heliCars.Length, back.heliBike.Length, back.Boats.Length, back.Guns.Length, back.character.Length));
        Assert.Equal(int.MaxValue, back.Guns[6].Ammo);
        Assert.Equal(58, back.oldDate.second);
        Assert.Contains(game.Log, l => l == game.DataPath);
    }

    [Fact]
    public void Every_member_is_stored_under_its_name()
    {
        SaveLoadManager.SaveDate(Everything());
        // The header is not part of the MessagePack data, so it is cut off before the conversion
        // to JSON.
        var payload = File.ReadAllBytes(MainFile)[SaveLoadManager.HeaderLength..];
        var keys = new HashSet<string>();
        CollectKeys(JsonDocument.Parse(MessagePackSerializer.ConvertToJson(payload)).RootElement, keys);

        // The set gathers names from all depths, so isUnlock appears once although several types
        // have it, and ordinal order puts capitals first. The member name is the key in the file,
        // so renaming a member fails here, and older saves would no longer fill it.
        Assert.Equal(
            [
                "Ammo", "Boats", "Guns", "chapters", "character", "coins", "continuesDaysPlaying", "day", "heliBike", "heliCars",
                "hour", "isConsentAccept", "isFirstTime", "isUnlimitedAmmo", "isUnlock", "minute", "month", "oldDate",
                "removeAds", "second", "unlockLevels", "year",
            ],
            keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Descends through objects and arrays to any depth; plain values end the recursion and add
    /// nothing.
    /// </summary>
    private static void CollectKeys(JsonElement element, HashSet<string> keys)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in element.EnumerateObject())
            {
                keys.Add(member.Name);
                CollectKeys(member.Value, keys);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
                CollectKeys(item, keys);
        }
    }

    [Fact]
    public void A_new_record_has_every_list_at_the_length_the_game_indexes_into()
    {
        // The constructor and CreateDefault give different records. The first leaves each chapter
        // at 0 levels and the first bus locked, while the second opens one level per chapter and
        // unlocks that bus.
        var fresh = new GameData();
        Assert.Equal((6, 5, 3, 3, 7, 5), (fresh.chapters.Length, fresh.heliCars.Length, fresh.heliBike.Length, fresh.Boats.Length, fresh.Guns.Length, fresh.character.Length));
        Assert.All(fresh.chapters, c => Assert.Equal(0, c.unlockLevels));
        Assert.False(fresh.heliCars[0].isUnlock);
        Assert.NotNull(fresh.oldDate);

        var start = GameData.CreateDefault();
        Assert.Equal(0, start.coins);
        Assert.All(start.chapters, c => Assert.Equal(1, c.unlockLevels));
        Assert.Equal([true, false, false, false, false], start.heliCars.Select(b => b.isUnlock));
        Assert.False(start.removeAds);
        Assert.False(start.isConsentAccept);
    }

    [Fact]
    public void A_missing_file_yields_no_record_and_the_error_line()
    {
        Assert.Null(SaveLoadManager.LoadData());
        Assert.Equal(["No Data File Saved"], game.LinesOf(LogType.Error));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = SaveLoadManager.Encode(Record(300));
        var flipped = (byte[])good.Clone();
        // The third byte from the end lies in the record, not in the header, so the header still
        // looks right and the checksum has to catch the change.
        flipped[^3] ^= 0x01;
        var otherVersion = (byte[])good.Clone();
        // Changes the version byte in the header and leaves the record itself intact.
        otherVersion[4] = 9;
        // A complete record with one byte too many is refused as well; the surplus is not ignored.
        var longer = good.Concat(new byte[] { 0 }).ToArray();
        // The cases go deeper step by step: first files without a valid envelope, then valid
        // envelopes around content that is not a game record, and last records that decode but
        // have missing or short lists. A new check in the load needs a row at its own depth.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", Encoding.UTF8.GetBytes("hello, this is not a saved game") },
            { "raw record without header", MessagePackSerializer.Serialize(Record(300)) },
            { "foreign map", MessagePackSerializer.Serialize(new Dictionary<string, int> { ["coins"] = 1 }) },
            { "header only", good[..SaveLoadManager.HeaderLength] },
            { "one flipped bit", flipped },
            { "other version", otherVersion },
            { "trailing byte", longer },
            { "header around a number", SaveLoadManager.Envelope(MessagePackSerializer.Serialize(5)) },
            { "header around nil", SaveLoadManager.Envelope([0xc0]) },
            { "header around a wrong member type", SaveLoadManager.Envelope(MessagePackSerializer.Serialize(new Dictionary<string, string> { ["coins"] = "many" })) },
            { "header around garbage", SaveLoadManager.Envelope([0xdf, 0xff, 0xff, 0xff, 0xff]) },
            { "no chapters", Misshapen(d => d.chapters = null!) },
            { "empty chapters", Misshapen(d => d.chapters = []) },
            { "a missing chapter", Misshapen(d => d.chapters = [null!]) },
            { "one chapter short", Misshapen(d => d.chapters = d.chapters[..^1]) },
            { "a missing bus", Misshapen(d => d.heliCars[2] = null!) },
            { "no items", Misshapen(d => d.Guns = null!) },
            { "no characters", Misshapen(d => d.character = []) },
            { "no date", Misshapen(d => d.oldDate = null!) },
        };
    }

    /// <summary>A good header and checksum around a record the game cannot index into.</summary>
    private static byte[] Misshapen(Action<GameData> damage)
    {
        // The damage is done before Envelope wraps the bytes, so the checksum matches and only a
        // check of the record's shape can refuse it.
        var data = Record(300);
        damage(data);
        return SaveLoadManager.Envelope(MessagePackSerializer.Serialize(data));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_cut_or_foreign_file_yields_no_record_and_one_clear_line(string kind, byte[] content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(MainFile, content);

        Assert.Null(SaveLoadManager.LoadData());

        // There is no backup in this test, so the load ends in one error line and no warning is
        // looked for.
        var line = Assert.Single(game.LinesOf(LogType.Error));
        Assert.StartsWith("The saved game ", line);
        Assert.Contains("no saved game was loaded", line);
        // Loading leaves the bad file where it is; moving it aside is left to the next save. The
        // kind names the failing case in the message.
        Assert.True(File.Exists(MainFile), kind);
    }

    [Fact]
    public void A_main_file_cut_at_any_byte_falls_back_to_the_previous_save()
    {
        // It takes two saves to get a backup: the second one moves the record with 100 coins into
        // GameData.bak.
        SaveLoadManager.SaveDate(Record(100));
        SaveLoadManager.SaveDate(Record(200));
        var newest = File.ReadAllBytes(MainFile);
        Assert.Equal(200, SaveLoadManager.LoadData()?.coins);

        // The cuts run from 0, an empty file, to one byte short of the whole file.
        for (var cut = 0; cut < newest.Length; cut++)
        {
            File.WriteAllBytes(MainFile, newest[..cut]);
            // Cleared in each round, so that Assert.Single counts the warnings of this load alone.
            game.Entries.Clear();
            var back = SaveLoadManager.LoadData();
            Assert.True(back?.coins == 100, $"cut at {cut}");
            Assert.Contains("GameData.bak", Assert.Single(game.LinesOf(LogType.Warning)));
        }
    }

    [Fact]
    public void A_first_save_cut_short_with_nothing_to_fall_back_on_yields_no_record()
    {
        SaveLoadManager.SaveDate(Record(100));
        var only = File.ReadAllBytes(MainFile);
        // A first save replaces nothing, so there is no backup and each cut has to end in null.
        Assert.False(File.Exists(BackupFile));
        for (var cut = 0; cut < only.Length; cut++)
        {
            File.WriteAllBytes(MainFile, only[..cut]);
            Assert.Null(SaveLoadManager.LoadData());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dying_at_any_byte_of_a_save_leaves_the_last_good_save_loadable(bool withBackup)
    {
        // With a backup the folder starts as 100 in the main file and 50 in the backup; without
        // one there is only the 100.
        if (withBackup)
            SaveLoadManager.SaveDate(Record(50));
        SaveLoadManager.SaveDate(Record(100));
        // Measured on the record that will be saved, because the size depends on the value:
        // MessagePack stores 100 in one byte but needs two for 200.
        var length = SaveLoadManager.Encode(Record(200)).Length;

        // The upper bound is included on purpose. With a budget equal to the length all bytes are
        // written, nothing is left, and KillingStream dies in Flush instead, between writing and
        // swapping in.
        for (var budget = 0; budget <= length; budget++)
        {
            // A for loop shares one variable between its rounds, so the lambda captures a copy
            // that keeps this round's budget.
            var b = budget;
            SaveLoadManager.OpenTempFile = path => new KillingStream(new FileStream(path, FileMode.Create), b, kill: true);
            Assert.Throws<SimulatedKill>(() => SaveLoadManager.SaveDate(Record(200)));
            // No clean-up ran, so the partial file stays, and the next round has to cope with it.
            // FileMode.Create empties it on opening.
            Assert.True(File.Exists(TempFile));
            Assert.Equal(100, SaveLoadManager.LoadData()?.coins);
        }

        // An ordinary save then succeeds over the leftover temp file. The 100 moves to the backup
        // and replaces the 50 where there was one.
        SaveLoadManager.OpenTempFile = path => new FileStream(path, FileMode.Create);
        SaveLoadManager.SaveDate(Record(200));
        Assert.Equal(200, SaveLoadManager.LoadData()?.coins);
        Assert.False(File.Exists(TempFile));
        Assert.Equal(100, ReadBackup());
    }

    [Fact]
    public void A_save_that_fails_to_write_keeps_the_previous_save_and_reports_it()
    {
        SaveLoadManager.SaveDate(Record(100));
        // Ten bytes are less than a record, so the write ends in an IOException. Unlike
        // SimulatedKill it is caught inside SaveDate, which logs it and removes the temp file.
        SaveLoadManager.OpenTempFile = path => new KillingStream(new FileStream(path, FileMode.Create), 10, kill: false);

        SaveLoadManager.SaveDate(Record(200));

        Assert.Contains(game.LinesOf(LogType.Error), l => l.Contains("previous save is kept") && l.Contains("No space left"));
        Assert.False(File.Exists(TempFile));
        Assert.Equal(100, SaveLoadManager.LoadData()?.coins);
    }

    [Fact]
    public void A_save_into_an_unwritable_place_reports_it_without_throwing()
    {
        Directory.CreateDirectory(game.DataPath);
        // A file that already has the folder's name makes creating the folder fail, whatever
        // rights the user running the test has.
        File.WriteAllText(Folder, "a file where the folder should be");

        SaveLoadManager.SaveDate(Record(100));
        SaveLoadManager.SaveDefualtData(Record(100));

        // One line from each of the two calls: both saving methods report the failure and return.
        Assert.Equal(2, game.LinesOf(LogType.Error).Count());
        Assert.False(SaveLoadManager.IsFileExsist());
    }

    [Fact]
    public void Saving_no_record_keeps_the_file()
    {
        SaveLoadManager.SaveDate(Record(100));
        // Null is refused with an error line before the files are touched.
        SaveLoadManager.SaveDate(null);
        Assert.Equal(100, SaveLoadManager.LoadData()?.coins);
        Assert.Single(game.LinesOf(LogType.Error));
    }

    [Fact]
    public void A_damaged_main_file_is_set_aside_by_the_next_save_instead_of_becoming_the_backup()
    {
        SaveLoadManager.SaveDate(Record(100));
        SaveLoadManager.SaveDate(Record(200));
        Corrupt(MainFile);
        Assert.Equal(100, SaveLoadManager.LoadData()?.coins);

        // The main file is still damaged here, since loading repairs nothing. If it were rotated
        // into GameData.bak as usual, it would overwrite the good 100, so it goes to
        // GameData.damaged and the backup stays.
        SaveLoadManager.SaveDate(Record(300));

        Assert.Equal(300, SaveLoadManager.LoadData()?.coins);
        Assert.Equal(100, ReadBackup());
        Assert.True(File.Exists(Path.Combine(Folder, "GameData.damaged")));

        // The kept backup still rescues a later damaged save.
        Corrupt(MainFile);
        Assert.Equal(100, SaveLoadManager.LoadData()?.coins);
    }

    [Fact]
    public void With_both_copies_damaged_the_load_yields_no_record()
    {
        SaveLoadManager.SaveDate(Record(100));
        SaveLoadManager.SaveDate(Record(200));
        Corrupt(MainFile);
        Corrupt(BackupFile);

        Assert.Null(SaveLoadManager.LoadData());
        Assert.Contains("no usable backup", Assert.Single(game.LinesOf(LogType.Error)));
    }

    [Fact]
    public void The_default_record_is_written_only_when_there_is_no_save()
    {
        SaveLoadManager.SaveDefualtData(Record(10));
        Assert.Equal(["Data Saved"], game.Log.Where(l => l == "Data Saved"));
        // The 10 can be loaded, so the 20 is not written.
        SaveLoadManager.SaveDefualtData(Record(20));
        Assert.Equal(10, SaveLoadManager.LoadData()?.coins);

        // Now 30 is in the main file and 10 in the backup. After the damage the backup still
        // counts as a save, so the default record is held back and the load gives 10.
        SaveLoadManager.SaveDate(Record(30));
        Corrupt(MainFile);
        SaveLoadManager.SaveDefualtData(Record(20));
        Assert.Equal(10, SaveLoadManager.LoadData()?.coins);
        // Only the first call wrote a default record; SaveDate does not log this line.
        Assert.Single(game.Log, l => l == "Data Saved");
    }

    [Fact]
    public void An_unreadable_save_without_a_backup_is_kept_aside_and_replaced_by_the_default_record()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(MainFile, "not a saved game");

        SaveLoadManager.SaveDefualtData(Record(10));

        Assert.Equal(10, SaveLoadManager.LoadData()?.coins);
        Assert.Equal("not a saved game", File.ReadAllText(Path.Combine(Folder, "GameData.damaged")));
        // The unreadable file must not end up as the backup, where a later load would fall back on
        // it in vain.
        Assert.False(File.Exists(BackupFile));
        Assert.Contains(game.LinesOf(LogType.Warning), l => l.Contains("GameData.damaged"));
        Assert.Contains("Data Saved", game.Log);
    }

    [Fact]
    public void A_folder_in_place_of_the_saved_game_does_not_hide_the_backup_and_is_set_aside_by_the_next_save()
    {
        SaveLoadManager.SaveDate(Record(100));
        SaveLoadManager.SaveDate(Record(200));
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        // The file inside shows whether the folder was moved whole: its text has to turn up again
        // under GameData.damaged.
        File.WriteAllText(Path.Combine(MainFile, "note"), "kept");

        // The backup with 100 is usable, so this default record with 0 coins is not written.
        SaveLoadManager.SaveDefualtData(Record(0));
        Assert.Equal(100, SaveLoadManager.LoadData()?.coins);
        Assert.Contains(game.LinesOf(LogType.Warning), l => l.Contains("is a folder") && l.Contains("GameData.bak"));

        SaveLoadManager.SaveDate(Record(300));

        Assert.Equal(300, SaveLoadManager.LoadData()?.coins);
        Assert.Equal(100, ReadBackup());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Folder, "GameData.damaged", "note")));
        Assert.Empty(game.LinesOf(LogType.Error));
    }

    [Fact]
    public void A_folder_in_place_of_the_saved_game_without_a_backup_gives_way_to_the_default_record()
    {
        // The usual name for damaged saves is already taken, so the folder in the way has to go to
        // GameData.damaged.2 and what was set aside before stays.
        Directory.CreateDirectory(Path.Combine(Folder, "GameData.damaged"));
        Directory.CreateDirectory(MainFile);

        SaveLoadManager.SaveDefualtData(Record(10));

        Assert.Equal(10, SaveLoadManager.LoadData()?.coins);
        Assert.True(Directory.Exists(Path.Combine(Folder, "GameData.damaged.2")));
        Assert.Contains("Data Saved", game.Log);
    }

    /// <summary>
    /// Decodes the backup straight from disk, because LoadData would answer from the main file
    /// first. It gives null for bytes that do not decode and throws when there is no backup file.
    /// </summary>
    private int? ReadBackup()
    {
        var bytes = File.ReadAllBytes(BackupFile);
        return SaveLoadManager.TryDecode(bytes, out var data, out _) ? data!.coins : null;
    }

    /// <summary>
    /// Flips one bit in the middle byte and keeps the length, so the damage does not show in the
    /// file size. A second call on the same unchanged file would undo it.
    /// </summary>
    private static void Corrupt(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(path, bytes);
    }
}
