using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The winged money sack the spawner sends round the track now and then, for ten seconds at most. A tap pays a
/// share of the best horse's lap profit, up to five taps; on some appearances the first tap offers the
/// five-times profit boost instead. It leaves in a puff of smoke and goes back to the pool, and the next
/// appearance continues from where it left.
/// </summary>
public sealed class BonusObject : AnimalRun, IPointerDownHandler
{
    public const string NAME = "BonusObject";
    public const string SMOKE = "ParticleSmoke";

    /// <summary>Seconds an appearance lasts at most.</summary>
    public const float SHOW_SECONDS = 10f;

    /// <summary>Below this drawn chance the first tap becomes the five-times offer.</summary>
    public const float OFFER_CHANCE = 0.3f;

    /// <summary>The paying taps of one counter round; the last one ends the appearance.</summary>
    public const int MAX_TOUCH_TIMES = 5;

    /// <summary>Where a new object stands: the middle of the right straight.</summary>
    public static readonly Vector3 START_POSITION = new(TrackPlanner.MINOR_AXIS, 0, 0);

    /// <summary>In front of the track and the horses.</summary>
    public const float FRONT_Z = -1f;

    private static readonly float[] randomAdd = { 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f };

    /// <summary>Speed factor from the value table; 1 until the table is read.</summary>
    public float BonusObjectSpeed = 1f;

    public BonusObjectStateContext BonusObjectStateContext { get; private set; } = null!;

    /// <summary>The segment it was on when it last left; the next appearance continues there.</summary>
    public eBonusObjectState LastState = eBonusObjectState.StraightUp;

    /// <summary>The time limit of the present appearance, or null.</summary>
    public IDisposable? DisappearTimer { get; private set; }

    /// <summary>Whether this appearance's chance has been drawn (once, at the first tap).</summary>
    public bool IsRandom;

    /// <summary>This appearance's chance, in [0, 1).</summary>
    public float RandomValue;

    /// <summary>Paying taps towards the limit of five; a time-out does not clear them.</summary>
    public int TouchTimes;

    /// <summary>The picture, kept upright whatever the heading (set by the template).</summary>
    public Transform? Picture { get; set; }

    /// <summary>True from <see cref="Show"/> until the appearance ends.</summary>
    public bool IsShowing { get; private set; }

    public override Vector3 Translation => new Vector3(0, 1, 0) * (moveSpeed * BonusObjectSpeed * GameTime.DeltaTime);

    public override float Angle => turnSpeed * BonusObjectSpeed * GameTime.DeltaTime;

    protected override void Awake()
    {
        Transform.Position = START_POSITION;
        BonusObjectStateContext = new BonusObjectStateContext(this);
        _ = ReadSpeed();
    }

    private async Task ReadSpeed()
    {
        try
        {
            var values = await ResourceStation.LoadJson<ValueTable>();
            float speed = values.BonusObjectSpeed;
            if (float.IsFinite(speed) && speed >= 0) BonusObjectSpeed = speed;
            else Log.Error($"BonusObjectSpeed {speed} of the value table cannot be run; the bonus object keeps speed {BonusObjectSpeed}");
        }
        catch (Exception e)
        {
            Log.Error($"The bonus object's speed could not be read ({e.Message}); it runs at {BonusObjectSpeed}");
        }
    }

    /// <summary>Takes the object from the pool and starts an appearance: what the spawner does.</summary>
    public static async Task<BonusObject> Spawn(Transform? parent)
    {
        var bonus = await PoolSystem.Instance.Get<BonusObject>(eBundle.Game, NAME, sFileExtension.Prefab, parent);
        bonus.Show();
        return bonus;
    }

    /// <summary>Starts an appearance where the last one left off.</summary>
    public void Show()
    {
        if (IsShowing) return;
        IsShowing = true;
        MusicSystem.Instance.PlaySound(SoundName.BonusShow);
        ShowSmoke();
        IsRandom = false;
        SetState(LastState);
        trackPlanner.SetData(0, 0);
        UpdateSystem.Instance.AddToList(this);
        DisappearTimer = EngineRuntime.RequireCurrent().Scheduler.After(SHOW_SECONDS, MoveOut, this);
        KeepPictureUpright();
    }

    public void SetState(eBonusObjectState state) => BonusObjectStateContext.SetState(state);

