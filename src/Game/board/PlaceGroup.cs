using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The board: the ordered list of places. It lays them out for the player's level, adds one at each level-up,
/// restores what stood on every place from the saved record and writes it back, answers which place a dragged
/// horse is over, and lights the places while a horse is dragged.
/// </summary>
public sealed class PlaceGroup : Behaviour, IHaveHorseRunObserver
{
    private readonly List<Place> places = new();
    private bool levelHooked;

    /// <summary>The places in creation order; a place's index here is its <see cref="Place.PlaceID"/>.</summary>
    public IReadOnlyList<Place> Places => places;

    public PlaceCloneStrategyContext? PlaceCloneStrategyContext { get; private set; }

    /// <summary>The horse table, kept after the first highlight.</summary>
    public HorseTable? HorseTable { get; private set; }

    /// <summary>The track the drop test asks first.</summary>
    public IBoardTrack Track { get; set; } = NoTrack.Instance;

    /// <summary>The sell area the drop test asks second.</summary>
    public IBoardSellArea Sell { get; set; } = NoSellArea.Instance;

    public IBoardTutorial Tutorial { get; set; } = TutorialDone.Instance;

    /// <summary>The buy button, where bought horses fly in from; they appear on their place without one.</summary>
    public Transform? BuyButton { get; set; }

    /// <summary>
    /// A merge reached a kind the player did not own yet (analytics has been told; the new-horse popup hooks
    /// here), with the kind and its level.
    /// </summary>
    public event Action<string, int>? NewHorseReached;

    /// <summary>Init has made and restored every place.</summary>
    public bool IsReady { get; private set; }

    protected override bool WantsUpdate => false;

    // ---- Start ----

    /// <summary>Makes the places of the present level and restores what the saved record has on them.</summary>
    public async Task Init()
    {
        try
        {
            HookLevelUp();
            // The places' pictures come from the props atlas: it must be in before the first place is built.
            await AtlasStation.GetSprite(eBundle.PropsAtlas, PlaceTemplate.SpriteNames[0]);
            PlaceCloneStrategyContext = new PlaceCloneStrategyContext(PlaceCloneStrategyContext.For(this, LayoutLevel()));
            await PlaceCloneStrategyContext.RecoverPlace();
            RestoreAll();
            SetTutorial();
            IsReady = true;
        }
        catch (Exception e)
        {
            Log.Error($"The board could not be set up: {e}");
        }
    }

    private void HookLevelUp()
    {
        if (levelHooked) return;
        levelHooked = true;
        ValueSystem.Instance.LevelUpReached += OnLevelUp;
    }

    private void OnLevelUp(int level) => _ = AddPlace();

    protected override void OnDestroy()
    {
        if (levelHooked && ValueSystem.Exists) ValueSystem.Instance.LevelUpReached -= OnLevelUp;
    }

    /// <summary>The level the layout follows: a level below 1 in a damaged record is laid out as level 1.</summary>
    private static int LayoutLevel()
    {
        int level = ValueSystem.Instance.Level;
        if (level >= 1) return level;
        Log.Error($"The saved level {level} is below 1; the board is laid out for level 1");
        return 1;
    }

    /// <summary>Appends a place; its id is its index.</summary>
    public void AddPlaceList(Place place)
    {
        place.PlaceID = places.Count;
        place.PlaceGroup = this;
        place.GameObject.Name = place.PlaceID.ToString(CultureInfo.InvariantCulture);
        places.Add(place);
    }

    /// <summary>One more place for the level just reached, and the board laid out again.</summary>
    public async Task AddPlace()
    {
        try
        {
            int before = places.Count;
            PlaceCloneStrategyContext = new PlaceCloneStrategyContext(PlaceCloneStrategyContext.For(this, LayoutLevel()));
            await PlaceCloneStrategyContext.AddPlace();
            // A damaged record may hold what stood on a place the board had lost; it comes back with the place.
            for (int i = before; i < places.Count; i++) Restore(places[i], announce: true);
        }
        catch (Exception e)
        {
            Log.Error($"The board could not grow: {e}");
        }
    }

    private void RestoreAll()
    {
        var data = PlayerDataSystem.Instance;
        foreach (var key in data.PlaceStates.Keys)
        {
            if (key < 0 || key >= places.Count)
                Log.Warning($"Saved place {key} lies beyond the board's {places.Count} places; it stays in the record for a larger board");
        }
        for (int i = 0; i < places.Count; i++) Restore(places[i], announce: false);
    }

