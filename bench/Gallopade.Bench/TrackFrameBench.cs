using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Bench;

/// <summary>
/// One frame of the booted game with its real content: a full board of fifteen horses at level 12, ten of
/// them running laps (saved as runners round the oval and restored by the board) under the speed-up, so
/// every trail draws, with their ghosts on the places, and the whole draw list. Laps are paid as they come,
/// about three a second.
/// </summary>
[MemoryDiagnoser]
public class TrackFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        host = new HeadlessHost();
        Log.EchoToConsole = false;
        ContentSources.Register(host.Runtime);
        GameBoot.Start(host.Runtime);
        var text = PlayerDataJson.Write(RunningBoard());
        host.Runtime.Preferences.SetString(RootMaster.SaveKey1, text);
        host.Runtime.Preferences.SetString(RootMaster.SaveKey2, text);
        host.StepUntil(() => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, 60000);
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);

        // Every pool, label and effect in use has been made once.
        host.Step(1200);
        var board = GameSystem.Instance.PlaceGroup!;
        int running = board.Places.Count(p => p.Horse?.GetNowState() == eHorseState.Running);
        if (board.Places.Count != 15 || running != 10 || HorseRunGroup.Instance.HorseRunTotalCount != 10 || ValueSystem.Instance.Money.Sign <= 0)
            throw new InvalidOperationException($"The board did not come back with ten of its fifteen horses running ({running})");
    }

    // Fifteen kinds; the first ten were saved running, spread evenly round the oval. The tutorial and the sale
    // lesson are behind the player, so the horses take the board's own states.
    private static PlayerData RunningBoard()
    {
        var data = new PlayerData { FeatureTip = TutorialSystem.STEPS.Aggregate(eFeatureTip.Sale, (all, step) => all | step) };
        var scene = new SceneData { Level = 12 };
        var oval = new TrackPlanner();
        for (int i = 0; i < 15; i++)
        {
            var place = new PlaceSaveState { HorseID = $"Horse1_{i + 1}" };
            if (i < 10)
            {
                var (point, segment, rotation) = oval.PointAt(TrackPlanner.LapLength * i / 10);
                place.IsRun = true;
                place.HorseRunSaveState = new HorseRunSaveState { Pos = point, Angle = new Vector3(0, 0, rotation), State = (eHorseRunState)segment };
            }
            scene.PlaceState[i] = place;
        }
        data.SceneDatas[GameBoot.GAME_SCENE] = scene;
        return data;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        SingletonRegistry.ResetAll();
    }
}
