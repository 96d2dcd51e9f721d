using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Bench;

/// <summary>
/// One frame of a horse dragged across a full board of fifteen horses: input, the horse's drag state with its
/// highlights, the pictures' animations and the draw list. The finger sweeps a 60-frame path to and fro over
/// the other places.
/// </summary>
[MemoryDiagnoser]
public class BoardDragBench
{
    private const int PathFrames = 60;

    private HeadlessHost host = null!;
    private readonly Vector2[] path = new Vector2[PathFrames * 2];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        host = new HeadlessHost();
        Log.EchoToConsole = false;
        ContentSources.Register(host.Runtime);
        GameBoot.Start(host.Runtime);
        var text = PlayerDataJson.Write(FullBoard());
        host.Runtime.Preferences.SetString(RootMaster.SaveKey1, text);
        host.Runtime.Preferences.SetString(RootMaster.SaveKey2, text);
        host.StepUntil(() => GameSystem.Existing?.StartStep == 4, 60000);
        host.Step(30);

        var board = GameSystem.Instance.PlaceGroup!;
        var camera = Camera.Main!;
        var start = board.Places[0].Transform.Position;
        var end = board.Places[14].Transform.Position;
        for (int i = 0; i < PathFrames; i++)
        {
            var t = (float)i / (PathFrames - 1);
            var world = Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y + 0.2f), t);
            path[i] = camera.WorldToScreen(world);
            path[path.Length - 1 - i] = path[i];
        }
        // Pick up the first horse and start the drag.
        Pointer(path[0], true);
        host.Step();
        Pointer(path[0] + new Vector2(30, 0), true);
        host.Step();
        if (board.Places[0].Horse!.GetNowState() != eHorseState.Drag) throw new InvalidOperationException("The horse was not picked up");
        for (int i = 0; i < path.Length * 2; i++) Frame();
    }

    // Two horses of each of seven kinds and one more: the dragged horse passes partners and strangers.
    private static PlayerData FullBoard()
    {
        var data = new PlayerData();
        var scene = new SceneData { Level = 12 };
        for (int i = 0; i < 15; i++) scene.PlaceState[i] = new PlaceSaveState { HorseID = "Horse1_" + (i / 2 + 1) };
        data.SceneDatas[GameBoot.GAME_SCENE] = scene;
        return data;
    }

    private void Pointer(Vector2 at, bool down) =>
        host.Platform.Pointer = new PointerState { Position = at, IsDown = down, IsPresent = true };

    [Benchmark]
    public void Frame()
    {
        Pointer(path[frame], true);
        frame = (frame + 1) % path.Length;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        SingletonRegistry.ResetAll();
    }
}
