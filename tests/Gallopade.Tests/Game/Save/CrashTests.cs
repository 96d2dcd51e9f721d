/*
 * Starts a probe process that saves numbered records, kills it, and loads what is left in this
 * process, round after round in parallel lanes. Each lane has its own folder and carries the
 * number it loaded into the next round. ProbeRun reads the probe's output: the record it started
 * from, then a number for each completed save. Check rebuilds record n from its number to tell a
 * whole record from a mixed one. The lanes add to one Stats under its lock and load one at a time
 * under RuntimeGate.
 */
using System.Diagnostics;
using Gallopade.Tests.Hosting;
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Xunit.Abstractions;

namespace Gallopade.Tests.Game.Save;

/// <summary>
/// Kills a process that saves without pause at random moments and checks after every kill that the saved
/// game is the last or the one before it, whole.
/// </summary>
public class CrashTests
{
    private const int Lanes = 4;
    /// <summary>
    /// Four lanes of 55 make 220 kills, above the 200 the test demands at its end.
    /// </summary>
    private const int KillsPerLane = 55;
    // Kept in step with the probe's record: every part follows from the counter n.
    private const int ProbePlaces = 12;
    private const int ProbeHorses = 40;

    /// <summary>
    /// A load resets singletons and static flags that belong to the whole process, so two lanes
    /// must not load at once. The probes are separate processes and go on in parallel.
    /// </summary>
    private static readonly object RuntimeGate = new();

    private readonly ITestOutputHelper output;

    public CrashTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// One instance is shared by the lanes. The counters are plain fields and ++ is not atomic, so
    /// lanes touch them only inside lock (stats); the test reads them once the lanes are done.
    /// </summary>
    private sealed class Stats
    {
        public int Kills, KillsWhileSaving, Loads, InFlightFound, Lost, TempsLeftByKills;
        public long Saves;
        public readonly List<string> Problems = new();
    }

    [Fact]
    public async Task A_kill_at_any_moment_leaves_the_last_or_the_previous_save_whole()
    {
        var dll = ToolBuild.SaveCrashProbe;
        var stats = new Stats();
        var watch = Stopwatch.StartNew();
        // A new name for each lane keeps its folder empty at first, which is what lets RunLane
        // start from record 0.
        var folders = Enumerable.Range(0, Lanes).Select(i => Path.Combine(Path.GetTempPath(), $"gallopade-crash-{Guid.NewGuid():N}")).ToArray();
        try
        {
            // Fixed seeds repeat the delays, but not the exact instruction a kill lands on, as
            // that depends on the machine.
            var lanes = Enumerable.Range(0, Lanes).Select(i => Task.Run(() => RunLane(dll, folders[i], seed: 1000 + i, stats))).ToArray();
            // WhenAll waits for every lane even when one has thrown, so no probe is still writing
            // when the folders are deleted.
            await Task.WhenAll(lanes);
        }
        finally
        {
            foreach (var folder in folders) if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }

        output.WriteLine($"kills {stats.Kills} (while saving {stats.KillsWhileSaving}), saves completed {stats.Saves}, " +
                         $"loads checked {stats.Loads}, in-flight record found {stats.InFlightFound}, records lost {stats.Lost}, " +
                         $"temporary files left by kills {stats.TempsLeftByKills} (all gone at the next start), {watch.Elapsed.TotalSeconds:F1} s");
        foreach (var problem in stats.Problems) output.WriteLine(problem);
        Assert.Empty(stats.Problems);
        Assert.Equal(0, stats.Lost);
        Assert.True(stats.Kills >= 200, $"only {stats.Kills} kills");
        Assert.Equal(stats.Kills, stats.Loads);
        // Most kills must land in the middle of the save loop, not only during start-up.
        Assert.True(stats.KillsWhileSaving >= stats.Kills / 2, $"only {stats.KillsWhileSaving} kills while saving");
    }

