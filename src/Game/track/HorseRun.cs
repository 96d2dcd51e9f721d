using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse running laps on the track for the board horse it belongs to. It runs in from where it was
/// dropped, goes round its own oval at its kind's speed times the boosts, and pays its kind's lap profit
/// each time it crosses the goal line. A tap doubles its speed for a second.
/// </summary>
public sealed class HorseRun : AnimalRun, IPointerDownHandler, ITrackBoostObserver
{
    /// <summary>Name part of the goal line's object.</summary>
    public const string GoalName = GoalLine.GOAL_NAME;

    /// <summary>Profit bonus per owned decoration.</summary>
    public const float DECO_MAGNIFICATION = HorseRunGroup.DECO_MAGNIFICATION;

    /// <summary>The lap is paid this long after the goal line is crossed.</summary>
    public const float LAP_PAY_DELAY = 0.1f;

    /// <summary>The tutorial looks at its present step again this long after a lap is paid.</summary>
    public const float TIP_CHECK_DELAY = 1f;

    /// <summary>How long a tap keeps the runner at double speed.</summary>
    public const float CLICK_SPEED_UP_TIME = 1f;

    private Vector2 lastCentre;
    private bool onGoal;
    private float facing = 1f;
    private int runVersion;

    /// <summary>Parent of the horse's running animation (set by the template).</summary>
    public Transform AnimateHorseRunRoot { get; set; } = null!;

    /// <summary>The coloured trail shown while the horse is boosted (set by the template).</summary>
    public TrailRenderer TrailSpeed { get; set; } = null!;

    /// <summary>The box the goal line and taps are tested against (set by the template).</summary>
    public BoxCollider Collider { get; set; } = null!;

    /// <summary>The size of the running picture (set by the template).</summary>
    public float PictureScale { get; set; } = 1f;

    /// <summary>The running animation now attached, or null.</summary>
    public GameObject? RunAnimation { get; private set; }

    public float RealSpeed { get; private set; }
    public float SpeedUpPower { get; private set; } = 1f;
    public float ClickSpeedUp { get; private set; } = 1f;
    public string ID { get; private set; } = "";
    public string NowTrailColor { get; private set; } = "";
    public HorseRunStateContext HorseRunStateContext { get; private set; } = null!;

    /// <summary>The running tap boost, or null.</summary>
    public IDisposable? RunClickSpeedUpHandle { get; private set; }

    /// <summary>The group that started this runner.</summary>
    public HorseRunGroup? Group { get; internal set; }

    /// <summary>Laps paid since this runner was last started.</summary>
    public int Laps { get; private set; }

    /// <summary>The speed this frame: the kind's speed times the speed-up and the tap boost.</summary>
    public float Velocity => RealSpeed * SpeedUpPower * ClickSpeedUp;

    public bool IsTrailOn => TrailSpeed != null && TrailSpeed.Enabled;

    public override Vector3 Translation => new Vector3(0, 1, 0) * (Velocity * moveSpeed * GameTime.DeltaTime);

    public override float Angle => turnSpeed * Velocity * GameTime.DeltaTime;

    protected override void Awake()
    {
        HorseRunStateContext = new HorseRunStateContext(this);
        TrackBoosts.Instance.RegisterCD(eTrackBoost.SpeedUp, this);
    }

    protected override void OnDestroy()
    {
        if (TrackBoosts.Exists) TrackBoosts.Instance.UnRegisterCD(eTrackBoost.SpeedUp, this);
    }

