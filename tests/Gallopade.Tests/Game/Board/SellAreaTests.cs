/*
 * Drives the sell area by pointer, in world coordinates, on a booted board and reads back its
 * animation state, the horses on their places, the stored place and the player's money. A test
 * boots a game, presses on a horse's grip, moves it over or past the area and releases it, then
 * lets the game settle before checking lasting results. The area, the money and the player data
 * are reached through static members, so they are read only after the boot. The last test moves
 * nothing and compares positions and colliders across screen shapes.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Board;

/// <summary>The sell area's looks while horses are dragged, its sales, and its place on every screen.</summary>
public class SellAreaTests
{
    private static string? Look => Sell.NowState;

    /// <summary>Over the meadow inside the oval, above the board: no place, no track, no sell area.</summary>
    private static readonly Vector2 Clear = new(0, 5.5f);

    [Fact]
    public void A_sellable_horse_wakes_the_area_lights_it_over_it_and_rests_it_when_let_go_elsewhere()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_2", null, null });
        Assert.Equal(SellGroup.IDLE, Look);
        var pointer = game.Game.Pointer;

        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        pointer.MoveToWorld(new Vector2(0, -1), 4);
        Assert.Equal(SellGroup.TO_OPAQUE, Look);
        // Half a second lets the fade-in started by the drag run out, so the state passes from
        // TO_OPAQUE to DRAG.
        game.Game.StepSeconds(0.5f);
        // Fully shown, it holds open: moving about away from it changes nothing.
        Assert.Equal(SellGroup.DRAG, Look);
        pointer.MoveToWorld(new Vector2(1, -2), 4);
        Assert.Equal(SellGroup.DRAG, Look);
        pointer.MoveToWorld(OnSell, 6);
        Assert.Equal(SellGroup.LIGHT, Look);
        Assert.Equal(1f, Sell.SellSprite.Color.A, 3);
        // Leaving the area with the horse still held goes back through TO_OPAQUE, not straight to
        // DRAG. Releasing here, clear of area and places, must leave all four places as they were.
        pointer.MoveToWorld(Clear, 6);
        Assert.Equal(SellGroup.TO_OPAQUE, Look);
        pointer.Release();
        Assert.Equal(SellGroup.TO_TRANSLUCENT, Look);
        game.Settle();
        Assert.Equal(SellGroup.RestColor.A, Sell.SellSprite.Color.A, 3);
        Assert.Equal(new[] { "Horse1_1", "Horse1_2", null, null }, game.Kinds());
    }

    [Fact]
    public void A_horse_let_go_over_the_area_is_sold_for_its_base_price_and_the_place_is_saved_empty()
    {
        using var game = new BoardGame(1, new[] { "Horse1_3", "Horse1_5", "Horse1_3", null });
        // Sets the highest kind above the dragged Horse1_3, since a horse of the highest kind is
        // refused. The second Horse1_3 on place 2 shows that just the dragged one goes.
        BoardGame.Data.SetMaxHorse("Horse1_5");
        var money = ValueSystem.Instance.Money;
        game.DragTo(0, OnSell);
        game.Settle();
        Assert.Equal(money + Cost("Horse1_3"), ValueSystem.Instance.Money);
        Assert.Equal(new[] { null, "Horse1_5", "Horse1_3", null }, game.Kinds());
        Assert.Equal("", game.StoredPlace(0));
        Assert.Equal(SellGroup.TO_TRANSLUCENT, Look);
    }

    [Fact]
    public void The_highest_kind_ever_leaves_the_area_asleep_and_is_not_sold()
    {
        using var game = new BoardGame(1, new[] { "Horse1_5", "Horse1_2", null, null });
        BoardGame.Data.SetMaxHorse("Horse1_5");
        var money = ValueSystem.Instance.Money;
        var pointer = game.Game.Pointer;
        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        pointer.MoveToWorld(OnSell, 8);
        // Checked while the horse is still held over the area, where a sellable one would give
        // LIGHT.
        Assert.Equal(SellGroup.IDLE, Look);
        pointer.Release();
        game.Settle();
        Assert.Equal(SellGroup.IDLE, Look);
        Assert.Equal("Horse1_5", game.HorseOn(0)?.ID);
        Assert.Equal(money, ValueSystem.Instance.Money);
    }

    [Fact]
    public void With_the_board_all_different_the_area_keeps_pulsing_while_horses_are_dragged_over_it()
    {
        // Four different kinds leave no equal pair, and Horse1_1 is below the highest kind. It
        // could be sold, yet LOOP must outlast the drag over the area and the release outside it.
        using var game = Boot(Reached(8) | eFeatureTip.Sale, new[] { "Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4" }, maxHorse: "Horse1_4");
        Assert.Equal(SellGroup.LOOP, Look);
        var pointer = game.Game.Pointer;
        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        pointer.MoveToWorld(OnSell, 6);
        pointer.MoveToWorld(new Vector2(0, -1), 6);
        Assert.Equal(SellGroup.LOOP, Look);
        pointer.Release();
        game.Settle();
        Assert.Equal(SellGroup.LOOP, Look);
    }

    [Theory]
    [InlineData(1080, 1440)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2160)]
    [InlineData(1080, 2340)]
    [InlineData(1080, 2520)]
    public void The_area_takes_its_height_from_the_screens_shape_and_stays_clear_of_the_board_and_the_track(int width, int height)
    {
        using var game = UIGame.Boot(width, height);
        // The expected height comes from the game's own table, so this proves the right row is
        // chosen and applied, not that its number is good. The overlap checks below cover that.
        var expected = DpiSystem.DpiValues[DpiSystem.Classify(width, height)].SellGroupY;
        var root = Sell.SellRoot.Position;
        Assert.Equal((SellTemplate.ROOT_X, expected), (root.X, root.Y));
        var area = Common.MathColliderPoint(Sell.CheckRange);
        Assert.All(GameSystem.Instance.PlaceGroup!.Places, p => Assert.False(Common.MathColliderPoint(p.CheckRange).Overlaps(area)));
        Assert.False(Common.MathColliderPoint(HorseRunGroup.Instance.CheckRange!).Overlaps(area));
    }
}