    private void RunLane(string dll, string folder, int seed, Stats stats)
    {
        var random = new Random(seed);
        // The number of the record in the folder, with 0 for no save yet, the same value
        // LoadQuietly gives for an empty store.
        long known = 0;
        for (int round = 0; round < KillsPerLane; round++)
        {
            // Counted before the probe starts, because the probe clears these files; what is found
            // here was left by the previous round's kill.
            int leftOver = Directory.Exists(folder) ? Directory.GetFiles(folder, ".*.tmp").Length : 0;
            var run = new ProbeRun(dll, folder);
            bool exitedEarly;
            try
            {
                // Some kills fall in the start-up and the first load, most in the middle of the saves.
                if (round % 4 == 0) Thread.Sleep(random.Next(0, 250));
                else
                {
                    // Running out of time is no failure here: the probe is killed all the same,
                    // and without a completed save it is not counted as killed while saving.
                    run.WaitForFirstSave(TimeSpan.FromSeconds(10));
                    Thread.Sleep(random.Next(0, 40));
                }
                // Asked before the kill, since afterwards the process has ended in any case and
                // Kill has disposed it.
                exitedEarly = run.HasExited;
            }
            finally
            {
                // In a finally, so that no probe outlives its round when the wait above throws.
                run.Kill();
            }

            lock (stats)
            {
                stats.Kills++;
                if (run.LastSaved is not null) stats.KillsWhileSaving++;
                stats.Saves += run.SaveCount;
                if (exitedEarly) stats.Problems.Add($"{folder} round {round}: the probe ended by itself: {run.Errors}");
                // The probe must load the same record that this process loaded after the previous
                // kill. If it was killed before its start line, there is nothing to compare.
                if (run.StartedFrom is { } from && from != known) stats.Problems.Add($"{folder} round {round}: the probe started from {from}, the last load gave {known}");
                stats.TempsLeftByKills += leftOver;
                if (run.StrayAtStart.Count > 0) stats.Problems.Add($"{folder} round {round}: temporary files of killed runs still there after the start: {string.Join(", ", run.StrayAtStart)}");
            }

            // A probe that completed no save leaves the record from before as the last one.
            long last = run.LastSaved ?? known;
            var (found, problem) = LoadInProcess(folder);
            lock (stats)
            {
                stats.Loads++;
                // With 41 reported last, a load of 41 is right, and so is 42, which was written
                // but not yet reported when the kill came. Any other number, such as 40, counts as
                // lost, and so does a record that is not whole.
                if (problem != null || found is not { } n)
                {
                    stats.Lost++;
                    stats.Problems.Add($"{folder} round {round}: {problem ?? "no record"} (last completed save {last})");
                }
                else if (n == last + 1) stats.InFlightFound++;
                else if (n != last)
                {
                    stats.Lost++;
                    stats.Problems.Add($"{folder} round {round}: loaded record {n}, the last completed save was {last}");
                }
            }
            // Follows what was loaded and not what was reported, so a record found in flight
            // becomes the start of the next round. A failed load leaves the number as it was.
            if (found is { } value) known = value;
        }
    }

    /// <summary>Loads the saved game as the next start would, without writing anything.</summary>
    private static (long? N, string? Problem) LoadInProcess(string folder)
    {
        lock (RuntimeGate)
        {
            // Every load logs the whole saved text; hundreds of them would bury the test's own report.
            bool echo = Log.EchoToConsole;
            Log.EchoToConsole = false;
            try { return LoadQuietly(folder); }
            finally { Log.EchoToConsole = echo; }
        }
    }

