using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Services;

/// <summary>The developer switch: off, its areas do not exist; on, they give the sum and ask the board to fill.</summary>
public class DebugModeTests
{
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
        int calls = 0;
        DebugMode.Instance.BoardCheat = () => calls++;
        var money = ValueSystem.Instance.Money;

        game.Pointer.Click(UIGame.Hud.CanvasTop!.MoneyRect!.ScreenCenter);
        var popup = OpenOptions(game);
        Assert.Equal(0, popup.DebugObject!.Transform.ChildCount);
        game.Pointer.Click(popup.DebugObject.GetComponent<RectTransform>()!.ScreenCenter);
        DebugMode.Instance.CheatAddMoney(null);
        DebugMode.Instance.CloneAllDifferent(null);
        game.Step(30);

        Assert.Equal(money, ValueSystem.Instance.Money);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void On_with_the_flag_the_money_area_adds_a_trillion_and_the_options_corner_asks_the_board_to_fill()
    {
        using var game = ServicesGame.Boot(options: new GameBootOptions { Debug = true });
        var debug = DebugMode.Instance;
        Assert.True(debug.CanCheat);
        var area = debug.CheatMoneyArea!;
        var money = ValueSystem.Instance.Money;

        game.Click(area.GetComponent<RectTransform>()!);
        Assert.Equal(money + new BigFloat(1000000000000), ValueSystem.Instance.Money);

        var popup = OpenOptions(game);
        var corner = popup.DebugObject!.Transform.Find(DebugMode.CHEAT_BOARD)!;
        game.Click(corner.GameObject.GetComponent<RectTransform>()!);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Message == "Debug mode: there is no board to fill");

        int calls = 0;
        debug.BoardCheat = () => calls++;
        game.Click(corner.GameObject.GetComponent<RectTransform>()!);
        Assert.Equal(1, calls);
        Assert.True(UIStation.Instance.IsOpen(eUI.Option));
    }
}
