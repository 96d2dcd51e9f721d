/*
 * Starts the real game as a child process over a prepared data folder and checks its exit code,
 * its output and what is left of the save. A case from the table arranges a CaseFolder, a Snapshot
 * of the preference file is taken, the folder is handed to an ordinary user with the case's
 * rights, and the child runs. The rights are then given back, so that the snapshot, the kept-aside
 * copies and the case's own check can be read. A separate test runs two games on one folder to
 * check its lock. The fixture lends the runs a shared content cache.
 */
using System.Diagnostics;
using Gallopade.Tests.Hosting;
using System.Text;
using System.Text.Json;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.App;

/// <summary>
/// The real program started over data folders a hostile machine could leave behind. Whatever stands where
/// the saves should be, the start ends with a clear line and a plain exit code, never a crash or a hang, and
/// the saved game is afterwards as it was, or kept aside byte for byte before it was replaced.
/// </summary>
[Collection(HostileStartCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileStartTests
{
    /// <summary>
    /// Written into each good record and looked for after the run, so finding 123456 again shows
    /// that the progress itself survived and not just some readable file.
    /// </summary>
    private const long Money = 123456;
    private const int Frames = 60;

    private readonly HostileStartFixture fixture;

    public HostileStartTests(HostileStartFixture fixture) => this.fixture = fixture;

    /// <summary>What must be true of the preference file after the run.</summary>
    private enum After
    {
        /// <summary>Exactly as before: same bytes, or the same kind of thing (pipe, link, folder).</summary>
        Untouched,
        /// <summary>Replaced, but a damaged copy beside it holds the old bytes exactly, owner-only.</summary>
        KeptAside,
        /// <summary>The start goes on as usual; only the checks of the case apply.</summary>
        Free,
    }

    /// <summary>
    /// These follow the pattern of a dot, the name of a save file, a number and ".tmp", and a start
    /// has to clear them away.
    /// </summary>
    private static readonly string[] StrayTemps = [".preferences.json.99999.tmp", ".preferences.json.last-good.88888.tmp", ".GameSave1.dat.77777.tmp"];
    /// <summary>
    /// Each of these misses one part of that pattern: the leading dot, the name of a save file, or
    /// the number. They guard against a clean-up that takes in too much.
    /// </summary>
    private static readonly string[] NotOurs = ["notes.tmp", ".other.tmp", ".preferences.json.tmp"];

    /// <summary>
    /// Arrange runs before the first snapshot, so it sets up what the run is compared with. Args
    /// left null means a headless run of 60 frames, while an empty array passes no flags at all and
    /// so opens a window. SkipReason returns null when the case can run. HoldLock keeps the
    /// preference file open without sharing while the child runs.
    /// </summary>
    private sealed record Case(
        Action<CaseFolder> Arrange,
        int ExitCode,
        string[] Says,
        After After = After.Untouched,
        string[]? Args = null,
        Action<CaseFolder, ChildResult>? Check = null,
        Func<string?>? SkipReason = null,
        bool HoldLock = false);

    /// <summary>
    /// The three leading values are the arrangement, the expected exit code and the texts that must
    /// appear in the output. A case that names no After value demands an untouched preference file.
    /// Cases marked Free get no check of that file from the shared test, so whatever matters there
    /// has to stand in their own Check.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["preferences with mode 000"] = new(c => { c.WriteGoodPreferences(); c.Chmod(c.Preferences, "000"); },
            0, ["could not be read: it permission denied"]),
        ["data folder not enterable"] = new(c => { c.WriteGoodPreferences(); c.Chmod(c.Data, "000"); },
            0, ["could not be read: it permission denied"]),
        ["preferences locked by another program"] = new(c => c.WriteGoodPreferences(),
            0, ["is locked by another program"], HoldLock: true),
        ["preferences are a named pipe"] = new(c => ChildGame.Tool("mkfifo", c.Preferences),
            0, ["is a named pipe, not a regular file"]),
        ["preferences link to /dev/zero"] = new(c => File.CreateSymbolicLink(c.Preferences, "/dev/zero"),
            0, ["is a symbolic link, which is not followed"]),
        ["preferences are a folder"] = new(c => Directory.CreateDirectory(Path.Combine(c.Preferences, "inside")),
            0, ["is a folder, not a regular file"]),
        ["preferences too big to take in"] = new(c =>
            {
                // Begins like a real preference file and is then stretched to one byte above the
                // limit, so its size is what the reader has to object to. SetLength grows the file
                // without the test having to write 64 MB.
                using var f = File.Create(c.Preferences);
                f.Write("{\"ints\":{}}"u8);
                f.SetLength(GuardedFile.DEFAULT_MAX_BYTES + 1);
            },
            0, ["above the 67108864 bytes a saved file may have"]),
        ["data folder is a file"] = new(c => { Directory.Delete(c.Data, recursive: true); File.WriteAllText(c.Data, "not a folder"); },
            0, ["is a file, not a folder", "a part of its path is not a folder"], Check: (c, _) => Assert.Equal("not a folder", File.ReadAllText(c.Data))),
        ["a key named twice"] = new(c => c.WritePreferencesText(
                $"{{\"ints\":{{\"IsLoadBackupData\":0}},\"strings\":{{\"GameSave1\":{Quote(GoodRecord())},\"GameSave2\":{Quote(GoodRecord())},\"GameSave1\":{Quote(GoodRecord())}}},\"ints\":{{\"IsMuteBGM\":1}}}}"),
            0, ["more than once; the last of each is used"], After.KeptAside, Check: (c, _) => c.AssertMoneyIs(Money)),
        ["empty file, last good kept"] = Damaged(_ => Array.Empty<byte>()),
        ["file cut in half, last good kept"] = Damaged(good => good[..(good.Length / 2)]),
        ["random bytes, last good kept"] = Damaged(_ => RandomBytes(3000)),
        ["bad UTF-8 before the JSON, last good kept"] = Damaged(good => [0xC3, 0x28, 0xFF, .. good]),
        ["a list instead of an object, last good kept"] = Damaged(_ => "[1,2,3]"u8.ToArray()),
        ["nesting too deep, last good kept"] = Damaged(_ => Encoding.ASCII.GetBytes(new string('[', 5000) + new string(']', 5000))),
        ["file cut in half, nothing to fall back on"] = new(c => c.WritePreferences(GoodPreferences()[..400]),
            0, ["no good generation to fall back on"], After.KeptAside),
        ["temporary files of killed saves"] = new(c =>
            {
                // The good preferences lie beside the strays, so the case also shows that clearing
                // them away leaves the save itself in place.
                c.WriteGoodPreferences();
                foreach (var name in StrayTemps.Concat(NotOurs)) File.WriteAllText(Path.Combine(c.Data, name), "half a save");
            },
            0, [], After.Free, Check: (c, _) =>
            {
                foreach (var name in StrayTemps) Assert.False(File.Exists(Path.Combine(c.Data, name)), name + " is still there");
                foreach (var name in NotOurs) Assert.True(File.Exists(Path.Combine(c.Data, name)), name + " was removed, though it is no temporary file of ours");
                c.AssertMoneyIs(Money);
            }),
        ["a time past the range"] = new(c => c.WriteGoodPreferences(GoodRecord(closed: "9999-12-31T23:59:59-14:00")),
            0, ["is out of range; taken as"], After.Free, Check: (c, r) =>
            {
                // 23:59:59 at offset -14:00 is 13:59:59 UTC on the following day, which is past
                // the last moment a DateTimeOffset can hold. The time is replaced with a message
                // and must not make the whole record count as damaged.
                Assert.DoesNotContain("damaged", r.Output);
                c.AssertMoneyIs(Money);
            }),
        ["a bad field with no better slot"] = new(c => c.WriteGoodPreferences(GoodRecord().Replace("\"Level\":7", "\"Level\":\"high\"")),
            0, ["\"Level\" could not be read", "members set to their defaults"], After.Free, Check: (c, _) =>
            {
                // WriteGoodPreferences puts the same record in both slots, so slot 2 has the same
                // bad Level and is no better choice. The money must survive the repair of the one
                // field, and the record as it was must be kept in a damaged copy.
                c.AssertMoneyIs(Money, lenient: true);
                Assert.NotEmpty(Directory.GetFiles(c.Data, "GameSave1.damaged-*"));
            }),
        ["a big save is logged by size"] = new(c => c.WriteGoodPreferences(GoodRecord(horses: 20000)),
            0, ["bytes, sha256"], After.Free, Check: (_, r) => Assert.DoesNotContain("HorseMarker-1", r.Output)),
        ["read-only data folder"] = new(c => { c.WriteGoodPreferences(); c.Chmod(c.Data, "500"); },
            0, ["could not be saved"], Args: ["--headless-frames", "600"], Check: (_, r) => AssertFewAttempts(r)),
        ["disk full on a first start"] = new(c => c.FillDisk(),
            0, ["could not be saved"], After.Free, Args: ["--headless-frames", "600"], Check: (c, r) =>
            {
                // With no space left, no preference file may appear, and the failed attempts must
                // not leave their temporary files behind either.
                AssertFewAttempts(r);
                Assert.False(File.Exists(c.Preferences));
                Assert.Empty(Directory.GetFiles(c.Data, ".*.tmp"));
            }, SkipReason: () => ChildGame.IsRoot ? null : "a full disk is made with a small tmpfs, which needs root"),
        ["development saves with mode 000"] = new(c =>
            {
                // Both slots are closed off, so there is no readable one to fall back on. The
                // shared snapshot looks at the preference file alone, which is why this case
                // compares the development saves itself.
                c.WriteDevSaves();
                c.Chmod(c.DevSave(1), "000");
                c.Chmod(c.DevSave(2), "000");
            },
            0, ["GameSave1.dat could not be read: it permission denied", "will not be written in this run"], After.Free, Args: ["--headless-frames", $"{Frames}", "--dev-saves"],
            Check: (c, _) => c.AssertDevSavesUntouched()),
        ["development save that is a named pipe"] = new(c =>
            {
                // Slot 1 becomes a pipe while slot 2 stays good. The check wants slot 2 unchanged,
                // which holds the program to its word that it will not write in this run.
                c.WriteDevSaves();
                File.Delete(c.DevSave(1));
                ChildGame.Tool("mkfifo", c.DevSave(1));
            },
            0, ["is a named pipe, not a regular file", "will not be written in this run"], After.Free, Args: ["--headless-frames", $"{Frames}", "--dev-saves"],
            Check: (c, _) => Assert.Equal(GoodRecord(), File.ReadAllText(c.DevSave(2)))),
        ["window on a display nobody serves"] = Display(":77", null, "the X display \":77\" could not be opened"),
        ["window on a display that is no name"] = Display("garbage", null, "the X display \"garbage\" could not be opened"),
        ["window with only a Wayland socket named"] = Display(null, "wayland-0", "only WAYLAND_DISPLAY=wayland-0 is set"),
        ["no home, no XDG folders, no user entry"] = new(c => { c.Env.Remove("HOME"); c.Env.Remove("XDG_DATA_HOME"); c.Env.Remove("XDG_STATE_HOME"); c.Env.Remove("XDG_CACHE_HOME"); },
            1, ["no home folder: HOME is not set"], After.Free,
            SkipReason: () => ChildGame.IsRoot ? ChildGame.NoOrdinaryUser : "a user without an entry in the user list can only be had by running as root"),
    };

    /// <summary>
    /// Hands out the names and not the cases, because a Case holds delegates, which xUnit cannot
    /// serialize to list each case as a test of its own. The test looks the case up again by its
    /// name.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_data_folder_never_crashes_the_start_nor_loses_the_save(string name)
    {
        // Skips come before the CaseFolder is made, so a skipped case leaves no folders or mounts
        // to clean up.
        var test = Cases[name];
        var noUser = ChildGame.NoOrdinaryUser;
        Skip.If(noUser != null, noUser);
        var reason = test.SkipReason?.Invoke();
        Skip.If(reason != null, reason);
        using var c = new CaseFolder(fixture.CacheRoot);
        test.Arrange(c);
        // Must come before GiveAway, which applies the reduced rights: a file with mode 000 could
        // no longer be read here by a test that is not root.
        var before = Snapshot.Of(c.Preferences);
        c.GiveAway();

        // FileShare.None makes .NET take a lock on the file that other processes can see. The
        // holder is opened after the snapshot and closed as soon as the child has ended, since
        // otherwise the later reads in this test would meet the lock themselves.
        FileStream? holder = test.HoldLock ? new FileStream(c.Preferences, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        ChildResult result;
        try { result = ChildGame.Run(test.Args ?? ["--headless-frames", $"{Frames}"], c.Env, c.State, TimeSpan.FromMinutes(3), asOrdinaryUser: true); }
        finally { holder?.Dispose(); }
        // Has to come before the checks below, which read the files and list the folder that the
        // case may have closed off.
        c.RestoreModes();

        Assert.False(result.Crashed, $"the program crashed or hung (exit {result.ExitCode}):\n{result.Output}");
        Assert.True(test.ExitCode == result.ExitCode, $"exit {result.ExitCode}, not {test.ExitCode}:\n{result.Output}");
        foreach (var line in test.Says) Assert.True(result.Output.Contains(line, StringComparison.Ordinal), $"no \"{line}\" in:\n{result.Output}");
        // After.Free has no branch here, so such a case is judged by the exit code, the texts and
        // its own Check.
        switch (test.After)
        {
            case After.Untouched:
                Assert.Equal(before.Key, Snapshot.Of(c.Preferences).Key);
                break;
            case After.KeptAside:
                var copies = Directory.GetFiles(c.Data, PreferenceFile + ".damaged-*");
                // One copy with the old bytes is enough, but the next line wants every copy
                // readable and writable by its owner alone, because each may hold a whole save.
                Assert.Contains(copies, copy => File.ReadAllBytes(copy).AsSpan().SequenceEqual(before.Bytes));
                Assert.All(copies, copy => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy)));
                // What was written instead reads back whole.
                if (File.Exists(c.Preferences)) Assert.False(new PreferenceStore(c.Preferences).RecoveredFromDamage);
                break;
        }
        test.Check?.Invoke(c, result);
    }

    [SkippableFact]
    public void A_second_start_on_a_running_game_says_so_and_leaves_the_save_alone()
    {
        var noUser = ChildGame.NoOrdinaryUser;
        Skip.If(noUser != null, noUser);
        using var c = new CaseFolder(fixture.CacheRoot);
        c.WriteGoodPreferences();
        c.GiveAway();
        var first = StartLongRun(c);
        try
        {
            // The second start must not come before the first game holds the lock, or the two
            // could swap roles. The wait ends when the lock file has content, when the first game
            // exits or after two minutes.
            var lockFile = Path.Combine(c.Data, DataFolderLock.FILE_NAME);
            var watch = Stopwatch.StartNew();
            // The holder writes its id right after taking the lock; the size is read without opening (and so without locking) the file.
            while (!(File.Exists(lockFile) && new FileInfo(lockFile).Length > 0) && !first.HasExited && watch.Elapsed < TimeSpan.FromMinutes(2))
                Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game ended before the second started");
            var before = Snapshot.Of(c.Preferences);

            var second = ChildGame.Run(["--headless-frames", $"{Frames}"], c.Env, null, TimeSpan.FromMinutes(1), asOrdinaryUser: true);

            // Being refused because a game is already running counts as an ordinary end, so the
            // exit code is 0 and the message is what tells the two apart. The snapshot was taken
            // while the first game was running, just before the second start.
            Assert.Equal(0, second.ExitCode);
            Assert.Contains($"Gallopade is already running with the data folder {c.Data} (process {first.Id} holds", second.Output);
            Assert.Equal(before.Key, Snapshot.Of(c.Preferences).Key);
        }
        finally
        {
            // Stands in the finally block so that a failed assertion does not leave a game running
            // for its 100000000 frames. Waiting for the exit makes sure that the process is gone
            // before the third start tries the folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // Once the first one is gone, the folder is free again: the system let the lock go with the process.
        var third = ChildGame.Run(["--headless-frames", "5"], c.Env, null, TimeSpan.FromMinutes(3), asOrdinaryUser: true);
        Assert.DoesNotContain("already running", third.Output);
    }

    /// <summary>
    /// Returns while the game is still running, which the lock test needs, and leaves it to the
    /// caller to kill the process.
    /// </summary>
    private static Process StartLongRun(CaseFolder c)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (ChildGame.IsRoot)
        {
            // setpriv changes the user and then replaces itself with the dotnet host under the
            // same process id. The lock test relies on that when it looks for first.Id in the
            // message of the second game.
            start.FileName = "/usr/bin/setpriv";
            foreach (var a in new[] { $"--reuid={ChildGame.OrdinaryUid}", $"--regid={ChildGame.OrdinaryUid}", "--clear-groups", "--" }) start.ArgumentList.Add(a);
            start.ArgumentList.Add(Gallopade.Tests.Hosting.ToolBuild.DotnetHost);
        }
        else start.FileName = Gallopade.Tests.Hosting.ToolBuild.DotnetHost;
        foreach (var a in new[] { ChildGame.Program, "--headless-frames", "100000000" }) start.ArgumentList.Add(a);
        // Starts from an empty environment, so the player's own XDG folders and display settings
        // do not leak into the run. Entries whose value is null are left out.
        start.Environment.Clear();
        start.Environment["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (var (k, v) in c.Env) if (v != null) start.Environment[k] = v;
        start.WithoutDiagnostics();
        var p = Process.Start(start)!;
        // The text is thrown away, but the pipes have to be read: a child that fills one would
        // block on its next write and stop running.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private const string PreferenceFile = "preferences.json";


    /// <summary>A file damaged as a whole, with the generation before it still beside it: the game goes on from that one.</summary>
    private static Case Damaged(Func<byte[], byte[]> damage) => new(c =>
        {
            // The last good generation gets the undamaged bytes, while the main file gets what
            // damage makes of them. The money can therefore be found again only by way of the
            // fallback, and the damaged bytes are what the kept-aside copy must match.
            var good = GoodPreferences();
            c.WritePreferences(damage(good));
            File.WriteAllBytes(c.Preferences + PreferenceStore.LAST_GOOD_SUFFIX, good);
        },
        0, ["is damaged", "the last good generation"], After.KeptAside, Check: (c, _) => c.AssertMoneyIs(Money));

    private static Case Display(string? display, string? wayland, string says) => new(c =>
        {
            // The empty Args ask for a window, so the start has to look for a display.
            // XDG_RUNTIME_DIR points at the case's own root, where no Wayland socket is made. The
            // expected end is exit code 1 with the preferences untouched.
            c.WriteGoodPreferences();
            c.Env["DISPLAY"] = display;
            c.Env["WAYLAND_DISPLAY"] = wayland;
            c.Env["XDG_RUNTIME_DIR"] = c.Root;
        },
        1, [says], Args: []);

    /// <summary>A failing write is tried again after a growing wait, not at every frame (600 frames once gave 602 errors).</summary>
    private static void AssertFewAttempts(ChildResult r)
    {
        // Counts the lines that report a failed save. At least one must appear, or the case did
        // not fail to write at all; a try at each of the 600 frames would be far above the limit
        // of 12.
        int attempts = r.Output.Split('\n').Count(l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.InRange(attempts, 1, 12);
    }

    private static string GoodRecord(string closed = "2025-03-14T09:26:53+00:00", int horses = 3)
    {
        // Built as text so that a case can put in values a serializer would refuse. The bad-field
        // case replaces the exact text "Level":7, so a change to that member here would turn its
        // Replace into a no-op and leave a good record.
        var sb = new StringBuilder();
        sb.Append("{\"AppVersion\":\"hostile\",\"CloseAppTime\":\"").Append(closed).Append("\",\"TutorialStep\":8,\"FeatureTip\":0,\"FeatureDeco\":0,");
        sb.Append("\"SceneDatas\":{\"1\":{\"Money\":\"").Append(Money).Append("\",\"MoneyPer\":\"12\",\"Level\":7,\"Exp\":3,\"HorseHave\":[");
        for (int i = 0; i < horses; i++) sb.Append(i > 0 ? "," : "").Append("\"HorseMarker-").Append(i + 1).Append('"');
        sb.Append("],\"MaxHorse\":\"\",\"PlaceState\":{},\"HorseBuyStates\":{}}}}");
        return sb.ToString();
    }

    /// <summary>
    /// A record is JSON kept inside a JSON string, so its quotes must be escaped and the whole
    /// wrapped in quotes of its own.
    /// </summary>
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    private static byte[] GoodPreferences(string? record = null)
    {
        // Both slots get the same record and the backup flag is 0, so slot 1 is read first. The
        // text must stay longer than 400 bytes, because one case cuts it at that point.
        record ??= GoodRecord();
        return Encoding.UTF8.GetBytes($"{{\"ints\":{{\"IsLoadBackupData\":0}},\"strings\":{{\"GameSave1\":{Quote(record)},\"GameSave2\":{Quote(record)},\"NowLanguage\":\"JP\"}}}}");
    }

    private static byte[] RandomBytes(int n)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var bytes = new byte[n];
        new Random(8).NextBytes(bytes);
        return bytes;
    }

    /// <summary>What stands at a path: its kind, and for a regular file its bytes (the head of a big one).</summary>
    private sealed record Snapshot(string Kind, long Length, string Hash)
    {
        /// <summary>
        /// Holds the whole content for a "file", the first 65536 bytes for a "big file", and
        /// nothing for the other kinds.
        /// </summary>
        public byte[] Bytes { get; init; } = [];

        /// <summary>
        /// Leaves out Bytes, because record equality compares arrays by reference and two equal
        /// snapshots would then differ. The hash stands for the content.
        /// </summary>
        public (string, long, string) Key => (Kind, Length, Hash);

        public static Snapshot Of(string path)
        {
            // The link test comes first because the later checks follow links, and a link to
            // /dev/zero would be read without an end. Folders come before the test for nothing,
            // since FileInfo.Exists is false for a folder.
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return new Snapshot("link to " + info.LinkTarget, 0, "");
            if (Directory.Exists(path)) return new Snapshot("folder", 0, "");
            if (!info.Exists) return new Snapshot("nothing", 0, "");
            // Read as the game reads, so that a pipe never hangs the test.
            var read = GuardedFile.Read(path);
            if (read.Outcome == GuardedReadOutcome.Read) return new Snapshot("file", read.Bytes!.Length, StateChecksum.Of(read.Bytes)) { Bytes = read.Bytes };
            if (read.Problem!.Contains("named pipe", StringComparison.Ordinal)) return new Snapshot("pipe", 0, "");
            // Reached when the guarded reader refuses the file for a reason other than a pipe, as
            // with the file above the size limit. The first 64 KB and the full length stand for
            // the content. ReadExactly throws on a file shorter than that, so a small refused file
            // fails the test and is not taken for a big one.
            var head = new byte[1 << 16];
            using (var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) s.ReadExactly(head);
            return new Snapshot("big file", info.Length, StateChecksum.Of(head)) { Bytes = head };
        }
    }

    /// <summary>One case's folders: a home, the data folder the game uses, a state folder for the log.</summary>
    private sealed class CaseFolder : IDisposable
    {
        /// <summary>
        /// Chmod adds to this list and changes nothing on disk. GiveAway applies the modes, and
        /// RestoreModes goes through the same paths to open them again.
        /// </summary>
        private readonly List<(string Path, UnixFileMode Mode)> locked = new();
        private string? mount;

        public CaseFolder(string cacheRoot)
        {
            Root = Path.Combine(Path.GetTempPath(), "gallopade-hostile-" + Guid.NewGuid().ToString("N"));
            Home = Path.Combine(Root, "home");
            DataHome = Path.Combine(Root, "data");
            Data = Path.Combine(DataHome, "Gallopade");
            State = Path.Combine(Root, "state");
            Directory.CreateDirectory(Home);
            Directory.CreateDirectory(Data);
            Directory.CreateDirectory(State);
            // Octal 755 lets other users pass through the root, so the ordinary user the game runs
            // as can reach the folders below it.
            File.SetUnixFileMode(Root, (UnixFileMode)Convert.ToInt32("755", 8));
            Env = new Dictionary<string, string?>
            {
                ["HOME"] = Home,
                ["XDG_DATA_HOME"] = DataHome,
                ["XDG_STATE_HOME"] = State,
                ["XDG_CACHE_HOME"] = cacheRoot,
            };
        }

        public string Root { get; }
        public string Home { get; }
        public string DataHome { get; }
        /// <summary>
        /// Can change because FillDisk moves the data folder onto its own mount. Preferences and
        /// DevSave build their paths from it at each call, so they follow the move.
        /// </summary>
        public string Data { get; private set; }
        public string State { get; }
        public string Preferences => Path.Combine(Data, PreferenceFile);
        public Dictionary<string, string?> Env { get; }

        public string DevSave(int slot) => Path.Combine(Data, $"GameSave{slot}.dat");

        public void WritePreferences(byte[] bytes) => File.WriteAllBytes(Preferences, bytes);

        public void WritePreferencesText(string text) => File.WriteAllText(Preferences, text);

        public void WriteGoodPreferences(string? record = null) => WritePreferences(GoodPreferences(record));

        public void WriteDevSaves()
        {
            File.WriteAllText(DevSave(1), GoodRecord());
            File.WriteAllText(DevSave(2), GoodRecord());
        }

        public void AssertDevSavesUntouched()
        {
            foreach (var slot in new[] { 1, 2 }) Assert.Equal(GoodRecord(), File.ReadAllText(DevSave(slot)));
        }

        /// <summary>The money of the slot the next start reads first.</summary>
        public void AssertMoneyIs(long money, bool lenient = false)
        {
            // Chooses the slot from the same flag as the game: 0 means slot 1, anything else slot
            // 2. Money is stored as text, so 123456 is compared as the string "123456" in scene 1.
            var store = new PreferenceStore(Preferences);
            var key = store.GetInt(PreferenceSystem.KEY_LOAD_BACKUP_DATA) != 0 ? RootMaster.SaveKey2 : RootMaster.SaveKey1;
            var data = PlayerDataJson.Read(store.GetString(key), DateTimeOffset.Now, lenient, null);
            Assert.Equal(money.ToString(), data.SceneDatas[1].Money);
        }

        /// <summary>Takes rights away once the case is set up and looked at, just before the run.</summary>
        public void Chmod(string path, string octal) => locked.Add((path, (UnixFileMode)Convert.ToInt32(octal, 8)));

        /// <summary>A data folder on a tmpfs of a few kilobytes, filled to the last byte.</summary>
        public void FillDisk()
        {
            // The mount point is remembered before mounting, so that Dispose tries to unmount it
            // even when a later step fails.
            mount = Path.Combine(Root, "small");
            Directory.CreateDirectory(mount);
            ChildGame.Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount);
            // Env was filled in the constructor with the old path, so it has to be pointed at the
            // mount by hand. The data folder is made before the filler, while there is still room
            // for it.
            Env["XDG_DATA_HOME"] = mount;
            Directory.Delete(Data, recursive: true);
            Data = Path.Combine(mount, "Gallopade");
            Directory.CreateDirectory(Data);
            try
            {
                // Writes blocks of 4096 bytes until the file system refuses one; that IOException
                // is the expected way out of the endless loop.
                using var filler = File.Create(Path.Combine(mount, "filler"));
                var block = new byte[4096];
                while (true) filler.Write(block);
            }
            catch (IOException) { }
        }

        public void GiveAway()
        {
            // Ownership changes first, over the whole tree, while each folder can still be
            // entered. The modes come last, since a data folder with mode 000 would close off what
            // is inside.
            ChildGame.GiveToOrdinaryUser(Root);
            foreach (var (path, mode) in locked) File.SetUnixFileMode(path, mode);
        }

        /// <summary>Gives the test back the rights it took away, so the checks and the clean-up can look inside.</summary>
        public void RestoreModes()
        {
            // Sets 700 and not the earlier mode, which is enough for the checks because a Snapshot
            // does not record modes.
            foreach (var (path, _) in locked) File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32("700", 8));
        }

        public void Dispose()
        {
            // Repeats the restoring for a test that failed before reaching it. The order matters:
            // a folder without rights cannot be emptied, and a folder that is still a mount point
            // cannot be deleted.
            RestoreModes();
            if (mount != null)
                try { ChildGame.Tool("umount", mount); } catch (InvalidOperationException) { }
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>
/// Ties the fixture to the collection name, so xUnit builds it once for the tests of the collection
/// and disposes of it after the last one. Tests in one collection do not run in parallel with each
/// other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class HostileStartCollection : ICollectionFixture<HostileStartFixture>
{
    public const string Name = "Hostile starts";
}

/// <summary>
/// A content cache the ordinary user may use, warm from the tests' own where there is one, so that each case
/// does not draw all the art again. It goes when the cases are done.
/// </summary>
public sealed class HostileStartFixture : IDisposable
{
    public HostileStartFixture()
    {
        // One per run: another run of the suite beside this one must not lose its cache when this one ends.
        CacheRoot = Path.Combine(Path.GetTempPath(), $"gallopade-hostile-cache-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var cache = Path.Combine(CacheRoot, "Gallopade");
        if (!Directory.Exists(cache))
        {
            // Makes the parent but not the cache folder itself: cp would copy into an existing
            // target and the content would end up one level too deep.
            Directory.CreateDirectory(CacheRoot);
            var warm = Gallopade.Content.ContentSources.DefaultCacheFolder();
            if (Directory.Exists(warm)) ChildGame.Tool("cp", "-a", warm, cache);
        }
        // Comes after the copy because cp -a keeps the owners of the files, and the game running
        // as the ordinary user must be able to write there.
        ChildGame.GiveToOrdinaryUser(CacheRoot);
    }

    public string CacheRoot { get; }

    public void Dispose()
    {
        try { Directory.Delete(CacheRoot, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
