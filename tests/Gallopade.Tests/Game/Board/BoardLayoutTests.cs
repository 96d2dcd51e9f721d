/*
 * Compares the board's places with tables of position and scale, first for boards started at a
 * level, then for boards that reach the next level through a merge. Both tests end in one helper
 * that matches places to table rows by index, so the order of rows matters as much as their
 * numbers. The start levels show level plus three places, up to fifteen: 4 at level 1, 11 at level
 * 8, and 15 at levels 12 and 40.
 */
using System.Numerics;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class BoardLayoutTests
{
    /// <summary>
    /// Tolerance for positions and scales, which are floats and may carry small rounding
    /// differences.
    /// </summary>
    private const float Eps = 1e-4f;

    // (x, y, scale) of every place, by index.
    private static readonly (float X, float Y, float S)[] Level1 =
        { (-1.5f, -2, 1), (1.5f, -2, 1), (-1.5f, 2, 1), (1.5f, 2, 1) };

    private static readonly (float X, float Y, float S)[] Level2 =
        { (-1.75f, -3.1f, 1), (1.75f, -3.1f, 1), (-1.75f, 0, 1), (1.75f, 0, 1), (0, 3.1f, 1) };

    private static readonly (float X, float Y, float S)[] Level4 =
        { (-1.5f, -4, 0.9f), (1.5f, -4, 0.9f), (-1.5f, -1.5f, 0.9f), (1.5f, -1.5f, 0.9f), (-1.5f, 1, 0.9f), (1.5f, 1, 0.9f), (0, 3.5f, 0.9f) };

    private static readonly (float X, float Y, float S)[] Level7 =
    {
        (-1.5f, -4, 0.8f), (1.5f, -4, 0.8f), (-1.5f, -2, 0.8f), (1.5f, -2, 0.8f), (-1.5f, 0, 0.8f),
        (1.5f, 0, 0.8f), (-1.5f, 2, 0.8f), (1.5f, 2, 0.8f), (-1.5f, 4, 0.8f), (1.5f, 4, 0.8f),
    };

    // Level 8: the top row has turned into three columns.
    private static readonly (float X, float Y, float S)[] Level8 =
    {
        (-1.5f, -4, 0.8f), (1.5f, -4, 0.8f), (-1.5f, -2, 0.8f), (1.5f, -2, 0.8f), (-1.5f, 0, 0.8f),
        (1.5f, 0, 0.8f), (-1.5f, 2, 0.8f), (1.5f, 2, 0.8f), (-2, 4, 0.65f), (0, 4, 0.65f), (2, 4, 0.65f),
    };

    /// <summary>
    /// Indices 0 to 9 fill the left and middle columns from the bottom up, while 10 to 14 run down
    /// the right column. Index 10 thus stays at (2, 4) as on level 8, and new places are added at
    /// the end without renumbering the old ones.
    /// </summary>
    private static readonly (float X, float Y, float S)[] Level12 =
    {
        (-2, -4, 0.65f), (0, -4, 0.65f), (-2, -2, 0.65f), (0, -2, 0.65f), (-2, 0, 0.65f),
        (0, 0, 0.65f), (-2, 2, 0.65f), (0, 2, 0.65f), (-2, 4, 0.65f), (0, 4, 0.65f),
        (2, 4, 0.65f), (2, 2, 0.65f), (2, 0, 0.65f), (2, -2, 0.65f), (2, -4, 0.65f),
    };

    public static TheoryData<int, (float X, float Y, float S)[]> StartLayouts() => new()
    {
        { 1, Level1 }, { 2, Level2 }, { 4, Level4 }, { 8, Level8 }, { 12, Level12 }, { 40, Level12 },
    };

    [Theory]
    [MemberData(nameof(StartLayouts))]
    public void A_board_started_at_a_level_has_that_levels_places_where_they_belong(int level, (float X, float Y, float S)[] expected)
    {
        using var game = new BoardGame(level);
        AssertLayout(game, expected);
        Assert.Empty(game.Errors);
    }

    public static TheoryData<int, int, (float X, float Y, float S)[]> LevelUps() => new()
    {
        // level, experience one below the level's threshold, the board after the level-up
        { 1, 2, Level2 }, { 7, 210, Level8 }, { 12, 608, Level12 },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_merge_that_levels_up_adds_one_place_and_lays_the_board_out_again_keeping_what_stood_on_it(
        int level, int exp, (float X, float Y, float S)[] after)
    {
        // Places 0 and 1 hold the same kind, so dragging one onto the other merges them and brings
        // the missing experience. The other horse and the box are there to show that the new
        // layout leaves them alone.
        using var game = new BoardGame(level, new[] { "Horse1_1", "Horse1_1", "Horse1_3", "box:Horse1_2" }, exp);
        int before = game.Board.Places.Count;

        game.DragOnto(0, 1);
        game.Settle();

        Assert.Equal(level + 1, ValueSystem.Instance.Level);
        AssertLayout(game, after);
        // A level-up adds a place until there are fifteen: 4 becomes 5 and 10 becomes 11, but at
        // level 12 the count stays at 15.
        Assert.Equal(before < 15 ? before + 1 : 15, game.Board.Places.Count);
        // The merge empties the place the drag began on and leaves the next kind, Horse1_2, on the
        // target.
        Assert.Equal(new[] { null, "Horse1_2", "Horse1_3", "box:Horse1_2" }, game.Kinds().Take(4));
        Assert.All(game.Kinds().Skip(4), k => Assert.Null(k));
        // The saved id carries no "box:" prefix, so the boxed horse on place 3 reads as plain
        // "Horse1_2" here, unlike in the line for the shown kinds.
        Assert.Equal(new[] { "", "Horse1_2", "Horse1_3", "Horse1_2" }, Enumerable.Range(0, 4).Select(i => BoardGame.Saved(i).HorseID));
        // Standing things keep their place: they stand at its centre, whatever the new layout made of it.
        foreach (var place in game.Board.Places.Where(p => p.Horse != null))
            Assert.Equal(Vector3.Zero, place.Horse!.Root.LocalPosition);
    }

    private static void AssertLayout(BoardGame game, (float X, float Y, float S)[] expected)
    {
        var places = game.Board.Places;
        Assert.Equal(expected.Length, places.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var p = places[i];
            Assert.Equal(i, p.PlaceID);
            // Local values are compared, so the tables are relative to the board's parent,
            // wherever that stands in the world.
            var at = p.Transform.LocalPosition;
            var (x, y, s) = expected[i];
            Assert.True(MathF.Abs(at.X - x) < Eps && MathF.Abs(at.Y - y) < Eps && MathF.Abs(p.Transform.LocalScale.X - s) < Eps,
                $"place {i} stands at ({at.X}, {at.Y}) scale {p.Transform.LocalScale.X}, expected ({x}, {y}) scale {s}");
        }
    }
}
