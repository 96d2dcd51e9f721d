using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Soak;

/// <summary>
/// A player who knows nothing of the rules: each move is drawn from the seed and played through the real input
/// pipeline (presses, drags and releases at world points of places, runners, the track and the bonus object;
/// clicks on whatever button the interface shows), or through the device (the back key, the app sent away and
/// brought back while the clock runs on, the focus lost and found).
/// </summary>
public sealed class SoakPlayer
{
    private readonly Random rng;
    private readonly SoakOptions options;
    private readonly (string Name, int Weight, Func<string?> Play)[] moves;
    private readonly int totalWeight;

    public SoakPlayer(Random rng, SoakOptions options, GameTestHost game)
    {
        this.rng = rng;
        this.options = options;
        Game = game;
        moves = new (string, int, Func<string?>)[]
        {
            ("wait", 12, Wait),
            ("tap place", 8, TapPlace),
            ("drag place to place", 16, DragPlaceToPlace),
            ("drag place to track", 10, DragPlaceToTrack),
            ("tap runner", 4, TapRunner),
            ("tap bonus object", 6, TapBonus),
            ("click button", 14, ClickButton),
            ("open popup", 3, OpenPopup),
            ("back key", 4, BackKey),
            ("away", 3, Away),
            ("focus", 2, Focus),
            ("clock jump", 1, ClockJump),
            ("interrupted drag", 2, InterruptedDrag),
            ("tap anywhere", 3, TapAnywhere),
            ("drag anywhere", 2, DragAnywhere),
        };
        totalWeight = moves.Sum(m => m.Weight);
    }

    /// <summary>The game played; a restart hands in the new one.</summary>
    public GameTestHost Game { get; set; }

    /// <summary>Called right after a save the move caused, with the runtime current; gives a broken rule or null.</summary>
    public Func<string?>? AfterSave { get; set; }

    /// <summary>How often each move was played (a move with nothing to act on plays a wait instead).</summary>
    public SortedDictionary<string, int> Played { get; } = new(StringComparer.Ordinal);

    /// <summary>The popups seen open at the end of some move.</summary>
    public SortedSet<eUI> PopupsSeen { get; } = new();

    /// <summary>Game time skipped while the app was away or the clock jumped.</summary>
    public TimeSpan Skipped { get; private set; }

    /// <summary>Plays one move and says what it was.</summary>
    public string Move()
    {
        // Until every popup has been met, one move in eight asks for one not yet seen.
        if (rng.Next(8) == 0 && OpenablePopups().Any(ui => !PopupsSeen.Contains(ui)))
        {
            var opened = OpenPopup()!;
            Played["open popup"] = Played.GetValueOrDefault("open popup") + 1;
            NotePopups();
            return opened;
        }
        // While the tutorial teaches, one move in four does what it asks.
        if (rng.Next(4) == 0 && FollowTutorial() is { } followed)
        {
            Played["follow the tutorial"] = Played.GetValueOrDefault("follow the tutorial") + 1;
            NotePopups();
            return followed;
        }
        int pick = rng.Next(totalWeight);
        foreach (var (name, weight, play) in moves)
        {
            if (pick >= weight)
            {
                pick -= weight;
                continue;
            }
            var kind = name;
            var done = play();
            if (done == null)
            {
                kind = "wait";
                done = Wait();
            }
            Played[kind] = Played.GetValueOrDefault(kind) + 1;
            NotePopups();
            return done;
        }
        throw new InvalidOperationException("no move drawn");
    }

    private T In<T>(Func<T> read) => Game.In(read);

    private void NotePopups()
    {
        In(() =>
        {
            var station = UIStation.Existing;
            if (station == null) return 0;
            foreach (var ui in Enum.GetValues<eUI>())
                if (station.IsOpen(ui)) PopupsSeen.Add(ui);
            return 0;
        });
    }

    // ---- Moves ----

