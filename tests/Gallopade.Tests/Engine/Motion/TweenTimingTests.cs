/*
 * Checks when tweens start, progress, loop and finish by comparing the values they write with
 * numbers worked out by hand. Each test makes its own MotionWorld, starts one or more tweens on a
 * transform, a sprite or plain variables, and moves time on only through world.Frames. Frame
 * counts therefore stand for seconds: 30 frames are 0.5 s unless the test passes another step.
 * Values on the way are mostly compared to three decimals, while final values are mostly compared
 * exactly, because a finished tween has to land on its end value.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class TweenTimingTests
{
    [Fact]
    public void A_move_lands_exactly_on_its_end_in_its_last_frame_and_completes_once()
    {
        using var world = new MotionWorld();
        // Values for which start + (end - start) * 1 is not exactly the end in floats.
        var t = world.NewTransform(position: new Vector3(2.9f, -1.7f, 0));
        var end = new Vector3(0.7f, 5.1f, 0);
        int completed = 0;
        var tween = t.DoMove(end, 0.5f).OnComplete(() => completed++);

        // 29 frames are about 0.483 s of the 0.5 s, so a tween that finishes one frame early fails
        // here.
        world.Frames(29);
        Assert.NotEqual(end, t.Position);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        world.Frames(1);   // 30 frames of 1/60 s
        Assert.Equal(end, t.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Another half second shows that the finished tween neither calls OnComplete again nor
        // moves the transform.
        world.Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(end, t.Position);
    }

    [Theory]
    [InlineData(1f / 60, 30)]
    [InlineData(0.02f, 25)]     // 25 float steps of 0.02 add up to a hair under 0.5
    [InlineData(1f / 30, 15)]
    [InlineData(0.1f, 5)]
    public void The_end_comes_on_the_frame_the_duration_is_reached_whatever_the_step(float step, int frames)
    {
        using var world = new MotionWorld(step: step);
        var t = world.NewTransform();
        var tween = t.DoLocalMoveY(-1.7f, 0.5f).SetLoops(2, LoopType.Yoyo);
        // Two loops take 2 * frames steps, for example 50 steps of 0.02 s for 1 s. The tween must
        // still be active one step before that and finished on the next, so rounding in the summed
        // steps may not shift the end by a frame.
        world.Frames(2 * frames - 1);
        Assert.True(tween.IsActive);
        world.Frames(1);
        Assert.False(tween.IsActive);
        // The second yoyo loop runs back from -1.7, so the tween has to end exactly on its start
        // value.
        Assert.Equal(0f, t.LocalPosition.Y);
    }

    [Fact]
    public void Progress_follows_the_default_ease()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        t.DoLocalMoveX(10f, 1f);
        world.Frames(30);   // half way in time
        // The expected value is worked out with the default ease itself, so the test still holds
        // if another ease becomes the default.
        Assert.Equal(10f * Eases.Evaluate(Tweens.DefaultEase, 0.5f), t.LocalPosition.X, 3);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var tween = t.DoLocalMoveX(2f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);

        // The delay of 0.25 s is 15 frames, so after 10 the tween may not have written anything
        // yet.
        world.Frames(10);
        Assert.Equal(0f, t.LocalPosition.X);
        t.LocalPosition = new Vector3(1f, 0, 0);   // moved by someone else during the delay

        world.Frames(5 + 15);   // delay over, then half the duration
        // Five frames end the delay and 15 are half of the move. From the re-read start of 1 to 2
        // that gives 1.5; a start value read at creation would give 1.
        Assert.Equal(1.5f, t.LocalPosition.X, 3);
        world.Frames(15);
        Assert.Equal(2f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A loop is 30 frames, so the frames left over after whole loops give the expected value. Yoyo
    /// at 40 is 10 frames into the way back, 1 - 10/30 = 0.6667; at 75 it is 15 frames into the
    /// third loop, forward again, 0.5. An even number of yoyo loops ends on 0, an odd number on 1.
    /// With -1 the tween goes on without end: 615 frames are 20 loops and 15 frames, 625 are 20
    /// loops and 25 frames, 25/30 = 0.8333.
    /// </summary>
    [Theory]
    // 0 -> 1 in 0.5 s (30 frames), linear.
    [InlineData(2, LoopType.Restart, 15, 0.5f, true)]
    [InlineData(2, LoopType.Restart, 45, 0.5f, true)]
    [InlineData(2, LoopType.Restart, 60, 1f, false)]
    [InlineData(2, LoopType.Yoyo, 40, 0.6667f, true)]
    [InlineData(2, LoopType.Yoyo, 60, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 75, 0.5f, true)]
    [InlineData(3, LoopType.Yoyo, 90, 1f, false)]
    [InlineData(-1, LoopType.Yoyo, 615, 0.5f, true)]
    [InlineData(-1, LoopType.Restart, 625, 0.8333f, true)]
    public void Loops(int loops, LoopType type, int frames, float expectedX, bool stillActive)
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        int completed = 0;
        var tween = t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        world.Frames(frames);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(stillActive, tween.IsActive);
        // OnComplete belongs to the whole tween and not to a loop: at frame 45 of two loops the
        // count is still 0.
        Assert.Equal(stillActive ? 0 : 1, completed);
    }

    [Fact]
    public void Only_tweens_set_to_ignore_the_time_scale_run_while_it_is_zero()
    {
        using var world = new MotionWorld();
        var paused = world.NewTransform("Paused");
        var real = world.NewTransform("Real");
        GameTime.TimeScale = 0f;
        paused.DoScale(2f, 0.5f);
        var realTween = real.DoScale(2f, 0.5f).SetUpdate(ignoreTimeScale: true);

        world.Frames(30);
        // At a time scale of zero the 30 frames add no scaled time, so this scale stays at its
        // initial one, while the other tween covers its full 0.5 s in unscaled time.
        Assert.Equal(Vector3.One, paused.LocalScale);
        Assert.Equal(new Vector3(2f), real.LocalScale);
        Assert.False(realTween.IsActive);
    }

    [Fact]
    public void A_time_scale_of_one_tween_speeds_it_alone()
    {
        using var world = new MotionWorld();
        var fast = world.NewTransform("Fast");
        var normal = world.NewTransform("Normal");
        var fastTween = fast.DoLocalRotate(90f, 0.5f).SetTimeScale(2f);
        var normalTween = normal.DoLocalRotate(90f, 0.5f);
        // 15 frames are 0.25 s, which count double for the fast tween and fill its 0.5 s; the
        // normal one is only half way in time.
        world.Frames(15);
        Assert.Equal(90f, fast.LocalRotation);
        Assert.False(fastTween.IsActive);
        Assert.True(normalTween.IsActive);
    }

    [Fact]
    public void Pausing_holds_the_tween_and_playing_resumes_it()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var tween = t.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear);
        world.Frames(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The pause lasts twice the whole duration, so a tween that kept counting time would be
        // finished by now instead of standing at 0.5.
        world.Frames(60);
        Assert.Equal(0.5f, t.LocalPosition.Y, 3);
        tween.Play();
        world.Frames(15);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void An_animation_curve_eases_over_its_own_key_range()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        // Going from 0 to 1 makes the scale equal to the curve's own value, so the 1.2 overshoot
        // can be read off directly and shows that it is not clamped to the end value.
        t.LocalScale = Vector3.Zero;
        // Keys from 0 to 2 in curve time: the tween's progress is laid over the whole range.
        var pop = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1.4f, 1.2f), new Keyframe(2, 1));
        t.DoScale(1f, 0.5f).SetEase(pop);

        world.Frames(21);   // progress 0.7 -> curve time 1.4, the overshoot
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        world.Frames(9);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Colour_and_fade_tween_a_colour_target()
    {
        using var world = new MotionWorld();
        var a = world.NewSprite("A");
        var b = world.NewSprite("B");
        b.Color = new Color(1f, 0f, 0f, 1f);
        a.DoColor(new Color(0f, 0f, 1f, 0.5f), 0.5f);
        // Linear, so that alpha is 0.5 half way. The other tween keeps the default ease and is
        // checked only at its end.
        b.DoFade(0f, 0.5f).SetEase(Ease.Linear);

        world.Frames(15);
        Assert.Equal(0.5f, b.Color.A, 3);
        Assert.Equal(1f, b.Color.R);   // a fade leaves red, green and blue alone
        world.Frames(15);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), a.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), b.Color);
    }

    [Fact]
    public void Value_tweens_read_at_start_or_go_between_given_values()
    {
        using var world = new MotionWorld();
        float exp = 10f;
        var seen = new List<float>();
        Tweens.To(() => exp, v => exp = v, 20f, 0.25f).SetDelay(0.45f).OnUpdate(() => seen.Add(exp));
        Vector2 size = new(1, 1);
        Tweens.To(() => size, v => size = v, new Vector2(3, 5), 0.5f);
        // -1 lies outside the range 0.8 to 0, so it can't be mistaken for a value the tween wrote.
        float alpha = -1f;
        Tweens.Value(0.8f, 0f, 0.5f, v => alpha = v).SetEase(Ease.Linear);

        world.Frames(15);
        Assert.Equal(0.4f, alpha, 3);
        Assert.Empty(seen);   // still in its delay
        // That makes 57 frames in all. The delayed tween needs 27 for its delay and 15 for its
        // run, so it ends at frame 42, and the 15 spare frames show that OnUpdate stops with it.
        world.Frames(27 + 15);
        Assert.Equal(20f, exp);
        Assert.Equal(new Vector2(3, 5), size);
        Assert.Equal(0f, alpha);
        Assert.Equal(16, seen.Count);   // at the start value the frame the delay ends, then 15 frames of 1/60 s
        Assert.Equal(10f, seen[0], 3);
        Assert.Equal(20f, seen[^1]);
    }
}
