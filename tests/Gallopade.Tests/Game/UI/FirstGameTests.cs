/*
 * Plays a board game in a temporary data folder, quits it, and starts a second one on the same
 * folder to check that the player's state comes back. The first game buys two horses, merges them,
 * waits for a box and buys once more. ValueSystem.Instance and UIGame.Hud are reached statically,
 * so the expected values are copied into locals while the first game still runs, and the second
 * game is then compared with those copies.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;

namespace Gallopade.Tests.Game.UI;

public class FirstGameTests
{
    /// <summary>
    /// Looked up through the HUD on every access, so the last price check reads the second game's
    /// label and not a reference kept from the first.
    /// </summary>
    private static CanvasBottom Bar => UIGame.Hud.CanvasBottom!;

    [Fact]
    public void A_players_first_minute_after_the_tutorial_comes_back_the_same_after_the_game_is_closed_and_started_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-buy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string?[] board;
            string price, money;
            int level, exp;
            using (var game = new BoardGame(1, Array.Empty<string?>(), dataFolder: folder))
            {
                var buy = Bar.ButtonBuyLvMin!;
                game.Game.Click(buy);
                game.Game.Click(buy);
                game.Settle();
                var bought = game.Board.Places.Where(p => p.HasHorse()).Select(p => p.PlaceID).ToArray();
                Assert.Equal(2, bought.Length);
                game.DragOnto(bought[0], bought[1]);
                game.Settle();
                // A new kind: its popup is closed before the game goes on.
                game.CloseNewHorse();
                Assert.Equal("Horse1_2", game.HorseOn(bought[1])!.ID);

                // The spawner's turns come every 15 to 25 seconds; three in ten send the bonus object instead of a box.
                game.Game.StepUntil(() => game.Board.Places.Any(p => p.HasBox()), 60 * 90);
                Assert.Single(game.Board.Places, p => p.HasBox());
                // Gives the player money for the third purchase, whose horse makes the compared
                // board differ from the one left by the merge.
                ValueSystem.Instance.AddMoney(new BigFloat(3000));
                game.Game.StepSeconds(1);
                game.Game.Click(buy);
                game.Settle();

                board = game.Kinds();
                price = Bar.TextLvMinCost!.Value;
                money = ValueSystem.Instance.Money.ToString();
                level = ValueSystem.Instance.Level;
                exp = ValueSystem.Instance.Exp;
                Assert.Equal("1103", price);
                // Quit is raised inside the using block, before the first game is disposed and the
                // second one starts.
                game.Game.Runtime.RaiseQuit();
            }

            // No starting board is passed this time, unlike the first game, so the pieces compared
            // below have to come from the folder.
            using var again = new BoardGame(dataFolder: folder);
            Assert.Equal(board, again.Kinds());
            var box = Assert.Single(again.Board.Places, p => p.HasBox()).Box!;
            Assert.Equal(eBoxState.Idle, box.BoxStateContext.GetNowState());
            Assert.Equal(eBoxType.Common, box.BoxType);
            Assert.Equal(money, ValueSystem.Instance.Money.ToString());
            Assert.Equal((level, exp), (ValueSystem.Instance.Level, ValueSystem.Instance.Exp));
            Assert.Equal(price, Bar.TextLvMinCost!.Value);
            Assert.Empty(again.Errors);
        }
        finally
        {
            // The second game is disposed before this runs. A file that is still held raises
            // IOException, which is swallowed so that cleanup can't fail a passing test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
