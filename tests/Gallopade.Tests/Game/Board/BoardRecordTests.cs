/*
 * Covers what the board reports about itself and how it comes through saving: the all-different
 * check, a round trip through pause, quit and restart, and saves with damaged entries. The round
 * trip boots twice on one temporary folder, and the second boot is given no board so that it reads
 * what the first one stored. The damaged boards are built as records, changed in one spot, written
 * as text and booted from that text.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class BoardRecordTests
{
    [Theory]
    [InlineData(true, "Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4")]
    [InlineData(false, "Horse1_1", "Horse1_2", "Horse1_3", null)]
    [InlineData(false, "Horse1_1", "Horse1_2", "Horse1_3", "box:Horse1_4")]
    [InlineData(false, "Horse1_1", "Horse1_2", "Horse1_3", "Horse1_1")]
    public void The_board_is_all_different_only_when_full_of_horses_of_different_kinds(bool expected, params string?[] board)
    {
        using var game = new BoardGame(1, board);
        Assert.Equal(expected, game.Board.IsAllDifferent());
        // A box counts as filling its place, so the third board is full and yet not all different,
        // since that check wants horses.
        Assert.Equal(board.All(b => b != null), game.Board.IsFull());
    }

    [Fact]
    public void The_board_survives_a_pause_a_quit_and_a_restart_place_by_place()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string?[] before;
            using (var game = new BoardGame(2, new[] { "Horse1_1", "Horse1_3", "box:Horse1_2", null, "Horse1_5" }, dataFolder: folder))
            {
                // Moves Horse1_3 from place 1 to the free place 3, which leaves place 1 open for
                // the bought horse.
                game.DragOnto(1, 3);
                game.Settle();
                // A horse of the buy button is written by the next pause, not when it lands.
                var bought = game.Place(1).BuyLvMinHorse();
                Assert.True(bought.IsCompletedSuccessfully);
                game.Settle();
                // The empty entry also shows that the move itself was already written; otherwise
                // Horse1_3 would still be stored here.
                Assert.Equal("", game.StoredPlace(1));

                game.Game.Runtime.SimulatePause(true);
                Assert.Equal(new[] { "Horse1_1", "Horse1_1", "box:Horse1_2", "Horse1_3", "Horse1_5" }, Enumerable.Range(0, 5).Select(game.StoredPlace));
                game.Game.Runtime.SimulatePause(false);
                // The two Horse1_1 merge into a Horse1_2 on place 1 after the pause was saved, so
                // the restart must bring back this newer state, not the paused one.
                game.DragOnto(0, 1);
                game.Settle();
                game.Game.Runtime.RaiseQuit();
                before = game.Kinds();
            }
            Assert.Equal(new[] { null, "Horse1_2", "box:Horse1_2", "Horse1_3", "Horse1_5" }, before);

            // With neither places nor a save text, the helper leaves the stored preferences
            // untouched; passing either would overwrite what this test wants to read.
            using var again = new BoardGame(dataFolder: folder);
            Assert.Equal(before, again.Kinds());
            Assert.All(again.Board.Places.Where(p => p.HasHorse()), p => Assert.Equal(eHorseState.Idle, p.Horse!.GetNowState()));
            Assert.Equal(eBoxState.Idle, again.Place(2).Box!.BoxStateContext.GetNowState());
            // The number shown matches the horse's kind. A boxed place stays blank like an empty
            // one, so the box does not show its number.
            Assert.Equal(new[] { "", "2", "", "3", "5" }, again.Board.Places.Select(p => p.TextNumber.Value));
            Assert.Empty(again.Errors);
        }
        finally
        {
            // A folder that is still in use must not fail the test or hide an earlier assertion.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    public static TheoryData<string, string?[], string> BadBoards() => new()
    {
        // what is wrong, what the board shows, what the log says
        { "a place beyond the level's count", new[] { "Horse1_1", null, null, null }, "Saved place 9 lies beyond" },
        { "an unknown horse", new[] { "Horse1_1", null, null, null }, "\"Horse9_9\", a kind the game does not know" },
        { "a box and a running horse on one place", new[] { "box:Horse1_3", null, null, null }, "holds a box and a running horse" },
        { "a box of no known type", new[] { "box:Horse1_3", null, null, null }, "a box of unknown type 7" },
        { "a negative level", new[] { "Horse1_1", "Horse1_2", null, null }, "The saved level -3 is below 1" },
        { "a runner with no usable run record", new[] { "Horse1_4", null, null, null }, "Saved runner Horse1_4 had no usable position" },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void A_damaged_board_starts_with_what_can_be_kept_and_logs_what_was_dropped(string what, string?[] shown, string logged)
    {
        var data = BoardGame.Record(1, 0, new[] { "Horse1_1" });
        var places = data.SceneDatas[BoardGame.Stage].PlaceState;
        switch (what)
        {
            case "a place beyond the level's count":
                // A level 1 board has places 0 to 3, so 9 cannot be shown.
                places[9] = new PlaceSaveState { HorseID = "Horse1_2" };
                break;
            case "an unknown horse":
                places[1] = new PlaceSaveState { HorseID = "Horse9_9" };
                break;
            case "a box and a running horse on one place":
                places[0] = new PlaceSaveState { HorseID = "Horse1_3", BoxType = eBoxType.Common, IsRun = true };
                break;
            case "a box of no known type":
                places[0] = new PlaceSaveState { HorseID = "Horse1_3", BoxType = (eBoxType)7 };
                break;
            case "a negative level":
                // The expected four places are those of level 1, so a level below 1 has to be
                // raised to it without losing the horses.
                data.SceneDatas[BoardGame.Stage].Level = -3;
                places[1] = new PlaceSaveState { HorseID = "Horse1_2" };
                break;
            case "a runner with no usable run record":
                places[0] = new PlaceSaveState
                {
                    HorseID = "Horse1_4",
                    IsRun = true,
                    HorseRunSaveState = new HorseRunSaveState { Pos = new(float.NaN, float.NaN), State = (eHorseRunState)42 },
                };
                break;
        }

        // The helper stores this text under both save keys, so the game finds no undamaged copy to
        // fall back on.
        using var game = new BoardGame(saveText: PlayerDataJson.Write(data));

        Assert.Equal(GameBoot.GAME_SCENE, SceneManager.ActiveSceneIndex);
        Assert.Equal(shown, game.Kinds());
        Assert.Contains(game.Game.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
        // Dropping an entry may be logged, but an exception or a failed operation among the
        // board's errors means the damage was not handled.
        Assert.DoesNotContain(game.Errors, e => e.Contains("Exception", StringComparison.Ordinal) || e.Contains("could not", StringComparison.Ordinal));

        // The board plays on, and the next pause writes what it shows.
        game.Game.Runtime.SimulatePause(true);
        for (int i = 0; i < shown.Length; i++) Assert.Equal(shown[i] ?? "", game.StoredPlace(i));
        // The entry that could not be shown is still kept in the save instead of being erased by
        // the next write.
        if (what == "a place beyond the level's count") Assert.Equal("Horse1_2", (string?)game.StoredStage()["PlaceState"]!["9"]!["HorseID"]);
    }
}
