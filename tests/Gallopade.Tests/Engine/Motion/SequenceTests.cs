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

    // Two moves of the same axis, 0 -> 1 in 0.51 s then 1 -> 3 in 0.4 s: lengths off the frame grid, so the
    // frame in which the line crosses from one move to the other is plain. The later move must not win there.
    private static Sequence TwoMovesOfX(Transform t) => Tweens.Sequence()
        .Append(t.DoLocalMoveX(1f, 0.51f).SetEase(Ease.Linear))
        .Append(t.DoLocalMoveX(3f, 0.4f).SetEase(Ease.Linear));

    [Fact]
    public void Restart_loops_put_the_children_back_and_fire_callbacks_again()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        int calls = 0, completions = 0;
        var seq = TwoMovesOfX(t)
            .InsertCallback(0f, () => calls++)
            .Join(t.DoLocalMoveY(1f, 0.4f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completions++);

        world.Frames(55);   // the first frame of the second cycle, 0.0067 s into it
        Assert.Equal(0.0067f / 0.51f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Equal(2, calls);
        world.Frames(55);
        Assert.Equal(new Vector3(3, 1, 0), t.LocalPosition);
        Assert.False(seq.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_plays_the_line_backwards()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        TwoMovesOfX(t).SetLoops(2, LoopType.Yoyo);

        world.Frames(70);   // backwards at 0.6533 s: in the second move
        Assert.Equal(1f + 2f * 0.1433f / 0.4f, t.LocalPosition.X, 2);
        world.Frames(9);    // backwards at 0.5033 s: just back into the first move
        Assert.Equal(0.5033f / 0.51f, t.LocalPosition.X, 3);
        world.Frames(31);
        Assert.Equal(0f, t.LocalPosition.X);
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
