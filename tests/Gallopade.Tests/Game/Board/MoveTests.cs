/*
 * Checks drops that lead to no merge: the horse swaps with another kind or with a box, takes an
 * empty place, or goes home. Drops lists a board, a target and the expected result, and one test
 * takes each row through the same two phases: the record changes at the drop, then the pieces
 * glide until they rest on their places. The remaining tests open a swapped box on its new place
 * and check which place counts as under the horse, by asking the board directly and by a real
 * drop.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class MoveTests
{
    public static TheoryData<string, string?[], int, string?[], string[]> Drops() => new()
    {
        // what, the board, where the horse of place 0 is dropped (a place, or -1 off the board), the board after, stored after
        { "a different kind swaps", new[] { "Horse1_1", "Horse1_2", null, null }, 1,
            new[] { "Horse1_2", "Horse1_1", null, null }, new[] { "Horse1_2", "Horse1_1", "", "" } },
        { "a box swaps", new[] { "Horse1_1", "box:Horse1_3", null, null }, 1,
            new[] { "box:Horse1_3", "Horse1_1", null, null }, new[] { "box:Horse1_3", "Horse1_1", "", "" } },
        { "an empty place takes it", new[] { "Horse1_1", "Horse1_2", null, null }, 3,
            new[] { null, "Horse1_2", null, "Horse1_1" }, new[] { "", "Horse1_2", "", "Horse1_1" } },
        { "off the board it goes home", new[] { "Horse1_1", "Horse1_2", null, null }, -1,
            new[] { "Horse1_1", "Horse1_2", null, null }, new[] { "Horse1_1", "Horse1_2", "", "" } },
        { "its own place keeps it", new[] { "Horse1_1", "Horse1_2", null, null }, 0,
            new[] { "Horse1_1", "Horse1_2", null, null }, new[] { "Horse1_1", "Horse1_2", "", "" } },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_horse_ends_where_the_drop_puts_it_and_everything_glides_onto_its_place(
        string what, string?[] board, int target, string?[] after, string[] stored)
    {
        using var game = new BoardGame(1, board);
        // Counted before the drag, to tell later whether the drop caused a write.
        int writes = game.Game.Runtime.Preferences.WriteCount;
        var dragged = game.HorseOn(0)!;
        if (target >= 0) game.DragOnto(0, target);
        else game.DragTo(0, new Vector2(0, -8f));

        // The record changes within the drop, before anything has moved.
        Assert.Equal(after, game.Kinds());
        Assert.Equal(eHorseState.MoveToPlace, dragged.GetNowState());
        // Derived from the row itself: going home or staying put leaves both layouts equal, so
        // neither a change nor a write is expected.
        bool moved = !board.SequenceEqual(after);
        if (moved) Assert.Equal(stored, Enumerable.Range(0, 4).Select(game.StoredPlace));
        // Works both ways: a changed board must be written, and an unchanged one must not be.
        Assert.Equal(moved, game.Game.Runtime.Preferences.WriteCount > writes);

        game.Game.StepSeconds(CommonMoveToPlace.MoveTime + 0.05f);
        // The row's description is the failure message, so a failing case can be recognised.
        Assert.True(dragged.GetNowState() == eHorseState.Idle, what);
        foreach (var place in game.Board.Places)
        {
            if (place.Horse is { } horse)
            {
                Assert.Equal(eHorseState.Idle, horse.GetNowState());
                Assert.Equal(Vector3.Zero, horse.Root.LocalPosition);
                // Root and picture each have an offset of their own; one left over would draw the
                // horse away from its place.
                Assert.Equal(Vector3.Zero, horse.HorseAnimate.LocalPosition);
                Assert.Equal(Vector3.One, horse.Root.LocalScale);
                Assert.True(place.NumberPlace.ActiveSelf);
            }
            else if (place.Box is { } box)
            {
                Assert.Equal(eBoxState.Idle, box.BoxStateContext.GetNowState());
                Assert.Equal(Vector3.Zero, box.BoxRoot.LocalPosition);
                // The number belongs to standing horses; a box or an empty place must not show
                // one.
                Assert.False(place.NumberPlace.ActiveSelf);
            }
            else
            {
                Assert.False(place.NumberPlace.ActiveSelf);
            }
        }
        // This sprite serves as the ghost of a running horse, so it has to be invisible on one
        // that stands at home.
        Assert.Equal(0f, dragged.HorseLSprite.Color.A);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_swapped_box_can_be_opened_on_its_new_place_and_its_horse_comes_out_there()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "box:Horse1_3" });
        game.DragOnto(0, 1);
        game.Settle();
        Assert.Equal("box:Horse1_3", game.Kinds()[0]);

        // The click goes to place 0, where the swap has put the box, so the horse must come out
        // there and not on place 1.
        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(0))));
        Assert.Equal("Horse1_3", game.HorseOn(0)!.ID);
        Assert.Equal(eHorseState.Idle, game.HorseOn(0)!.GetNowState());
        Assert.Equal("Horse1_3", game.StoredPlace(0));
        Assert.Equal("3", game.Place(0).TextNumber.Value);
    }

    public static TheoryData<float, int?> DropsBetweenPlaces() => new()
    {
        // x of the horse's picture on the lower row of level 1 (places 0 at -1.5 and 1 at 1.5), the place it is over
        { 0.1f, 1 },
        { -0.1f, 0 },
        { 0f, 0 },       // as near to both: the first in the list
        { 3.2f, 1 },     // half off the board, still over place 1
        { 4.5f, null },  // off the board
    };

    [Theory]
    [MemberData(nameof(DropsBetweenPlaces))]
    public void A_horse_over_two_places_is_over_the_one_whose_centre_is_nearer(float x, int? expected)
    {
        using var game = new BoardGame(1, new[] { null, null, "Horse1_1" });
        var horse = game.HorseOn(2)!;
        // Subtracting the offset puts the check range itself at height -2, whatever the size of
        // the offset.
        horse.HorseAnimate.Position = new Vector3(x, -2f - HorseTemplate.CheckRangeOffset.Y, 0);
        // At x = 0.1 place 0 is 1.6 away and place 1 is 1.4 away, so place 1 is expected; at 0
        // both are 1.5 away.
        var over = game.Board.GetOnPlace(horse.CheckRange, horse.HorseAnimate.Position);
        Assert.Equal(expected, over?.PlaceID);
    }

    [Fact]
    public void A_horse_dropped_between_two_empty_places_moves_to_the_nearer_one()
    {
        using var game = new BoardGame(1, new[] { null, null, "Horse1_1" });
        // In X the drop is 1.9 from place 0 and 1.1 from place 1, so the horse belongs on place 1.
        game.DragTo(2, new Vector2(0.4f, -1.7f));
        game.Settle();
        Assert.Equal(new[] { null, "Horse1_1", null, null }, game.Kinds());
    }
}
