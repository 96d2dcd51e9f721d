using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Money and boxes for the time the game was closed or in the background, counted from the record's leave
/// time at start-up and at each return, once the second horse has been sent to the track. The money is the
/// saved income per second for each whole minute away, from the minimum up to the cap; a box drops for each
/// fixed number of minutes, as long as there are free places.
/// </summary>
public sealed class OfflineSystem : Singleton<OfflineSystem>
{
    /// <summary>Board places never exceed this many.</summary>
    public const int MAX_PLACE_COUNT = 15;

    /// <summary>Fewest whole minutes away that pay.</summary>
    public int OFFLINE_TIME_MIN { get; private set; } = 3;

    /// <summary>Most minutes paid for one absence.</summary>
    public int OFFLINE_TIME_LIMIT { get; private set; } = 240;

    /// <summary>Minutes away per box.</summary>
    public int CLONE_BOX_NEED_MIN { get; private set; } = 31;

    /// <summary>The value table once read.</summary>
    public ValueTable? ValueTable { get; private set; }

    /// <summary>The cap, which the offline popup compares the minutes with.</summary>
    public int TimeLimit => OFFLINE_TIME_LIMIT;

    /// <summary>Where offline boxes land; the board sets itself here. Without a board no box drops.</summary>
    public IBoardSpace? BoardSpace { get; set; }

    /// <summary>What the last counted absence earned.</summary>
    public OfflinePay LastPay { get; private set; }

    /// <summary>Start-up: the limits from the table, then the pay for the time since the game was left.</summary>
    public async Task Init()
    {
        await SetOfflineValue();
        MathOffline();
    }

    /// <summary>Reads the value table once; until then, or when it cannot be read, the defaults hold.</summary>
    public async Task SetOfflineValue()
    {
        if (ValueTable != null) return;
        try
        {
            var table = await ResourceStation.LoadJson<ValueTable>();
            int min = table.OfflineMin_Min, limit = table.OfflineMax_Min, perBox = table.OfflineCloneBox_Min;
            if (min < 0 || limit < min || perBox < 1)
                throw new InvalidDataException($"offline minimum {min}, cap {limit} and minutes per box {perBox} do not fit together");
            OFFLINE_TIME_MIN = min;
            OFFLINE_TIME_LIMIT = limit;
            CLONE_BOX_NEED_MIN = perBox;
            ValueTable = table;
        }
        catch (Exception e)
        {
            Log.Error($"Offline earnings keep their defaults: {e.Message}");
        }
    }

    /// <summary>
    /// Pays the absence, once the tip DragToTrack2 is reached. A paid absence moves the leave time to now, so
    /// the same absence is never paid twice (a save made after the payment keeps both together).
    /// </summary>
    public void MathOffline()
    {
        if (!TutorialSystem.Instance.HadTip(eFeatureTip.DragToTrack2)) return;
        var data = PlayerDataSystem.Instance;
        if (!data.IsLoaded) return;
        var now = Clock.Now;
        LastPay = OfflinePay.Of(data.GetLeaveStageTime(), now, MoneyPerSecond(), OFFLINE_TIME_MIN, OFFLINE_TIME_LIMIT, CLONE_BOX_NEED_MIN);
        bool earns = LastPay.PaidMinutes > 0 || LastPay.Boxes > 0;
        OfflineMoney();
        _ = OfflineBox();
        if (earns) data.SetLeaveStageTime(now);
    }

    /// <summary>The current time is later than the record's leave time.</summary>
    public bool IsEnough => Clock.Now > PlayerDataSystem.Instance.GetLeaveStageTime();

    /// <summary>Whole minutes since the record's leave time; 0 when it is not in the past.</summary>
    public int OfflineMinutes => (int)Math.Min(int.MaxValue, OfflinePay.WholeMinutes(PlayerDataSystem.Instance.GetLeaveStageTime(), Clock.Now));

    /// <summary>The number of board places the player has: level + 3, at most 15.</summary>
    public int PlaceCount() => Math.Min(PlayerDataSystem.Instance.GetLevel() + 3, MAX_PLACE_COUNT);

    public void OfflineMoney()
    {
        if (!IsEnough) return;
        int m = OfflineMinutes;
        if (m < OFFLINE_TIME_MIN) return;
        ShowOffline(Math.Min(m, OFFLINE_TIME_LIMIT));
    }

    /// <summary>Adds the money for <paramref name="totalMin"/> minutes at once and queues the popup that offers to double it.</summary>
    public void ShowOffline(int totalMin)
    {
        var amount = OfflinePay.AmountFor(MoneyPerSecond(), totalMin);
        if (amount.Sign <= 0) return;
        ValueSystem.Instance.AddMoney(amount);
        UIStation.Instance.AddToLine(eUI.Offline, new LineEntry(PopupOffline.PopShow, new object?[] { amount, totalMin }));
    }

    /// <summary>One box for every <see cref="CLONE_BOX_NEED_MIN"/> minutes away, on free places only, holding kinds near the best one.</summary>
    public async Task OfflineBox()
    {
        if (!IsEnough) return;
        long boxes = OfflineMinutes / CLONE_BOX_NEED_MIN;
        boxes = Math.Min(boxes, FreePlaceCount());
        if (boxes <= 0) return;
        var board = BoardSpace;
        if (board == null)
        {
            Log.Warning($"{boxes} offline boxes not dropped: there is no board");
            return;
        }
        HorseTable horses;
        CloneTable clones;
        try
        {
            horses = await ResourceStation.LoadJson<HorseTable>();
            clones = await ResourceStation.LoadJson<CloneTable>();
        }
        catch (Exception e)
        {
            Log.Error($"Offline boxes not dropped: {e.Message}");
            return;
        }
        var data = PlayerDataSystem.Instance;
        var best = horses.Level(data.GetMaxHorse()).ToString(CultureInfo.InvariantCulture);
        int lo = clones.Min(best), hi = clones.Max(best);
        for (long i = 0; i < boxes; i++)
        {
            int level = Common.CheckValid_Int(Rng.Range(lo, hi + 1), lo, hi);
            var id = horses.LevelToID(data.NowScene, level);
            if (id == null)
            {
                Log.Error($"Offline box: stage {data.NowScene} has no horse of level {level}");
                continue;
            }
            board.CloneBox(eBoxType.Common, id);
        }
    }

    /// <summary>Places among the player's whose saved state holds neither a horse nor a box.</summary>
    public int FreePlaceCount()
    {
        var states = PlayerDataSystem.Instance.PlaceStates;
        int free = 0;
        for (int id = 0; id < PlaceCount(); id++)
        {
            if (!states.TryGetValue(id, out var s) || (string.IsNullOrEmpty(s.HorseID) && s.BoxType == eBoxType.None)) free++;
        }
        return free;
    }

    // A damaged or negative rate earns nothing rather than stopping the start.
    private static BigFloat MoneyPerSecond()
    {
        try
        {
            var rate = PlayerDataSystem.Instance.GetMoneyPer();
            return rate.Sign > 0 ? rate : BigFloat.Zero;
        }
        catch (FormatException e)
        {
            Log.Error($"The saved income per second cannot be read ({e.Message}); no offline money");
            return BigFloat.Zero;
        }
    }
}
