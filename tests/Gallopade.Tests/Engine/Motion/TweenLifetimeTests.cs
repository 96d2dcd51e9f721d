/*
 * Checks how tweens end and what remains of them: killing, completing, replacement by a newer
 * tween, destroyed targets, reused storage, shakes and awaiting. A test starts tweens on objects
 * in a MotionWorld, advances it by a known number of frames at 60 per second, and then looks at
 * the handle, the target value and the callback counts. Handles outlive their tweens, so IsActive
 * tells whether a handle still refers to a running one.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class TweenLifetimeTests
{
    /// <summary>
    /// After 15 of 30 frames x is 0.5. A plain kill leaves it there, while a completing kill moves
    /// it to 1 and also raises OnComplete. OnKill comes once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stays_or_jumps_to_the_end(bool complete, float expectedX, int expectedCompletions)
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        int completed = 0, killed = 0;
        var tween = t.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        world.Frames(15);

        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.Equal(1, killed);

        tween.Kill(complete);   // a second kill of a dead handle does nothing
        // Long enough for the rest of the move, so a tween that was still running would change x.
        world.Frames(30);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Completing_a_tween_in_its_delay_reads_the_start_and_lands_on_the_end()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var tween = t.DoScale(new Vector3(2, 3, 1), 1f).SetDelay(5f);
        // 0.05 s of a 5 s delay: the scaling has not begun when Complete is called.
        world.Frames(3);
        tween.Complete();
        Assert.Equal(new Vector3(2, 3, 1), t.LocalScale);
    }

    /// <summary>
    /// What counts is the value written, not the method used. Move and LocalMove both write the
    /// position, and Fade and Color both write the colour, but X and Y moves can run side by side.
    /// </summary>
    [Theory]
    [InlineData("LocalMove", "Move", true)]
    [InlineData("Move", "LocalMoveX", true)]
    [InlineData("LocalMoveX", "LocalMoveY", false)]
    [InlineData("ShakePosition", "LocalMove", true)]
    [InlineData("Scale", "ShakeScale", true)]
    [InlineData("Scale", "LocalMove", false)]
    [InlineData("Rotate", "LocalRotate", true)]
    [InlineData("Rotate", "Scale", false)]
    [InlineData("Fade", "Color", true)]
    [InlineData("Color", "LocalMove", false)]
    public void A_new_tween_replaces_the_running_one_that_writes_the_same_thing(string first, string second, bool replaced)
    {
        using var world = new MotionWorld();
        var sprite = world.NewSprite();
        int firstKilled = 0;
        // The kill count shows that a replaced tween is told of its end through OnKill.
        var a = Start(first, sprite).OnKill(() => firstKilled++);
        world.Frames(5);
        var b = Start(second, sprite);

        // No frame has run since the second start, so the replacement must happen in the starting
        // call itself.
        Assert.Equal(!replaced, a.IsActive);
        Assert.Equal(replaced ? 1 : 0, firstKilled);
        Assert.True(b.IsActive);
    }

    /// <summary>
    /// Maps the names in the test data to tweens that last longer than the five frames run before
    /// the second start.
    /// </summary>
    private static Tween Start(string kind, SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        return kind switch
        {
            "Move" => t.DoMove(new Vector3(5, 5, 0), 1f),
            "LocalMove" => t.DoLocalMove(new Vector3(-5, 5, 0), 1f),
            "LocalMoveX" => t.DoLocalMoveX(3f, 1f),
            "LocalMoveY" => t.DoLocalMoveY(3f, 1f),
            "ShakePosition" => t.DoShakePosition(1f, 0.5f),
            "Scale" => t.DoScale(2f, 1f),
            "ShakeScale" => t.DoShakeScale(1f, 0.5f),
            "Rotate" => t.DoRotate(180f, 1f),
            "LocalRotate" => t.DoLocalRotate(-90f, 1f),
            "Fade" => sprite.DoFade(0f, 1f),
            "Color" => sprite.DoColor(Color.Black, 1f),
            _ => throw new ArgumentException(kind),
        };
    }

    private sealed class Counter
    {
        public float Value;
        /// <summary>
        /// The lambdas use only the instance, not the parameter, so the setters from two calls on
        /// one Counter compare equal, and those of two Counters do not. Capturing a local in the
        /// setter would give a new closure per call and break the match.
        /// </summary>
        public Tween TweenTo(float end) => Tweens.To(() => Value, v => Value = v, end, 1f);
    }

    [Fact]
    public void A_value_tween_replaces_the_one_with_the_same_setter_only()
    {
        using var world = new MotionWorld();
        var one = new Counter();
        var other = new Counter();
        var first = one.TweenTo(10f);
        var others = other.TweenTo(10f);
        world.Frames(10);
        var second = one.TweenTo(-10f);

        Assert.False(first.IsActive);
        Assert.True(others.IsActive);
        // One second completes the second tween; the other counter's tween has had 70 frames by
        // then.
        world.Frames(60);
        Assert.Equal(-10f, one.Value);
        Assert.Equal(10f, other.Value);
    }

    [Fact]
    public void Kill_by_target_finds_the_object_or_any_of_its_components()
    {
        using var world = new MotionWorld();
        var a = world.NewSprite("A");
        var b = world.NewSprite("B");
        var aMove = a.Transform.DoLocalMoveX(1f, 1f);
        var aFade = a.DoFade(0f, 1f);
        var bMove = b.Transform.DoLocalMoveX(1f, 1f);
        var bFade = b.DoFade(0f, 1f);
        float unrelated = 0;
        // A value tween has no object of its own, so the target argument is what lets a kill by
        // object find it.
        var value = Tweens.To(() => unrelated, v => unrelated = v, 1f, 1f, target: a.GameObject);

        // Naming one component kills only the tweens on that component. The fade belongs to the
        // sprite renderer and goes on.
        Assert.Equal(1, Tweens.Kill(b.Transform));
        Assert.False(bMove.IsActive);
        Assert.True(bFade.IsActive);

        Assert.True(Tweens.IsTweening(a.GameObject));
        // Naming the object finds all three: the move on its transform, the fade on its renderer
        // and the value tied to the object itself. With complete set, each lands on its end value.
        Assert.Equal(3, Tweens.Kill(a.GameObject, complete: true));
        Assert.False(aMove.IsActive || aFade.IsActive || value.IsActive);
        Assert.Equal(1f, a.Transform.LocalPosition.X);
        Assert.Equal(0f, a.Color.A);
        Assert.Equal(1f, unrelated);
        Assert.False(Tweens.IsTweening(a.GameObject));
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        using var world = new MotionWorld();
        var sprite = world.NewSprite();
        int callbacks = 0;
        var move = sprite.Transform.DoLocalMoveX(1f, 0.5f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // Counts only updates that arrive after the sprite is destroyed; earlier ones are
        // expected.
        var fade = sprite.DoFade(0f, 0.5f).OnUpdate(() => { if (sprite.IsDestroyed) callbacks++; });
        world.Frames(5);

        GameObject.Destroy(sprite.GameObject);
        // Runs past the 0.5 s length, so a completion that was still pending would show up.
        world.Frames(60);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        // Neither OnComplete nor OnKill is raised when the target is destroyed, unlike after an
        // explicit kill.
        Assert.Equal(0, callbacks);
        Assert.Empty(world.Problems);
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_cannot_touch_the_tween_that_reuses_its_storage()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var old = t.DoLocalMoveX(1f, 0.1f);
        // The tween needs 6 frames, so after 10 it has ended and its storage is back in the pool.
        world.Frames(10);
        Assert.False(old.IsActive);
        Assert.True(Tweens.Runner.PooledCount > 0);

        var fresh = world.NewTransform("Fresh").DoLocalMoveY(1f, 1f);
        Assert.Equal(0, Tweens.Runner.PooledCount);   // the same storage, handed out again
        // These calls on the dead handle must do nothing, and the chained Pause shows that
        // SetLoops still returns a usable value.
        old.Kill();
        old.SetLoops(-1).Pause();
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
        // A handle that was never assigned behaves like one whose tween has ended.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        using var world = new MotionWorld();
        // Away from the origin, so a shake that ended at zero instead of its start would fail.
        var home = new Vector3(2f, 1f, 0.5f);
        var t = world.NewTransform(position: home);
        var shake = t.DoShakePosition(0.5f, new Vector3(0.25f, 0.1f, 0f), vibrato: 100, randomness: 90f);
        bool moved = false;
        // 29 of the 30 frames are checked while the shake runs. The limits are the strength per
        // axis plus a little rounding, and z has strength 0 and must not move at all.
        for (int i = 0; i < 29; i++)
        {
            world.Frames(1);
            var d = t.LocalPosition - home;
            Assert.InRange(MathF.Abs(d.X), 0f, 0.2501f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.1001f);
            Assert.Equal(0f, d.Z);
            moved |= d.Length() > 0.01f;
        }
        // Without this, a shake that did nothing would pass the range checks.
        Assert.True(moved);
        world.Frames(1);
        Assert.False(shake.IsActive);
        Assert.Equal(home, t.LocalPosition);
    }

    [Fact]
    public void A_shake_killed_early_puts_its_target_back()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        t.LocalScale = new Vector3(150f);
        var shake = t.DoShakeScale(1f, 25f, vibrato: 100);
        world.Frames(7);
        Assert.NotEqual(new Vector3(150f), t.LocalScale);
        shake.Kill();
        // Unlike a killed move, which stays where it is, a killed shake returns to its start. The
        // comparison is exact, so rounding left over from the offsets would fail at this size.
        Assert.Equal(new Vector3(150f), t.LocalScale);
    }

    [Fact]
    public void A_shake_follows_the_random_source()
    {
        // Builds and disposes a world of its own per call, so two runs share nothing but the seed.
        Vector3 Run(int seed)
        {
            using var world = new MotionWorld(seed);
            var t = world.NewTransform();
            t.DoShakePosition(0.5f, 1f, vibrato: 20);
            world.Frames(7);
            return t.LocalPosition;
        }
        Assert.Equal(Run(1), Run(1));
        Assert.NotEqual(Run(1), Run(2));
    }

    /// <summary>
    /// The routine is run by the frames of the world: its first part executes when it is called,
    /// and each later part inside the RunFrame in which the awaited tween ends.
    /// </summary>
    [Fact]
    public async Task An_awaited_tween_continues_its_routine_in_the_frame_it_ends()
    {
        using var world = new MotionWorld();
        var t = world.NewTransform();
        var log = new List<string>();

        async Task Routine()
        {
            await t.DoLocalMoveX(1f, 0.5f);
            log.Add($"moved at {GameTime.FrameCount}, x={t.LocalPosition.X}");
            await Tweens.Interval(0.25f).ToTask();
            log.Add($"waited at {GameTime.FrameCount}");
            var killed = t.DoScale(2f, 10f);
            var task = killed.ToTask();
            // Killed before the wait begins, so the task must already be finished or the routine
            // would hang here.
            killed.Kill();
            await task;   // a killed tween ends the wait too
            await killed; // and a dead handle is already complete
            log.Add("after kill");
        }

        var routine = Routine();
        // One frame short of 0.5 s: the routine must still be waiting.
        world.Frames(29);
        Assert.Empty(log);
        world.Frames(1);
        Assert.Equal("moved at 30, x=1", Assert.Single(log));
        world.Frames(15);
        // 15 more frames are the 0.25 s interval. The last entry arrives in that same frame, so
        // waiting on the killed tween costs no extra frame.
        Assert.Equal(new[] { "moved at 30, x=1", "waited at 45", "after kill" }, log);
        Assert.True(routine.IsCompleted);
        // IsCompleted is also true for a failed task; awaiting it brings out an exception.
        await routine;
    }
}
