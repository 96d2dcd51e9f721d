using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The board's spawner: the buy button, the shop, the offline reward and the tutorial ask it for a new horse or
/// box, and it picks the place. Its timer machine sends the bonus object round the track or drops a box every
/// 15 to 25 seconds of play, and sleeps while the tutorial runs.
/// </summary>
public sealed class HorseCloner : Behaviour
{
    /// <summary>While set, the timer stands still and a due spawn waits. Nothing in the game sets it.</summary>
    public bool IsStopRunTime { get; set; }

    public HorseClonerStateContext? HorseClonerStateContext { get; private set; }

    /// <summary>
    /// Takes the bonus object from the pool and shows it; set by the part that owns the bonus object. While it is
    /// unset the bonus object's turns drop boxes instead.
    /// </summary>
    public Func<Task>? ShowBonusObject { get; set; }

    protected override bool WantsUpdate => false;

    private static PlaceGroup? Board => GameSystem.Existing?.PlaceGroup;

    private static IBoardTutorial Tutorial => Board?.Tutorial ?? TutorialDone.Instance;

    /// <summary>Run once by the game's start, right after the value system.</summary>
    public void Init()
    {
        HorseClonerStateContext ??= new HorseClonerStateContext(this);
        SetState(Tutorial.HadTip(eFeatureTip.DragToTrack2) ? eHorseClonerState.Wait : eHorseClonerState.Tutorial);
    }

    public void SetState(eHorseClonerState state)
    {
        HorseClonerStateContext ??= new HorseClonerStateContext(this);
        HorseClonerStateContext.SetState(state);
    }

    public eHorseClonerState StateNow() => HorseClonerStateContext?.GetNowState() ?? eHorseClonerState.None;

    // The timer's task ends with the spawner.
    protected override void OnDestroy() => HorseClonerStateContext?.SetState(eHorseClonerState.None);

    // ---- Places ----

    /// <summary>A uniformly random empty place; none when the board is full.</summary>
    public Place? RandomEmptyPlace()
    {
        var empty = Board?.ListEmptyPlace();
        if (empty == null || empty.Count == 0) return null;
        int index = Math.Clamp(Rng.Range(0, empty.Count), 0, empty.Count - 1);
        return empty[index];
    }

    // ---- What the others ask for ----

    /// <summary>
    /// The buy button's horse, of the kind it charged for, flying in from the button onto a random empty place.
    /// The place is written into the record at once, so the purchase's save holds it. Nothing when the board is full.
    /// </summary>
    public Place? BuyLvMinHorse(string id)
    {
        var place = RandomEmptyPlace();
        if (place == null) return null;
        _ = place.BuyLvMinHorse(id);
        PlayerDataSystem.Instance.SetPlaceStateForHorse(place.PlaceID, id, false, false);
        return place;
    }

    /// <summary>The shop's horse on a random empty place, standing at once and saved; none when the board is full.</summary>
    public async Task<Horse?> BuyHorse(string id)
    {
        var place = RandomEmptyPlace();
        if (place == null) return null;
        return await place.BuyHorse(id, false, true);
    }

    /// <summary>A horse of the kind on a random empty place, saved; nothing when the board is full.</summary>
    public void CloneHorse(string id) => _ = RandomEmptyPlace()?.CloneHorse(id, false, true);

    /// <summary>A closed box holding the kind on a random empty place, saved; nothing when the board is full.</summary>
    public void CloneBox(eBoxType boxType, string id) => _ = RandomEmptyPlace()?.CloneBox(boxType, id, true);

    /// <summary>
    /// A tutorial purchase: the horse goes to the tutorial's first place if no horse stands there, else to its
    /// second, else nowhere. The index the caller passes takes no part: the board decides.
    /// </summary>
    public Place? TutorialCloneHorse(string id, int placeIdx)
    {
        var board = Board;
        if (board == null) return null;
        foreach (int index in new[] { TutorialSystem.PLACE_1st_IDX, TutorialSystem.PLACE_2nd_IDX })
        {
            // A place holding a box is not free either: a horse and a box never share one.
            if (index >= board.Places.Count || !board.Places[index].IsEmpty()) continue;
            var place = board.Places[index];
            _ = place.TutorialCloneHorse(id, false, true);
            return place;
        }
        return null;
    }

    /// <summary>The tutorial's box on the given place; the tip <c>NewBox</c> is reached.</summary>
    public void TutorialCloneBox(eBoxType boxType, string id, int placeIdx)
    {
        var board = Board;
        if (board == null || placeIdx < 0 || placeIdx >= board.Places.Count)
        {
            Log.Error($"The tutorial's box has no place {placeIdx}");
            return;
        }
        _ = board.Places[placeIdx].CloneBox(boxType, id, true);
        Tutorial.TouchTip(eFeatureTip.NewBox);
    }

    // ---- The timer's box ----

    /// <summary>
    /// The kind a timer box holds: a level drawn evenly from the clone table's range for the level of the best
    /// kind reached, and the stage's first kind of that level. Null, with an error line, when the table has no
    /// row for that level or the stage no kind of the drawn level.
    /// </summary>
    public static string? RandomBoxHorse(HorseTable horses, CloneTable clones)
    {
        int best = horses.Level(PlayerDataSystem.Instance.GetMaxHorse());
        var key = best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int lo = clones.Min(key), hi = clones.Max(key);
        int level = Rng.Range(lo, hi + 1);
        var stage = GameSystem.Existing?.NowStage ?? GameBoot.GAME_SCENE;
        var id = horses.LevelToID(stage, level);
        if (id == null) Log.Error($"No box: the clone table's row \"{key}\" gives level {level}, a level stage {stage} has no horse of");
        return id;
    }
}
