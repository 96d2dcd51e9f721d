/*
 * Steps a headless host through a scene that setup fills once. Frame does not reset anything, so
 * each call carries on from where the last one left the sprites and the looping tweens.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Engine;

namespace Gallopade.Bench;

/// <summary>One engine frame of a busy board: 1,000 active sprites that move each frame and 100 running tweens.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        var texture = host.Platform.CreateTexture("t", 64, 64, new byte[64 * 64 * 4]);
        var sprite = Sprite.Whole("s", texture);
        for (int i = 0; i < 1000; i++)
        {
            var obj = new GameObject("h" + i);
            // Thirty columns 0.3 apart from x = -4, rows 0.5 apart from y = -8: i = 61 lands at
            // (-3.7, -7).
            obj.Transform.LocalPosition = new Vector3(i % 30 * 0.3f - 4, i / 30 * 0.5f - 8, 0);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            obj.AddComponent<Mover>();
        }
        BenchTweens.Start(host, 100);
        // Runs the first sixty frames here, so that their one-time costs stay out of the
        // measurement.
        host.Step(60);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private sealed class Mover : Behaviour
    {
        protected override void Update() => Transform.LocalRotation += 30 * GameTime.DeltaTime;
    }
}
