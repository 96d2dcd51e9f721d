using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The controller of the game scene: waits for the preload, starts the subsystems in their fixed order,
/// watches the back key, saves and invites the player back when the app goes to the background or quits, and
/// on return pays the time away, refreshes the boosts and takes the invitations back.
/// </summary>
public sealed class GameSystem : SingletonMono<GameSystem>, iUpdate, IDpiObserver, IInitialSubject, ICoolDownObserver
{
    /// <summary>The free trail colours of running horses, in the order they are first offered.</summary>
    public static readonly string[] TRAIL_COLORS =
        { "FF3232", "FF9000", "FFF600", "2AFF00", "00FF9C", "5CFFF5", "259BFF", "4D5EFF", "CC00FF", "FE82FF" };

    private readonly List<IInitialObserver> iniObservers = new();

    public Camera? CameraMain { get; set; }

    /// <summary>The board of places.</summary>
    public PlaceGroup? PlaceGroup { get; set; }

    /// <summary>The sell area beside the board.</summary>
    public SellGroup? SellGroup { get; set; }

    /// <summary>The spawner of horses and boxes.</summary>
    public HorseCloner? HorseCloner { get; set; }

    /// <summary>The HUD root.</summary>
    public CanvasMain? CanvasMain { get; set; }

    /// <summary>True while the player drags a horse: no new drag starts and the HUD's taps are ignored.</summary>
    public bool IsDragHouse { get; set; }

    public List<string> ListTrailColor { get; } = new(TRAIL_COLORS);

    /// <summary>The two timed boosts and the offline earnings.</summary>
    public SpeedUpSystem SpeedUpSystem => SpeedUpSystem.Instance;
    public Profit5XSystem Profit5XSystem => Profit5XSystem.Instance;
    public OfflineSystem OfflineSystem => OfflineSystem.Instance;

    /// <summary>The index of the active scene: the stage number for horse and shop lookups.</summary>
    public int NowStage => SceneManager.ActiveSceneIndex;

    /// <summary>The start-up step reached: 0 created, 1 screen values published, 2 initialised, 3 tutorial started, 4 ended.</summary>
    public int StartStep { get; private set; }

