/*
 * Moves an object that carries a trail and checks which points are recorded, when they are dropped
 * and what is drawn from them. Point 0 is the newest and higher indices are older. A point is
 * added during a frame, so the tests set the position first and then run one frame. NewTrail sets
 * a minimum distance and a lifetime, and some tests override the lifetime or the capacity.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class TrailRendererTests
{
    private static TrailRenderer NewTrail(int capacity = 64)
    {
        var go = new GameObject("Runner");
        var trail = go.AddComponent(new TrailRenderer(capacity));
        trail.MinVertexDistance = 0.1f;
        // Lies between 29 frames (0.483 s) and 30 frames (0.5 s), so rounding cannot change which
        // frame a point expires in.
        trail.Time = 0.49f;
        return trail;
    }

    /// <summary>
    /// With steps of 0.06, frame 1 records, frame 2 is only 0.06 away and frame 3 is 0.12 away, so
    /// frames 1, 3, .. 19 give 10 points. Twenty frames last 0.333 s, so no point expires.
    /// </summary>
    [Theory]
    // step per frame, frames -> points recorded (the first frame always records)
    [InlineData(0.25f, 20, 20)]
    [InlineData(0.06f, 20, 10)]   // every second frame passes the 0.1 minimum
    [InlineData(0.01f, 20, 2)]    // ten frames to pass it
    [InlineData(0f, 20, 1)]
    public void Points_are_recorded_once_the_object_has_moved_far_enough(float step, int frames, int expected)
    {
        using var world = new MotionWorld();
        var trail = NewTrail();
        for (int i = 0; i < frames; i++)
        {
            trail.Transform.LocalPosition += new Vector3(step, 0, 0);
            world.Frames(1);
        }
        Assert.Equal(expected, trail.PointCount);
        var here = new Vector2(trail.Transform.Position.X, trail.Transform.Position.Y);
        // The newest point may lag behind the object, but by less than the minimum distance.
        Assert.True(Vector2.Distance(here, trail.GetPoint(0)) < trail.MinVertexDistance);
        for (int i = 1; i < trail.PointCount; i++)
            Assert.True(Vector2.Distance(trail.GetPoint(i - 1), trail.GetPoint(i)) >= trail.MinVertexDistance);
    }

    [Fact]
    public void Points_expire_after_their_time_and_not_emitting_adds_none()
    {
        using var world = new MotionWorld();
        var trail = NewTrail();
        for (int i = 0; i < 60; i++)
        {
            trail.Transform.LocalPosition += new Vector3(0.25f, 0, 0);
            world.Frames(1);
        }
        Assert.Equal(30, trail.PointCount);   // ages 0 .. 29/60 s are younger than 0.49 s
        // 60 steps of 0.25 end at x = 15, where the newest point lies.
        Assert.Equal(15f, trail.GetPoint(0).X, 3);
        Assert.Equal(15f - 29 * 0.25f, trail.GetPoint(29).X, 3);

        trail.Emitting = false;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.LocalPosition += new Vector3(0.25f, 0, 0);
            world.Frames(1);
        }
        // The 30 points are now 10 to 39 frames old; the 20 with an age of up to 29 frames remain.
        Assert.Equal(20, trail.PointCount);
        Assert.Equal(15f, trail.GetPoint(0).X, 3);
        // The youngest point reaches 30 frames, or 0.5 s, and expires as well.
        world.Frames(20);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_and_clear_forgets_everything()
    {
        using var world = new MotionWorld();
        var trail = NewTrail(capacity: 8);
        // Far longer than the 20 frames of the test, so only the capacity can drop points.
        trail.Time = 10f;
        for (int i = 1; i <= 20; i++)
        {
            trail.Transform.LocalPosition = new Vector3(i, 0, 0);
            world.Frames(1);
        }
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(20f, trail.GetPoint(0).X);
        // Eight points end at 20, so the oldest one kept is 20 - 7 = 13.
        Assert.Equal(13f, trail.GetPoint(7).X);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(8));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Transform.LocalPosition = new Vector3(50, 0, 0);
        // After Clear the next frame records at once, as the very first frame does.
        world.Frames(1);
        Assert.Equal(new Vector2(50, 0), trail.GetPoint(0));
    }

    [Fact]
    public void The_ribbon_is_two_triangles_per_segment_wound_one_way_and_fading_to_the_tail()
    {
        using var world = new MotionWorld();
        world.NewCamera();
        var trail = NewTrail();
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.1f;
        trail.StartColor = new Color(1f, 0.2f, 0.2f, 1f);
        // A curve, so the sides turn with the path.
        for (int i = 0; i < 12; i++)
        {
            // Each step is about 0.6 units long, above the 0.1 minimum, and 12 frames last 0.2 s,
            // so all 12 points are present and form 11 segments.
            float a = i * 0.3f;
            trail.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 2f, MathF.Sin(a) * 2f, 0);
            world.Frames(1);
        }
        Assert.Equal(12, trail.PointCount);
        var triangles = world.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Triangle).ToArray();
        Assert.Equal(2 * 11, triangles.Length);
        foreach (var t in triangles)
        {
            // Position, Size and C are used as the three corners here. With y growing downwards on
            // screen, a negative cross product means counter-clockwise.
            float cross = (t.Size.X - t.Position.X) * (t.C.Y - t.Position.Y) - (t.Size.Y - t.Position.Y) * (t.C.X - t.Position.X);
            Assert.True(cross < 0f, "counter-clockwise on screen");
        }
        // The triangles run from head to tail, so the first one must be the more opaque.
        Assert.True(triangles[0].Color.A > triangles[^1].Color.A);
        Assert.Equal(1f, triangles[0].Color.R);
    }
}
