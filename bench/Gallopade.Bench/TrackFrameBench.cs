using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Bench;

/// <summary>
/// One frame of the booted game with its real content: ten horses running laps under the speed-up, so every
/// trail draws, fifteen animated horses standing where the board's places are, and the whole draw list.
/// Laps are paid as they come, about three a second.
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
        host.StepUntil(() => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, 60000);

        ValueSystem.Instance.Level = 10;
        var group = HorseRunGroup.Instance;
        var oval = new TrackPlanner();
        for (int i = 0; i < 10; i++)
        {
            var (point, segment, rotation) = oval.PointAt(TrackPlanner.LapLength * i / 10);
            var record = new HorseRunSaveState { Pos = point, Angle = new Vector3(0, 0, rotation), State = (eHorseRunState)segment };
            group.MoveInHorse($"Horse1_{i + 1}", record).Wait();
        }
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);

        var board = new GameObject("BenchBoard").Transform;
        for (int i = 0; i < 15; i++)
        {
            var horse = PoolSystem.Instance.GetSceneObject(eBundle.HorseAnimate, $"Horse1_{i + 11}", sFileExtension.Prefab, board).Result;
            horse.Transform.Position = new Vector3(-2 + 2 * (i % 3), -4 + 2 * (i / 3), 0);
        }
        // Every pool, label and effect in use has been made once.
        host.Step(1200);
        if (group.HorseRunTotalCount != 10 || ValueSystem.Instance.Money.Sign <= 0)
            throw new InvalidOperationException("The track did not start its ten runners");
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