    public eBonusObjectState GetState() => BonusObjectStateContext.State;

    public override void UpdateDo()
    {
        BonusObjectStateContext.Update();
        KeepPictureUpright();
    }

    public override void RunStraightUp()
    {
        base.RunStraightUp();
        KeepInFront();
    }

    public override void RunStraightDown()
    {
        base.RunStraightDown();
        KeepInFront();
    }

    public override void RunUpperCircle()
    {
        base.RunUpperCircle();
        KeepInFront();
    }

    public override void RunDownCircle()
    {
        base.RunDownCircle();
        KeepInFront();
    }

    private void KeepInFront()
    {
        var p = rootTrans.Position;
        rootTrans.Position = new Vector3(p.X, p.Y, FRONT_Z);
    }

    private void KeepPictureUpright()
    {
        if (Picture != null) Picture.Rotation = 0f;
    }

    public void OnPointerDown(PointerEventData data) => StartRoutine(Tap);

    /// <summary>A tap: the offer on an unlucky appearance while the boost is idle, else coins.</summary>
    public async Task Tap()
    {
        if (!IsShowing || GameSystem.Existing is { IsDragHouse: true }) return;
        if (!IsRandom)
        {
            RandomValue = (float)Rng.Value;
            IsRandom = true;
        }
        if (RandomValue < OFFER_CHANCE && !TrackBoosts.Instance.IsCD(eTrackBoost.Profit5X))
        {
            PopupRequest.Queue(eUI.AdsProfit5X);
            MoveOut();
            return;
        }
        // Counted now: a second tap in the same frame must not pay past the limit.
        TouchTimes++;
        bool last = TouchTimes > MAX_TOUCH_TIMES - 1;
        if (last) TouchTimes = 0;
        var at = rootTrans.Position;
        MusicSystem.Instance.PlaySound(SoundName.BonusCoins);
        var amount = (await AddMoney() * (BigFloat)GetMultiple).Round();
        ValueSystem.Instance.AddMoney(amount);
        await ShowEarned(at, amount);
        if (last) MoveOut();
    }

    /// <summary>One of the six coin multipliers, drawn uniformly.</summary>
    public float GetMultiple => randomAdd[Math.Clamp(Rng.Range(0, randomAdd.Length), 0, randomAdd.Length - 1)];

    /// <summary>A tap's base amount: the best horse ever had, its lap profit twice over under the speed-up, eight times over.</summary>
    public async Task<BigFloat> AddMoney()
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var money = horses.Profit(PlayerDataSystem.Instance.GetMaxHorse());
        if (TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp)) money *= 2;
        return money * HorseRunGroup.PROFIT_TIMES;
    }

    private async Task ShowEarned(Vector3 at, BigFloat amount)
    {
        var parent = Transform.Parent;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, HorseRunGroup.EARN_EFFECT, sFileExtension.Prefab, parent);
            effect.Transform.Position = new Vector3(at.X, at.Y, 0);
            var label = await PoolSystem.Instance.Get<MoneyEarn>(eBundle.Game, HorseRunGroup.EARN_LABEL, sFileExtension.Prefab, parent);
            label.Show(new Vector3(at.X, at.Y, 0), amount);
        }
        catch (Exception e)
        {
            Log.Error($"The bonus object's coins could not be shown: {e.Message}");
        }
    }

    private void ShowSmoke() => _ = Smoke(rootTrans.Position, Transform.Parent);

    private static async Task Smoke(Vector3 at, Transform? parent)
    {
        try
        {
            var smoke = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, SMOKE, sFileExtension.Prefab, parent);
            smoke.Transform.Position = new Vector3(at.X, at.Y, 0);
        }
        catch (Exception e)
        {
            Log.Error($"The bonus object's smoke could not be shown: {e.Message}");
        }
    }

    /// <summary>Ends the appearance: smoke, the segment remembered, back to the pool.</summary>
    public override void MoveOut()
    {
        // The time limit and a last tap may end it in the same frame.
        if (!IsShowing) return;
        IsShowing = false;
        ShowSmoke();
        DisappearTimer?.Dispose();
        DisappearTimer = null;
        LastState = GetState();
        SetState(eBonusObjectState.None);
        base.MoveOut();
    }
}
