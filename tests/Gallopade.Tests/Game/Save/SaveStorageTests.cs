/*
 * Checks how the game record is saved to and loaded from two slots, with many tests run once over
 * the preference store and once over .dat files. Start picks the storage, WriteSlot plants texts
 * before LoadGame, and ReadSlot looks at what a save left on the disk. The IsLoadBackupData flag
 * decides which slot is read and written first, and a save that succeeds flips it. Loading tries
 * the first slot, then the other, then mends what it can, and only then begins a new game; the
 * later steps keep the damaged texts in files beside the save.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

/// <summary>The two alternating slots, in the preference store (shipped) and as files (development runs).</summary>
public class SaveStorageTests
{
    /// <summary>
    /// The 777 differs from the 2000 a new game starts with, so the amount shows whether this text
    /// was the one loaded.
    /// </summary>
    private const string GoodText = "{\"AppVersion\":\"good\",\"SceneDatas\":{\"1\":{\"Money\":\"777\"}}}";

    private static string SlotName(bool files, int slot) => files ? $"GameSave{slot}.dat" : $"GameSave{slot}";

    /// <summary>
    /// For files the folder is created first, since a slot may be planted before any save has run.
    /// Otherwise the text goes into the live store, where LoadGame finds it.
    /// </summary>
    private static void WriteSlot(SaveFixture f, bool files, int slot, string text)
    {
        if (files)
        {
            Directory.CreateDirectory(f.DataFolder);
            File.WriteAllText(Path.Combine(f.DataFolder, SlotName(true, slot)), text);
        }
        else
        {
            f.Store.SetString(SlotName(false, slot), text);
        }
    }

    /// <summary>
    /// Gives null when the slot's file or key is absent, which the tests use to show that nothing
    /// was written.
    /// </summary>
    private static string? ReadSlot(SaveFixture f, bool files, int slot)
    {
        if (files)
        {
            var path = Path.Combine(f.DataFolder, SlotName(true, slot));
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        // Read the file itself: a save must be on the disk at once, not only in memory.
        var disk = new PreferenceStore(f.PreferencesFile);
        return disk.HasKey(SlotName(false, slot)) ? disk.GetString(SlotName(false, slot)) : null;
    }

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Windows has no Unix modes, so the expected value is returned there and the comparison holds.
    /// </summary>
    private static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? OwnerReadWrite : File.GetUnixFileMode(path);

    /// <summary>
    /// The order matters: the fixture's constructor resets UseDevelopmentFiles to false, so the
    /// choice has to be made after it and before LoadGame. Restart resets it as well, which is why
    /// tests pass the choice to it again.
    /// </summary>
    private static SaveFixture Start(bool files)
    {
        var f = new SaveFixture();
        SLMaster.UseDevelopmentFiles = files;
        return f;
    }

    [Theory]
    [InlineData(false, typeof(RootMaster))]
    [InlineData(true, typeof(EditorMaster))]
    public void The_static_setting_chooses_the_storage(bool files, Type expected)
    {
        using var f = Start(files);
        Assert.IsType(expected, f.LoadGame().SLMaster);
    }

    /// <summary>
    /// Traces the flag over three saves. It starts at 0, so the first save begins with slot 1 and
    /// leaves 1; the second begins with slot 2 and leaves 0; the third leaves 1 again, so the run
    /// after the restart reads slot 2 first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saves_write_both_slots_and_alternate_which_one_goes_first(bool files)
    {
        using var f = Start(files);
        var p = f.LoadGame();
        // Starting a new game writes nothing by itself; the slots appear with the first save.
        Assert.Null(ReadSlot(f, files, 1));
        Assert.Equal(new BigFloat(2000), p.GetMoney());

        p.Save();
        var first = PlayerDataJson.Write(p.PlayerData);
        Assert.Equal(first, ReadSlot(f, files, 1));
        Assert.Equal(first, ReadSlot(f, files, 2));
        Assert.Equal(1, f.Store.GetInt("IsLoadBackupData"));

        p.SetMoney(2500);
        p.Save();
        var second = PlayerDataJson.Write(p.PlayerData);
        Assert.NotEqual(first, second);
        Assert.Equal(second, ReadSlot(f, files, 1));
        Assert.Equal(second, ReadSlot(f, files, 2));
        Assert.Equal(0, f.Store.GetInt("IsLoadBackupData"));

        p.Save();
        Assert.Equal(1, f.Store.GetInt("IsLoadBackupData"));
        f.Restart(files);
        Assert.Equal(second, PlayerDataJson.Write(f.LoadGame().PlayerData));
    }

    [Fact]
    public void The_flag_names_the_slot_read_and_written_first()
    {
        using var f = new SaveFixture();
        // Both masters are made before the flag changes, and the same objects then give swapped
        // names. The order is therefore worked out at each read and not fixed at construction.
        var root = new RootMaster();
        var files = new EditorMaster(f.DataFolder);
        Assert.Equal(("GameSave1", "GameSave2"), (root.UseKey, root.UseKeyBackup));
        Assert.Equal((files.PathFile1, files.PathFile2), (files.UsePath, files.UsePathBackup));
        PreferenceSystem.IsLoadBackupData = true;
        Assert.Equal(("GameSave2", "GameSave1"), (root.UseKey, root.UseKeyBackup));
        Assert.Equal((files.PathFile2, files.PathFile1), (files.UsePath, files.UsePathBackup));
        Assert.Equal(Path.Combine(f.DataFolder, "GameSave1.dat"), files.PathFile1);
    }

    /// <summary>
    /// Two storages, two flag values and four texts make 16 cases. The last text is valid JSON
    /// whose Money is not a number, so damage is judged by content as well as by form.
    /// </summary>
    public static TheoryData<bool, bool, string> DamagedMainSlots()
    {
        var data = new TheoryData<bool, bool, string>();
        foreach (var files in new[] { false, true })
        foreach (var flag in new[] { false, true })
        foreach (var text in new[] { "", "{\"SceneDatas\":{\"1\":{\"Money\":", "<html>", "{\"SceneDatas\":{\"1\":{\"Money\":\"lots\"}}}" })
            data.Add(files, flag, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedMainSlots))]
    public void A_damaged_main_slot_falls_back_to_the_backup_and_is_mended_by_the_next_save(bool files, bool flag, string damaged)
    {
        using var f = Start(files);
        PreferenceSystem.IsLoadBackupData = flag;
        // With the flag set, GameSave2 is the main slot and GameSave1 the backup, so the fallback
        // is tested in both directions.
        int main = flag ? 2 : 1, backup = flag ? 1 : 2;
        WriteSlot(f, files, main, damaged);
        WriteSlot(f, files, backup, GoodText);

        var p = f.LoadGame();
        Assert.Equal(new BigFloat(777), p.GetMoney());
        Assert.Equal("good", p.GetAppVersion());
        // A whole backup means that nothing was lost, so the load does not count as a recovery,
        // and the check at the end finds no damaged copy set aside.
        Assert.False(p.RecoveredFromDamage);

        p.Save();
        var text = PlayerDataJson.Write(p.PlayerData);
        Assert.Equal(text, ReadSlot(f, files, main));
        Assert.Equal(text, ReadSlot(f, files, backup));
        Assert.Empty(Directory.GetFiles(f.DataFolder, "*.damaged-*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_both_slots_are_damaged_they_are_kept_aside_and_a_new_game_starts_with_a_notice(bool files)
    {
        using var f = Start(files);
        // One text stops inside a string and the other is a list instead of an object. Neither can
        // be mended, so a new game is the only way left.
        const string broken1 = "{\"SceneDatas\":{\"1\":{\"Money\":\"12", broken2 = "[\"SceneDatas\"]";
        WriteSlot(f, files, 1, broken1);
        WriteSlot(f, files, 2, broken2);

        var p = f.LoadGame();
        Assert.True(p.RecoveredFromDamage);
        Assert.Equal(new BigFloat(2000), p.GetMoney());
        Assert.Equal(SaveFixture.Start, p.GetCloseAppTime());

        var kept = p.SLMaster!.DamagedCopies;
        Assert.Equal(2, kept.Count);
        Assert.All(kept, path => Assert.Equal(f.DataFolder, Path.GetDirectoryName(path)));
        // Both sides are sorted, so the test does not depend on the order in which the copies were
        // made.
        Assert.Equal(new[] { broken1, broken2 }.Order(), kept.Select(File.ReadAllText).Order());
        // The copy is named after its slot and the local time of the fixture's clock: on a machine
        // set to UTC, GameSave1 gives GameSave1.damaged-20250314-092653.
        Assert.Contains(SlotName(files, 1) + ".damaged-" + SaveFixture.Start.ToString("yyyyMMdd-HHmmss"), string.Join("|", kept));
        if (!OperatingSystem.IsWindows()) Assert.All(kept, path => Assert.Equal(OwnerReadWrite, ModeOf(path)));

        p.AcknowledgeRecovery();
        Assert.False(p.RecoveredFromDamage);

        // The new game replaces the damaged slots; the next start is a normal one and the copies stay.
        p.SetMoney(3000);
        p.Save();
        f.Restart(files);
        p = f.LoadGame();
        Assert.False(p.RecoveredFromDamage);
        Assert.Equal(new BigFloat(3000), p.GetMoney());
        Assert.Equal(2, Directory.GetFiles(f.DataFolder, "*.damaged-*").Length);
    }

    [Fact]
    public void A_single_damaged_slot_with_no_other_also_starts_a_new_game_and_keeps_the_text()
    {
        using var f = new SaveFixture();
        // The flag is still 0, so GameSave1 is tried first and is absent; the only text there is
        // sits in the backup slot and is unreadable.
        f.Store.SetString("GameSave2", "garbage");
        var p = f.LoadGame();
        Assert.True(p.RecoveredFromDamage);
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(p.SLMaster!.DamagedCopies)));
    }

    [Fact]
    public void Damage_found_twice_in_the_same_second_keeps_both_copies()
    {
        using var f = new SaveFixture();
        f.Store.SetString("GameSave1", "one");
        f.LoadGame();
        // Restart keeps the folder and the same clock, which nothing here moves on. Both loads
        // thus want the same time in the file name, and the second copy must take another name
        // instead of replacing the first.
        f.Restart();
        f.Store.SetString("GameSave1", "two");
        var p = f.LoadGame();
        Assert.True(p.RecoveredFromDamage);
        var all = Directory.GetFiles(f.DataFolder, "GameSave1.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "one", "two" }, all);
    }

    [Fact]
    public void The_backup_file_is_read_even_when_the_main_file_is_missing()
    {
        using var f = Start(files: true);
        WriteSlot(f, true, 2, GoodText);
        var p = f.LoadGame();
        Assert.Equal(new BigFloat(777), p.GetMoney());
        // An absent main file is not damage as long as the backup loads.
        Assert.False(p.RecoveredFromDamage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_save_is_deleted_nothing_is_written_for_the_rest_of_the_run(bool files)
    {
        using var f = Start(files);
        var p = f.LoadGame();
        p.SetMoney(4321);
        p.Save();

        p.Delete();
        Assert.True(PreferenceSystem.IsDelete);
        Assert.Null(ReadSlot(f, files, 1));
        Assert.Null(ReadSlot(f, files, 2));

        // Each of these calls could bring the save back: a plain save, a new tip, a horse
        // placement that asks for a save, and a frame that might write later. IsDelete has to hold
        // them all off until Restart clears the flags.
        p.SetMoney(9999);
        p.Save();
        p.SetTip(eFeatureTip.ClickBuy1st);
        p.SetPlaceStateForHorse(0, "H1001", false, doSave: true);
        f.Runtime.RunFrame();
        Assert.Null(ReadSlot(f, files, 1));
        Assert.Null(ReadSlot(f, files, 2));

        f.Restart(files);
        Assert.Equal(new BigFloat(2000), f.LoadGame().GetMoney());
    }

    [Fact]
    public void A_file_save_that_fails_leaves_the_other_slot_and_the_flag_as_they_were()
    {
        using var f = Start(files: true);
        var p = f.LoadGame();
        p.Save();
        // The first save left the flag at 1, so the next one begins with GameSave2, the slot
        // blocked below.
        var before = ReadSlot(f, true, 1);
        // The slot written first (GameSave2 now) cannot be replaced.
        var main = Path.Combine(f.DataFolder, "GameSave2.dat");
        File.Delete(main);
        Directory.CreateDirectory(Path.Combine(main, "blocker"));

        p.SetMoney(1);
        p.Save();
        // The other slot is left alone once the first write has failed, so one whole copy
        // survives. The unflipped flag makes the next save begin with the same slot again.
        Assert.True(PreferenceSystem.IsLoadBackupData);
        Assert.Equal(before, ReadSlot(f, true, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saved_games_are_readable_by_their_owner_only_and_a_folder_of_the_players_keeps_its_mode(bool files)
    {
        if (OperatingSystem.IsWindows()) return;
        using var f = Start(files);
        f.LoadGame().Save();
        // A folder the game made is closed to others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(f.DataFolder));

        // One the player made (or linked to a shared place) is theirs: only the files are owner-only.
        var open = (UnixFileMode)Convert.ToInt32("755", 8);
        File.SetUnixFileMode(f.DataFolder, open);
        var p = f.LoadGame();
        p.SetMoney(5);
        p.Save();
        Assert.Equal(open, File.GetUnixFileMode(f.DataFolder));
        // In the store case the last good copy holds the saved game too, so it needs the same mode
        // as the preferences file.
        var saved = files
            ? new[] { Path.Combine(f.DataFolder, "GameSave1.dat"), Path.Combine(f.DataFolder, "GameSave2.dat") }
            : new[] { f.PreferencesFile, f.Store.LastGoodPath };
        Assert.All(saved, path => Assert.Equal(OwnerReadWrite, ModeOf(path)));
    }

    [Fact]
    public void A_load_logs_each_slot_it_reads_by_size_and_checksum_not_its_text()
    {
        using var f = new SaveFixture();
        f.Store.SetString("GameSave1", "broken");
        f.Store.SetString("GameSave2", GoodText);
        var lines = new List<(LogLevel Level, string Text)>();
        // The delegate is kept in a variable so that RemoveSink gets the very one that was added.
        // The removal is in a finally because Log is static and would go on feeding this list
        // during other tests.
        Action<LogLevel, string> sink = (level, line) => lines.Add((level, line));
        Log.AddSink(sink);
        try { f.LoadGame(); }
        finally { Log.RemoveSink(sink); }

        var texts = lines.Select(l => l.Text).ToList();
        Assert.Equal($"Load Root GameSave1: 6 bytes, sha256 {StateChecksum.Of("broken")}", texts[0]);
        // The text is plain ASCII, so its length in characters is also its size in bytes.
        Assert.Contains($"Load Root Backup GameSave2: {GoodText.Length} bytes, sha256 {StateChecksum.Of(GoodText)}", texts);
        Assert.DoesNotContain(texts, t => t.Contains("777") || t.Contains("broken"));
        // Two slots are read but only the broken one is an error.
        Assert.Single(lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_no_slot_is_whole_the_one_with_bad_fields_is_mended_rather_than_lost(bool files)
    {
        using var f = Start(files);
        WriteSlot(f, files, 1, "{\"SceneDatas\":{\"1\":{\"Money\":");
        // This slot parses as JSON but has bad fields. Exp 7 and the version are kept, Money and
        // Level fall back to 2000 and 1, and the number 3 is dropped from the horse list, leaving
        // H1001.
        WriteSlot(f, files, 2, "{\"AppVersion\":\"kept\",\"SceneDatas\":{\"1\":{\"Money\":\"lots\",\"Level\":\"high\",\"Exp\":7,\"HorseHave\":[\"H1001\",3]}}}");
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, line) => lines.Add(line);
        Log.AddSink(sink);
        PlayerDataSystem p;
        try { p = f.LoadGame(); }
        finally { Log.RemoveSink(sink); }

        Assert.False(p.RecoveredFromDamage);
        Assert.Equal(("kept", 7, 1, new BigFloat(2000)), (p.GetAppVersion(), p.GetExp(), p.GetLevel(), p.GetMoney()));
        Assert.Equal(new[] { "H1001" }, p.GetHorseHave());
        Assert.Contains(lines, l => l.Contains("\"Money\" is not a number"));
        Assert.Contains(lines, l => l.Contains("\"Level\" could not be read"));
        // Both texts stay aside as they were, since the next save replaces them.
        Assert.Equal(2, p.SLMaster!.DamagedCopies.Count);
        Assert.Null(p.SaveRefusal);
    }
}
