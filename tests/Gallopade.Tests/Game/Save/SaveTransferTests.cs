/*
 * Exercises SaveTransfer.Export and SaveTransfer.Import against a saved game held by a
 * SaveFixture, with the exchanged files kept in a temporary folder outside the game's data folder.
 * Most tests first call PlaySomething, which fills the save with known values, and then export it,
 * or edit the exported text into a good or bad file and import that. Results are judged by exit
 * code, by the words in the returned lines and by the bytes left on disk. Where an import should
 * have taken effect, the fixture is restarted before loading, so the game read back comes from the
 * store and not from memory.
 */
using System.Text;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Save;

/// <summary>
/// The saved game taken out and brought back in: what an export holds, which files an import refuses (and
/// that the save there is then as it was, byte for byte), and where an export is never written.
/// </summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly SaveFixture f = new();
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so files from parallel or broken-off
    /// runs cannot meet. It must lie apart from the game's data folder, because an export into that
    /// folder is refused.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "gallopade-transfer-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so each one starts with an
    /// empty folder.
    /// </summary>
    public SaveTransferTests() => Directory.CreateDirectory(outside);

    public void Dispose()
    {
        f.Dispose();
        if (Directory.Exists(outside)) Directory.Delete(outside, recursive: true);
    }

    /// <summary>
    /// Builds the rules for a playable record from the shipped tables. The imports are therefore
    /// judged against the game's own horse kinds and levels, which is why the test saves use
    /// shipped names such as Horse1_1.
    /// </summary>
    private static RecordCheck Check => RecordCheck.FromTables(ShippedTables.Horse.Value, ShippedTables.Exp.Value);

    private string Outside(string name) => Path.Combine(outside, name);

    /// <summary>A saved game of some substance: level 4, money, a board with a box and two runners, tips done.</summary>
    private PlayerDataSystem PlaySomething(long money = 98765)
    {
        // The values set below are also search text for later cases, which edit the exported JSON
        // by plain replacement: 98765 for the money, "Level":4, "x":4.4 and "BoxType":1. If one is
        // changed here without its case, the replacement finds nothing and the file stays a good
        // save.
        var p = f.LoadGame();
        p.SetMoney(money);
        p.SetLevel(4);
        p.SetExp(12);
        p.AddHorseHave("Horse1_1");
        p.AddHorseHave("Horse1_2");
        // The places are set without saving. They still have to reach the store before an export,
        // because the first test expects the exported record to equal the one in memory; SetTip
        // comes last, after all of them.
        p.SetPlaceStateForHorse(0, "Horse1_2", isRun: false, doSave: false);
        p.SetPlaceStateForBox(1, eBoxType.Common, "Horse1_1", doSave: false);
        p.SetPlaceStataRun(2, "Horse1_1", new HorseRunSaveState { Pos = new(4.4f, -1f), State = eHorseRunState.StraightUp }, doSave: false);
        p.SetPlaceStataRun(3, "Horse1_2", new HorseRunSaveState { Pos = new(-4.4f, 1f), State = eHorseRunState.StraightDown }, doSave: false);
        p.SetTip(eFeatureTip.ClickBuy1st | eFeatureTip.DragToMerge1);
        return p;
    }

    /// <summary>
    /// Needs a save in the store, so PlaySomething has to run first. The exit code is asserted here
    /// with the returned lines as the message, so a failed export shows its reason instead of a
    /// missing file.
    /// </summary>
    private byte[] ExportBytes()
    {
        var file = Outside("export.json");
        var result = SaveTransfer.Export(file);
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Lines));
        return File.ReadAllBytes(file);
    }

    [Fact]
    public void An_export_holds_the_record_as_saved_owner_only_and_imports_back_over_another_game_which_is_kept_as_a_backup()
    {
        var p = PlaySomething();
        // The JSON of the record in memory is the yardstick: the export must hold this exact text,
        // and the game loaded after the import must write it again.
        var saved = PlayerDataJson.Write(p.PlayerData);
        var file = Outside("export.json");
        Assert.Equal(0, SaveTransfer.Export(file).ExitCode);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // An export is read with the same reader as a backup, so the two share one file format. A
        // failed read shows its reason through problem.
        Assert.True(SaveBackups.TryRead(file, f.Clock.Now, out var text, out _, out var problem), problem);
        Assert.Equal(saved, text);

        // Another game is played meanwhile; the import brings the exported one back.
        p.SetMoney(5);
        // This step saves, so the other game is in the store when the import replaces it and its
        // text can be looked for in the backup.
        p.SetPlaceStateEmpty(0, doSave: true);
        var other = PlayerDataJson.Write(p.PlayerData);
        f.Clock.Advance(TimeSpan.FromMinutes(3));
        var result = SaveTransfer.Import(file, Check);
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Lines));
        // The summary counts the places of PlaySomething: a standing horse on 0, a box on 1 and
        // runners on 2 and 3 make 4 taken, 2 of them running.
        Assert.Contains("level 4, money 98765, 4 places taken, 2 of them running", result.Lines[0]);

        f.Restart();
        Assert.Equal(saved, PlayerDataJson.Write(f.LoadGame().PlayerData));
        // Exactly one backup may stand on the Replaced rung. It must hold the game that was
        // overwritten, not the imported one, and the import has to name it so that the player can
        // find it.
        var replaced = Assert.Single(new SaveBackups(Path.Combine(f.DataFolder, SaveBackups.FOLDER_NAME)).Ladder.List(), e => e.Rung == SaveBackups.Replaced.Name);
        Assert.Contains(replaced.Name, result.Lines[0]);
        Assert.True(SaveBackups.TryRead(replaced.Path, f.Clock.Now, out var keptText, out _, out _));
        Assert.Equal(other, keptText);
    }

    /// <summary>
    /// Each form changes the money from 98765 to 1234. The game already in the store has 98765, so
    /// the new amount after a restart proves that the import took effect.
    /// </summary>
    [Theory]
    [InlineData("a bare record, as a development save holds it")]
    [InlineData("an export edited by hand, its checksum taken out")]
    [InlineData("an export with a byte-order mark and a line end")]
    public void An_import_takes_the_forms_a_player_may_bring(string form)
    {
        PlaySomething();
        var export = Encoding.UTF8.GetString(ExportBytes());
        // Cuts the bare record out of the export: the 9 added are the length of "Record": with its
        // quotes and colon, and the last brace, which closes the envelope, is left off. This holds
        // only while Record is the envelope's last member.
        var record = export[(export.IndexOf("\"Record\":", StringComparison.Ordinal) + 9)..export.LastIndexOf('}')];
        // An edited amount no longer fits the checksum, so each form has to be without one. The
        // bare record has none, the second form has it removed, and the last renames the member to
        // Sha256Old, which also shows that an unknown member is put up with.
        var text = form switch
        {
            "a bare record, as a development save holds it" => record.Replace("98765", "1234"),
            "an export edited by hand, its checksum taken out" => System.Text.RegularExpressions.Regex.Replace(export, "\"Sha256\":\"[0-9a-f]+\",", "").Replace("98765", "1234"),
            _ => "\uFEFF" + export.Replace("98765", "1234").Replace("\"Sha256\"", "\"Sha256Old\"") + "\r\n",
        };
        File.WriteAllText(Outside("in.json"), text);
        var result = SaveTransfer.Import(Outside("in.json"), Check);
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Lines));
        f.Restart();
        Assert.Equal(new BigFloat(1234), f.LoadGame().GetMoney());
    }

    /// <summary>Each bad file and the words of the refusal; the file is written by the case into the given path.</summary>
    public static TheoryData<string, string> BadImports => new()
    {
        { "empty", "it is empty" },
        { "cut in half", "it is not whole JSON text" },
        { "a digit changed inside the record", "does not match its SHA-256" },
        { "random bytes", "is not a saved game this game can take" },
        { "bytes that are no UTF-8", "it is not UTF-8 text" },
        { "a list", "it holds a list, not a saved game" },
        { "a name given twice", "names \"Money\" twice" },
        { "neither mark nor stages", "neither an exported game nor a saved record" },
        { "a newer format", "written in format 7 by a newer game" },
        { "a member of the wrong type", "its record cannot be read: \"Level\" is not a whole number" },
        { "nested too deep", "it is not whole JSON text" },
        { "negative money", "Money -5 is below 0" },
        { "a kind the game does not have", "\"Horse9_9\" is no horse kind of this game" },
        { "level 0", "Level 0 is outside 1 to 99" },
        { "eleven runners", "11 runners, more than the track's 10 places" },
        { "a box of no type", "BoxType 9 is no box" },
        { "a runner off every number", "a runner at a place that is no number" },
        { "a boost ending in 2200", "SpeedUpEndTime 2200-01-01" },
        { "no stage", "it has no stage" },
        { "no such file", "there is no such file" },
        { "a folder", "is a folder, not a regular file" },
        { "a named pipe", "is a named pipe, not a regular file" },
        { "a link to /dev/zero", "is a character device, not a regular file" },
        { "too big to be a saved game", "bytes a saved file may have" },
    };

    /// <summary>
    /// Each row stages one bad file, imports it and looks for the given words in the refusal. The
    /// preference file and the list of backups are compared from before to after, since a refused
    /// import may neither replace the save nor leave a backup.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadImports))]
    public void A_file_that_is_no_playable_saved_game_is_refused_with_the_reason_and_nothing_is_replaced(string what, string says)
    {
        Skip.If(OperatingSystem.IsWindows() && what is "a named pipe" or "a link to /dev/zero", "Unix files");
        // There must be a real save in the store, or the check that nothing was replaced would
        // prove nothing.
        PlaySomething();
        var good = Encoding.UTF8.GetString(ExportBytes());
        // The bare record has no checksum. Cases that edit it get past the SHA-256 check and reach
        // the rule they are meant for.
        var bare = good[(good.IndexOf("\"Record\":", StringComparison.Ordinal) + 9)..good.LastIndexOf('}')];
        // Wraps the given members in the smallest record with one stage, so
        // Stage("\"Money\":\"1\"") gives {"SceneDatas":{"1":{"Money":"1"}}}.
        string Stage(string inner) => $"{{\"SceneDatas\":{{\"1\":{{{inner}}}}}}}";
        string Runner(int id) => $"\"{id}\":{{\"HorseID\":\"Horse1_1\",\"IsRun\":true,\"HorseRunSaveState\":{{\"State\":1}}}}";
        var file = Outside("in.json");
        // The names must match those in BadImports. There is no default, so a misspelt name writes
        // no file and the row fails on the words for a missing file.
        switch (what)
        {
            case "empty": File.WriteAllText(file, ""); break;
            case "cut in half": File.WriteAllText(file, good[..(good.Length / 2)]); break;
            // The export's checksum stays as it was while one digit of the money changes, so the
            // file is still good JSON and only the SHA-256 can tell.
            case "a digit changed inside the record": File.WriteAllText(file, good.Replace("98765", "98766")); break;
            // The fixed seed gives the same 4000 bytes on each run of the same runtime, so a
            // failure can be repeated.
            case "random bytes": File.WriteAllBytes(file, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 4000)); break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, so decoding
            // must fail before the good JSON behind it counts.
            case "bytes that are no UTF-8": File.WriteAllBytes(file, [0xC3, 0x28, .. Encoding.UTF8.GetBytes(good)]); break;
            case "a list": File.WriteAllText(file, "[" + good + "]"); break;
            case "a name given twice": File.WriteAllText(file, Stage("\"Money\":\"1\",\"Money\":\"999999999\"")); break;
            case "neither mark nor stages": File.WriteAllText(file, "{\"Money\":\"1000000\"}"); break;
            case "a newer format": File.WriteAllText(file, good.Replace("\"Version\":1", "\"Version\":7")); break;
            case "a member of the wrong type": File.WriteAllText(file, bare.Replace("\"Level\":4", "\"Level\":\"high\"")); break;
            case "nested too deep": File.WriteAllText(file, Stage("\"X\":" + new string('[', 200) + new string(']', 200))); break;
            case "negative money": File.WriteAllText(file, bare.Replace("\"98765\"", "\"-5\"")); break;
            case "a kind the game does not have": File.WriteAllText(file, bare.Replace("\"Horse1_2\",\"BoxType\"", "\"Horse9_9\",\"BoxType\"")); break;
            case "level 0": File.WriteAllText(file, bare.Replace("\"Level\":4", "\"Level\":0")); break;
            // Makes runners on places 0 to 10, eleven in all, one more than the track's 10.
            case "eleven runners": File.WriteAllText(file, Stage("\"PlaceState\":{" + string.Join(',', Enumerable.Range(0, 11).Select(Runner)) + "}")); break;
            case "a box of no type": File.WriteAllText(file, bare.Replace("\"BoxType\":1", "\"BoxType\":9")); break;
            case "a runner off every number": File.WriteAllText(file, bare.Replace("\"x\":4.4", "\"x\":\"NaN\"")); break;
            case "a boost ending in 2200": File.WriteAllText(file, Stage("\"SpeedUpEndTime\":\"2200-01-01T00:00:00+00:00\"")); break;
            case "no stage": File.WriteAllText(file, "{\"SceneDatas\":{}}"); break;
            // Nothing is written on purpose: the missing file is the case.
            case "no such file": break;
            case "a folder": Directory.CreateDirectory(file); break;
            // Opening a pipe that has no writer would block, so the import has to look at the kind
            // of file before it reads.
            case "a named pipe": Gallopade.Tests.App.ChildGame.Tool("mkfifo", file); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "too big to be a saved game":
                // One byte over the limit is enough. SetLength only sets the size, so no content
                // has to be written.
                using (var big = File.Create(file)) big.SetLength(SaveEnvelope.MAX_BYTES + 1);
                break;
        }
        // Taken after the export and the staging, so a difference later can only come from the
        // import.
        var before = File.ReadAllBytes(f.PreferencesFile);
        var backupsBefore = Directory.GetFiles(Path.Combine(f.DataFolder, SaveBackups.FOLDER_NAME));

        var result = SaveTransfer.Import(file, Check);

        Assert.Equal(1, result.ExitCode);
        var told = string.Join('\n', result.Lines);
        Assert.Contains(says, told);
        Assert.Contains("the saved game is as it was", told);
        Assert.Equal(before, File.ReadAllBytes(f.PreferencesFile));
        Assert.Equal(backupsBefore, Directory.GetFiles(Path.Combine(f.DataFolder, SaveBackups.FOLDER_NAME)));
    }

    /// <summary>
    /// A save that cannot be read may still be good, so an import must leave it alone. The export
    /// is made before the file is locked, because it needs to read the store.
    /// </summary>
    [Fact]
    public void An_import_over_a_save_that_could_not_be_read_leaves_it_as_it_is()
    {
        var p = PlaySomething();
        File.WriteAllBytes(Outside("in.json"), ExportBytes());
        var before = File.ReadAllBytes(f.PreferencesFile);
        // Another program holds the preference file: this run cannot read it, so it may not replace it.
        using (new FileStream(f.PreferencesFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The restart has to happen while the lock is held, so that this run meets the
            // preference file as unreadable.
            f.Restart();
            var result = SaveTransfer.Import(Outside("in.json"), Check);
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("could not be read", result.Lines[0]);
            Assert.Contains("nothing was imported", result.Lines[0]);
        }
        // Compared after the using block, because the lock would also keep this read out.
        Assert.Equal(before, File.ReadAllBytes(f.PreferencesFile));
    }

    [Fact]
    public void There_is_nothing_to_export_from_a_new_game_or_a_damaged_one()
    {
        Assert.Contains("There is no saved game", SaveTransfer.Export(Outside("a.json")).Lines[0]);
        // Both save keys get text that is no record, one JSON cut short and the other a list, so
        // neither can serve as the saved game.
        f.Store.SetString(RootMaster.SaveKey1, "{\"SceneDatas\":");
        f.Store.SetString(RootMaster.SaveKey2, "[]");
        var damaged = SaveTransfer.Export(Outside("a.json"));
        Assert.Equal(1, damaged.ExitCode);
        Assert.Contains("is damaged", damaged.Lines[0]);
        // Both refused exports were given this path, so this one check covers them both.
        Assert.False(File.Exists(Outside("a.json")));
    }

    public static TheoryData<string, string> BadTargets => new()
    {
        { "a link to a file of the user's", "is a symbolic link, which an export never replaces" },
        { "a dangling link", "is a symbolic link, which an export never replaces" },
        { "a folder", "is a folder, not a file" },
        { "a named pipe", "is a named pipe, not a file" },
        { "in a folder that does not exist", "there is no folder" },
        { "the game's own preference file", "lies in the game's own folder" },
    };

    /// <summary>
    /// Each row puts something at the target that an export must refuse. The checks afterwards look
    /// at what a careless write would have harmed: the linked file, the preference file and folders
    /// that did not exist.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadTargets))]
    public void An_export_is_never_written_through_a_link_over_something_that_is_no_file_or_among_the_saves(string what, string says)
    {
        Skip.If(OperatingSystem.IsWindows(), "links and pipes of Unix");
        PlaySomething();
        var precious = Outside("precious.txt");
        File.WriteAllText(precious, "the user's own words");
        var target = Outside("export.json");
        switch (what)
        {
            case "a link to a file of the user's": File.CreateSymbolicLink(target, precious); break;
            case "a dangling link": File.CreateSymbolicLink(target, Outside("nowhere.txt")); break;
            case "a folder": Directory.CreateDirectory(target); break;
            case "a named pipe": Gallopade.Tests.App.ChildGame.Tool("mkfifo", target); break;
            case "in a folder that does not exist": target = Outside("no/such/folder/export.json"); break;
            // The target moves into the data folder here, so this row also relies on the byte
            // comparison of the preference file below.
            case "the game's own preference file": target = f.PreferencesFile; break;
        }
        var prefs = File.ReadAllBytes(f.PreferencesFile);

        var result = SaveTransfer.Export(target);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(says, result.Lines[0]);
        Assert.Equal("the user's own words", File.ReadAllText(precious));
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(Outside("nowhere.txt")));
        Assert.Equal(prefs, File.ReadAllBytes(f.PreferencesFile));
        // The export may not make missing parent folders; the topmost one would show it.
        Assert.False(Directory.Exists(Outside("no")));
    }

    [SkippableFact]
    public void A_link_planted_under_the_export_s_temporary_name_is_not_written_through()
    {
        Skip.If(OperatingSystem.IsWindows(), "links of Unix");
        PlaySomething();
        var precious = Outside("precious.txt");
        File.WriteAllText(precious, "the user's own words");
        var target = Outside("export.json");
        // The temporary name is made from the target and the process id. The export runs in this
        // same process, so the test can work the name out and occupy it beforehand.
        File.CreateSymbolicLink(AtomicFile.TempPathFor(target, Environment.ProcessId), precious);

        Assert.Equal(0, SaveTransfer.Export(target).ExitCode);

        Assert.Equal("the user's own words", File.ReadAllText(precious));
        Assert.True(SaveBackups.TryRead(target, f.Clock.Now, out _, out _, out var problem), problem);
        // The link points to a file that still exists, so a link left behind would be found here.
        Assert.False(Path.Exists(AtomicFile.TempPathFor(target, Environment.ProcessId)));
    }
}
