using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>Turning about a point, moving along the object's own axes, and its up direction: what a runner on the oval uses.</summary>
public class TransformMotionTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(4.4f, 3f, 0f, 0f, 3f, 180f, -4.4f, 3f, 180f)]   // over the top of the oval: right side to left, facing down
    [InlineData(-4.4f, -3f, 180f, 0f, -3f, 180f, 4.4f, -3f, 360f)] // under the bottom, upright again
    [InlineData(1f, 0f, 0f, 0f, 0f, 90f, 0f, 1f, 90f)]          // a quarter turn counter-clockwise
    [InlineData(1f, 0f, 30f, 0f, 0f, -90f, 0f, -1f, -60f)]      // a quarter turn clockwise
    [InlineData(2f, 2f, 0f, 2f, 2f, 45f, 2f, 2f, 45f)]          // about its own position: turns in place
    public void RotateAround_moves_the_position_round_the_point_and_turns_the_object_with_it(
        float x, float y, float rotation, float px, float py, float degrees, float ex, float ey, float eRotation)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Runner").Transform;
        t.Position = new Vector3(x, y, 0.5f);
        t.Rotation = rotation;

        t.RotateAround(new Vector3(px, py, 0), degrees);

        Near(new Vector3(ex, ey, 0.5f), t.Position);
        Assert.Equal(eRotation, t.Rotation, 3);
    }

    [Fact]
    public void RotateAround_an_axis_turns_by_its_sign_and_refuses_axes_off_the_depth_axis()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = b.Position = new Vector3(1, 0, 0);
        a.RotateAround(Vector3.Zero, new Vector3(0, 0, 1), 90);
        b.RotateAround(Vector3.Zero, new Vector3(0, 0, -1), 90);
        Near(new Vector3(0, 1, 0), a.Position);
        Near(new Vector3(0, -1, 0), b.Position);
        Assert.Throws<ArgumentException>(() => a.RotateAround(Vector3.Zero, Vector3.UnitY, 90));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    public void Up_is_the_local_y_axis_turned_by_the_world_rotation(float rotation, float ux, float uy)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Track").Transform;
        parent.Rotation = rotation / 2;
        var t = new GameObject("Runner", parent).Transform;
        t.LocalRotation = rotation / 2;

        Near(new Vector3(ux, uy, 0), t.Up);

        t.Up = new Vector3(1, 0, 0);
        Assert.Equal(-90f, t.Rotation, 3);
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_axes_unless_told_the_world()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Scaled").Transform;
        parent.LocalScale = new Vector3(2, 2, 1);
        var t = new GameObject("Runner", parent).Transform;
        t.Position = new Vector3(-4.4f, 3, 0);
        t.Rotation = 180;

        // The same local "up" that climbed the right straight now carries it down the left one; scale plays no part.
        t.Translate(new Vector3(0, 1.5f, 0));
        Near(new Vector3(-4.4f, 1.5f, 0), t.Position);

        t.Translate(new Vector3(0, 1.5f, 0), Space.World);
        Near(new Vector3(-4.4f, 3f, 0), t.Position);
    }
}
