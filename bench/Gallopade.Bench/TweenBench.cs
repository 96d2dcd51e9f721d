/*
 * Drives the tween runner directly, without stepping whole engine frames. Each benchmark has its
 * own setup, so the looping tweens are not started for the restarting case. Both setups go through
 * Boot, which has to come first because it fills the runner and the transforms that the tweens act
 * on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Engine;

namespace Gallopade.Bench;

/// <summary>
/// 100 tweens over 1,000 frames of the tween runner. "Looping" keeps the same tweens alive (moves, scales,
/// fades, shakes, sequences); "Restarting" starts a new tween whenever one ends, through the pools.
/// Divide the allocated bytes by 1,000 for bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 100;
    private const int Frames = 1000;
    private const float Step = 1f / 60;

    private EngineRuntime runtime = null!;
    private TweenRunner runner = null!;
    private Transform[] transforms = null!;
    private readonly Tween[] handles = new Tween[Count];
    private int frame;
    /// <summary>
    /// Written by the value tween of all twenty sequences, those with i % 5 == 4.
    /// </summary>
    private float sink;

    [GlobalSetup(Target = nameof(Looping))]
    public void SetupLooping()
    {
        Boot();
        for (int i = 0; i < Count; i++)
        {
            var t = transforms[i];
            var sprite = t.GameObject.AddComponent<SpriteRenderer>();
            // The remainder deals out the five kinds evenly, twenty tweens of each.
            switch (i % 5)
            {
                case 0: t.DoLocalMove(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DoScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: sprite.DoFade(0f, 0.3f).SetLoops(-1); break;
                case 3: t.DoShakePosition(0.4f, 0.25f, vibrato: 100).SetLoops(-1); break;
                default:
                    Tweens.Sequence()
                        .Append(t.DoLocalMoveX(1f, 0.2f))
                        .Join(t.DoLocalRotate(90f, 0.2f))
                        .AppendInterval(0.1f)
                        .Append(Tweens.To(() => sink, v => sink = v, 5f, 0.2f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    [GlobalSetup(Target = nameof(Restarting))]
    public void SetupRestarting() => Boot();

    private void Boot()
    {
        runtime = new EngineRuntime(new HeadlessPlatform(), new EngineOptions { FixedFrameStep = Step, RealClock = new ManualClock() });
        runner = runtime.Tweens;
        transforms = new Transform[Count];
        for (int i = 0; i < Count; i++) transforms[i] = new GameObject($"T{i}").Transform;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Looping()
    {
        // The tweens were started with -1 loops, so none has to be started again here.
        for (int f = 0; f < Frames; f++) runner.Update(Step, Step);
    }

    [Benchmark]
    public void Restarting()
    {
        for (int f = 0; f < Frames; f++)
        {
            // Carries on across benchmark calls and shifts the target x through 0 to 6, so a
            // restarted move usually has a new place to go.
            frame++;
            for (int i = 0; i < Count; i++)
            {
                // Setup leaves the handles at their default, which must count as inactive for the
                // first pass to start all the tweens.
                if (handles[i].IsActive) continue;
                var t = transforms[i];
                // Even ones move for 0.05 s (i = 0) up to 0.246 s (i = 98), which spreads the
                // restarts over different frames. Odd ones scale to 1.5 and back to 1, so each
                // restart begins at the same size.
                handles[i] = (i & 1) == 0
                    ? t.DoLocalMove(new Vector3(frame % 7, i, 0), 0.05f + i * 0.002f)
                    : Tweens.Sequence().Append(t.DoScale(1.5f, 0.05f)).Append(t.DoScale(1f, 0.05f));
            }
            runner.Update(Step, Step);
        }
    }
}
