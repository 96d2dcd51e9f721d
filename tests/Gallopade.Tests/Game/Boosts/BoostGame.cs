using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Boosts;

/// <summary>
/// The game booted on its shipped tables from a saved record written before the start, with the wall clock
/// where the test wants it: what the player had when they last left, and the moment they come back.
/// </summary>
internal static class BoostGame
{
    public const int Stage = 1;

    /// <summary>Every tutorial step done and the speed-up opened: the boosts and offline earnings are all live.</summary>
    public const eFeatureTip ALL_TIPS = eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd | eFeatureTip.DragToMerge1 | eFeatureTip.DragToTrack1
        | eFeatureTip.NewBox | eFeatureTip.OpenBox | eFeatureTip.DragToMerge2 | eFeatureTip.DragToTrack2 | eFeatureTip.HorseLv4;

    public static readonly DateTimeOffset T0 = new(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1));

    /// <param name="record">Fills the saved record before the start; null starts a new game.</param>
    /// <param name="now">The wall clock at the start.</param>
    /// <param name="clips">The sponsor clips' setting.</param>
    public static GameTestHost Boot(Action<PlayerData, SceneData>? record = null, DateTimeOffset? now = null, string? dataFolder = null,
        eSponsorClipMode? clips = null, Action<GameTestHost>? beforeBoot = null)
    {
        var game = new GameTestHost(addContent: rt => rt.Assets.AddSource(new FileAssetSource(rt.Assets, Path.Combine(AppContext.BaseDirectory, "Assets"))),
            dataFolder: dataFolder);
        game.Host.WallClock.Now = now ?? T0;
        if (record != null)
        {
            var data = new PlayerData(game.Host.WallClock.Now);
            var scene = new SceneData(game.Host.WallClock.Now);
            data.SceneDatas[Stage] = scene;
            record(data, scene);
            game.Runtime.Preferences.SetString(RootMaster.SaveKey1, PlayerDataJson.Write(data));
        }
        if (clips != null) SetClips(game, clips.Value);
        beforeBoot?.Invoke(game);
        game.BootToGame();
        return game;
    }

    /// <summary>
    /// The game with its art, board and track, <paramref name="runners"/> horses started on the track at start-up
    /// (their income per second is what the start-up pays from), and a saved stage past the tutorial at level 5.
    /// </summary>
    public static GameTestHost BootWithContent(Action<SceneData> scene, int runners = 2)
    {
        var game = new GameTestHost(addContent: rt => ContentSources.Register(rt), options: new GameBootOptions { DevRunners = runners });
        game.Host.WallClock.Now = T0;
        var data = new PlayerData(T0) { FeatureTip = ALL_TIPS };
        var stage = new SceneData(T0) { Level = 5, MaxHorse = "Horse1_6", Money = "1000" };
        scene(stage);
        data.SceneDatas[Stage] = stage;
        game.Runtime.Preferences.SetString(RootMaster.SaveKey1, PlayerDataJson.Write(data));
        game.BootToGame();
        game.Step(2);
        return game;
    }

    /// <summary>Puts a horse on each of the first <paramref name="count"/> places of a saved stage.</summary>
    public static void Horses(SceneData scene, int count)
    {
        for (int id = 0; id < count; id++) scene.PlaceState[id] = new PlaceSaveState { HorseID = "Horse1_1" };
    }

    public static void SetClips(GameTestHost game, eSponsorClipMode mode) =>
        game.Runtime.Preferences.SetString(SponsorClipProvider.KEY_MODE, mode.ToString());

    public static DateTimeOffset Now(this GameTestHost game) => game.Host.WallClock.Now;

    public static SponsorClip? Clip(this GameTestHost game) => game.Find<SponsorClip>();

    /// <summary>Steps until the sponsor clip is on screen.</summary>
    public static SponsorClip WaitForClip(this GameTestHost game, int maxFrames = 600)
    {
        game.StepUntil(() => game.Clip() != null, maxFrames);
        return game.Clip()!;
    }

    /// <summary>Plays the clip to its end and closes it with its button; the reward, if any, comes a frame later.</summary>
    public static void WatchClipToTheEnd(this GameTestHost game)
    {
        var clip = game.WaitForClip();
        game.StepUntil(() => clip.IsRewarded, 1200);
        game.Click(clip.ButtonClose!);
        game.Step(2);
    }

    /// <summary>Closes the clip with its button after <paramref name="seconds"/> of it.</summary>
    public static void CloseClipAfter(this GameTestHost game, float seconds)
    {
        var clip = game.WaitForClip();
        game.StepSeconds(seconds);
        game.Click(clip.ButtonClose!);
        game.Step(2);
    }

    /// <summary>Goes to the background for <paramref name="away"/> and comes back.</summary>
    public static void Away(this GameTestHost game, TimeSpan away)
    {
        game.Runtime.SimulatePause(true);
        game.Host.AdvanceWallClock(away);
        game.Runtime.SimulatePause(false);
        game.Step();
    }

    /// <summary>The stage's data as the save stores it.</summary>
    public static SceneData Saved => PlayerDataSystem.Instance.NowSceneData;
}

/// <summary>Everything a boost tells its observers, in order.</summary>
internal sealed class BoostRecorder : ICoolDownObserver, ICoolDownTimeObserver
{
    public BoostRecorder(CoolDownSystem boost)
    {
        boost.RegisterCD(this);
        boost.RegisterCDTime(this);
    }

    public List<bool> States { get; } = new();
    public List<double> Seconds { get; } = new();
    public List<Type> Types { get; } = new();

    public void OnCD(bool isCD, Type type)
    {
        States.Add(isCD);
        Types.Add(type);
    }

    public void OnCDTime(double second, Type type) => Seconds.Add(second);
}
