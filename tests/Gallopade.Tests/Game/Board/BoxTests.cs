/*
 * Boots a board for each test and follows a box through its life: landing, opening into its horse,
 * gliding after a swap and playing faster under the speed-up boost. Boxes come from "box:" entries
 * in the starting layout or from the HorseCloner, and are then touched through the pointer or by a
 * direct call. The cloner, the saved data, the boosts and the tutorial are reached through static
 * members, so a test creates its BoardGame before using them. Checks made straight after an action
 * cover the board and its record; those after a step cover the animation.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class BoxTests
{
    /// <summary>
    /// Looked up on each access instead of kept in a field, so it gives the cloner of the game
    /// system current at that moment.
    /// </summary>
    private static HorseCloner Cloner => GameSystem.Instance.HorseCloner!;

    /// <summary>
    /// Goes through the pointer at the place's screen position, so the input path is tested along
    /// with the box.
    /// </summary>
    private static void Touch(BoardGame game, int place) =>
        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(place))));

    /// <summary>
    /// Matched by object name, so particle runners of other effects are not counted.
    /// </summary>
    private static IEnumerable<ParticleRunner> Smokes(BoardGame game) =>
        game.Game.FindAll<ParticleRunner>().Where(e => e.GameObject.Name == "ParticleSmoke");

    [Theory]
    [InlineData(eBoxType.Common, Box.BLUE, eBoxState.Idle)]
    [InlineData(eBoxType.AdsFree, Box.YELLOW, eBoxState.Idle)]
    [InlineData(eBoxType.AdsUpgrade, Box.YELLOW, eBoxState.Idle)]
    [InlineData(eBoxType.Tutorial, Box.BLUE, eBoxState.TutorialIdle)]
    public void A_box_drops_in_smoke_with_the_picture_of_its_type_and_waits_closed(eBoxType type, string picture, eBoxState state)
    {
        // Place 2 is the one free place in the layout, so a box whose place is chosen by the
        // cloner has to land there.
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1", null, "Horse1_1" });
        Cloner.CloneBox(type, "Horse1_3");
        var box = game.Place(2).Box!;
        Assert.Equal(state, box.BoxStateContext.GetNowState());
        Assert.Equal(picture, box.BoxAnimation!.GameObject.Name);
        game.Game.Step();
        Assert.Equal(BoxPicture.DROP, box.BoxAnimation.CurrentState);
        var smoke = Assert.Single(Smokes(game));
        // Depth is left out: the smoke has to match the box in X and Y only.
        Assert.Equal(new Vector2(box.BoxRoot.Position.X, box.BoxRoot.Position.Y), new Vector2(smoke.Transform.Position.X, smoke.Transform.Position.Y));
        Assert.Equal((int)type, (int)BoardGame.Saved(2).BoxType);
        Assert.Equal("box:Horse1_3", game.StoredPlace(2));
        Assert.False(game.Place(2).NumberPlace.ActiveSelf);

        game.Game.StepSeconds(2);
        Assert.Equal(BoxPicture.IDLE, box.BoxAnimation.CurrentState);
    }

    [Fact]
    public void A_touch_opens_a_box_into_its_horse_on_the_same_place_and_saves_it()
    {
        using var game = new BoardGame(1, new[] { null, "box:Horse1_3" });
        // Taken before the touch, so a higher count afterwards shows that opening the box wrote
        // the record.
        int writes = game.Game.Runtime.Preferences.WriteCount;
        Touch(game, 1);

        Assert.Null(game.Place(1).Box);
        var horse = game.HorseOn(1)!;
        Assert.Equal("Horse1_3", horse.ID);
        Assert.Equal(eHorseState.Idle, horse.GetNowState());
        Assert.Equal("Horse1_3", game.StoredPlace(1));
        Assert.Equal(eBoxType.None, BoardGame.Saved(1).BoxType);
        Assert.True(game.Game.Runtime.Preferences.WriteCount > writes);
        Assert.Equal("3", game.Place(1).TextNumber.Value);
        Assert.NotEmpty(Smokes(game));
        Assert.True(BoardGame.Data.HaveHorse("Horse1_3"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_swapped_box_ignores_touches_while_it_glides_and_opens_once_it_is_there()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "box:Horse1_3" });
        // The drop swaps the two: the box now belongs to place 0 but is still drawn away from it,
        // hence the non-zero local position below.
        game.DragOnto(0, 1);
        var box = game.Place(0).Box!;
        Assert.Equal(eBoxState.MoveToPlace, box.BoxStateContext.GetNowState());
        Assert.NotEqual(Vector3.Zero, box.BoxRoot.LocalPosition);

        // Called directly, so the touch reaches the box wherever its glide has brought it, and no
        // frame passes before the check.
        box.OnPointerDown(new PointerEventData());
        Assert.Same(box, game.Place(0).Box);

        // The extra 0.05 s carries the clock past the end of the glide.
        game.Game.StepSeconds(BoxStateMoveToPlace.MoveTime + 0.05f);
        Assert.Equal(eBoxState.Idle, box.BoxStateContext.GetNowState());
        Assert.Equal(Vector3.Zero, box.BoxRoot.LocalPosition);
        Assert.Equal(Vector3.One, box.BoxRoot.LocalScale);
        Touch(game, 0);
        Assert.Equal("Horse1_3", game.HorseOn(0)!.ID);
        Assert.Equal("Horse1_1", game.HorseOn(1)!.ID);
    }

    [Fact]
    public void The_tutorials_box_opens_and_reaches_its_tip_and_its_horse_can_be_played()
    {
        using var game = new BoardGame(1, tips: 0);
        Cloner.TutorialCloneBox(eBoxType.Tutorial, "Horse1_2", 2);
        Touch(game, 2);
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.OpenBox));
        var horse = game.HorseOn(2)!;
        Assert.Equal("Horse1_2", horse.ID);
        // The horse from the tutorial's box stands in the tutorial's state.
        Assert.Equal(eHorseState.TutorialIdle, horse.GetNowState());
        Assert.DoesNotContain(game.Game.Lines, l => l.Message.Contains("the horse from the box stands as usual"));
        Assert.Equal("Horse1_2", game.StoredPlace(2));
    }

    [Fact]
    public void Under_the_speed_up_boost_box_pictures_play_twice_as_fast()
    {
        using var game = new BoardGame(1, new[] { "box:Horse1_2", null, null, null });
        var first = game.Place(0).Box!;
        Assert.Equal(1f, first.BoxAnimation!.SpeedFactor);

        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);
        // The boost has to reach a box that is already on the board, not just boxes made later.
        Assert.Equal(Box.SPEED_UP_FACTOR, first.BoxAnimation.SpeedFactor);
        Assert.Equal(Box.SPEED_UP_FACTOR, first.BoxAnimation.Animator.Speed);
        Cloner.CloneBox(eBoxType.Common, "Horse1_1");
        // The cloner chooses among three free places, so the new box is found by excluding the
        // first.
        var second = game.Board.Places.Single(p => p.HasBox() && p.Box != first).Box!;
        Assert.Equal(Box.SPEED_UP_FACTOR, second.BoxAnimation!.SpeedFactor);

        // The five-times boost leaves boxes alone.
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, true);
        Assert.Equal(Box.SPEED_UP_FACTOR, second.BoxAnimation.SpeedFactor);
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, false);
        Assert.Equal(1f, first.BoxAnimation.SpeedFactor);
        Assert.Equal(1f, second.BoxAnimation.SpeedFactor);

        // An opened box goes back to the pool; the next one taken from it plays at the speed of now.
        Touch(game, 0);
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);
        Cloner.CloneBox(eBoxType.Common, "Horse1_1");
        // Covers the second box, still on the board, as well as the one just cloned.
        Assert.All(game.Board.Places.Where(p => p.HasBox()), p => Assert.Equal(Box.SPEED_UP_FACTOR, p.Box!.BoxAnimation!.SpeedFactor));
    }
}