    /// <summary>(Re)starts this runner for horse kind <paramref name="id"/> in <paramref name="state"/>; only the group calls it.</summary>
    public async Task SetData(string id, eHorseRunState state)
    {
        ID = id;
        ClickSpeedUp = 1f;
        Laps = 0;
        int version = ++runVersion;
        OnCD(TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp), eTrackBoost.SpeedUp);
        var horses = await ResourceStation.LoadJson<HorseTable>();
        if (version != runVersion) return;
        RealSpeed = SaneSpeed(horses.Speed(id), id);
        trackPlanner.SetData(0, 0);
        _ = LoadRunAnimation(version);
        SetState(state);
        ResetPath();
        UpdateSystem.Instance.AddToList(this);
        NowTrailColor = GameSystem.Instance.GetTrailColor();
        var color = Common.HexToColor(NowTrailColor);
        TrailSpeed.StartColor = color;
        TrailSpeed.EndColor = color;
    }

    // A table speed that is negative or not a number would run the horse away backwards.
    private static float SaneSpeed(float speed, string id)
    {
        if (float.IsFinite(speed) && speed >= 0) return speed;
        Log.Error($"Horse {id} has the speed {speed}; it stands still");
        return 0f;
    }

    private async Task LoadRunAnimation(int version)
    {
        if (RunAnimation != null)
        {
            PoolSystem.Instance.Recover(RunAnimation);
            RunAnimation = null;
        }
        try
        {
            var horses = await ResourceStation.LoadJson<HorseTable>();
            var asset = horses.Asset(ID);
            if (asset.Length == 0)
            {
                Log.Error(string.Format("Not ContainsKey : {0}", ID));
                return;
            }
            await AtlasStation.GetSprite(eBundle.HorseRunSpriteAtlas, asset);
            var name = GameTemplates.HorseTemplateName(eBundle.HorseRunAnimate, asset);
            var picture = await PoolSystem.Instance.GetSceneObject(eBundle.HorseRunAnimate, name, sFileExtension.Prefab, AnimateHorseRunRoot);
            if (version != runVersion || IsDestroyed)
            {
                PoolSystem.Instance.Recover(picture);
                return;
            }
            picture.Transform.LocalPosition = Vector3.Zero;
            picture.Transform.LocalRotation = 0f;
            picture.Transform.LocalScale = Vector3.One;
            RunAnimation = picture;
            ApplyAnimationSpeed();
        }
        catch (Exception e)
        {
            Log.Error($"The running picture of {ID} could not be loaded: {e.Message}");
        }
    }

    public void SetState(eHorseRunState state) => HorseRunStateContext.SetState(state);

    public eHorseRunState GetState() => HorseRunStateContext?.State ?? eHorseRunState.None;

    /// <summary>Where the runner stands, as the saved game keeps it: its world position, its heading and its segment.</summary>
    public HorseRunSaveState ToSaveState()
    {
        var p = rootTrans.Position;
        return new HorseRunSaveState { Pos = new Vector2(p.X, p.Y), Angle = new Vector3(0, 0, rootTrans.Rotation), State = GetState() };
    }

    /// <summary>Snaps onto the end of the segment left; the run-in ends where the right straight does.</summary>
    public void SetRunEndPosition(eHorseRunState state) =>
        SetRunEndPosition(state == eHorseRunState.Ready ? eAnimalRunState.StraightUp : (eAnimalRunState)state);

    public override void UpdateDo()
    {
        HorseRunStateContext.Update();
        var centre = Collider.Center;
        CheckGoal(centre);
        KeepPictureUpright(centre.X - lastCentre.X);
        lastCentre = centre;
    }

    /// <summary>One frame of the run-in: straight towards <paramref name="target"/>.</summary>
    public void RunTowards(Vector3 target)
    {
        var p = rootTrans.Position;
        var to = new Vector2(target.X - p.X, target.Y - p.Y);
        float length = to.Length();
        if (length < 1e-5f) return;
        // Taken as a world step: a run-in starts unturned, where the runner's frame is the world's.
        var step = to / length * (Velocity * moveSpeed * GameTime.DeltaTime);
        rootTrans.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    /// <summary>Forgets the path so far: the runner was put somewhere new, which is no crossing of the goal.</summary>
    public void ResetPath()
    {
        lastCentre = Collider.Center;
        onGoal = Group?.Goal?.Touches(lastCentre, Collider.Extents) ?? false;
        // Facing the way the heading points across the screen; up the right straight is to the right.
        float radians = rootTrans.Rotation * (MathF.PI / 180f);
        float across = -MathF.Sin(radians);
        facing = MathF.Abs(across) > 0.1f ? MathF.Sign(across) : MathF.Cos(radians) >= 0 ? 1f : -1f;
        KeepPictureUpright(0f);
    }

    private void CheckGoal(Vector2 centre)
    {
        var goal = Group?.Goal;
        if (goal == null) return;
        var extents = Collider.Extents;
        bool now = goal.Touches(centre, extents);
        bool entered = !onGoal && (now || goal.Touches(lastCentre, centre, extents));
        onGoal = now;
        if (entered) OnGoal(goal);
    }

    // The laps crossed and not yet paid, oldest first: each is paid the same delay after its crossing.
    private readonly record struct DueLap(string Id, HorseRunGroup? Group, float X, GoalLine Goal);

    private readonly Queue<DueLap> dueLaps = new();
    private ReusableTimer? lapPay;
    private ReusableTimer? tipCheck;

    private void OnGoal(GoalLine goal)
    {
        // The kind and place are taken now: the runner may be called home before the lap is paid.
        dueLaps.Enqueue(new DueLap(ID, Group, rootTrans.Position.X, goal));
        lapPay ??= EngineRuntime.RequireCurrent().Scheduler.NewReusableTimer(PayLap);
        lapPay.Start(LAP_PAY_DELAY);
    }

    private void PayLap()
    {
        var lap = dueLaps.Dequeue();
        Laps++;
        _ = lap.Group?.CollectLap(lap.Id, lap.X, lap.Goal);
        tipCheck ??= EngineRuntime.RequireCurrent().Scheduler.NewReusableTimer(HorseRunGroup.CheckTips);
        tipCheck.Start(TIP_CHECK_DELAY);
    }

    // The picture stays upright whatever the runner's heading and faces the way it moves across the screen.
    private void KeepPictureUpright(float dx)
    {
        if (AnimateHorseRunRoot == null) return;
        if (dx > 1e-4f) facing = 1f;
        else if (dx < -1e-4f) facing = -1f;
        AnimateHorseRunRoot.Rotation = 0f;
        AnimateHorseRunRoot.LocalScale = new Vector3(facing * PictureScale, PictureScale, 1);
    }

    public void OnPointerDown(PointerEventData data)
    {
        MusicSystem.Instance.PlaySound(SoundName.HorseTap);
        RunClickSpeedUpHandle?.Dispose();
        ClickSpeedUp = 2f;
        ApplyAnimationSpeed();
        if (!TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp) && !IsTrailOn) ShowTrail(true);
        RunClickSpeedUpHandle = Common.Timer(CLICK_SPEED_UP_TIME, EndClickSpeedUp);
    }

    private void EndClickSpeedUp()
    {
        RunClickSpeedUpHandle = null;
        ClickSpeedUp = 1f;
        ApplyAnimationSpeed();
        if (!TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp) && IsTrailOn) ShowTrail(false);
    }

    public void OnCD(bool isCD, eTrackBoost type)
    {
        if (type != eTrackBoost.SpeedUp) return;
        ShowTrail(isCD);
        SpeedUpPower = isCD ? 2f : 1f;
        ApplyAnimationSpeed();
    }

    private void ShowTrail(bool on)
    {
        if (TrailSpeed == null) return;
        TrailSpeed.Clear();
        TrailSpeed.Enabled = on;
    }

    private void ApplyAnimationSpeed()
    {
        if (RunAnimation?.GetComponent<PictureAnimation>() is { } animation) animation.SpeedFactor = SpeedUpPower * ClickSpeedUp;
    }

    public BigFloat Deco_Magnification(BigFloat profit) => HorseRunGroup.Deco_MagnificationOf(profit);

    /// <summary>Stops the runner and gives it back to the pool; only the group calls it.</summary>
    public override void MoveOut()
    {
        SetState(eHorseRunState.None);
        runVersion++;
        RunClickSpeedUpHandle?.Dispose();
        RunClickSpeedUpHandle = null;
        ClickSpeedUp = 1f;
        // The black of an empty colour pool was never in it.
        if (Array.IndexOf(GameSystem.TRAIL_COLORS, NowTrailColor) >= 0 && GameSystem.Existing is { } game) game.PutTrailColor(NowTrailColor);
        NowTrailColor = "";
        Group = null;
        base.MoveOut();
    }
}