    /// <summary>What the record has on the place, made again; what cannot be made is logged and left out.</summary>
    private void Restore(Place place, bool announce)
    {
        var data = PlayerDataSystem.Instance;
        if (announce && !data.PlaceStates.ContainsKey(place.PlaceID)) return;
        var state = data.GetPlaceState(place.PlaceID);
        var id = state.HorseID ?? "";
        if (state.BoxType == eBoxType.None && id.Length == 0) return;

        if (!Horses().TableData.ContainsKey(id))
        {
            Log.Error($"Saved place {place.PlaceID} holds horse \"{id}\", a kind the game does not know; the place is left empty");
            data.SetPlaceStateEmpty(place.PlaceID, false);
            return;
        }
        if (state.BoxType != eBoxType.None)
        {
            var type = state.BoxType;
            if (!Enum.IsDefined(type))
            {
                Log.Error($"Saved place {place.PlaceID} holds a box of unknown type {(int)type}; it comes back as a common box");
                type = eBoxType.Common;
            }
            if (state.IsRun) Log.Error($"Saved place {place.PlaceID} holds a box and a running horse; the box is kept");
            _ = place.CloneBox(type, id, false);
            return;
        }
        bool tutorial = !Tutorial.HadTip(eFeatureTip.DragToTrack2);
        bool isRun = state.IsRun;
        if (isRun && !HorseStateContext.IsAvailable(tutorial ? eHorseState.TutorialRecoverRun : eHorseState.RecoverRun))
        {
            // Without the track's run states a runner cannot come back; the horse stands on its place.
            Log.Warning($"Saved place {place.PlaceID}: horse \"{id}\" was running; it stands on its place");
            isRun = false;
        }
        if (announce) Log.Info($"Place {place.PlaceID} comes back with horse \"{id}\" from the record");
        if (!tutorial) _ = place.CloneHorse(id, isRun, false);
        else _ = place.TutorialCloneHorse(id, isRun, false);
    }

    /// <summary>Hands the tutorial its two board actions.</summary>
    public void SetTutorial()
    {
        Tutorial.SetAction(eFeatureTip.NewBox, NewBox);
        Tutorial.SetAction(eFeatureTip.OpenBox, OpenBall);
    }

    // ---- Saving ----

