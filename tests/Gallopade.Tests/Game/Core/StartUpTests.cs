/*
 * Boots the whole game on a GameTestHost and checks the path from the loading scene to the game
 * scene, then the saves made on pause and quit. The loader's progress images are replaced by Mark
 * objects, whose colour tells whether the loader has lit them.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Core;

public class StartUpTests
{
    [Fact]
    public void The_loading_chain_runs_a_step_a_frame_then_the_game_scene_starts_and_the_loader_hides()
    {
        using var game = new GameTestHost(1080, 2340);
        var loader = game.Find<SceneLoaderAsync>()!;
        var marks = Enumerable.Range(0, 4).Select(_ => new Mark()).ToArray();
        loader.ImagesHorseshoe = marks;
        var steps = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            steps.Add(loader.Step);
        }
        // Ten frames give nine steps: the counter goes up by one a frame and then rests at 9.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 9 }, steps);
        // 2340 / 1080 is 19.5 / 9, which selects this screen class.
        Assert.Equal(eDPI.DPI_195_90, DpiSystem.NowDPI);
        Assert.True(PreferenceSystem.IsLoading);
        Assert.Equal(60, Application.TargetFrameRate);

        game.BootToGame();
        Assert.True(PreLoadSystem.Preloaded);
        Assert.Equal(GameBoot.GAME_SCENE, SceneManager.ActiveSceneIndex);
        Assert.False(loader.IsDestroyed);
        Assert.False(loader.GameObject.ActiveSelf);
        // With nothing to preload the game starts before the bar is full: the lit marks are a prefix.
        var lit = marks.Select(m => m.Color == Color.White).ToArray();
        Assert.True(lit[0]);
        // Sorting puts true before false, so the array equals its sorted self only if no lit mark
        // follows an unlit one.
        Assert.Equal(lit.OrderByDescending(x => x), lit);
        Assert.Equal(11.7f, GameSystem.Instance.CameraMain!.OrthographicSize);
        Assert.Contains(GameSystem.Instance, UpdateSystem.Instance.Updates);
    }

    [Fact]
    public void Horseshoes_light_in_order_at_their_thresholds_and_stay_lit()
    {
        using var game = new GameTestHost();
        var loader = game.Find<SceneLoaderAsync>()!;
        var marks = Enumerable.Range(0, 5).Select(_ => new Mark()).ToArray();
        loader.ImagesHorseshoe = marks;
        loader.ShowProgress(0.39f);
        Assert.Equal(new[] { true, false, false, false, false }, marks.Select(m => m.Color == Color.White));
        // With five marks the second lights at 2 / 5 = 0.4, the bound included; 0.39 lights just
        // the first.
        loader.ShowProgress(0.4f);
        Assert.Equal(new[] { true, true, false, false, false }, marks.Select(m => m.Color == Color.White));
        // A lower value puts nothing out, and one above 1 lights all the marks without running
        // past the array.
        loader.ShowProgress(0.1f);
        Assert.Equal(2, marks.Count(m => m.Color == Color.White));
        loader.ShowProgress(1.3f);
        Assert.All(marks, m => Assert.Equal(Color.White, m.Color));
    }

    [Fact]
    public void Pausing_and_quitting_save_the_game()
    {
        using var game = new GameTestHost();
        game.BootToGame();
        var system = GameSystem.Instance;
        Assert.True(PlayerDataSystem.Instance.IsLoaded);
        game.Platform.IsPaused = true;
        // The pause is noticed when the next frame runs, and it saves once.
        game.Step();
        Assert.Equal(1, system.SaveCount);
        var data = PlayerDataSystem.Instance;
        Assert.Equal(game.Host.WallClock.Now, data.GetCloseAppTime());
        Assert.Equal(game.Host.WallClock.Now, data.GetLeaveStageTime());
        Assert.Equal(Application.Version, data.GetAppVersion());
        // The record reached the preference file on disk.
        var onDisk = new PreferenceStore(game.Runtime.Preferences.FilePath);
        Assert.True(onDisk.HasKey("GameSave1") || onDisk.HasKey("GameSave2"));
        game.Platform.IsPaused = false;
        game.Step();
        // Coming back from the pause saves nothing.
        Assert.Equal(1, system.SaveCount);
        game.Runtime.RaiseQuit();
        game.Runtime.RaiseQuit();
        // One save from the pause and one from quitting; the repeated quit adds none.
        Assert.Equal(2, system.SaveCount);
    }

    private sealed class Mark : IColorTarget
    {
        public Color Color { get; set; } = SceneLoaderAsync.UNLIT_COLOR;
    }
}