    private static (long? N, string? Problem) LoadQuietly(string folder)
    {
        // The previous load, perhaps of another lane, left its singletons and flags behind; they
        // go first so that this load begins as a new process would.
        SingletonRegistry.ResetAll();
        PreferenceSystem.ResetFlags();
        SLMaster.UseDevelopmentFiles = false;
        using var runtime = new EngineRuntime(new HeadlessPlatform(dataFolder: folder),
            new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() });
        var store = runtime.Preferences;
        // With neither slot there, the kill came before the first save, which is record 0 and no
        // damage. If a save had been completed, RunLane would still count this 0 as lost.
        if (!store.HasKey(RootMaster.SaveKey1) && !store.HasKey(RootMaster.SaveKey2)) return (0, null);
        var master = new RootMaster();
        var data = master.Load();
        if (master.RecoveredFromDamage) return (null, "both slots damaged");
        return Check(data);
    }

    private static (long? N, string? Problem) Check(PlayerData data)
    {
        if (!data.SceneDatas.TryGetValue(1, out var scene)) return (null, "no stage 1: a new game instead of the saved one");
        if (!BigFloat.TryParse(scene.Money, out var money) || !money.IsWhole) return (null, $"money '{scene.Money}'");
        // The money is the record's number itself, and the rest is measured against it. For n =
        // 120 the money per second must be 360, the level 120 % 50 + 1 = 21 and the experience 120
        // % 97 = 23.
        long n = (long)money.Numerator;
        string? problem = null;
        if (scene.MoneyPer != (n * 3).ToString()) problem = $"money per second {scene.MoneyPer}";
        else if (scene.Level != (int)(n % 50) + 1 || scene.Exp != (int)(n % 97)) problem = $"level {scene.Level}, exp {scene.Exp}";
        else if (data.AppVersion != "probe-" + n) problem = $"version {data.AppVersion}";
        else if (!scene.HorseHave.SequenceEqual(Enumerable.Range(0, ProbeHorses).Select(i => $"H{n}-{i}"))) problem = "owned horses of another record";
        else if (scene.PlaceState.Count != ProbePlaces) problem = $"{scene.PlaceState.Count} places";
        else
        {
            for (int i = 0; i < ProbePlaces && problem == null; i++)
            {
                // For n = 1234, place 7 must hold H1234-7 at position (234, 7), turned by 52.5, in
                // state 7 % 6 = 1. Multiples of 7.5 this small are exact as floats, so plain
                // equality works.
                var place = scene.PlaceState[i];
                if (place.HorseID != $"H{n}-{i}" || !place.IsRun || place.HorseRunSaveState.Pos != new Vector2(n % 1000, i)
                    || place.HorseRunSaveState.Angle != new Vector3(0, 0, i * 7.5f) || place.HorseRunSaveState.State != (eHorseRunState)(i % 6))
                    problem = $"place {i} of another record";
            }
        }
        return problem == null ? (n, null) : (null, $"record {n} is not whole: {problem}");
    }

    /// <summary>One probe process and what it reported on its standard output.</summary>
    private sealed class ProbeRun
    {
        private readonly Process process;
        /// <summary>
        /// Output and error lines arrive on other threads than the lane's, so the handlers change
        /// the shared fields under this lock.
        /// </summary>
        private readonly object gate = new();
        private readonly System.Text.StringBuilder errors = new();
        private readonly ManualResetEventSlim firstSave = new();

        private readonly string folder;

        public ProbeRun(string dll, string folder)
        {
            this.folder = folder;
            var start = new ProcessStartInfo(ToolBuild.DotnetHost)
            {
                ArgumentList = { dll, folder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            process = new Process { StartInfo = start.WithoutDiagnostics() };
            // Both handlers are attached before reading begins, so the start line cannot slip past
            // them.
            process.OutputDataReceived += (_, e) => OnLine(e.Data);
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public long? StartedFrom { get; private set; }
        /// <summary>Temporary files of other processes found once the probe had started (it clears them before loading).</summary>
        public List<string> StrayAtStart { get; } = new();
        public long? LastSaved { get; private set; }
        public long SaveCount { get; private set; }
        public bool HasExited => process.HasExited;
        public string Errors { get { lock (gate) return errors.ToString(); } }

        /// <summary>
        /// Takes "start 41" as the record the probe began with and a bare number as one more
        /// completed save; other text is ignored. A null line marks the end of the stream.
        /// </summary>
        private void OnLine(string? line)
        {
            if (line == null) return;
            lock (gate)
            {
                if (line.StartsWith("start ", StringComparison.Ordinal))
                {
                    StartedFrom = long.Parse(line[6..]);
                    // Only the probe's own write in progress may be there now.
                    int pid = process.Id;
                    // A temporary file's name tells which process owns it. One that cannot be read
                    // as such a name, or belongs to another process, was left by an earlier run.
                    foreach (var temp in Directory.GetFiles(folder, ".*.tmp"))
                        if (!AtomicFile.IsTempName(Path.GetFileName(temp), out int owner) || owner != pid) StrayAtStart.Add(Path.GetFileName(temp));
                }
                else if (long.TryParse(line, out var n))
                {
                    LastSaved = n;
                    SaveCount++;
                    firstSave.Set();
                }
            }
        }

        public void WaitForFirstSave(TimeSpan timeout) => firstSave.Wait(timeout);

        /// <summary>SIGKILL, then every line the process wrote before it died.</summary>
        public void Kill()
        {
            try { process.Kill(); }
            catch (InvalidOperationException) { }
            // Without a timeout this also waits until the redirected output has gone through the
            // handlers, so LastSaved and SaveCount are final when Kill returns. It has to come
            // before Dispose.
            process.WaitForExit();
            process.Dispose();
        }
    }
}
