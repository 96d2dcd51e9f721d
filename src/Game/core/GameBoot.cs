using Gallopade.Engine;

namespace Gallopade.Game;

public sealed record GameBootOptions
{
    /// <summary>Keeps the saved game in plain files (development runs).</summary>
    public bool DevSaves { get; init; }

    /// <summary>Where the development save files are; null keeps them in the data folder.</summary>
    public string? DevSaveFolder { get; init; }

    /// <summary>Runners started on the track at start-up, to watch laps without a board (development runs).</summary>
    public int DevRunners { get; init; }

    /// <summary>Sends the bonus object round the track again and again (development runs).</summary>
    public bool DevBonus { get; init; }

    /// <summary>Opens a page-turn book of this many pages over the game (development runs); 0 opens none.</summary>
    public int DevPages { get; init; }

    /// <summary>The developer switch: cheats on, analytics silent (development runs).</summary>
    public bool Debug { get; init; }

    /// <summary>Starts outside programs (the desktop's notifications); none keeps invitations only in their file.</summary>
    public IProcessRunner? ProcessRunner { get; init; }

    /// <summary>How the sponsor clips behave, over the stored setting; null keeps the setting.</summary>
    public eSponsorClipMode? SponsorClip { get; init; }

    /// <summary>A popup to bring up once the game has started (development runs); see <see cref="DevPopups"/>.</summary>
    public string? DevPopup { get; init; }
}

/// <summary>Sets up the game on a running engine: draw layers, the two scenes, the first scene.</summary>
public static class GameBoot
{
    public const int LOADING_SCENE = 0;
    public const int GAME_SCENE = 1;

    /// <summary>The draw layers, back to front.</summary>
    public static readonly string[] SORTING_LAYERS =
        { "Background", "Track", "Default", "Place", "Box", "Horse", "Run", "Effect", "DragHorse", "UI", "Popup" };

    /// <summary>The world layer drawn over every UI canvas: the tutorial's pointing finger sits on it.</summary>
    public const string OVERLAY_LAYER = "Overlay";

    private static readonly RuntimeLocal<GameBootOptions> options = new(() => new GameBootOptions());

    /// <summary>The options the running game was started with.</summary>
    public static GameBootOptions Options => options.Value;

    /// <summary>Registers the scenes and loads the loading scene; the rest runs frame by frame.</summary>
    public static void Start(EngineRuntime runtime, GameBootOptions? options = null)
    {
        // Whatever calls this, the game is set up in the runtime it is given.
        using var entered = runtime.Enter();
        GameBoot.options.Value = options ?? new GameBootOptions();
        PreLoadSystem.ResetForNewGame();
        PreferenceSystem.ResetFlags();
        SLMaster.UseDevelopmentFiles = Options.DevSaves;
        SLMaster.DevelopmentFolder = Options.DevSaveFolder;
        GameServices.Start(Options);
        // The run's language is chosen again at start-up from the device.
        LocalizationTable.Language = eLanguage.EN;
        SortingLayers.Define(SORTING_LAYERS);
        SortingLayers.DefineOverlay(OVERLAY_LAYER);
        var templates = new CodeAssetSource(GameTemplates.SOURCE_NAME);
        GameTemplates.Register(templates);
        runtime.Assets.AddSource(templates);
        SceneManager.Register(LOADING_SCENE, "Loading", LoadingScene.Build);
        SceneManager.Register(GAME_SCENE, "Game", GameScene.Build);
        SceneManager.LoadScene(LOADING_SCENE);
    }
}
