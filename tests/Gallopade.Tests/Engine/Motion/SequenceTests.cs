using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_callback_and_insert_keep_their_times()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var marks = new List<string>();
        var seq = Tweens.Sequence()
            .Append(t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))                 // 0 .. 0.5
            .Join(t.DoScale(2f, 0.25f).OnComplete(() => marks.Add($"scaled {GameTime.FrameCount}")))  // 0 .. 0.25
            .AppendInterval(0.25f)                                                  // 0.5 .. 0.75
            .AppendCallback(() => marks.Add($"callback {GameTime.FrameCount}"))     // 0.75
            .Append(t.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))                  // 0.75 .. 1.25
            .Insert(1f, t.DoLocalRotate(90f, 0.5f))                                 // 1 .. 1.5
            .OnComplete(() => marks.Add($"done {GameTime.FrameCount}"));
        Assert.Equal(1.5f, seq.Duration, 5);

        world.Frames(30);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(0f, t.LocalPosition.Y);
        world.Frames(30);   // 1 s: half of the y move
        Assert.Equal(0.5f, t.LocalPosition.Y, 3);
        Assert.Equal(0f, t.LocalRotation, 3);   // the inserted rotation begins just now
        world.Frames(30);
        Assert.Equal(90f, t.LocalRotation);
        Assert.False(seq.IsActive);
        Assert.Equal(new[] { "scaled 15", "callback 45", "done 90" }, marks);
    }

    [Fact]
    public void A_tween_in_a_sequence_reads_its_start_when_reached_and_is_not_replaced_by_the_next()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        Tweens.Sequence()
            .Append(t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoLocalMoveX(3f, 0.5f).SetEase(Ease.Linear));

        world.Frames(45);
        Assert.Equal(2f, t.LocalPosition.X, 3);   // half way from 1 (not from 0) to 3
        world.Frames(15);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void Restart_loops_put_the_children_back_and_fire_callbacks_again()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        int calls = 0, completions = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completions++);

        world.Frames(75);   // second cycle, half way through the x move
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Equal(2, calls);
        world.Frames(45);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.False(seq.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_plays_the_line_backwards()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        Tweens.Sequence()
            .Append(t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        world.Frames(75);   // backwards, half way back along y
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(0.5f, t.LocalPosition.Y, 3);
        world.Frames(30);   // backwards, half way back along x
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        world.Frames(15);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_every_child_and_callback()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        int calls = 0;
        var move = t.DoLocalMoveX(1f, 1f);
        var seq = Tweens.Sequence().Append(move).AppendCallback(() => calls++).Append(t.DoScale(3f, 1f));
        world.Frames(10);
        seq.Kill(complete: true);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, calls);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Misuse_is_refused_with_a_warning()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var running = t.DoLocalMoveX(1f, 1f);
        world.Frames(2);
        var seq = Tweens.Sequence().Append(running);   // already moving: refused
        Assert.Equal(0f, seq.Duration);
        var inner = t.DoScale(2f, 1f);
        seq.Append(inner);
        inner.Kill();                                   // children answer to their sequence
        inner.SetLoops(3);                              // and keep the length they were placed with
        Assert.True(inner.IsActive);
        world.Frames(1);
        seq.Append(t.DoLocalRotate(5f, 1f));            // the sequence has begun
        Assert.Equal(1f, seq.Duration);
        Assert.Equal(4, world.Problems.Count);
        world.Frames(60);
        Assert.False(seq.IsActive);                     // one cycle of the inner scale, not three
    }
}
