/*
 * Runs particle systems frame by frame in a MotionWorld and checks when they emit, stop, restart
 * and draw. NewSystem makes a system with room for 64 particles and applies the settings of the
 * test before the first frame. Most tests then count Stopped events and live particles after a
 * known number of frames; the last one reads the drawn quads back from the rendered frame.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup runs after the component is added but before a frame has passed, so the first
    /// burst already uses its values.
    /// </summary>
    private static ParticleSystem NewSystem(MotionWorld world, Action<ParticleSystem> setup)
    {
        var go = new GameObject("Effect");
        var ps = go.AddComponent(new ParticleSystem(64));
        ps.Sprite = world.NewSpriteAsset("spark");
        setup(ps);
        return ps;
    }

    /// <summary>
    /// The cases cover a burst alone, a steady rate alone and both together, with fixed and varying
    /// lifetimes.
    /// </summary>
    [Theory]
    // burst, rate, duration, lifetime min..max
    [InlineData(10, 0f, 0.5f, 1f, 1f)]
    [InlineData(0, 40f, 0.5f, 0.2f, 0.6f)]
    [InlineData(5, 20f, 1f, 0.1f, 0.3f)]
    public void A_system_that_does_not_loop_reports_its_stop_once_after_its_last_particle(
        int burst, float rate, float duration, float lifeMin, float lifeMax)
    {
        using var world = new MotionWorld();
        var ps = NewSystem(world, p =>
        {
            p.BurstCount = burst;
            p.Rate = rate;
            p.Duration = duration;
            p.Lifetime = new FloatRange(lifeMin, lifeMax);
        });
        var stops = new List<long>();
        // Stores the frame number and not just a count, so that both the moment and the number of
        // stops can be checked.
        ps.Stopped += s => stops.Add(GameTime.FrameCount);

        long lastAlive = -1;
        int most = 0;
        // 240 frames are 4 s, well past the longest case (0.5 s of duration plus 1 s of life),
        // which leaves time for a wrong second stop to show.
        for (int i = 0; i < 240; i++)
        {
            world.Frames(1);
            if (ps.ParticleCount > 0) lastAlive = GameTime.FrameCount;
            most = Math.Max(most, ps.ParticleCount);
            if (stops.Count == 0) Assert.True(ps.IsPlaying);
        }

        Assert.True(most > 0);
        // Comparing with a list of one element checks two things: there was a single stop, and it
        // came in the frame after the last one with live particles.
        Assert.Equal(new[] { lastAlive + 1 }, stops);
        Assert.False(ps.IsPlaying);
        // Nothing dies before emission is over: the stop cannot come before the duration.
        Assert.True(stops[0] * MotionWorld.Step >= duration);
    }

    [Fact]
    public void A_looping_system_never_stops_by_itself_but_does_once_stopped()
    {
        using var world = new MotionWorld();
        var ps = NewSystem(world, p =>
        {
            p.Looping = true;
            p.Rate = 30f;
            p.BurstCount = 3;
            p.Duration = 0.5f;
            p.Lifetime = 0.3f;
        });
        int stops = 0;
        ps.Stopped += _ => stops++;

        // 10 s, or twenty times the duration of 0.5 s.
        world.Frames(600);
        Assert.Equal(0, stops);
        Assert.True(ps.ParticleCount > 0);

        ps.Stop();
        // 0.5 s outlasts the 0.3 s lifetime, so particles alive at Stop have died and the event
        // has been raised.
        world.Frames(30);
        Assert.Equal(1, stops);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_pooled_effect_plays_again_when_reactivated_and_stops_again()
    {
        using var world = new MotionWorld();
        var ps = NewSystem(world, p => { p.BurstCount = 4; p.Duration = 0.1f; p.Lifetime = 0.2f; });
        int stops = 0;
        ps.Stopped += _ => stops++;
        // Emission and life take 0.1 + 0.2 = 0.3 s, so the effect is over within these 0.5 s.
        world.Frames(30);
        Assert.Equal(1, stops);

        // No frame runs between the two calls, so the toggle itself must rearm the burst. The
        // handler stays subscribed, which is why the count goes on to 2.
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        world.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        world.Frames(30);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void Emission_is_capped_by_the_capacity()
    {
        using var world = new MotionWorld();
        var ps = NewSystem(world, p => { p.BurstCount = 1000; p.Lifetime = 5f; });
        world.Frames(1);
        // 1000 were asked for, but NewSystem gave room for 64.
        Assert.Equal(64, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_within_the_cone_fall_with_gravity_and_are_drawn_as_quads()
    {
        using var world = new MotionWorld();
        world.NewCamera();
        var ps = NewSystem(world, p =>
        {
            p.BurstCount = 20;
            p.Lifetime = 2f;
            p.StartSpeed = 3f;
            p.Direction = 90f;
            p.ConeAngle = 20f;
            p.Gravity = new Vector2(0, -3f);
            p.StartColor = new Color(1, 0, 0, 1);
            p.EndColor = new Color(1, 0, 0, 0);
        });
        // The first frame emits the burst; the next 30 give the flight time t = 0.5 s used below.
        world.Frames(1);
        world.Frames(30);   // half a second of flight
        var quads = world.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        Assert.Equal(20, quads.Length);
        var camera = Camera.Main!;
        foreach (var q in quads)
        {
            // Quads are stored in screen coordinates, so they are turned back into world units
            // before comparing. With the margins, y must lie between about 1.05 and 1.175 and |x|
            // below about 0.27.
            var p = camera.ScreenToWorld(q.Position);
            // Up at 3 u/s within ±10°, slowed by gravity: y = 3 cos(a) t - 1.5 t², |x| ≤ 3 sin(10°) t.
            Assert.InRange(p.Y, 3f * MathF.Cos(10f * MathF.PI / 180) * 0.5f - 0.375f - 0.05f, 1.5f - 0.375f + 0.05f);
            Assert.InRange(MathF.Abs(p.X), 0f, 3f * MathF.Sin(10f * MathF.PI / 180) * 0.5f + 0.01f);
            Assert.Equal(1f - 0.25f, q.Color.A, 2);   // a quarter of its life gone
        }
    }
}
