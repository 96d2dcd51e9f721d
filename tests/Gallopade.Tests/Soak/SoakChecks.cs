/*
 * Inspects a running game for broken rules and reports the first one as a sentence, or null when
 * all hold. Check runs the groups in turn: money, the board's places, the runners on the track,
 * object counts, and the saved record's round trip. The place and runner checks follow links in
 * both directions and then scan the scene for objects that nothing refers to. Counts feed
 * SoakPeaks before being held to the ceilings, and SameRecord can also be used on its own for a
 * text already stored.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The rules the game must keep after every move, read with the game's runtime current. Each check gives the
/// first rule broken, or null. The counts it reads are kept as peaks for the report.
/// </summary>
public sealed class SoakChecks
{
    /// <summary>
    /// Ceilings some times above what a grown board with ten runners, every popup loaded and a burst of
    /// effects needs (long runs peak near 1400 objects, 40 pooled, 25 tweens, 10 timers, 20 in the walk);
    /// a leak passes them within a long run.
    /// </summary>
    public const int MAX_OBJECTS = 4000;
    public const int MAX_POOLED = 300;
    public const int MAX_TWEENS = 300;
    public const int MAX_TIMERS = 200;
    public const int MAX_UPDATES = 200;

    /// <summary>
    /// Lives as long as this object, so one SoakChecks has to serve a whole run for the peaks to
    /// cover it.
    /// </summary>
    public SoakPeaks Peaks { get; } = new();

    /// <summary>Every rule of the running game: money, places, runners, counts, the record's round trip.</summary>
    public string? Check()
    {
        // Stops at the first group that gives a message. The counts come fourth, so a step that
        // breaks an earlier rule adds nothing to the peaks.
        return Money() ?? Places() ?? Runners() ?? Counts() ?? RecordRoundTrip();
    }

    private static string? Money()
    {
        var values = ValueSystem.Instance;
        if (values.Money.Sign < 0) return $"money is negative: {values.Money}";
        if (values.ShowMoney.Sign < 0) return $"the shown money is negative: {values.ShowMoney}";
        if (values.MoneyPer.Sign < 0) return $"the income per second is negative: {values.MoneyPer}";
        var data = PlayerDataSystem.Instance;
        // The saved amount is looked at only once the player data has loaded.
        if (data.IsLoaded && data.GetMoney().Sign < 0) return $"the saved money is negative: {data.NowSceneData.Money}";
        return null;
    }

    /// <summary>
    /// Walks the board first, collecting the horses and boxes it finds, then uses those sets to
    /// spot active ones in the scene that no place holds. Without a board there is nothing to
    /// check.
    /// </summary>
    private static string? Places()
    {
        var board = GameSystem.Instance.PlaceGroup;
        if (board == null) return null;
        var horses = new HashSet<Horse>();
        var boxes = new HashSet<Box>();
        var places = board.Places;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            // A place's id must equal its index, as ids are also the keys by which Runners looks
            // places up in the saved record.
            if (place.PlaceID != i) return $"place {i} has the id {place.PlaceID}";
            if (place.Horse != null && place.Box != null)
                return $"place {i} holds a horse ({place.Horse.ID}) and a box ({place.Box.HorseID})";
            if (place.Horse is { } horse)
            {
                // Add returns false for a horse already met, which means two places hold the same
                // one.
                if (!horses.Add(horse)) return $"the horse {horse.ID} stands on two places, one of them {i}";
                // The link must hold both ways: the place names the horse and the horse names the
                // place.
                if (horse.Place != place) return $"the horse {horse.ID} on place {i} thinks it is on place {horse.Place?.PlaceID.ToString() ?? "none"}";
                if (!horse.GameObject.ActiveInHierarchy) return $"the horse {horse.ID} on place {i} is not active";
                if (horse.ID.Length == 0) return $"the horse on place {i} has no kind";
            }
            if (place.Box is { } box)
            {
                if (!boxes.Add(box)) return $"a box stands on two places, one of them {i}";
                if (!box.GameObject.ActiveInHierarchy) return $"the box on place {i} is not active";
            }
        }
        // A horse or box left out in the scene, on no place, is one the board lost track of.
        foreach (var horse in SceneManager.FindObjectsOfType<Horse>())
            if (!horses.Contains(horse)) return $"an active horse {horse.GameObject.Name} ({horse.ID}) is on no place";
        foreach (var box in SceneManager.FindObjectsOfType<Box>())
            if (!boxes.Contains(box)) return $"an active box {box.GameObject.Name} ({box.HorseID}) is on no place";
        return null;
    }

    /// <summary>
    /// Compares three views of who is running: the track's list, the horses on the board and the
    /// saved record. Each runner listed must lead to a place and from there to a record entry; then
    /// horses and scene objects are checked back against the list. It needs both a track and a
    /// board.
    /// </summary>
    private static string? Runners()
    {
        var track = HorseRunGroup.Existing;
        var board = GameSystem.Instance.PlaceGroup;
        if (track == null || board == null) return null;
        var runs = track.HorseRuns;
        if (runs.Count > HorseRunGroup.MaxRunPlaceLevel) return $"{runs.Count} runners on the track, more than {HorseRunGroup.MaxRunPlaceLevel}";
        // The track's own count and its list must agree, so a change that adds or removes a runner
        // has to keep both in step.
        if (track.NowRunPlaceCount != runs.Count) return $"the track counts {track.NowRunPlaceCount} runners but holds {runs.Count}";
        if (runs.Distinct().Count() != runs.Count) return "a runner is on the track twice";
        var record = PlayerDataSystem.Instance.NowSceneData.PlaceState;
        foreach (var run in runs)
        {
            // A runner is traced to its place through the horse that owns it. A match means the
            // place has a horse, which is why owner.Horse is used below without a null check.
            var owner = board.Places.FirstOrDefault(p => p.Horse?.HorseRun == run);
            if (owner == null) return $"a runner of {run.ID} belongs to no place";
            if (!record.TryGetValue(owner.PlaceID, out var saved) || !saved.IsRun)
                return $"the runner of {run.ID} belongs to place {owner.PlaceID}, which the record does not mark running";
            if (saved.HorseID != owner.Horse!.ID)
                return $"place {owner.PlaceID} runs {owner.Horse.ID} but the record says {saved.HorseID}";
        }
        // The opposite direction: a horse that still refers to a runner the track has dropped.
        foreach (var place in board.Places)
            if (place.Horse?.HorseRun is { } run && !runs.Contains(run))
                return $"the horse on place {place.PlaceID} has a runner that is not on the track";
        // Finds runners active in the scene that the list has lost, which neither loop above would
        // meet if no horse refers to them.
        foreach (var run in SceneManager.FindObjectsOfType<HorseRun>())
            if (!runs.Contains(run)) return $"an active runner of {run.ID} is not on the track's list";
        return null;
    }

    /// <summary>
    /// Needs the game's runtime to be current, since the tweens and timers are read from it.
    /// </summary>
    private string? Counts()
    {
        var runtime = EngineRuntime.RequireCurrent();
        int objects = 0;
        foreach (var root in SceneManager.AllRoots()) objects += CountObjects(root.Transform);
        // A game without a pool counts as having nothing pooled.
        int pooled = PoolSystem.Existing?.Transform.ChildCount ?? 0;
        int tweens = runtime.Tweens.ActiveCount;
        int timers = runtime.Scheduler.PendingTimers;
        int updates = UpdateSystem.Instance.Updates.Count;
        // Noted before the ceilings are tested, so the count that fails a run also shows in its
        // peaks.
        Peaks.Note(objects, pooled, tweens, timers, updates);
        if (objects > MAX_OBJECTS) return $"{objects} objects in the scenes, more than {MAX_OBJECTS}";
        if (pooled > MAX_POOLED) return $"{pooled} objects wait in the pool, more than {MAX_POOLED}";
        if (tweens > MAX_TWEENS) return $"{tweens} tweens run, more than {MAX_TWEENS}";
        if (timers > MAX_TIMERS) return $"{timers} timers wait, more than {MAX_TIMERS}";
        if (updates > MAX_UPDATES) return $"{updates} participants in the per-frame walk, more than {MAX_UPDATES}";
        return null;
    }

    /// <summary>
    /// Counts the object itself and everything below it: a root with two children, one of which has
    /// a child of its own, gives 4.
    /// </summary>
    private static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    /// <summary>The record as it stands, written and read back into a fresh record, must write the same text.</summary>
    private static string? RecordRoundTrip()
    {
        var data = PlayerDataSystem.Instance;
        if (!data.IsLoaded) return null;
        var text = PlayerDataJson.Write(data.PlayerData);
        // The same text is both the input and the expected output, so this asks whether reading
        // and writing again changes anything.
        return SameRecord("the record in memory", text, text);
    }

    /// <summary>A stored text read into a fresh record must write what was expected.</summary>
    public static string? SameRecord(string what, string? stored, string expected)
    {
        // The failures are told apart in order: no text, text that cannot be read, and text that
        // reads but writes differently. Comparing texts rather than objects means only what the
        // writer puts out is checked.
        if (stored == null) return $"{what} is missing";
        if (!PlayerDataJson.TryRead(stored, Clock.Now, out var back, out var error))
            return $"{what} does not load back: {error}";
        var again = PlayerDataJson.Write(back!);
        if (again == expected) return null;
        int at = FirstDifference(again, expected);
        return $"{what} loads back different at character {at}: saved …{Excerpt(expected, at)}… loaded …{Excerpt(again, at)}…";
    }

    /// <summary>
    /// When one text is the start of the other, the answer is the shorter length: "abc" and "abcd"
    /// differ at 3. The caller has already ruled out equal texts.
    /// </summary>
    private static int FirstDifference(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return i;
        return n;
    }

    /// <summary>
    /// Takes up to 40 characters on each side, clipped to the text: position 10 of 100 gives
    /// characters 0 to 49. A position equal to the length is valid and shows the tail.
    /// </summary>
    private static string Excerpt(string s, int at)
    {
        int from = Math.Max(0, at - 40);
        return s.Substring(from, Math.Min(s.Length, at + 40) - from);
    }
}

/// <summary>The largest counts seen in a run.</summary>
public sealed class SoakPeaks
{
    /// <summary>
    /// The peaks start at zero and only rise, through Note.
    /// </summary>
    public int Objects { get; private set; }
    public int Pooled { get; private set; }
    public int Tweens { get; private set; }
    public int Timers { get; private set; }
    public int Updates { get; private set; }

    /// <summary>
    /// Each count keeps its own maximum, so the five figures may come from different steps and need
    /// not have occurred together.
    /// </summary>
    public void Note(int objects, int pooled, int tweens, int timers, int updates)
    {
        Objects = Math.Max(Objects, objects);
        Pooled = Math.Max(Pooled, pooled);
        Tweens = Math.Max(Tweens, tweens);
        Timers = Math.Max(Timers, timers);
        Updates = Math.Max(Updates, updates);
    }

    public override string ToString() =>
        $"objects {Objects}, pooled {Pooled}, tweens {Tweens}, timers {Timers}, per-frame participants {Updates}";
}
