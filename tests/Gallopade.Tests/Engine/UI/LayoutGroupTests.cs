/*
 * Checks where layout groups put their children and how large a fitted group becomes. Each test
 * gives a group settings and children of known size, calls Frames so the layout runs, and compares
 * positions through Offset, which measures from the group's own corner. Because of that, a group
 * that grows or shrinks about its pivot does not disturb the expected offsets.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class LayoutGroupTests
{
    /// <summary>The top-left corner of a child relative to the group's top-left corner, y downwards.</summary>
    private static Vector2 Offset(RectTransform group, RectTransform child)
    {
        // Both rectangles are screen pixels with y downwards, so plain subtraction gives the
        // offset.
        var g = group.ScreenRect;
        var c = child.ScreenRect;
        return new Vector2(c.X - g.X, c.Y - g.Y);
    }

    [Fact]
    public void Vertical_group_stacks_active_children_with_padding_and_spacing_and_fits_its_height()
    {
        using var scene = new UIScene();
        var group = UIScene.Box("List", scene.Root, Vector2.Zero, new Vector2(300, 10));
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the height below adds 20 above the first child
        // and 5 under the last.
        layout.Padding = new Padding(10, 10, 20, 5);
        layout.Spacing = 5;
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        // The position 77, 77 must not survive, as the group places its children itself.
        var a = UIScene.Box("A", group.Transform, new Vector2(77, 77), new Vector2(100, 50));
        var hidden = UIScene.Box("Hidden", group.Transform, Vector2.Zero, new Vector2(100, 30));
        hidden.GameObject.SetActive(false);
        var b = UIScene.Box("B", group.Transform, Vector2.Zero, new Vector2(100, 40));
        scene.Frames();

        // The hidden child adds neither its 30 nor a second gap of 5.
        Assert.Equal(20 + 50 + 5 + 40 + 5, group.Height, 3);
        Assert.Equal(new Vector2(10, 20), Offset(group, a));
        Assert.Equal(new Vector2(10, 75), Offset(group, b));
        // The cross size is the group's width less the side padding: 300 - 10 - 10 = 280,
        // replacing the child's own 100.
        Assert.Equal(280, b.Width, 3);
    }

    [Fact]
    public void Horizontal_group_centres_its_block()
    {
        using var scene = new UIScene();
        var group = UIScene.Box("Row", scene.Root, Vector2.Zero, new Vector2(500, 100));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var a = UIScene.Box("A", group.Transform, Vector2.Zero, new Vector2(100, 60));
        var b = UIScene.Box("B", group.Transform, Vector2.Zero, new Vector2(80, 40));
        scene.Frames();

        // Block 200 wide in 500: starts at 150.
        Assert.Equal(new Vector2(150, 20), Offset(group, a));
        // B follows A and one gap, 150 + 100 + 20 = 270, and sits at (100 - 40) / 2 = 30.
        Assert.Equal(new Vector2(270, 30), Offset(group, b));
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_and_fits_its_height()
    {
        using var scene = new UIScene();
        var group = UIScene.Box("Album", scene.Root, Vector2.Zero, new Vector2(400, 10));
        var grid = group.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.FitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UIScene.Box("Cell" + i, group.Transform, Vector2.Zero, new Vector2(10, 10))).ToArray();
        scene.Frames();

        // Index 3 is the second column of the second row, so one cell plus one gap each way: 100 +
        // 10 and 50 + 5.
        Assert.Equal(new Vector2(110, 55), Offset(group, cells[3]));
        Assert.Equal(new Vector2(0, 110), Offset(group, cells[4]));
        // The cell size replaces the children's own 10 × 10.
        Assert.Equal(new Vector2(100, 50), cells[4].Rect.Size);
        Assert.Equal(3 * 50 + 2 * 5, group.Height, 3);
        // The width is fitted too, from 400 down to two cells and a gap: 2 * 100 + 10.
        Assert.Equal(210, group.Width, 3);
    }

    [Fact]
    public void A_fitted_group_inside_a_fitted_group_is_measured_first()
    {
        using var scene = new UIScene();
        var outer = UIScene.Box("Outer", scene.Root, Vector2.Zero, new Vector2(300, 10));
        var outerLayout = outer.GameObject.AddComponent<VerticalLayoutGroup>();
        outerLayout.FitContent = true;
        var inner = UIScene.Box("Inner", outer.Transform, Vector2.Zero, new Vector2(300, 10));
        var innerLayout = inner.GameObject.AddComponent<VerticalLayoutGroup>();
        innerLayout.FitContent = true;
        for (int i = 0; i < 3; i++) UIScene.Box("Row" + i, inner.Transform, Vector2.Zero, new Vector2(300, 100));
        var footer = UIScene.Box("Footer", outer.Transform, Vector2.Zero, new Vector2(300, 50));
        scene.Frames();

        Assert.Equal(300, inner.Height, 3);
        // The outer height needs the inner one to be final: 300 + 50 = 350. Measured in the other
        // order it would use the inner group's starting height of 10 and come to 60.
        Assert.Equal(350, outer.Height, 3);
        Assert.Equal(new Vector2(0, 300), Offset(outer, footer));
    }
}