    private string Wait()
    {
        // Mostly a moment, sometimes a few seconds, now and then long enough for laps, boxes and the bonus object.
        int frames = rng.Next(4) switch { 0 => rng.Next(1, 10), 1 or 2 => rng.Next(10, 120), _ => rng.Next(120, 900) };
        // Looked at every half second: some popups close by themselves.
        for (int left = frames; left > 0; left -= 30)
        {
            Game.Step(Math.Min(30, left));
            NotePopups();
        }
        return $"wait {frames} frames";
    }

    private List<Place> Places() => In(() => GameSystem.Existing?.PlaceGroup?.Places.ToList() ?? new List<Place>());

    private Place? AnyPlace(bool occupied)
    {
        var places = Places();
        var pool = occupied ? places.Where(p => !In(p.IsEmpty)).ToList() : places;
        if (pool.Count == 0) pool = places;
        return pool.Count == 0 ? null : pool[rng.Next(pool.Count)];
    }

    /// <summary>Where a finger takes the horse of a place: over its body, a little off its middle.</summary>
    private Vector2 Grip(Place place) => In(() =>
    {
        var p = place.Transform.Position;
        float s = place.Transform.LossyScale.Y;
        return new Vector2(p.X + Jitter(0.3f * s), p.Y + 0.3f * s + Jitter(0.2f * s));
    });

    private float Jitter(float size) => (float)(rng.NextDouble() * 2 - 1) * size;

    private Vector2 Screen(Vector2 world) => Game.ScreenOf(world);

    private int Steps() => rng.Next(3, 16);

    private string? TapPlace()
    {
        var place = AnyPlace(occupied: true);
        if (place == null) return null;
        Game.Pointer.Click(Screen(Grip(place)));
        return $"tap place {place.PlaceID}";
    }

    private string? DragPlaceToPlace()
    {
        var from = AnyPlace(occupied: true);
        if (from == null) return null;
        var places = Places();
        // Most drags aim where a merge may happen: a place holding the same kind.
        var fromKind = In(() => from.Horse?.ID);
        var same = places.Where(p => p != from && fromKind != null && In(() => p.Horse?.ID) == fromKind).ToList();
        var to = same.Count > 0 && rng.Next(3) > 0 ? same[rng.Next(same.Count)] : places[rng.Next(places.Count)];
        Game.Pointer.Drag(Screen(Grip(from)), Screen(Grip(to)), Steps());
        return $"drag place {from.PlaceID} to place {to.PlaceID}";
    }

    /// <summary>
    /// What the tutorial asks for now, done as a player who reads it would: the buy button, the merge from its
    /// first place to its second, a horse to the track, the box, the horse to sell; whatever popup covers the
    /// board is sent away first. Without it a new game spends most of a short run in the tutorial's hands,
    /// where the popups in the line wait for it to end.
    /// </summary>
    private string? FollowTutorial()
    {
        var (step, sale, covered) = In(() => (TutorialSystem.Instance.CurrentStep, TutorialSystem.Instance.IsSaleLesson, TopPopup() != null));
        if (step == null && !sale) return null;
        if (covered) return BackKey();
        var board = In(() => GameSystem.Existing?.PlaceGroup);
        if (board == null) return null;
        var places = Places();
        switch (step)
        {
            case eFeatureTip.ClickBuy1st or eFeatureTip.ClickBuy2nd:
                var buy = In(() => GameSystem.Existing?.CanvasMain?.CanvasBottom?.ButtonBuyLvMin?.GameObject.GetComponent<RectTransform>()?.ScreenCenter);
                if (buy == null) return null;
                Game.Pointer.Click(buy.Value);
                return $"follow the tutorial ({step}): click the buy button";
            case eFeatureTip.DragToMerge1 or eFeatureTip.DragToMerge2 when places.Count > TutorialSystem.PLACE_1st_IDX:
                var from = places[TutorialSystem.PLACE_1st_IDX];
                var to = places[TutorialSystem.PLACE_2nd_IDX];
                Game.Pointer.Drag(Screen(Grip(from)), Screen(Grip(to)), Steps());
                return $"follow the tutorial ({step}): drag place {from.PlaceID} to place {to.PlaceID}";
            case eFeatureTip.DragToTrack1 or eFeatureTip.DragToTrack2:
                var horse = AnyPlace(occupied: true);
                var track = TrackPoint();
                if (horse == null || track == null) return null;
                Game.Pointer.Drag(Screen(Grip(horse)), Screen(track.Value), Steps());
                return $"follow the tutorial ({step}): drag place {horse.PlaceID} to the track";
            case eFeatureTip.OpenBox:
                var box = places.FirstOrDefault(p => In(() => p.Box != null));
                if (box == null) return null;
                Game.Pointer.Click(Screen(Grip(box)));
                return $"follow the tutorial ({step}): tap the box on place {box.PlaceID}";
        }
        if (!sale) return null;
        var (seller, sell) = In(() => (TutorialSystem.Instance.horseToBeSlaughtered?.Place, GameSystem.Existing?.SellGroup?.SellPos));
        if (seller == null || sell == null) return null;
        Game.Pointer.Drag(Screen(Grip(seller)), Screen(new Vector2(sell.Value.X, sell.Value.Y)), Steps());
        return $"follow the tutorial (sale): drag place {seller.PlaceID} to the sell area";
    }