    public bool IsEnable => Enabled;
    public bool IsActive => GameObject.ActiveInHierarchy;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        DpiSystem.Instance.Register(this);
        SpeedUpSystem.Instance.RegisterCD(this);
        BoostLinks.Hook();
    }

    protected override void Start() => StartRoutine(RunStart);

    private async Task RunStart()
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        DpiSystem.Instance.Init();
        StartStep = 1;
        await Wait.NextFrame();

        UpdateSystem.Instance.AddToList(this);
        Init();
        StartStep = 2;
        await Wait.NextFrame();

        StartStep = 3;
        TutorialSystem.Instance.ActiveTipTask();
        TutorialSystem.Instance.ActivePollingTask();
        await Wait.NextFrame();

        NotifyEnd();
        StartStep = 4;
        GameObject.AddComponent<SaveNotices>();
        Log.Info(string.Format("Game ready {0:0.00} s after start", GameTime.RealTimeSinceStartup));
        _ = DevPopups.OpenFromOptions();
    }

    /// <summary>Starts the subsystems in order: value system before the board, the board before offline earnings.</summary>
    public void Init()
    {
        ValueSystem.Instance.Init();
        HorseCloner?.Init();
        BackgroundSystem.Instance.Init();
        HorseRunGroup.Instance.Init(GameBoot.Options.DevRunners);
        _ = PlaceGroup?.Init();
        MusicSystem.Instance.PlayBGM(BGMName.Common, true);
        ValueSystem.Instance.LevelUpPopupDue -= PopupLevelUp.Queue;
        ValueSystem.Instance.LevelUpPopupDue += PopupLevelUp.Queue;
        HookTimeAway();
        _ = SpeedUpSystem.Instance.Init();
        _ = Profit5XSystem.Instance.Init();
        _ = OfflineSystem.Instance.Init();
        CanvasMain?.Init();
        CanvasMain?.CanvasBottom?.Init();
        if (GameBoot.Options.DevBonus) DevBonusShow.Start(HorseRunGroup.Instance);
        if (GameBoot.Options.DevPages > 0) PageTurnPreview.Open(GameBoot.Options.DevPages);
    }

    public void UpdateDo()
    {
        if (EngineRuntime.RequireCurrent().BackPressedThisFrame) StartRoutine(EscapeDo);
    }

    /// <summary>A video on screen takes the back key first, then an open popup; otherwise the quit dialog opens.</summary>
    public async Task EscapeDo()
    {
        if (AdsSystem.Exists && AdsSystem.Instance.EscapeDo()) return;
        var station = UIStation.Instance;
        if (station.EscapeDo()) return;
        try
        {
            (await station.Canvas<PopupQuit>()).Show();
        }
        catch (Exception e)
        {
            Log.Error($"The quit popup could not be shown: {e.Message}");
        }
    }

    public void UpdateDPI(DpiValue value)
    {
        if (CameraMain != null) CameraMain.OrthographicSize = value.CameraSize;
    }

    /// <summary>Takes a free trail colour: "000000" when none is left, else a random one of those left.</summary>
    public string GetTrailColor()
    {
        if (ListTrailColor.Count == 0) return "000000";
        int index = ListTrailColor.Count == 1 ? 0 : Rng.Range(0, ListTrailColor.Count);
        var color = ListTrailColor[index];
        ListTrailColor.RemoveAt(index);
        return color;
    }

    public void PutTrailColor(string color) => ListTrailColor.Add(color);

    public void Register(IInitialObserver observer)
    {
        if (!iniObservers.Contains(observer)) iniObservers.Add(observer);
    }

    public void NotifyEnd()
    {
        for (int i = 0; i < iniObservers.Count; i++) iniObservers[i].OnInitialEnd();
    }

    /// <summary>Writes the game into the saved record and stores it.</summary>
    public void SaveData()
    {
        var data = PlayerDataSystem.Instance;
        if (!data.IsLoaded) return;
        PlaceGroup?.SetAllPlaces();
        var now = Clock.Now;
        data.SetCloseAppTime(now);
        data.SetLeaveStageTime(now);
        data.SetAppVersion(Application.Version);
        data.Save();
        SaveCount++;
    }

    /// <summary>How many times the game was saved in this run.</summary>
    public int SaveCount { get; private set; }

    // The time away pays first on a return, then the boosts count again from the clock (speed-up first).
    private void HookTimeAway()
    {
        var offline = OfflineSystem.Instance;
        if (PlaceGroup != null) offline.BoardSpace ??= new BoardBoxDrop(PlaceGroup);
        ReturnedFromBackground -= offline.MathOffline;
        ReturnedFromBackground += offline.MathOffline;
        BoostsRefreshDue -= SpeedUpSystem.Instance.UpdateCD;
        BoostsRefreshDue -= Profit5XSystem.Instance.UpdateCD;
        BoostsRefreshDue += SpeedUpSystem.Instance.UpdateCD;
        BoostsRefreshDue += Profit5XSystem.Instance.UpdateCD;
    }

    /// <summary>The speed-up has its own music.</summary>
    public void OnCD(bool isCD, Type type)
    {
        if (type == typeof(SpeedUpSystem)) MusicSystem.Instance.PlayBGM(isCD ? BGMName.SpeedUp : BGMName.Common, true);
    }

    // ---- Life cycle ----

    /// <summary>How long a quit waits for the invitations, and for the last analytics batch, to leave.</summary>
    public static readonly TimeSpan QUIT_FLUSH_TIME = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan QUIT_ANALYTICS_TIME = TimeSpan.FromSeconds(1);

    /// <summary>Raised first when the app comes back from the background: the offline earnings are paid here.</summary>
    public event Action? ReturnedFromBackground;

    /// <summary>
    /// Raised to bring the timed boosts' remaining times up to date: on a return after the offline pay, and on
    /// every gain of focus. The speed-up boost registers before the five-times profit boost.
    /// </summary>
    public event Action? BoostsRefreshDue;

    /// <summary>The app goes to the background: the game is saved, then the invitations are scheduled.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
            _ = NotificationSystem.DoPush();
        }
        else
        {
            Raise(ReturnedFromBackground, nameof(ReturnedFromBackground));
            Raise(BoostsRefreshDue, nameof(BoostsRefreshDue));
        }
    }

    /// <summary>Coming back into focus refreshes the boosts and takes the invitations back; losing it does nothing.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        Raise(BoostsRefreshDue, nameof(BoostsRefreshDue));
        NotificationSystem.CancelPush();
    }

    protected override void OnApplicationQuit()
    {
        SaveData();
        _ = NotificationSystem.DoPush();
        // The timers must be set before the process ends; the frames are over, so waiting costs nothing.
        if (!NotificationSystem.Flush(QUIT_FLUSH_TIME)) Log.Warning("Invitations were still being scheduled when the game ended");
        AnalyticsSystem.Service?.Flush(QUIT_ANALYTICS_TIME);
    }

    /// <summary>Runs every handler of a life-cycle step; one that fails is logged and the others still run.</summary>
    private static void Raise(Action? step, string name)
    {
        if (step == null) return;
        foreach (var handler in step.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Error($"{name}: {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e.Message}"); }
        }
    }
}
