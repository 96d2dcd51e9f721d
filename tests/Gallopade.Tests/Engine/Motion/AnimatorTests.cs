/*
 * Checks how an Animator plays sprite-frame and tween states: which frame shows, when a state ends
 * and what a change of state does. Each test builds a Rig in a fresh MotionWorld, starts a state
 * by Play or as the default, runs a number of engine frames and then compares the sprite, the
 * index or the list of ended states. The timing rests on 60 engine frames a second.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class AnimatorTests
{
    /// <summary>
    /// Holds one sprite object with four states: a looping and a non-looping clip over the same
    /// frames, a tween that ends after 0.5 s and one that repeats without end.
    /// </summary>
    private sealed class Rig
    {
        public Rig(MotionWorld world)
        {
            Sprite = world.NewSprite("Walker");
            Frames = Enumerable.Range(0, 4).Select(i => world.NewSpriteAsset($"run{i}")).ToArray();
            Animator = Sprite.GameObject.AddComponent<Animator>();
            Animator.AddState(AnimatorState.Frames("run", 10f, loop: true, Frames))
                    .AddState(AnimatorState.Frames("jump", 10f, loop: false, Frames))
                    .AddState(AnimatorState.Tweened("pulse", go => go.Transform.DoScale(1.2f, 0.5f)))
                    .AddState(AnimatorState.Tweened("breathe", go => go.Transform.DoScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo)));
            // The frame number is noted with the name, so a test can check when a state ended and
            // also that it ended only once.
            Animator.StateEnded += (_, name) => Ended.Add($"{name} {GameTime.FrameCount}");
        }

        public SpriteRenderer Sprite { get; }
        public Sprite[] Frames { get; }
        public Animator Animator { get; }
        public List<string> Ended { get; } = new();
    }

    [Theory]
    // 4 frames at 10 fps, 60 engine frames a second: a sprite frame lasts 6 engine frames.
    [InlineData("run", 1f, 5, 0)]
    [InlineData("run", 1f, 6, 1)]
    [InlineData("run", 1f, 18, 3)]
    [InlineData("run", 1f, 24, 0)]   // looped back
    [InlineData("run", 2f, 3, 1)]
    [InlineData("run", 2f, 12, 0)]
    [InlineData("jump", 1f, 40, 3)]  // holds its last frame
    [InlineData("run", 0f, 40, 0)]
    public void Frames_advance_with_the_frame_rate_and_speed(string state, float speed, int frames, int expected)
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Speed = speed;
        rig.Animator.Play(state);
        Assert.Same(rig.Frames[0], rig.Sprite.Sprite);   // the first frame shows at once

        // The index is frames * speed / 6 rounded down, wrapped at 4 for "run" and capped at 3 for
        // "jump". So 24 frames of "run" give 4 and thus 0, while 40 frames of "jump" give 6 and
        // thus 3.
        world.Frames(frames);
        Assert.Equal(expected, rig.Animator.FrameIndex);
        Assert.Same(rig.Frames[expected], rig.Sprite.Sprite);
    }

    [Theory]
    [InlineData(1f, 24)]
    [InlineData(2f, 12)]
    public void A_clip_that_does_not_loop_reports_its_end_once(float speed, int endFrame)
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Speed = speed;
        rig.Animator.Play("jump");
        // Four sprite frames of 6 engine frames end at 24, or at 12 with double speed. One frame
        // earlier nothing may be reported, so the last sprite frame is shown for its full time.
        world.Frames(endFrame - 1);
        Assert.Empty(rig.Ended);
        world.Frames(1);
        Assert.Equal(new[] { $"jump {endFrame}" }, rig.Ended);
        world.Frames(60);
        Assert.Single(rig.Ended);
        Assert.True(rig.Animator.IsStateEnded);
    }

    [Fact]
    public void Looping_states_never_end()
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Play("run");
        world.Frames(200);
        rig.Animator.Play("breathe");
        world.Frames(200);
        Assert.Empty(rig.Ended);
    }

    [Fact]
    public void A_tween_state_ends_with_its_tween_at_the_animator_speed()
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Speed = 2f;
        rig.Animator.Play("pulse");
        // A tween of 0.5 s at double speed takes 0.25 s, which is 15 frames.
        world.Frames(15);
        Assert.Equal(new Vector3(1.2f), rig.Sprite.Transform.LocalScale);
        Assert.Equal(new[] { "pulse 15" }, rig.Ended);
    }

    [Fact]
    public void Changing_state_stops_the_old_tween_and_restarts_on_replay()
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Play("breathe");
        world.Frames(10);
        rig.Animator.Play("run");
        // "breathe" has no end of its own, so if the change of state did not stop it, it would go
        // on scaling the object during "run".
        Assert.False(Tweens.IsTweening(rig.Sprite.Transform));

        rig.Animator.Play("jump");
        // After 20 frames "jump" has reached index 3, so the 0 checked below can only come from a
        // restart.
        world.Frames(20);
        rig.Animator.Play("jump");   // the same state again starts over
        Assert.Equal(0, rig.Animator.FrameIndex);
        Assert.Equal(0f, rig.Animator.StateTime);
    }

    [Fact]
    public void An_unknown_state_logs_an_error_and_keeps_the_current_one()
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.Play("run");
        // Seven frames bring "run" to index 1, which tells keeping the state apart from starting
        // it again at 0.
        world.Frames(7);
        rig.Animator.Play("gallop");
        Assert.Equal("run", rig.Animator.CurrentState);
        Assert.Equal(1, rig.Animator.FrameIndex);
        // Exactly one line is logged, and it names both the state asked for and the object, so the
        // faulty call can be found.
        var line = Assert.Single(world.Problems);
        Assert.Contains("\"gallop\"", line);
        Assert.Contains("Walker", line);
    }

    [Fact]
    public void The_default_state_starts_on_enable_again_after_reactivation()
    {
        using var world = new MotionWorld();
        var rig = new Rig(world);
        rig.Animator.DefaultState = "jump";
        world.Frames(30);
        Assert.Equal(new[] { "jump 24" }, rig.Ended);

        // Switching off and on with no frame in between is enough to start the default state over,
        // from the held last frame back to index 0. It then needs its full 24 frames again before
        // the second end is reported.
        rig.Sprite.GameObject.SetActive(false);
        rig.Sprite.GameObject.SetActive(true);
        Assert.Equal(0, rig.Animator.FrameIndex);
        world.Frames(24);
        Assert.Equal(2, rig.Ended.Count);
    }
}
