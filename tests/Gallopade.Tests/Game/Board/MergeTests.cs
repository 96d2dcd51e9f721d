/*
 * Drags horses onto each other on a booted board and checks the two halves of a merge. The drop
 * itself moves the horse and updates the record, the experience and the owned kinds; the fusion
 * then keeps the horse in the Merging state until its time has run. That is why checks come once
 * straight after the drop and again after stepping. Other tests cover drops that must not merge,
 * because the partner is busy or the kind is the highest, and the place sprites shown while a
 * horse is held.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class MergeTests
{
    [Fact]
    public void Two_level_1_horses_make_one_level_2_horse_on_the_target_and_the_record_and_experience_follow()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1", "Horse1_1", "Horse1_1" });
        var reached = new List<(string Id, int Level)>();
        // Subscribed before the drag, because the event is raised within the drop.
        game.Board.NewHorseReached += (id, level) => reached.Add((id, level));
        var dragged = game.HorseOn(0)!;
        var partner = game.HorseOn(1)!;

        game.DragOnto(0, 1);

        // The bookkeeping happens within the drop; only the fusion takes time.
        Assert.Same(dragged, game.HorseOn(1));
        Assert.Null(game.HorseOn(0));
        Assert.Equal(eHorseState.Merging, dragged.GetNowState());
        // The dragged horse lives on as the merged one, while its partner goes back to the pool.
        Assert.False(PoolSystem.Instance.IsOut(partner.GameObject));
        Assert.Equal(1, ValueSystem.Instance.Exp);
        Assert.Equal(("", "Horse1_2"), (game.StoredPlace(0), game.StoredPlace(1)));
        Assert.Contains("Horse1_2", BoardGame.Data.GetHorseHave());
        Assert.Equal("Horse1_2", BoardGame.Data.GetMaxHorse());
        Assert.Equal(new[] { ("Horse1_2", 2) }, reached);

        // While the fusion plays the horse ignores the player.
        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(1))));
        Assert.Equal(eHorseState.Merging, dragged.GetNowState());
        Assert.False(GameSystem.Instance.IsDragHouse);

        // Covers the starting frame and the 0.6 s of the fusion, with a little to spare.
        game.Game.StepSeconds(0.62f);
        game.CloseNewHorse();
        Assert.Equal(eHorseState.Idle, dragged.GetNowState());
        Assert.Equal("Horse1_2", dragged.ID);
        Assert.Equal("Horse1_2", dragged.HorseAnimation!.Name);
        Assert.Equal("2", game.Place(1).TextNumber.Value);
        Assert.False(game.Place(0).NumberPlace.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, dragged.HorseLAnchor.LocalPosition);

        // A kind already owned is not announced again.
        game.DragOnto(2, 3);
        game.Settle();
        Assert.Single(reached);
        Assert.Equal(new[] { null, "Horse1_2", null, "Horse1_2" }, game.Kinds());
        // The second merge earns experience too, although its kind was already owned and is not
        // announced.
        Assert.Equal(2, ValueSystem.Instance.Exp);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_fusion_lasts_one_frame_and_six_tenths_of_a_second()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1" });
        var horse = game.HorseOn(0)!;
        game.DragOnto(0, 1);
        // The first frame is stepped apart, because the 0.6 s are counted after it; at 0.58 s the
        // fusion must still run.
        game.Game.Step(1);
        game.Game.StepSeconds(0.58f);
        Assert.Equal(eHorseState.Merging, horse.GetNowState());
        // At 1/60 s a frame, three more bring the count from 0.58 to about 0.63 s, just past the
        // end.
        game.Game.Step(3);
        Assert.Equal(eHorseState.Idle, horse.GetNowState());
    }

    [Theory]
    [InlineData("moving")]
    [InlineData("merging")]
    public void A_partner_that_is_moving_or_merging_is_refused_and_the_dragged_horse_goes_home(string busy)
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1", "Horse1_1" });
        if (busy == "moving")
        {
            // Dropped off the board, the partner glides home for a quarter of a second.
            game.DragTo(0, new System.Numerics.Vector2(0, -8), steps: 2);
            Assert.Equal(eHorseState.MoveToPlace, game.HorseOn(0)!.GetNowState());
        }
        else
        {
            // Merged with a third horse, the partner fuses for six tenths of a second.
            game.DragOnto(1, 0, steps: 2);
            game.CloseNewHorse();
            Assert.Equal(eHorseState.Merging, game.HorseOn(0)!.GetNowState());
        }
        // Read after the partner was made busy, because in the merging case that merge has already
        // earned experience.
        int exp = ValueSystem.Instance.Exp;
        var partner = game.HorseOn(0)!;
        var dragged = game.HorseOn(2)!;

        // Two steps keep the drag short, so the partner is still busy when the drop comes.
        game.DragOnto(2, 0, steps: 2);

        Assert.Equal(eHorseState.MoveToPlace, dragged.GetNowState());
        game.Settle();
        Assert.Same(dragged, game.HorseOn(2));
        Assert.Same(partner, game.HorseOn(0));
        Assert.Equal("Horse1_1", dragged.ID);
        Assert.Equal("Horse1_1", BoardGame.Saved(2).HorseID);
        Assert.Equal(exp, ValueSystem.Instance.Exp);
    }

    [Fact]
    public void Two_horses_of_the_highest_kind_never_merge_and_light_no_place()
    {
        using var game = new BoardGame(1, new[] { "Horse1_40", "Horse1_40", "Horse1_1", "Horse1_1" });
        var dragged = game.HorseOn(0)!;
        var pointer = game.Game.Pointer;
        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        pointer.MoveToWorld(BoardGame.Grip(game.Place(1)), 6);
        Assert.Equal(eHorseState.Drag, dragged.GetNowState());
        // The horse is held over its twin, yet no place changes its sprite: the hint follows the
        // same rule as the drop.
        Assert.All(game.Board.Places, p => Assert.Same(p.SpritesPlace[Place.SPRITE_NORMAL], p.PlaceSprite.Sprite));
        pointer.Release();
        game.Settle();

        Assert.Equal(new[] { "Horse1_40", "Horse1_40", "Horse1_1", "Horse1_1" }, game.Kinds());
        Assert.Same(dragged, game.HorseOn(0));
        Assert.Equal(0, ValueSystem.Instance.Exp);
    }

    [Fact]
    public void While_a_horse_is_held_the_places_of_its_kind_light_and_the_one_under_it_shows_as_the_target()
    {
        using var game = new BoardGame(2, new[] { "Horse1_1", "Horse1_1", "Horse1_1", "Horse1_2", null });
        var pointer = game.Game.Pointer;
        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        // Place 4 is empty, so the candidates are lit without any of them being the target yet.
        pointer.MoveToWorld(BoardGame.Grip(game.Place(4)), 6);

        Assert.True(GameSystem.Instance.IsDragHouse);
        Assert.Equal(Horse.DRAG_LAYER, game.HorseOn(0)!.HorseAnimation!.SortingLayerName);
        // 0 is the resting look, 1 a place the horse could merge on and 2 the one under it. Its
        // own place and the one with another kind stay at 0.
        Assert.Equal(new[] { 0, 1, 1, 0, 0 }, Looks(game));

        pointer.MoveToWorld(BoardGame.Grip(game.Place(2)), 6);
        Assert.Equal(new[] { 0, 1, 2, 0, 0 }, Looks(game));

        pointer.Release();
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, Looks(game));
        Assert.False(GameSystem.Instance.IsDragHouse);
        game.Settle();
        // Checked after settling, when the horse has left the drag layer and stands on its new
        // place.
        Assert.Equal(Horse.LAYER, game.HorseOn(2)!.HorseAnimation!.SortingLayerName);
    }

    /// <summary>
    /// Gives the index of the shown sprite in each place's own list, or -1 if the sprite is not in
    /// it.
    /// </summary>
    private static int[] Looks(BoardGame game) =>
        game.Board.Places.Select(p => Array.IndexOf(p.SpritesPlace, p.PlaceSprite.Sprite)).ToArray();
}