    /// <summary>Writes every place into the saved record without saving; the caller saves.</summary>
    public void SetAllPlaces()
    {
        var data = PlayerDataSystem.Instance;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (place.Box is { } box) data.SetPlaceStateForBox(place.PlaceID, box.BoxType, box.HorseID, false);
            else if (place.Horse is not { } horse) data.SetPlaceStateEmpty(place.PlaceID, false);
            else if (horse.HorseRun is { } run) data.SetPlaceStataRun(place.PlaceID, horse.ID, run.ToSaveState(), false);
            // A runner on its way keeps the record its start wrote.
            else if (horse.GetNowState() is eHorseState.StartRun or eHorseState.RecoverRun) continue;
            else data.SetPlaceStateForHorse(place.PlaceID, horse.ID, false, false);
        }
    }

    // ---- Geometry ----

    /// <summary>
    /// The place a dragged horse is over: among the places its drop rectangle overlaps, the one whose centre is
    /// nearest to <paramref name="pos"/> (the first in list order on a tie); none when it overlaps none.
    /// </summary>
    public Place? GetOnPlace(BoxCollider range, Vector3 pos)
    {
        Place? best = null;
        float bestDistance = float.MaxValue;
        var box = Common.MathColliderPoint(range);
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (!Common.MathColliderPoint(place.CheckRange).Overlaps(box)) continue;
            float d = Common.Distance(place.Transform.Position, pos);
            if (d < bestDistance)
            {
                best = place;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---- Queries ----

    public List<Place> ListEmptyPlace()
    {
        var list = new List<Place>();
        foreach (var place in places)
            if (place.IsEmpty()) list.Add(place);
        return list;
    }

    public bool IsFull()
    {
        foreach (var place in places)
            if (place.IsEmpty()) return false;
        return true;
    }

    /// <summary>Every place holds a horse and no two are of one kind: nothing on the board can merge.</summary>
    public bool IsAllDifferent()
    {
        if (places.Count == 0) return false;
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var place in places)
        {
            if (place.HasBox() || place.Horse is not { } horse) return false;
            if (!kinds.Add(horse.ID)) return false;
        }
        return true;
    }

    public static bool CanMergeState(Horse horse) => horse.GetNowState() is
        eHorseState.Idle or eHorseState.TutorialIdle or eHorseState.Running or eHorseState.TutorialRunning;

    /// <summary>Whether a kind merges into another: the highest kind of the table (and a kind it does not know) does not.</summary>
    public bool HasNext(string id)
    {
        var next = Horses().Next(id);
        return next.Length > 0 && next != Game.HorseTable.NoNext;
    }

    /// <summary>The horse table; tables are preloaded before play, so the first request answers at once.</summary>
    internal HorseTable Horses()
    {
        if (HorseTable != null) return HorseTable;
        var load = ResourceStation.LoadJson<HorseTable>();
        HorseTable = load.IsCompletedSuccessfully ? load.Result : throw new InvalidOperationException("The horse table is not loaded");
        return HorseTable;
    }

    public string Stage2ndHorse() => Horses().Stage2ndHorse(GameSystem.Instance.NowStage) ?? "";

    // ---- Highlights while a horse is dragged ----

    /// <summary>Lights every other place whose horse is of kind <paramref name="id"/> and could merge now.</summary>
    public void ShowSameIDPlaceTips(string id, Place? samePlace)
    {
        if (!HasNext(id)) return;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (place == samePlace || place.Horse is not { } horse) continue;
            if (string.Equals(horse.ID, id, StringComparison.Ordinal) && CanMergeState(horse)) place.ShowSameID();
        }
    }

    /// <summary>Re-marks, at every drag movement, the merge target under the dragged horse.</summary>
    public void ShowPlaceMergeTips(Horse horse)
    {
        ShowSameIDPlaceTips(horse.ID, horse.Place);
        var p = GetOnPlace(horse.CheckRange, horse.HorseAnimate.Position);
        if (p == null || p == horse.Place || p.Horse is not { } other) return;
        if (string.Equals(other.ID, horse.ID, StringComparison.Ordinal) && CanMergeState(other) && HasNext(horse.ID))
            p.ShowMergeTarget();
    }

    public void HidePlaceTips()
    {
        for (int i = 0; i < places.Count; i++) places[i].CancelSameID();
    }

    // ---- Track notice ----

    public void RefreshHaveHorseRun(bool haveHorseRun)
    {
        if (haveHorseRun && Track.IsRunCountGE2) Tutorial.TouchTip(eFeatureTip.RunCountGE2);
    }

    // ---- For the tutorial ----

    private static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0);

    public Vector3 FingerPositionWithHorse()
    {
        foreach (var place in places)
            if (place.HasHorse()) return Flat(place.Finger_Position);
        return Vector3.Zero;
    }

    public Vector3 ClickPositionWithHorse()
    {
        foreach (var place in places)
            if (place.HasHorse()) return Flat(place.Click_Position);
        return Vector3.Zero;
    }

    public Vector3 FingerPositionWithBox()
    {
        foreach (var place in places)
            if (place.HasBox()) return Flat(place.OpenBox_Position);
        return Vector3.Zero;
    }

    /// <summary>The finger position of the idle horse of the highest level (the first place when none is idle).</summary>
    public Vector3 MaxrHorseFinger_Position()
    {
        Place? best = null;
        int bestLevel = int.MinValue;
        foreach (var place in places)
        {
            if (!place.HasIdleHorse) continue;
            int level = Horses().Level(place.Horse!.ID);
            if (level > bestLevel)
            {
                best = place;
                bestLevel = level;
            }
        }
        best ??= places.Count > 0 ? places[0] : null;
        return best == null ? Vector3.Zero : Flat(best.Finger_Position);
    }

    public bool HasAnyIdleHorse()
    {
        foreach (var place in places)
            if (place.HasIdleHorse) return true;
        return false;
    }

    public Place? GetPlaceWithMinimumHorse() => MinimumHorse(static _ => true);

    public Place? GetPlaceWithMinimumIdleHorse() => MinimumHorse(static p => p.HasTutoriaIdleHorse);

    private Place? MinimumHorse(Func<Place, bool> which)
    {
        Place? best = null;
        int bestLevel = int.MaxValue;
        foreach (var place in places)
        {
            if (place.Horse is not { } horse || !which(place)) continue;
            int level = Horses().Level(horse.ID);
            if (level < bestLevel)
            {
                best = place;
                bestLevel = level;
            }
        }
        return best;
    }

    /// <summary>The tip <c>NewBox</c>: a tutorial box with the stage's level-2 horse on place 2, else on place 1.</summary>
    public void NewBox()
    {
        foreach (int index in new[] { 2, 1 })
        {
            if (index >= places.Count || !places[index].IsEmpty()) continue;
            _ = places[index].CloneBox(eBoxType.Tutorial, Stage2ndHorse(), true);
            Tutorial.TouchTip(eFeatureTip.NewBox);
            return;
        }
    }

    /// <summary>The tip <c>OpenBox</c>: the finger points at the box.</summary>
    public void OpenBall() => Tutorial.ShowTip(eFeatureTip.OpenBox, FingerPositionWithBox() + new Vector3(0.25f, 1f, 0));

    /// <summary>The sale lesson begins: every horse changes to its tutorial twin.</summary>
    public void ChangeAllHorseState() => SwitchAll(static s => s switch
    {
        eHorseState.Running => eHorseState.TutorialRunning,
        eHorseState.MoveToPlace => eHorseState.TutorialMoveToPlace,
        eHorseState.Idle => eHorseState.TutorialIdle,
        _ => (eHorseState?)null,
    });

    /// <summary>The sale lesson is over: the tutorial twins go back to the board's states.</summary>
    public void UndoAllHorseState() => SwitchAll(static s => s switch
    {
        eHorseState.TutorialRunning => eHorseState.Running,
        eHorseState.TutorialIdle => eHorseState.Idle,
        _ => (eHorseState?)null,
    });

    private void SwitchAll(Func<eHorseState, eHorseState?> twin)
    {
        foreach (var place in places)
        {
            if (place.Horse is not { } horse) continue;
            var now = horse.GetNowState();
            if (twin(now) is { } next) horse.SetState(next);
            else Log.Error(string.Format("place {0}, Rat.RatNowState = {1}", place.GameObject.Name, now));
        }
    }

    // ---- Reports ----

    internal void ReportNewHorse(string id, int level)
    {
        AnalyticsSystem.NewHorse(level);
        NewHorseReached?.Invoke(id, level);
    }
}