    private Vector2? TrackPoint() => In<Vector2?>(() =>
    {
        var zone = HorseRunGroup.Existing?.CheckRange;
        if (zone == null) return null;
        var box = Common.MathColliderPoint(zone);
        float x = box.LeftUp.X + (float)rng.NextDouble() * (box.RightDown.X - box.LeftUp.X);
        float y = box.RightDown.Y + (float)rng.NextDouble() * (box.LeftUp.Y - box.RightDown.Y);
        return new Vector2(x, y);
    });

    private string? DragPlaceToTrack()
    {
        var from = AnyPlace(occupied: true);
        var to = TrackPoint();
        if (from == null || to == null) return null;
        Game.Pointer.Drag(Screen(Grip(from)), Screen(to.Value), Steps());
        return $"drag place {from.PlaceID} to track ({to.Value.X:0.0}, {to.Value.Y:0.0})";
    }

    private string? TapRunner()
    {
        var runs = In(() => HorseRunGroup.Existing?.HorseRuns.Select(r => r.Transform.Position).ToList());
        if (runs == null || runs.Count == 0) return null;
        var at = runs[rng.Next(runs.Count)];
        Game.Pointer.Click(Screen(new Vector2(at.X, at.Y)));
        return $"tap runner at ({at.X:0.0}, {at.Y:0.0})";
    }

    private string? TapBonus()
    {
        var at = In<Vector3?>(() => SceneManager.FindObjectsOfType<BonusObject>().FirstOrDefault(b => b.IsShowing)?.Transform.Position);
        if (at == null) return null;
        Game.Pointer.Click(Screen(new Vector2(at.Value.X, at.Value.Y)));
        return "tap bonus object";
    }

    /// <summary>Any button the interface shows and takes; while a popup is open, mostly one of the top popup's.</summary>
    private string? ClickButton()
    {
        var pick = In(() =>
        {
            var buttons = SceneManager.FindObjectsOfType<Button>().Where(b => b.IsInteractable && OnScreen(b)).ToList();
            if (buttons.Count == 0) return null;
            var top = TopPopup();
            if (top != null && rng.Next(4) > 0)
            {
                var inTop = buttons.Where(b => Under(b.Transform, top.Transform)).ToList();
                if (inTop.Count > 0) buttons = inTop;
            }
            var button = buttons[rng.Next(buttons.Count)];
            return new { At = button.GameObject.GetComponent<RectTransform>()!.ScreenCenter, Name = PathOf(button.Transform) };
        });
        if (pick == null) return null;
        Game.Pointer.Click(pick.At);
        return $"click button {pick.Name}";
    }

