/*
 * Measures the bytes allocated on the current thread while tweens, particles and trails run, and
 * demands exactly zero. Each test builds its scene first, then hands one frame of work to
 * AllocatedOver, which runs warm-up frames before it starts counting. Two tests step the tween
 * runner directly, while the particle test runs whole engine frames.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class MotionAllocationTests
{
    private const float Step = MotionWorld.Step;

    /// <summary>
    /// The caller's delegate is created once, before counting starts, so only the work inside it is
    /// measured. The counter covers this thread alone.
    /// </summary>
    private static long AllocatedOver(int frames, Action frame)
    {
        for (int i = 0; i < 20; i++) frame();   // warm up: pools fill, code is compiled
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_hundred_running_tweens_allocate_nothing_per_frame()
    {
        using var world = new MotionWorld();
        float sink = 0;
        for (int i = 0; i < 100; i++)
        {
            var sprite = world.NewSprite($"S{i}");
            var t = sprite.Transform;
            switch (i % 5)
            {
                case 0: t.DoLocalMove(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DoScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => sink += 1); break;
                case 2: sprite.DoFade(0f, 0.3f).SetLoops(-1); break;
                case 3: t.DoShakePosition(0.4f, 0.25f, vibrato: 100).SetLoops(-1); break;
                default:
                    // Children live inside their sequence, so each of these counts as one active
                    // tween.
                    Tweens.Sequence()
                        .Append(t.DoLocalMoveX(1f, 0.2f))
                        .Join(t.DoLocalRotate(90f, 0.2f).SetEase(AnimationCurve.EaseInOut(0, 0, 1, 1)))
                        .AppendInterval(0.1f)
                        .Append(Tweens.To(() => sink, v => sink = v, 5f, 0.2f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        var runner = world.Runtime.Tweens;
        // Calls the runner directly, which keeps the rest of the engine frame out of the count.
        Assert.Equal(0, AllocatedOver(1000, () => runner.Update(Step, Step)));
        // Still 100 after the run: the endless loops did not end and none replaced another, so the
        // zero above was measured under full load.
        Assert.Equal(100, runner.ActiveCount);
    }

    [Fact]
    public void Restarting_finished_tweens_reuses_their_storage()
    {
        using var world = new MotionWorld();
        var transforms = Enumerable.Range(0, 100).Select(i => world.NewTransform($"T{i}")).ToArray();
        var handles = new Tween[100];
        var runner = world.Runtime.Tweens;
        int frame = 0;
        void Frame()
        {
            frame++;
            for (int i = 0; i < handles.Length; i++)
            {
                // Only ended tweens are started again, so starts and ends fall inside the measured
                // frames.
                if (handles[i].IsActive) continue;
                var t = transforms[i];
                handles[i] = (i & 1) == 0
                    ? t.DoLocalMove(new Vector3(frame % 7, i, 0), 0.05f + i * 0.002f)
                    : Tweens.Sequence().Append(t.DoScale(1.5f, 0.05f)).Append(t.DoScale(1f, 0.05f));
            }
            runner.Update(Step, Step);
        }
        Assert.Equal(0, AllocatedOver(1000, Frame));
    }

    [Fact]
    public void Particles_and_trails_allocate_nothing_per_frame()
    {
        using var world = new MotionWorld();
        world.NewCamera();
        var effect = new GameObject("Effect").AddComponent(new ParticleSystem(128));
        effect.Looping = true;
        // At most about 200 * 0.5 = 100 particles live at once, below the capacity of 128.
        effect.Rate = 200f;
        effect.Lifetime = new FloatRange(0.2f, 0.5f);
        effect.Sprite = world.NewSpriteAsset("spark");
        var trail = new GameObject("Runner").AddComponent(new TrailRenderer(64));
        int frame = 0;
        long bytes = AllocatedOver(600, () =>
        {
            frame++;
            trail.Transform.LocalPosition = new Vector3(MathF.Cos(frame * 0.1f), MathF.Sin(frame * 0.1f), 0);
            world.Runtime.RunFrame();
        });
        // Without live particles and recorded points the zero below would prove nothing.
        Assert.True(effect.ParticleCount > 0 && trail.PointCount > 1);
        Assert.Equal(0, bytes);
    }
}
