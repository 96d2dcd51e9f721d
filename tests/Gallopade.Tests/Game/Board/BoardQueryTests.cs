/*
 * Asks one mixed board (three horses, a box and a free place) the questions used for spawning and
 * for pointing a finger, then asks an empty board the same. The first game is disposed before the
 * second boots, because both are reached through the same static instances.
 */
using System.Numerics;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class BoardQueryTests
{
    [Fact]
    public void The_spawner_and_the_tutorial_find_free_places_boxes_and_the_lowest_and_highest_horses()
    {
        using (var game = new BoardGame(2, new[] { "Horse1_3", "Horse1_1", "box:Horse1_2", null, "Horse1_5" }))
        {
            var board = game.Board;
            Vector3 Finger(int i) => new(game.Place(i).Finger_Position, 0);

            Assert.Equal(new[] { 3 }, board.ListEmptyPlace().Select(p => p.PlaceID));
            Assert.False(board.IsFull());
            Assert.Equal(1, board.GetPlaceWithMinimumHorse()!.PlaceID);
            Assert.True(board.HasAnyIdleHorse());
            Assert.Equal(Finger(4), board.MaxrHorseFinger_Position());
            // This takes the first place with a horse, not the lowest or highest kind: place 0
            // with Horse1_3.
            Assert.Equal(Finger(0), board.FingerPositionWithHorse());
            Assert.Equal(new Vector3(game.Place(0).Click_Position, 0), board.ClickPositionWithHorse());
            Assert.Equal(new Vector3(game.Place(2).OpenBox_Position, 0), board.FingerPositionWithBox());
            Assert.Equal((game.Place(0).Transform.Position + new Vector3(0.5f, -1f, 0)) with { Z = 0 }, Finger(0));
            Assert.Equal("Horse1_2", board.Stage2ndHorse());

            // A held horse is no longer idle: the highest idle horse is the next one down.
            game.Game.Pointer.PressWorld(BoardGame.Grip(game.Place(4)));
            Assert.Equal(Finger(0), board.MaxrHorseFinger_Position());
            game.Game.Pointer.Release();
            game.Settle();
        }

        using var empty = new BoardGame(1);
        Assert.Null(empty.Board.GetPlaceWithMinimumHorse());
        Assert.Equal(Vector3.Zero, empty.Board.FingerPositionWithHorse());
        // With no horse, this query falls back to place 0, whereas the one above returns zero;
        // callers cannot treat both alike.
        Assert.Equal(new Vector3(empty.Place(0).Finger_Position, 0), empty.Board.MaxrHorseFinger_Position());
        Assert.Equal(4, empty.Board.ListEmptyPlace().Count);
    }
}