    private bool OnScreen(Button button)
    {
        var rect = button.GameObject.GetComponent<RectTransform>();
        if (rect == null) return false;
        var c = rect.ScreenCenter;
        return c.X >= 0 && c.Y >= 0 && c.X < Game.Platform.ScreenWidth && c.Y < Game.Platform.ScreenHeight;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>The value of the popup on top, None when none is open.</summary>
    public eUI TopPopupNow() => In(() => TopPopup() is { } top ? UIStation.GetUIClassType(top.GetType()) : eUI.None);

    private static GUIBase? TopPopup()
    {
        var station = UIStation.Existing;
        if (station == null) return null;
        var t = station.EnableCanvas.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (t.GetChild(i).GameObject.GetComponent<GUIBase>() is { IsOpen: true } popup) return popup;
        return null;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at != null && names.Count < 3; at = at.Parent) names.Add(at.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Asks for a popup as the game's own parts do, by its value and with made-up but well-typed arguments
    /// (a level, an amount, a horse kind …): each popup is reached even when the player's taps never lead
    /// there. Through the line when the popup has a line entry, else shown at once.
    /// </summary>
    private string? OpenPopup()
    {
        var choices = OpenablePopups();
        if (choices.Count == 0) return null;
        // One never seen open goes first, so that a short run meets every popup.
        var unseen = choices.Where(ui => !PopupsSeen.Contains(ui)).ToList();
        if (unseen.Count > 0) choices = unseen;
        return Open(choices[rng.Next(choices.Count)]);
    }

    /// <summary>Asks for one popup and gives it two frames.</summary>
    public string Open(eUI ui)
    {
        var show = FullestShow(aUIAttribute.GetClassType(ui)!)!;
        var args = show.GetParameters().Select(p => Argument(p.ParameterType)).ToArray();
        if (HasLineEntry(ui)) In(() => PopupRequest.Queue(ui, args));
        else In(() => PopupRequest.ShowDirect(ui, args));
        Game.Step(2);
        return $"open popup {ui}({string.Join(", ", args)})";
    }

    private static readonly Type[] Arguable = { typeof(int), typeof(BigFloat), typeof(bool), typeof(string), typeof(float) };

    /// <summary>
    /// Shown and hidden only by the part that owns them, never on request: the overlay of a loading video
    /// stays until the video is ready, so opened by hand it would never close.
    /// </summary>
    public static readonly eUI[] OwnedPopups = { eUI.Loading };

    /// <summary>The popups whose class is in the game and whose fullest <c>Show</c> takes only arguments the player can make up.</summary>
    public static List<eUI> OpenablePopups() =>
        Enum.GetValues<eUI>()
            .Where(ui => !OwnedPopups.Contains(ui) && aUIAttribute.GetClassType(ui) is { } type && FullestShow(type) != null)
            .ToList();

    private static System.Reflection.MethodInfo? FullestShow(Type popup)
    {
        var show = popup.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(m => m.Name == "Show")
            .OrderByDescending(m => m.GetParameters().Length)
            .FirstOrDefault();
        return show != null && show.GetParameters().All(p => Arguable.Contains(p.ParameterType) || p.ParameterType.IsEnum) ? show : null;
    }

    private static bool HasLineEntry(eUI ui) =>
        aUIAttribute.GetClassType(ui)?.GetMethod("PopShow", [typeof(object?[])]) != null;

    private object Argument(Type type)
    {
        if (type == typeof(int)) return rng.Next(1, 600);
        if (type == typeof(float)) return (float)rng.NextDouble();
        if (type == typeof(bool)) return rng.Next(2) == 0;
        if (type == typeof(BigFloat)) return (BigFloat)rng.Next(1, 1_000_000);
        if (type == typeof(string)) return $"Horse1_{rng.Next(1, 6)}";
        // One defined value other than none (for flags, one flag).
        var values = Enum.GetValues(type).Cast<object>().Where(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) != 0).ToList();
        return values[rng.Next(values.Count)];
    }

    private string BackKey()
    {
        Game.Platform.PressBack();
        Game.Step(rng.Next(1, 40));
        return "back key";
    }

    /// <summary>A span from a minute to the longest absence, mostly minutes, sometimes hours, now and then days.</summary>
    private TimeSpan AwaySpan()
    {
        double minutes = rng.Next(20) switch
        {
            < 14 => LogUniform(1, 60),
            < 19 => LogUniform(60, 12 * 60),
            _ => LogUniform(12 * 60, Math.Max(12 * 60, options.LongestAway.TotalMinutes)),
        };
        return TimeSpan.FromMinutes(minutes);
    }

    private double LogUniform(double from, double to) => Math.Exp(Math.Log(from) + rng.NextDouble() * (Math.Log(to) - Math.Log(from)));

    /// <summary>The app goes to the background (it saves), the clock runs on, and it comes back (it pays the time away).</summary>
    private string Away()
    {
        var span = AwaySpan();
        bool loseFocus = rng.Next(2) == 0;
        string? broken;
        using (Game.Runtime.Enter())
        {
            if (loseFocus) Game.Runtime.SimulateFocus(false);
            Game.Runtime.SimulatePause(true);
            broken = AfterSave?.Invoke();
        }
        if (broken != null) throw new SoakRuleBroken(broken);
        Game.Host.AdvanceWallClock(span);
        Skipped += span;
        using (Game.Runtime.Enter())
        {
            Game.Runtime.SimulatePause(false);
            if (loseFocus) Game.Runtime.SimulateFocus(true);
        }
        Game.Step(rng.Next(1, 60));
        return $"away {Span(span)}";
    }

    private string Focus()
    {
        using (Game.Runtime.Enter()) Game.Runtime.SimulateFocus(false);
        int frames = rng.Next(1, 120);
        Game.Step(frames);
        using (Game.Runtime.Enter()) Game.Runtime.SimulateFocus(true);
        Game.Step(1);
        return $"focus lost for {frames} frames";
    }

    /// <summary>The wall clock jumps while the game runs, as after a machine's sleep.</summary>
    private string ClockJump()
    {
        var span = TimeSpan.FromMinutes(LogUniform(1, 120));
        Game.Host.AdvanceWallClock(span);
        Skipped += span;
        Game.Step(rng.Next(1, 30));
        return $"clock jump {Span(span)}";
    }

    /// <summary>A horse held when the app is sent away or the back key is pressed, let go afterwards.</summary>
    private string? InterruptedDrag()
    {
        var from = AnyPlace(occupied: true);
        if (from == null) return null;
        var to = rng.Next(2) == 0 ? TrackPoint() ?? Grip(from) : Grip(Places()[rng.Next(Places().Count)]);
        Game.Pointer.Press(Screen(Grip(from)));
        Game.Pointer.MoveTo(Vector2.Lerp(Screen(Grip(from)), Screen(to), 0.6f), Steps());
        string how;
        switch (rng.Next(3))
        {
            case 0:
                using (Game.Runtime.Enter()) Game.Runtime.SimulatePause(true);
                Game.Host.AdvanceWallClock(TimeSpan.FromMinutes(5));
                Skipped += TimeSpan.FromMinutes(5);
                using (Game.Runtime.Enter()) Game.Runtime.SimulatePause(false);
                how = "away 5 min";
                break;
            case 1:
                Game.Platform.PressBack();
                how = "back key";
                break;
            default:
                Game.Pointer.Leave();
                how = "pointer left the window";
                break;
        }
        Game.Step();
        Game.Pointer.MoveTo(Screen(to), 3);
        Game.Pointer.Release();
        return $"interrupted drag from place {from.PlaceID} ({how})";
    }

    private Vector2 AnyScreenPoint() =>
        new((float)rng.NextDouble() * Game.Platform.ScreenWidth, (float)rng.NextDouble() * Game.Platform.ScreenHeight);

    private string TapAnywhere()
    {
        var at = AnyScreenPoint();
        Game.Pointer.Click(at);
        return $"tap anywhere ({at.X:0}, {at.Y:0})";
    }

    private string DragAnywhere()
    {
        var from = AnyScreenPoint();
        var to = AnyScreenPoint();
        Game.Pointer.Drag(from, to, Steps());
        return $"drag anywhere ({from.X:0}, {from.Y:0}) to ({to.X:0}, {to.Y:0})";
    }

    public static string Span(TimeSpan span) =>
        span.TotalDays >= 1 ? $"{span.TotalDays:0.0} d" : span.TotalHours >= 1 ? $"{span.TotalHours:0.0} h" : $"{span.TotalMinutes:0} min";
}

/// <summary>A rule found broken in the middle of a move.</summary>
public sealed class SoakRuleBroken(string what) : Exception(what);
