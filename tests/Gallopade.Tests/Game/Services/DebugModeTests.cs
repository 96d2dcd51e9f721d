/*
 * Boots the whole game once without and once with the debug option, then taps the places where the
 * cheats live. The effects are read from the game's singletons, such as ValueSystem and
 * PlayerDataSystem, so those reads belong inside the life of the booted game. Both tests reach the
 * cheat corner through OpenOptions.
 */
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Services;

/// <summary>The developer switch: off, its areas do not exist; on, they give the sum and fill the board.</summary>
public class DebugModeTests
{
    /// <summary>
    /// Queuing only asks for the popup; the 0.6 seconds of stepping let it open, and without them
    /// the lookup could find nothing.
    /// </summary>
    private static PopupOption OpenOptions(Tests.Hosting.GameTestHost game)
    {
        PopupOption.Queue();
        game.StepSeconds(0.6f);
        return (PopupOption)UIStation.Instance.Popup(eUI.Option)!;
    }

    [Fact]
    public void Off_in_a_plain_start_no_hidden_area_exists_and_a_tap_where_they_would_be_changes_nothing()
    {
        using var game = ServicesGame.Boot();
        Assert.False(DebugMode.Instance.CanCheat);
        Assert.Null(DebugMode.Instance.CheatMoneyArea);
        var money = ValueSystem.Instance.Money;

        game.Pointer.Click(UIGame.Hud.CanvasTop!.MoneyRect!.ScreenCenter);
        var popup = OpenOptions(game);
        Assert.Equal(0, popup.DebugObject!.Transform.ChildCount);
        game.Pointer.Click(popup.DebugObject.GetComponent<RectTransform>()!.ScreenCenter);
        // Calling the cheats directly goes past the missing areas and shows that the methods
        // themselves also do nothing while the switch is off.
        DebugMode.Instance.CheatAddMoney(null);
        DebugMode.Instance.CloneAllDifferent(null);
        // Gives any delayed effect 30 steps to show before the money is compared.
        game.Step(30);

        Assert.Equal(money, ValueSystem.Instance.Money);
        Assert.DoesNotContain(game.Lines, l => l.Message.StartsWith("Debug mode", StringComparison.Ordinal));
    }

    [Fact]
    public void On_with_the_flag_the_money_area_adds_a_trillion_and_the_options_corner_puts_one_horse_of_every_level_on_the_board()
    {
        // The host is built by hand because the save must be in the preferences before BootToGame
        // reads it.
        var host = new GameTestHost(addContent: rt => ContentSources.Register(rt), options: new GameBootOptions { Debug = true });
        using var game = host;
        // Level 2 (five places): a box, a horse, nothing, a horse, nothing.
        var text = PlayerDataJson.Write(BoardGame.Record(2, 0, new[] { "box:Horse1_3", "Horse1_1", null, "Horse1_5" }));
        // Both save keys get the same record, so the board does not depend on which one is read.
        game.Runtime.Preferences.SetString(RootMaster.SaveKey1, text);
        game.Runtime.Preferences.SetString(RootMaster.SaveKey2, text);
        game.BootToGame();
        game.Step(2);
        var debug = DebugMode.Instance;
        Assert.True(debug.CanCheat);
        var money = ValueSystem.Instance.Money;

        game.Click(debug.CheatMoneyArea!.GetComponent<RectTransform>()!);
        Assert.Equal(money + new BigFloat(1000000000000), ValueSystem.Instance.Money);

        var board = GameSystem.Instance.PlaceGroup!;
        var popup = OpenOptions(game);
        // The corner is a child of DebugObject, which has no children when the switch is off.
        var corner = popup.DebugObject!.Transform.Find(DebugMode.CHEAT_BOARD)!;
        game.Click(corner.GameObject.GetComponent<RectTransform>()!);
        game.Step(2);

        // Five levels meet five places, so the list is compared place by place: place one, which
        // held a box, must now show Horse1_1.
        var everyLevel = new[] { "Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4", "Horse1_5" };
        Assert.Equal(everyLevel, board.Places.Select(p => p.Horse?.ID));
        Assert.All(board.Places, p => Assert.Null(p.Box));
        // What stood there went back to the pool: no horse or box is left over beside the five.
        Assert.Equal(5, game.FindAll<Horse>().Count(h => PoolSystem.Instance.IsOut(h.GameObject)));
        Assert.DoesNotContain(game.FindAll<Box>(), b => PoolSystem.Instance.IsOut(b.GameObject));
        // The player data must follow the board too, or a later save would bring back the old
        // horses.
        Assert.Equal(everyLevel, board.Places.Select(p => PlayerDataSystem.Instance.NowSceneData.PlaceState[p.PlaceID].HorseID));
        Assert.True(UIStation.Instance.IsOpen(eUI.Option));
    }
}
