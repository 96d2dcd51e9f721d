using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The track: it starts and stops the runners of board horses, opens one run place per player level (at most
/// ten) with a marker each and a now/can counter, pays the +10 % of a full track, and keeps the income per
/// second of all runners up to date in the value system.
/// </summary>
public sealed class HorseRunGroup : SingletonMono<HorseRunGroup>, ILevelObserver, ITrackBoostObserver, IHaveHorseRunSubject, IBoardTrack
{
    public const int MaxRunPlaceLevel = 10;

    /// <summary>Income bonus per owned decoration.</summary>
    public const float DECO_MAGNIFICATION = 0.1f;

    public const string RUNNER_NAME = "HorseRun";
    public const string EARN_EFFECT = "ParticleEarn";
    public const string EARN_LABEL = "MoneyEarn";

    /// <summary>Lap profits are paid eight times over.</summary>
    public const int PROFIT_TIMES = 8;

    public const float FULL_BONUS = 1.1f;
    // The bonus as the exact amount it reads as, made once instead of at every lap.
    private static readonly BigFloat FullBonus = (BigFloat)FULL_BONUS;

    private readonly EarnTexts earnTexts = new();
    public const float COUNTER_FONT_SIZE = 5.5f;
    public const float BONUS_FONT_SIZE = 4.5f;
    public static readonly Vector3 COUNTER_POSITION = new(0, 4.37f, 0);
    public static readonly Vector3 COUNTER_POSITION_SHED = new(0, 4.45f, 0);

    private readonly ObserverList<IHaveHorseRunObserver> haveHorseRunObservers = new();
    private int canRunPlaceCount;
    private int nowRunPlaceCount;

    /// <summary>The track's drop zone (set by the scene).</summary>
    public BoxCollider? CheckRange { get; set; }

    /// <summary>The run-place markers, slot 0 first (set by the scene).</summary>
    public SpriteRenderer[] RunPlaceMarkers { get; set; } = Array.Empty<SpriteRenderer>();

    /// <summary>Marker pictures of the plain track: [0] taken, [1] free.</summary>
    public Sprite?[] SpritesRunPlace1 { get; set; } = new Sprite?[2];

    /// <summary>Marker pictures once the track land is owned: [0] taken, [1] free.</summary>
    public Sprite?[] SpritesRunPlace2 { get; set; } = new Sprite?[2];

    /// <summary>Plays while the track is full (set by the scene).</summary>
    public ParticleSystem? ParticleFull { get; set; }

    /// <summary>The now/can counter (set by the scene).</summary>
    public TextRenderer? TextRunNow { get; set; }

    /// <summary>The goal line the runners pay at; found in the scene when not set.</summary>
    public GoalLine? Goal { get; set; }

    /// <summary>The runners, in the order they were started.</summary>
    public List<HorseRun> HorseRuns { get; } = new();

    /// <summary>
    /// Told after every refresh whether a full track pays its bonus: the start flag and the shed show it.
    /// </summary>
    public event Action<bool>? BonusProfitShown;

    public int CanRunPlaceCount
    {
        get => canRunPlaceCount;
        set { canRunPlaceCount = value; ChangeSpritesState(); }
    }

    public int NowRunPlaceCount
    {
        get => nowRunPlaceCount;
        set { nowRunPlaceCount = value; ChangeSpritesState(); }
    }

    public int HorseRunTotalCount => HorseRuns.Count;
    public bool IsFull => nowRunPlaceCount >= canRunPlaceCount;
    public bool IsBonusProfit => canRunPlaceCount > 1 && nowRunPlaceCount >= canRunPlaceCount;
    public bool HaveAnyHorseRun => nowRunPlaceCount > 0;
    public bool IsRunCountGE2 => HorseRuns.Count > 1;

    /// <summary>Where the tutorial's finger points to show the track.</summary>
    public Vector2 FingerPos
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        TrackBoosts.Instance.RegisterCD(eTrackBoost.SpeedUp, this);
        TrackBoosts.Instance.RegisterCD(eTrackBoost.Profit5X, this);
        ValueSystem.Instance.RegisterLevel(this);
    }

    protected override void OnDestroy()
    {
        if (TrackBoosts.Exists)
        {
            TrackBoosts.Instance.UnRegisterCD(eTrackBoost.SpeedUp, this);
            TrackBoosts.Instance.UnRegisterCD(eTrackBoost.Profit5X, this);
        }
        if (ValueSystem.Exists) ValueSystem.Instance.UnRegisterLevel(this);
    }

    /// <summary>The game's start: the goal line is looked up and the development runners, if asked for, start.</summary>
    public void Init(int devRunners = 0)
    {
        Goal ??= GoalLine.Find();
        if (Goal == null) Log.Error($"The track has no goal line named {GoalLine.GOAL_NAME}: no lap will be paid");
        ChangeSpritesState();
        if (devRunners > 0) _ = StartDevRunners(devRunners);
    }

    // ---- Drop zone ----

    /// <summary>Whether the box overlaps the track's drop zone; touching edges count.</summary>
    public bool IsOnPlace(BoxCollider boxCollider)
    {
        if (CheckRange == null) return false;
        return Common.MathColliderPoint(CheckRange).Overlaps(Common.MathColliderPoint(boxCollider));
    }

    // ---- Runners ----

    /// <summary>Starts a new runner for horse kind <paramref name="id"/> at <paramref name="spawnPos"/>; it first runs to the top of the right straight.</summary>
    public async Task<HorseRun> MoveInHorse(string id, Vector3 spawnPos)
    {
        var run = await TakeRunner();
        if (!float.IsFinite(spawnPos.X) || !float.IsFinite(spawnPos.Y))
        {
            Log.Error($"Horse {id} was to start running at {spawnPos}; it starts at the foot of the right straight");
            spawnPos = new Vector3(TrackPlanner.MINOR_AXIS, -TrackPlanner.LINEAR_ECC, 0);
        }
        run.rootTrans.Position = new Vector3(spawnPos.X, spawnPos.Y, float.IsFinite(spawnPos.Z) ? spawnPos.Z : 0);
        run.rootTrans.Rotation = 0f;
        await run.SetData(id, eHorseRunState.Ready);
        await Added(run);
        return run;
    }

    // The board takes a start as possibly refused, as it does a restore.
    async Task<HorseRun?> IBoardTrack.MoveInHorse(string id, Vector3 spawnPos) => await MoveInHorse(id, spawnPos);

    /// <summary>
    /// Starts a runner from its saved record, so it goes on where it stood, even beyond the present number of
    /// run places. A record that cannot be run as saved is put back on the oval with a line in the log; when
    /// the track already holds <see cref="MaxRunPlaceLevel"/> runners none starts and null comes back, and the
    /// board keeps the horse at home.
    /// </summary>
    public async Task<HorseRun?> MoveInHorse(string id, HorseRunSaveState horseRunSaveState)
    {
        if (HorseRuns.Count >= MaxRunPlaceLevel)
        {
            Log.Error($"Saved runner {id} not restored: the track already holds {MaxRunPlaceLevel} runners; the horse stays at home");
            return null;
        }
        var run = await TakeRunner();
        var check = new SavedRunCheck(horseRunSaveState);
        run.rootTrans.Position = check.StartPosition;
        run.rootTrans.Rotation = check.StartRotation;
        // The oval is laid out first: whether the record fits is judged against it.
        await run.SetData(id, eHorseRunState.None);
        var (position, rotation, state, problem) = check.OnOval(run.TrackPlanner);
        if (problem != null)
        {
            Log.Error($"Saved runner {id} {problem}; it goes on from {position} in {state}");
            run.rootTrans.Position = new Vector3(position, 0);
            run.rootTrans.Rotation = rotation;
        }
        run.SetState(state);
        run.ResetPath();
        await Added(run);
        return run;
    }

    private async Task<HorseRun> TakeRunner()
    {
        var run = await PoolSystem.Instance.Get<HorseRun>(eBundle.Game, RUNNER_NAME, sFileExtension.Prefab, Transform);
        run.Group = this;
        return run;
    }

    private async Task Added(HorseRun run)
    {
        HorseRuns.Add(run);
        NowRunPlaceCount = nowRunPlaceCount + 1;
        await UpdateMoneyPer();
        NotifyHaveHorseRun();
    }

    /// <summary>Stops a runner and gives it back to the pool; a runner that is not on the track is left alone.</summary>
    public void MoveOutHorse(HorseRun? horseRun)
    {
        if (horseRun == null || !HorseRuns.Remove(horseRun)) return;
        horseRun.MoveOut();
        NowRunPlaceCount = nowRunPlaceCount - 1;
        _ = UpdateMoneyPer();
        NotifyHaveHorseRun();
    }

    // A development start shows runners without a board: the first kinds of the stage, spread round the oval
    // as if they had been saved there.
    private async Task StartDevRunners(int count)
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        int stage = GameSystem.Instance.NowStage;
        var oval = new TrackPlanner();
        for (int i = 0; i < count && HorseRuns.Count < MaxRunPlaceLevel; i++)
        {
            var id = horses.LevelToID(stage, i + 1) ?? horses.GetStage1stHorse(stage) ?? "";
            var (point, segment, rotation) = oval.PointAt(TrackPlanner.LapLength * i / count);
            await MoveInHorse(id, new HorseRunSaveState { Pos = point, Angle = new Vector3(0, 0, rotation), State = (eHorseRunState)segment });
        }
    }

    // ---- Laps and income ----

    /// <summary>
    /// Pays one lap of kind <paramref name="id"/>: its profit times the bonuses goes to the player's money, with
    /// the coin sound, the earn effect at the goal and the amount rising above it at <paramref name="x"/>.
    /// </summary>
    public async ValueTask<BigFloat> CollectLap(string id, float x, GoalLine? goal)
    {
        MusicSystem.Instance.PlaySound(SoundName.AddMoney);
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var profit = LapProfit(horses.Profit(id));
        ValueSystem.Instance.AddMoney(profit);
        var at = goal != null && !goal.IsDestroyed ? goal.Position : Transform.Position;
        try
        {
            // After the first laps the effect and the label come from the pool, without a task.
            var pool = PoolSystem.Instance;
            var effect = pool.TryGetPooledSceneObject(EARN_EFFECT, Transform)
                ?? await pool.GetSceneObject(eBundle.Particle, EARN_EFFECT, sFileExtension.Prefab, Transform);
            effect.Transform.Position = new Vector3(at.X, at.Y, 0);
            var label = pool.TryGetPooled<MoneyEarn>(EARN_LABEL, Transform)
                ?? await pool.Get<MoneyEarn>(eBundle.Game, EARN_LABEL, sFileExtension.Prefab, Transform);
            label.Show(new Vector3(x, at.Y, 0), profit, earnTexts.For(profit));
        }
        catch (Exception e)
        {
            Log.Error($"The lap's effect could not be shown: {e.Message}");
        }
        return profit;
    }

    // A lap paid may be what the tutorial's present step waits for.
    internal static void CheckTips() => TutorialSystem.Instance.ActiveTipTask();

    /// <summary>A kind's lap profit with the bonuses in force now, rounded to a whole amount.</summary>
    public BigFloat LapProfit(BigFloat profit)
    {
        if (IsBonusProfit) profit *= FullBonus;
        profit = Deco_Magnification(profit);
        profit *= PROFIT_TIMES;
        if (TrackBoosts.Instance.IsCD(eTrackBoost.Profit5X)) profit *= 5;
        return profit.Round();
    }

    /// <summary>Recomputes the income per second now.</summary>
    public void DoUpdateMoneyPer() => _ = UpdateMoneyPer();

    /// <summary>
    /// The income per second of all runners: each kind's profit over ten seconds per unit of speed, at least 1,
    /// times the bonuses in force. 0 when nothing runs.
    /// </summary>
    public async Task UpdateMoneyPer()
    {
        if (HorseRuns.Count == 0)
        {
            ValueSystem.Instance.MoneyPer = BigFloat.Zero;
            return;
        }
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var sum = BigFloat.Zero;
        foreach (var run in HorseRuns)
        {
            float speed = horses.Speed(run.ID);
            // A kind that stands still earns nothing (10 / 0 seconds a lap).
            if (!(speed > 0) || !float.IsFinite(speed)) continue;
            float seconds = 10f / speed;
            if (!float.IsFinite(seconds) || seconds <= 0) continue;
            sum += horses.Profit(run.ID) / (BigFloat)seconds;
        }
        if (sum < BigFloat.One) sum = BigFloat.One;
        sum = sum.Round();
        if (IsBonusProfit) sum *= FullBonus;
        if (TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp)) sum *= 2;
        if (TrackBoosts.Instance.IsCD(eTrackBoost.Profit5X)) sum *= 5;
        sum *= PROFIT_TIMES;
        sum = Deco_Magnification(sum);
        ValueSystem.Instance.MoneyPer = sum.Round();
    }

    public BigFloat Deco_Magnification(BigFloat profit) => Deco_MagnificationOf(profit);

    /// <summary>The profit times 1 + 0.1 for each owned decoration (summed as a float, as the table's factors are).</summary>
    public static BigFloat Deco_MagnificationOf(BigFloat profit)
    {
        var owned = OwnedDeco;
        float factor = 1f;
        for (int bit = (int)eFeatureDeco.TrackLand; bit <= (int)eFeatureDeco.Auditorium; bit <<= 1)
            if (((int)owned & bit) != 0) factor += DECO_MAGNIFICATION;
        return factor == 1f ? profit : profit * (BigFloat)factor;
    }

    // Before the saved game is read nothing is owned.
    private static eFeatureDeco OwnedDeco => PlayerDataSystem.Instance.IsLoaded ? PlayerDataSystem.Instance.FeatureDeco : eFeatureDeco.None;

    // ---- Observers ----

    /// <summary>Each level opens one more run place, up to ten. The full-track bonus may change with it, and so the income.</summary>
    public void OnLevelChange(int level)
    {
        CanRunPlaceCount = level;
        if (canRunPlaceCount > MaxRunPlaceLevel) CanRunPlaceCount = MaxRunPlaceLevel;
        if (HorseRuns.Count > 0) DoUpdateMoneyPer();
    }

    public void OnCD(bool isCD, eTrackBoost type) => DoUpdateMoneyPer();

    /// <summary>A decoration was won: the markers may change their pictures, and the income its factor.</summary>
    public void ChangeSpritesStateByNewDeco()
    {
        ChangeSpritesState();
        if (HorseRuns.Count > 0) DoUpdateMoneyPer();
    }

    public void RegisterHaveHorseRun(IHaveHorseRunObserver observer) => haveHorseRunObservers.Add(observer);

    public void NotifyHaveHorseRun() => haveHorseRunObservers.Notify(static (o, v) => o.RefreshHaveHorseRun(v), nowRunPlaceCount > 0);

    // ---- Markers and counter ----

    /// <summary>Shows the open and taken run places and the counter (or the full-track effect).</summary>
    public void ChangeSpritesState()
    {
        var deco = OwnedDeco;
        var set = (deco & eFeatureDeco.TrackLand) != 0 ? SpritesRunPlace2 : SpritesRunPlace1;
        for (int i = 0; i < RunPlaceMarkers.Length; i++)
        {
            var marker = RunPlaceMarkers[i];
            marker.Color = i < canRunPlaceCount ? Color.White : Color.White.WithAlpha(0f);
            marker.Sprite = set.Length > 1 ? set[i < nowRunPlaceCount ? 0 : 1] : null;
        }

        BonusProfitShown?.Invoke(IsBonusProfit);
        if (TextRunNow != null)
        {
            if (canRunPlaceCount < 2 || nowRunPlaceCount < canRunPlaceCount)
            {
                TextRunNow.Value = string.Format("{0}/{1}", nowRunPlaceCount, canRunPlaceCount);
                TextRunNow.FontSize = COUNTER_FONT_SIZE;
                TextRunNow.GameObject.SetActive(true);
                if (ParticleFull != null && ParticleFull.IsEmitting) ParticleFull.Stop();
            }
            else
            {
                TextRunNow.Value = "+10% <sprite=0>";
                TextRunNow.FontSize = BONUS_FONT_SIZE;
                TextRunNow.GameObject.SetActive(false);
                // Emitting, not playing: a stopped effect plays on until its last spark dies, and a track full again
                // by then must start it anew.
                if (ParticleFull != null && !ParticleFull.IsEmitting) ParticleFull.Play();
            }
            TextRunNow.Transform.LocalPosition = (deco & eFeatureDeco.Shed) != 0 ? COUNTER_POSITION_SHED : COUNTER_POSITION;
        }
    }
}
