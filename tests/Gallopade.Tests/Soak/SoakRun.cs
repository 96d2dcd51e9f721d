using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The whole game booted headless and played by a <see cref="SoakPlayer"/> until the game time asked for has
/// gone by, with <see cref="SoakChecks"/> after every move, the log read after every move, and now and then
/// a quit and a new start on the same saved folder that must come back to the board that was saved. A broken
/// rule or a crash ends the run with a <see cref="SoakFailure"/> naming the seed and the step.
/// </summary>
public sealed partial class SoakRun : IDisposable
{
    // In the machine's own zone: the saved record holds local times, so a clock in another zone would read
    // back at another offset.
    private static readonly DateTimeOffset Start = new DateTimeOffset(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));

    private readonly SoakOptions options;
    private readonly Random rng;
    private readonly string dataFolder;
    private readonly SoakChecks checks = new();
    private readonly Queue<string> lastMoves = new();
    private readonly Dictionary<string, int> expectedErrors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> warnings = new(StringComparer.Ordinal);
    private readonly IncrementalHash trace = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private GameTestHost game;
    private SoakPlayer player;
    private int step;
    private eUI topPopup;
    private int topPopupSince;
    private int restarts;
    private double steppedSeconds;
    private long peakHeap;
    private SoakRandom random = null!;

    public SoakRun(SoakOptions options)
    {
        this.options = options;
        rng = new Random(options.Seed);
        dataFolder = Path.Combine(Path.GetTempPath(), $"gallopade-soak-{options.Seed}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataFolder);
        game = Boot(Start, StartRecord());
        player = new SoakPlayer(rng, options, game) { AfterSave = StoredRecordMatches };
    }

    /// <summary>Plays until the game time and the steps asked for are done; throws <see cref="SoakFailure"/> on the first broken rule.</summary>
    public SoakReport Play()
    {
        var clock = Stopwatch.StartNew();
        Check("the start");
        while (step < options.MaxSteps && (GameTime() < TimeSpan.FromHours(options.GameHours) || step < options.MinSteps))
        {
            step++;
            string move = "?";
            try
            {
                if (options.RestartEvery > 0 && step % options.RestartEvery == 0) move = Restart("every " + options.RestartEvery + " steps");
                else
                {
                    move = player.Move();
                    if (game.Runtime.QuitRequested) move += "; " + Restart("the game asked to quit");
                }
            }
            catch (SoakFailure) { throw; }
            catch (SoakRuleBroken broken) { Fail($"{move}: {broken.Message}", null); }
            catch (Exception e) { Fail($"{move} threw {e.GetType().Name}: {e.Message}", e); }
            Remember(move);
            if (options.AfterMove is { } meddle) game.In(() => { meddle(step); return 0; });
            Check(move);
            CheckPopupCloses();
            if (step % 64 == 0) peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
            if (options.Progress != null && step % options.ProgressEvery == 0)
                options.Progress($"step {step}: {GameTime().TotalHours:0.0} game hours in {clock.Elapsed.TotalSeconds:0} s, {Describe()}");
        }
        peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
        steppedSeconds += game.Runtime.Time.FrameCount * game.Host.FrameStep;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new SoakReport
        {
            Seed = options.Seed,
            Steps = step,
            GameTime = GameTime(),
            Skipped = player.Skipped,
            SteppedSeconds = steppedSeconds,
            RealTime = clock.Elapsed,
            PeakWorkingSet = self.PeakWorkingSet64,
            PeakManagedHeap = peakHeap,
            Restarts = restarts,
            Played = new Dictionary<string, int>(player.Played),
            PopupsSeen = player.PopupsSeen.ToList(),
            Peaks = checks.Peaks,
            ExpectedErrors = new Dictionary<string, int>(expectedErrors),
            Warnings = new Dictionary<string, int>(warnings),
            Final = Describe(),
            Trace = Convert.ToHexString(trace.GetCurrentHash())[..16],
        };
    }

    /// <summary>Game time the loading may take; after it the clocks stand at the same point whatever it cost.</summary>
    public static readonly TimeSpan BOOT_ALLOWANCE = TimeSpan.FromMinutes(5);

    private TimeSpan GameTime() => game.Host.WallClock.Now - Start;

    // ---- Start and restart ----

    private GameTestHost Boot(DateTimeOffset wallClock, string? record)
    {
        // The last host turned the console echo back on as it ended; the next one's first lines stay in its log.
        Log.EchoToConsole = false;
        random = new SoakRandom();
        var host = new GameTestHost(options.Width, options.Height, addContent: rt => ContentSources.Register(rt), dataFolder: dataFolder,
            cacheFolder: options.CacheFolder, wallClockStart: wallClock, random: random, background: SoakBackground.Instance);
        if (record != null)
        {
            host.Runtime.Preferences.SetString(RootMaster.SaveKey1, record);
            host.Runtime.Preferences.SetString(RootMaster.SaveKey2, record);
        }
        try
        {
            // The loading's work runs on this thread, so it takes the same frames every time; at its end the
            // numbers start again from the seed and both clocks from a moment the loading cannot reach, before
            // the game scene draws its first number.
            host.StepUntil(() => PreLoadSystem.Preloaded, 60000);
            random.Reseed(unchecked(options.Seed * 7919 + restarts)); // not HashCode: it differs between processes
            var settled = wallClock + BOOT_ALLOWANCE;
            if (host.Host.WallClock.Now < settled) host.Host.WallClock.Now = settled;
            if (host.Host.RealClock.Seconds < BOOT_ALLOWANCE.TotalSeconds) host.Host.RealClock.Seconds = BOOT_ALLOWANCE.TotalSeconds;
            host.BootToGame();
            host.Step(2);
        }
        catch (Exception e)
        {
            var errors = string.Join("; ", host.Errors.Take(5));
            host.Dispose();
            throw new SoakFailure(options.Seed, step, $"the game did not start: {e.Message} {errors}", lastMoves.ToList(), e);
        }
        return host;
    }

    /// <summary>
    /// The board the seed starts from: one seed in four a new game, the others a player of level 1 to 6, now
    /// and then 8 to 15, with money and with horses of the first kinds and boxes on the places that level has
    /// (some boards full to the last place). Such a player has been through the tutorial: its steps are
    /// reached, as the game would have saved them.
    /// </summary>
    private string? StartRecord()
    {
        if (options.Seed % 4 == 0) return null;
        var data = new PlayerData(Start) { FeatureTip = TutorialSystem.STEPS.Aggregate((eFeatureTip)0, (all, tip) => all | tip) };
        int level = rng.Next(5) == 0 ? rng.Next(8, 16) : rng.Next(1, 7);
        var money = new[] { "0", SceneData.NEW_PLAYER_MONEY, "50000", "3000000" }[rng.Next(4)];
        var scene = new SceneData(Start) { Level = level, Money = money };
        int places = Math.Min(level + 3, 10);
        bool full = rng.Next(4) == 0;
        int best = Math.Min(2 + level / 2, 8);
        for (int i = 0; i < places; i++)
        {
            int what = full ? 1 + rng.Next(4) : rng.Next(5);
            if (what == 0) continue;
            var id = $"Horse1_{1 + rng.Next(best)}";
            scene.PlaceState[i] = what == 4
                ? new PlaceSaveState { HorseID = id, BoxType = eBoxType.Common }
                : new PlaceSaveState { HorseID = id };
            if (what < 4 && !scene.HorseHave.Contains(id)) scene.HorseHave.Add(id);
        }
        scene.HorseHave.Sort(StringComparer.Ordinal);
        scene.MaxHorse = scene.HorseHave.LastOrDefault() ?? "";
        data.SceneDatas[GameBoot.GAME_SCENE] = scene;
        return PlayerDataJson.Write(data);
    }

    /// <summary>Quits the game as its window would close and starts it again on the saved folder: the board must come back as saved.</summary>
    private string Restart(string why)
    {
        restarts++;
        string saved;
        using (game.Runtime.Enter())
        {
            game.Runtime.RaiseQuit();
            saved = PlayerDataJson.Write(PlayerDataSystem.Instance.PlayerData);
            var broken = StoredRecordMatches();
            if (broken != null) throw new SoakRuleBroken($"after the quit: {broken}");
        }
        ReadLines("the quit");
        var expected = PlayerDataJson.Read(saved, Start);
        var left = game.Host.WallClock.Now;
        steppedSeconds += game.Runtime.Time.FrameCount * game.Host.FrameStep;
        game.Dispose();
        game = Boot(left + TimeSpan.FromSeconds(1), null);
        player.Game = game;
        var mismatch = game.In(() => RestoredBoardDiffers(expected));
        if (mismatch != null) throw new SoakRuleBroken($"the restarted game is not what was saved: {mismatch}");
        return $"restart ({why})";
    }

    private static string? RestoredBoardDiffers(PlayerData expected)
    {
        var scene = expected.SceneDatas.GetValueOrDefault(GameBoot.GAME_SCENE);
        if (scene == null) return null;
        var values = ValueSystem.Instance;
        if (values.Level != scene.Level) return $"level {values.Level}, saved {scene.Level}";
        var savedMoney = BigFloat.Parse(scene.Money);
        if (values.Money < savedMoney) return $"money {values.Money}, saved {savedMoney}";
        var places = GameSystem.Instance.PlaceGroup!.Places;
        foreach (var id in scene.PlaceState.Keys)
            if (id >= places.Count) return $"place {id} was saved but the board has {places.Count}";
        // The tutorial goes on at its step as the game starts: when its box was next, the box may be there.
        bool boxStepNext = expected.FeatureTip.HasFlag(eFeatureTip.DragToTrack1) && !expected.FeatureTip.HasFlag(eFeatureTip.NewBox);
        foreach (var place in places)
        {
            var state = scene.PlaceState.GetValueOrDefault(place.PlaceID);
            string want = state == null || (state.BoxType == eBoxType.None && string.IsNullOrEmpty(state.HorseID)) ? "nothing"
                : state.BoxType != eBoxType.None ? $"box {state.HorseID}"
                : state.IsRun ? $"{state.HorseID} running" : state.HorseID!;
            string have = place.Box is { } box ? $"box {box.HorseID}"
                : place.Horse is not { } horse ? "nothing"
                : horse.HorseRun != null || horse.GetNowState() is eHorseState.RecoverRun or eHorseState.Running ? $"{horse.ID} running" : horse.ID;
            if (want == have) continue;
            // A saved runner the full track refuses stays at home.
            if (want == have + " running" && HorseRunGroup.Instance.HorseRuns.Count >= HorseRunGroup.MaxRunPlaceLevel) continue;
            if (want == "nothing" && boxStepNext && place.Box is { BoxType: eBoxType.Tutorial }) continue;
            return $"place {place.PlaceID} holds {have}, saved {want}";
        }
        return null;
    }

    /// <summary>Right after a save: the slot the game reads first must load back to the record in memory.</summary>
    private static string? StoredRecordMatches()
    {
        var data = PlayerDataSystem.Instance;
        if (!data.IsLoaded || data.SaveRefusal != null) return null;
        var expected = PlayerDataJson.Write(data.PlayerData);
        var key = new RootMaster().UseKey;
        return SoakChecks.SameRecord($"the saved record under {key}", EmptyAsMissing(EngineRuntime.RequireCurrent().Preferences.GetString(key)), expected);
    }

    private static string? EmptyAsMissing(string text) => text.Length == 0 ? null : text;

    // ---- After every move ----

    private void Remember(string move)
    {
        lastMoves.Enqueue($"{step}: {move}");
        while (lastMoves.Count > options.TraceLength) lastMoves.Dequeue();
        var line = $"{step}: {GameTime():d\\.hh\\:mm\\:ss\\.fff} {move} | {Fingerprint()}";
        trace.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
        options.Moves?.Invoke(line);
    }

    private void Check(string move)
    {
        ReadLines(move);
        string? broken;
        try
        {
            broken = game.In(checks.Check);
        }
        catch (Exception e)
        {
            Fail($"checking after {move} threw {e.GetType().Name}: {e.Message}", e);
            return;
        }
        if (broken != null) Fail(broken, null);
    }

    /// <summary>
    /// A popup that stays on top through this many moves, among them back keys and clicks on its own
    /// buttons, is one the player cannot close.
    /// </summary>
    public const int POPUP_STUCK_MOVES = 300;

    private void CheckPopupCloses()
    {
        var top = player.TopPopupNow();
        if (top != topPopup)
        {
            topPopup = top;
            topPopupSince = step;
        }
        else if (top != eUI.None && step - topPopupSince >= POPUP_STUCK_MOVES)
            Fail($"the popup {top} has stayed on top for {POPUP_STUCK_MOVES} moves: nothing the player does closes it", null);
    }

    /// <summary>Takes the lines logged since the last look: an error that is not an expected one fails the run.</summary>
    private void ReadLines(string move)
    {
        List<(LogLevel Level, string Message)> lines;
        lock (game.Lines)
        {
            lines = game.Lines.ToList();
            game.Lines.Clear();
        }
        foreach (var (level, message) in lines)
        {
            if (level == LogLevel.Warning) Count(warnings, message);
            if (level != LogLevel.Error) continue;
            if (!SoakExpectedLines.IsExpected(message)) Fail($"an error line was logged after {move}: {message}", null);
            Count(expectedErrors, message);
        }
    }

    private static void Count(Dictionary<string, int> counts, string line)
    {
        var key = Digits().Replace(line.Length > 120 ? line[..120] : line, "#");
        counts[key] = counts.GetValueOrDefault(key) + 1;
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    /// <summary>
    /// Where the game stands after a move, for the trace: the frame of this start, the numbers the game drew,
    /// the money, each place (a kind, "r" running, "b" a box, "." empty) and the popup on top. Two runs of a
    /// seed part at the first move whose line differs, well before their ends do.
    /// </summary>
    private string Fingerprint() => game.In(() =>
    {
        var places = GameSystem.Existing?.PlaceGroup?.Places.Select(p =>
            p.Box is { } box ? "b" + box.HorseID : p.Horse is { } horse ? horse.ID + (horse.HorseRun != null ? "r" : "") : ".") ?? [];
        return $"frame {game.Runtime.Time.FrameCount}, drawn {random.Draws}, money {ValueSystem.Instance.Money}, [{string.Join(" ", places)}], {player.TopPopupNow()}";
    });

    private string Describe() => game.In(() =>
    {
        var board = GameSystem.Existing?.PlaceGroup;
        int horses = board?.Places.Count(p => p.Horse != null) ?? 0;
        int boxes = board?.Places.Count(p => p.Box != null) ?? 0;
        var values = ValueSystem.Instance;
        return $"level {values.Level}, money {Common.BigNumberString(values.Money)}, {board?.Places.Count ?? 0} places, {horses} horses, {boxes} boxes, {HorseRunGroup.Existing?.HorseRuns.Count ?? 0} runners";
    });

    [DoesNotReturn]
    private void Fail(string what, Exception? inner) => throw new SoakFailure(options.Seed, step, what, lastMoves.ToList(), inner);

    public void Dispose()
    {
        game.Dispose();
        trace.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
