using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The loading screen: runs the start-up chain one step per frame, then loads the game scene while every
/// asset group preloads, lighting its horseshoes as the progress grows. It survives the scene change and
/// hides when the game scene says its start has ended.
/// </summary>
public sealed class SceneLoaderAsync : Behaviour, IInitialObserver
{
    /// <summary>The colour of a horseshoe not lit yet.</summary>
    public static readonly Color UNLIT_COLOR = new(0.25f, 0.22f, 0.2f, 0.9f);

    public const int GAME_SCENE = 1;

    /// <summary>The progress marks, lit in order.</summary>
    public IColorTarget[] ImagesHorseshoe { get; set; } = Array.Empty<IColorTarget>();

    /// <summary>Sets the loading canvas's reference resolution.</summary>
    public Action<System.Numerics.Vector2>? SetReferenceResolution { get; set; }

    /// <summary>The loading canvas, disabled when the game has started.</summary>
    public Behaviour? LoadingCanvas { get; set; }

    public PreLoadSystem? PreLoadSystem { get; private set; }

    public float TempPercentage { get; private set; }

    /// <summary>The start-up step reached (1 to 9), for the curious and for tests.</summary>
    public int Step { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        PreLoadSystem = GetComponent<PreLoadSystem>() ?? AddComponent<PreLoadSystem>();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartRoutine(StartUp);

    private async Task StartUp()
    {
        Application.TargetFrameRate = 60;
        Step = 1;
        await Wait.NextFrame();

        DpiSystem.Instance.SetDPI();
        SetReferenceResolution?.Invoke(DpiSystem.Instance.GetDpiValue().Resolutions);
        Step = 2;
        await Wait.NextFrame();

        PlayerDataSystem.Instance.Init();
        TutorialSystem.Instance.Initialize(PlayerDataSystem.Instance.PlayerData);
        PreferenceSystem.SwitchLanguage();
        LocalizationTable.Language = PreferenceSystem.NowLanguage;
        Step = 3;
        await Wait.NextFrame();

        AdsSystem.Instance.Initialize();
        Step = 4;
        await Wait.NextFrame();

        Step = 5;
        await Wait.NextFrame();

        _ = ResourceStation.Instance;
        UpdateSystem.Instance.Initialize();
        Step = 6;
        await Wait.NextFrame();

        _ = NotificationSystem.Init();
        Step = 7;
        await Wait.NextFrame();

        SceneManager.SceneLoaded += OnSceneEvent;
        SceneManager.SceneUnloaded += OnSceneEvent;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        Step = 8;
        await Wait.NextFrame();

        PreferenceSystem.IsLoading = true;
        Step = 9;
        StartRoutine(LoadAsyncScene);
        PreLoadSystem!.StartRoutine(PreLoadSystem.Preload);
    }

    private static void OnSceneEvent(Scene scene) { }

    private static void OnActiveSceneChanged(Scene? from, Scene to) { }

    private async Task LoadAsyncScene()
    {
        var op = SceneManager.LoadSceneAsync(GAME_SCENE);
        float progress = 0.05f;
        ShowProgress(progress);
        while (!op.IsDone)
        {
            await Wait.NextFrame();
            progress += 0.1f;
            ShowProgress(progress);
        }
        GameSystem.Instance.Register(this);
        while (!PreLoadSystem.Preloaded)
        {
            await Wait.NextFrame();
            progress += 0.01f;
            ShowProgress(progress);
        }
    }

    /// <summary>Lights horseshoe i once the progress reaches (i + 1) / n; lit ones stay lit.</summary>
    public void ShowProgress(float percentage)
    {
        int n = ImagesHorseshoe.Length;
        for (int i = 0; i < n; i++)
        {
            TempPercentage = (float)(i + 1) / n;
            if (percentage >= TempPercentage) ImagesHorseshoe[i].Color = Color.White;
        }
    }

    public void OnInitialEnd()
    {
        if (LoadingCanvas != null) LoadingCanvas.Enabled = false;
        GameObject.SetActive(false);
    }
}
