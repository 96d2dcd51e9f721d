using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The controller of the game scene: waits for the preload, starts the subsystems in their fixed order,
/// watches the back key, and saves when the app goes to the background or quits.
/// </summary>
public sealed class GameSystem : SingletonMono<GameSystem>, iUpdate, IDpiObserver, IInitialSubject, ICoolDownObserver
{
    /// <summary>The free trail colours of running horses, in the order they are first offered.</summary>
    public static readonly string[] TRAIL_COLORS =
        { "FF3232", "FF9000", "FFF600", "2AFF00", "00FF9C", "5CFFF5", "259BFF", "4D5EFF", "CC00FF", "FE82FF" };

    private readonly List<IInitialObserver> iniObservers = new();

    public Camera? CameraMain { get; set; }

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
    }

    protected override void Start() => _ = RunStart();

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
        await Wait.NextFrame();

        NotifyEnd();
        StartStep = 4;
        if (PlayerDataSystem.Instance.RecoveredFromDamage)
        {
            // Told once: the damaged copies are kept aside, the game goes on from a new record.
            NoticeBanner.Show(PlayerDataSystem.DAMAGED_SAVE_TEXT_KEY);
            PlayerDataSystem.Instance.AcknowledgeRecovery();
        }
        Log.Info(string.Format("Game ready {0:0.00} s after start", GameTime.RealTimeSinceStartup));
        _ = DevPopups.OpenFromOptions();
    }

    /// <summary>Starts the subsystems in order: value system before the board, the board before offline earnings.</summary>
    public void Init()
    {
        ValueSystem.Instance.Init();
        MusicSystem.Instance.PlayBGM(BGMName.Common, true);
        ValueSystem.Instance.LevelUpPopupDue -= PopupLevelUp.Queue;
        ValueSystem.Instance.LevelUpPopupDue += PopupLevelUp.Queue;
        _ = SpeedUpSystem.Instance.Init();
        _ = Profit5XSystem.Instance.Init();
        _ = OfflineSystem.Instance.Init();
        CanvasMain?.Init();
    }

    public void UpdateDo()
    {
        if (EngineRuntime.RequireCurrent().BackPressedThisFrame) _ = EscapeDo();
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
        var now = Clock.Now;
        data.SetCloseAppTime(now);
        data.SetLeaveStageTime(now);
        data.SetAppVersion(Application.Version);
        data.Save();
        SaveCount++;
    }

    /// <summary>How many times the game was saved in this run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The speed-up has its own music.</summary>
    public void OnCD(bool isCD, Type type)
    {
        if (type == typeof(SpeedUpSystem)) MusicSystem.Instance.PlayBGM(isCD ? BGMName.SpeedUp : BGMName.Common, true);
    }

    /// <summary>Back from the background: the time away pays first, then the boosts count again from the clock.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
            return;
        }
        if (StartStep < 2) return;
        OfflineSystem.Instance.MathOffline();
        SpeedUpSystem.Instance.UpdateCD();
        Profit5XSystem.Instance.UpdateCD();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || StartStep < 2) return;
        SpeedUpSystem.Instance.UpdateCD();
        Profit5XSystem.Instance.UpdateCD();
    }

    protected override void OnApplicationQuit() => SaveData();
}
