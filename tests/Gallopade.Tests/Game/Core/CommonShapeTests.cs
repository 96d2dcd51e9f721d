/*
 * Tests the geometry helpers in Common: points on a curve, the list of points along it, the world
 * corners of a box collider, and the overlap of two such corner pairs. All but the collider test
 * are plain arithmetic and need no engine. The collider test creates a runtime, because it builds
 * a real GameObject.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public class CommonShapeTests
{
    /// <summary>
    /// Three points define the curve, which touches Start and End and is only pulled towards
    /// Control. At t = 0.25 their weights are 0.5625, 0.375 and 0.0625, giving x = 0.75 + 0.25 = 1,
    /// y = 1.5 and z = 0.125.
    /// </summary>
    private static readonly Vector3 Start = new(0, 0, 0), Control = new(2, 4, 0), End = new(4, 0, 2);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 1.5f, 0.125f)]
    [InlineData(0.5f, 2f, 2f, 0.5f)]
    [InlineData(1f, 4f, 0f, 2f)]
    public void The_curve_is_quadratic_through_its_control_point(float t, float x, float y, float z)
    {
        var point = Common.CalculateCubicBezierPoint(t, Start, Control, End);
        Assert.Equal(new Vector3(x, y, z), point);
    }

    [Fact]
    public void GetBeizerList_gives_the_end_of_each_segment()
    {
        // Four segments give points at t = 0.25, 0.5, 0.75 and 1. The start is left out, so a
        // caller that needs it has to add it.
        var points = Common.GetBeizerList(Start, Control, End, 4);

        Assert.Equal(4, points.Count);
        for (int i = 0; i < 4; i++)
            Assert.Equal(Common.CalculateCubicBezierPoint((i + 1) * 0.25f, Start, Control, End), points[i]);
        Assert.Equal(End, points[^1]);
        Assert.DoesNotContain(Start, points);
    }

    /// <summary>
    /// One segment goes straight to the end point. Zero or a negative count gives an empty list,
    /// not an error.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void GetBeizerList_of_few_segments(int segments, int expectedCount)
    {
        var points = Common.GetBeizerList(Start, Control, End, segments);
        Assert.Equal(expectedCount, points.Count);
        if (expectedCount == 1) Assert.Equal(End, points[0]);
    }

    [Fact]
    public void MathColliderPoint_takes_the_world_box_at_the_object_depth()
    {
        using var rt = new EngineRuntime(new HeadlessPlatform(), new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() });
        var go = new GameObject("place");
        go.Transform.Position = new Vector3(2, 3, 4);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(4, 2);
        // The offset is in local units, so the object's scale of 2 stretches it along with the
        // size.
        box.Offset = new Vector2(1, 0);

        var corners = Common.MathColliderPoint(box);

        // Centre (2 + 1 * 2, 3), half sizes (4, 1).
        Assert.Equal(new Vector3(0, 4, 4), corners.LeftUp);
        Assert.Equal(new Vector3(8, 2, 4), corners.RightDown);
    }

    /// <summary>
    /// Each box is tested against one from 0 to 10 on both axes. The rows cover a box partly over
    /// it, inside it, around it, and touching it at an edge or corner. A gap of 0.01 on one side is
    /// enough to separate them.
    /// </summary>
    public static TheoryData<ColliderPoint, bool> Others => new()
    {
        { Box(5, 15, 15, 5), true },
        { Box(2, 8, 8, 2), true },
        { Box(-5, 15, 15, -5), true },
        { Box(10, 10, 20, 0), true },
        { Box(-10, 10, 0, 0), true },
        { Box(0, 20, 10, 10), true },
        { Box(10, 0, 20, -10), true },
        { Box(10.01f, 10, 20, 0), false },
        { Box(-20, 10, -0.01f, 0), false },
        { Box(0, 20, 10, 10.01f), false },
        { Box(0, -0.01f, 10, -10), false },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void Boxes_overlap_when_they_share_a_point_even_an_edge(ColliderPoint other, bool expected)
    {
        var box = Box(0, 10, 10, 0);
        Assert.Equal(expected, box.Overlaps(other));
        // Overlap has to be symmetric, so it is asked from both sides. This matters for the inside
        // and around cases, where checking corners from one side alone could miss.
        Assert.Equal(expected, other.Overlaps(box));
    }

    /// <summary>
    /// The y axis points up, so up is the larger value. Depth is 0 for both corners.
    /// </summary>
    private static ColliderPoint Box(float left, float up, float right, float down) =>
        new(new Vector3(left, up, 0), new Vector3(right, down, 0));
}
