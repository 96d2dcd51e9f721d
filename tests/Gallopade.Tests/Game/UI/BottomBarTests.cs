/*
 * Starts a game from a written save record, clicks the buy button or changes values behind the
 * bar, and compares the bar with the board, the money and the saved stage. Start builds the
 * record, Stored and StoredTimes read back what the game saved, and Now unwraps prices that are
 * ready at once. With no best kind in the record the bar sells Horse1_1 for 900, then 963, then
 * 1030, and the expected sums rest on those prices. Bar, Buy and Values look up the running game's
 * objects on each read, so a game has to be started first.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;

namespace Gallopade.Tests.Game.UI;

/// <summary>The bottom bar played as a player does: taps on its buttons through the real pointer, on a booted game.</summary>
public class BottomBarTests
{
    private static CanvasBottom Bar => UIGame.Hud.CanvasBottom!;
    private static Button Buy => Bar.ButtonBuyLvMin!;
    private static ValueSystem Values => ValueSystem.Instance;

    /// <summary>A game started from a saved record with the given money, best kind ever, tips and board.</summary>
    private static BoardGame Start(string money = "2000", string best = "", eFeatureTip? tips = null, int level = 1,
        string?[]? places = null, Action<SceneData>? more = null)
    {
        var data = BoardGame.Record(level, 0, places ?? Array.Empty<string?>());
        // Only null falls back to the played tips: a given 0 is kept and starts the game at the
        // tutorial's first step.
        data.FeatureTip = tips ?? BoardGame.PlayedTips;
        var scene = data.SceneDatas[BoardGame.Stage];
        scene.Money = money;
        scene.MaxHorse = best;
        // Runs last before the record is written, so it can add to the stage or override the money
        // and best kind set above.
        more?.Invoke(scene);
        return new BoardGame(saveText: PlayerDataJson.Write(data));
    }

    private static JsonNode Stored(BoardGame game) => game.StoredStage();

    /// <summary>What a call gives when it completes at once, as table requests do after the preload.</summary>
    private static T Now<T>(Task<T> task)
    {
        // Checked first because Result on an unfinished task would block the test instead of
        // failing it.
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    /// <summary>
    /// A missing list, kind or count gives 0, so a kind never bought needs no entry in the save.
    /// </summary>
    private static int StoredTimes(BoardGame game, string id) => (int?)Stored(game)["HorseBuyStates"]?[id]?["MoneyTimes"] ?? 0;

    [Fact]
    public void Each_purchase_places_a_horse_from_the_button_and_the_next_one_costs_more()
    {
        // 2000 pays for two purchases: 2000 - 900 = 1100, then 1100 - 963 = 137, which is below
        // the third price of 1030.
        using var game = Start();
        Assert.Equal("900", Bar.TextLvMinCost!.Value);
        Assert.True(Buy.Interactable);

        game.Game.Click(Buy);
        // Assert.Single fails unless exactly one place has a horse, and returns that place.
        var horse = Assert.Single(game.Board.Places, p => p.HasHorse()).Horse!;
        Assert.Equal("Horse1_1", horse.ID);
        Assert.Equal(eHorseState.MoveToPlace, horse.GetNowState());
        // It flies in from the button: still nearer to it than to its place.
        var at = new Vector2(horse.HorseAnimate.Position.X, horse.HorseAnimate.Position.Y);
        Assert.True(Vector2.Distance(at, Bar.BuyButtonPos) < Vector2.Distance(at, BoardGame.Centre(horse.Place!)));
        Assert.Equal("963", Bar.TextLvMinCost.Value);
        Assert.Equal(new BigFloat(1100), Values.Money);
        // One save holds the horse, the money and the count together.
        Assert.Equal("Horse1_1", game.StoredPlace(horse.Place!.PlaceID));
        Assert.Equal("1100", (string?)Stored(game)["Money"]);
        Assert.Equal(1, StoredTimes(game, "Horse1_1"));

        game.Game.Click(Buy);
        Assert.Equal("1030", Bar.TextLvMinCost.Value);
        Assert.Equal(new BigFloat(137), Values.Money);
        Assert.False(Buy.Interactable);
        Assert.Equal(2, StoredTimes(game, "Horse1_1"));

        // The button is off by now, so this click must change neither the board nor the money.
        game.Game.Click(Buy);
        Assert.Equal(2, game.Board.Places.Count(p => p.HasHorse()));
        Assert.Equal(new BigFloat(137), Values.Money);
        game.Settle();
        Assert.All(game.Board.Places.Where(p => p.HasHorse()), p => Assert.Equal(eHorseState.Idle, p.Horse!.GetNowState()));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The price is 900, so the rows give exactly the price, one less, and more. The first leaves
    /// 0, which shows that equal money is enough.
    /// </summary>
    [Theory]
    [InlineData("900", true, "0")]
    [InlineData("899", false, "899")]
    [InlineData("1500", true, "600")]
    public void The_button_is_on_exactly_while_the_money_pays_the_price(string money, bool on, string left)
    {
        using var game = Start(money);
        Assert.Equal(on, Buy.Interactable);
        game.Game.Click(Buy);
        Assert.Equal(BigFloat.Parse(left), Values.Money);
        Assert.Equal(on ? 1 : 0, game.Board.Places.Count(p => p.HasHorse()));
        // Money arriving later turns the button on.
        Values.AddMoney(new BigFloat(5000));
        Assert.True(Buy.Interactable);
    }

    [Fact]
    public void On_a_full_board_a_press_shows_the_no_space_notice_and_takes_nothing()
    {
        // All four places are taken, the third by a box, which fills its place just as a horse
        // does. 5000 covers the price of 900, so lack of room is the only reason to refuse.
        using var game = Start("5000", places: new[] { "Horse1_1", "Horse1_2", "box:Horse1_1", "Horse1_3" });
        game.Game.Click(Buy);
        game.Game.Step(3);
        Assert.True(UIGame.Station.IsOpen(eUI.NoSpace));
        Assert.Equal(new BigFloat(5000), Values.Money);
        Assert.Equal("900", Bar.TextLvMinCost!.Value);
        Assert.Equal(0, BoardGame.Data.GetHorseBuyState("Horse1_1").MoneyTimes);

        game.Game.Click(UIGame.Station.Popup(eUI.NoSpace)!.GetComponent<PopupNoSpace>()!.ButtonX!);
        Assert.False(UIGame.Station.IsOpen(eUI.NoSpace));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_horse_is_held_a_press_does_nothing_not_even_the_notice(bool full)
    {
        // With the last place free the press would otherwise buy, and with it taken it would show
        // the notice; holding a horse has to stop both.
        var board = new[] { "Horse1_1", "Horse1_2", "Horse1_3", full ? "Horse1_4" : null };
        using var game = Start("5000", places: board);
        // Set directly, without a drag, so the flag alone is what blocks the press.
        GameSystem.Instance.IsDragHouse = true;
        game.Game.Click(Buy);
        // As many steps as after a press on a full board, so a notice would have had time to open.
        game.Game.Step(3);
        Assert.False(UIGame.Station.IsOpen(eUI.NoSpace));
        Assert.Equal(new BigFloat(5000), Values.Money);
        Assert.Equal(board, game.Kinds());
    }

    private static HorseCloner Cloner() => GameSystem.Instance.HorseCloner!;

    [Fact]
    public void The_button_sells_the_kind_of_the_clone_tables_Min_for_the_best_kind_ever_and_shows_it()
    {
        // The best kind ever is level 12 (row "12": Min 3) though only level-1 horses stand on the board.
        using var game = Start("100000", best: "Horse1_12", level: 2, places: new[] { "Horse1_1", null, null, null, null },
            more: s => s.HorseBuyStates["Horse1_3"] = new HorseBuyState { MoneyTimes = 2 });
        Assert.Equal("Horse1_3", Bar.DefaultKind);
        // Asked of the game data, so it includes the two purchases in the record. It has to be
        // read before the click, because a third purchase changes the price.
        var price = Now(BoardGame.Data.GetNewCost("Horse1_3"));
        Assert.Equal(Common.BigNumberString(price), Bar.TextLvMinCost!.Value);
        Assert.Equal("3", Bar.BuyHorseLevel!.Value);
        Assert.NotNull(Bar.BuyHorseImage!.Sprite);

        game.Game.Click(Buy);
        // What is paid for is what comes: the level-3 kind, counted as such.
        Assert.Single(game.Board.Places, p => p.Horse?.ID == "Horse1_3");
        // Two purchases came with the record and the click adds one: 2 + 1 = 3.
        Assert.Equal(3, StoredTimes(game, "Horse1_3"));
        Assert.Equal(0, StoredTimes(game, "Horse1_1"));
        Assert.Equal(new BigFloat(100000) - price, Values.Money);
        Assert.NotEqual(Common.BigNumberString(price), Bar.TextLvMinCost.Value);
    }

    [Theory]
    // what changed behind the bar's back, then the kind it sells after the next money
    [InlineData("best kind", "Horse1_3")]
    [InlineData("purchase", "Horse1_1")]
    [InlineData("nothing", "Horse1_1")]
    public void The_next_money_shows_the_price_of_the_best_kind_and_the_purchases_as_they_are_then(string change, string kind)
    {
        // The record has no best kind, so every row starts from Horse1_1 at 900.
        using var game = Start("100000", level: 2);
        Assert.Equal("900", Bar.TextLvMinCost!.Value);
        // A merge that reaches a new best kind, or a purchase counted elsewhere, tells the bar nothing by itself.
        if (change == "best kind") BoardGame.Data.SetMaxHorse("Horse1_12");
        else if (change == "purchase") BoardGame.Data.AddHorseBuyStateTimes("Horse1_1");

        // The amount is too small to matter by itself; its arrival is what makes the bar look up
        // the kind and the price again.
        Values.AddMoney(new BigFloat(1));
        Assert.Equal(kind, Bar.DefaultKind);
        var price = Now(BoardGame.Data.GetNewCost(kind));
        Assert.Equal(price, Bar.MinLvCost);
        Assert.Equal(Common.BigNumberString(price), Bar.TextLvMinCost.Value);
        // Catches a stale price: the new best kind moves the bar to Horse1_3, and a counted
        // purchase changes what Horse1_1 costs, so only the untouched row may still read 900.
        Assert.Equal(change == "nothing", Bar.TextLvMinCost.Value == "900");
        Assert.Equal(kind == "Horse1_3" ? "3" : "1", Bar.BuyHorseLevel!.Value);
    }

    [Fact]
    public void During_the_tutorial_two_presses_buy_onto_its_places_and_a_third_does_nothing()
    {
        using var game = Start(tips: 0);
        Assert.IsType<MainBtmTutorialState>(Bar.CanvasBottomState);
        Assert.Equal(eHorseClonerState.Tutorial, Cloner().StateNow());

        game.Game.Click(Buy);
        Assert.Equal("Horse1_1", game.HorseOn(TutorialSystem.PLACE_1st_IDX)!.ID);
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.ClickBuy1st));
        // The next step's finger points beside the button, half a second later.
        game.Game.StepSeconds(TutorialSystem.DELAY_SHOW + 0.05f);
        Assert.True(TutorialSystem.Instance.IsFingerShown);
        var finger = TutorialSystem.Instance.FingerPosition;
        Assert.Equal(Bar.BuyButtonPos + CanvasBottom.BUY_FINGER_OFFSET, new Vector2(finger.X, finger.Y));

        game.Game.Click(Buy);
        Assert.Equal("Horse1_1", game.HorseOn(TutorialSystem.PLACE_2nd_IDX)!.ID);
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.ClickBuy2nd));
        // Purchases in the tutorial are paid for like others: 2000 - 900 - 963 = 137.
        Assert.Equal(new BigFloat(137), Values.Money);
        Assert.Equal("1030", Bar.TextLvMinCost!.Value);
        // The tutorial keeps the button pressable whatever the money.
        Assert.True(Buy.Interactable);

        // Both purchase steps are behind, so the press is ignored although the button can still be
        // pressed.
        game.Game.Click(Buy);
        Assert.Equal(2, game.Board.Places.Count(p => p.HasHorse()));
        Assert.Equal(new BigFloat(137), Values.Money);

        // Touched directly, skipping the steps between. This tip hands the bar to its normal
        // state, where money counts again: 137 is less than 1030, so the button goes off.
        TutorialSystem.Instance.TouchTip(eFeatureTip.DragToTrack2);
        Assert.IsType<MainBtmNormalState>(Bar.CanvasBottomState);
        Assert.False(Buy.Interactable);
    }

    /// <summary>
    /// The rows with a single tip each open just one button, which shows that the three do not
    /// depend on one another; the last row joins them.
    /// </summary>
    public static TheoryData<eFeatureTip, bool, bool, bool> Tips() => new()
    {
        // the tips reached, then whether the shop, album and option buttons show
        { 0, false, false, false },
        { eFeatureTip.HorseLv6, true, false, false },
        { eFeatureTip.DragToTrack2, false, true, false },
        { eFeatureTip.DragToMerge2, false, false, true },
        { eFeatureTip.HorseLv6 | eFeatureTip.DragToTrack2 | eFeatureTip.DragToMerge2, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_buttons_show_as_their_tips_are_reached_and_the_buy_button_always(eFeatureTip tips, bool shop, bool album, bool option)
    {
        using var game = Start(tips: tips);
        Assert.True(Buy.GameObject.ActiveInHierarchy);
        Assert.Equal(shop, Bar.ButtonShop!.GameObject.ActiveInHierarchy);
        Assert.Equal(album, UIGame.Hud.CanvasBottomRight!.ButtonAlbum!.GameObject.ActiveInHierarchy);
        Assert.Equal(option, UIGame.Hud.CanvasTopRight!.ButtonOption!.GameObject.ActiveInHierarchy);
        Assert.False(Bar.ShopMarker!.ActiveSelf);

        // Touched while the HUD is already up, so the album button has to appear without a
        // restart; in rows that already have the tip it has to stay.
        TutorialSystem.Instance.TouchTip(eFeatureTip.DragToTrack2);
        Assert.True(UIGame.Hud.CanvasBottomRight.ButtonAlbum.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The class follows from height over width: 1920/1080 = 16/9, 2340/1080 = 19.5/9, 2686/1150 is
    /// about 21/9, and 1920/1440 = 4/3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, eDPI.DPI_16_9)]
    [InlineData(1080, 2340, eDPI.DPI_195_90)]
    [InlineData(1150, 2686, eDPI.DPI_21_9)]
    [InlineData(1440, 1920, eDPI.DPI_4_3)]
    public void The_bottom_buttons_take_their_height_from_the_screen_class_and_horses_fly_from_where_the_button_is(int width, int height, eDPI expected)
    {
        using var game = UIGame.Boot(width, height);
        Assert.Equal(expected, DpiSystem.NowDPI);
        var v = DpiSystem.DpiValues[expected];
        var right = UIGame.Hud.CanvasBottomRight!;
        Assert.Equal(v.BottomButtonY, Bar.BuyRect!.AnchoredPosition.Y);
        Assert.Equal(v.BottomButtonY, Bar.ShopRect!.AnchoredPosition.Y);
        Assert.Equal(v.ButtonAlbumY, right.AlbumRect!.AnchoredPosition.Y);
        // Identity matters, not just an equal position: the place group holds the button's own
        // anchor, so the point horses fly from moves with the button.
        Assert.Same(Bar.BuyButtonAnchor, GameSystem.Instance.PlaceGroup!.BuyButton);
        var anchor = Bar.BuyButtonAnchor!.Position;
        Assert.Equal(Bar.BuyButtonPos, new Vector2(anchor.X, anchor.Y));
        // Minus the orthographic size is the bottom edge of a view centred on 0, so the anchor has
        // to lie in the lower half of the screen.
        Assert.InRange(anchor.Y, -GameSystem.Instance.CameraMain!.OrthographicSize, 0);

        // Taken before the change below, which may move the buttons up or down but not sideways.
        var xs = new[] { Bar.BuyRect.AnchoredPosition.X, Bar.ShopRect.AnchoredPosition.X, right.AlbumRect.AnchoredPosition.X };
        // Has to differ from the class the game booted with, or the move would prove nothing: 16:9
        // when that was 21:9, otherwise 21:9.
        var other = DpiSystem.DpiValues[expected == eDPI.DPI_21_9 ? eDPI.DPI_16_9 : eDPI.DPI_21_9];
        DpiSystem.Instance.Notify(other);
        Assert.Equal(new[] { other.BottomButtonY, other.BottomButtonY, other.ButtonAlbumY },
            new[] { Bar.BuyRect.AnchoredPosition.Y, Bar.ShopRect.AnchoredPosition.Y, right.AlbumRect.AnchoredPosition.Y });
        Assert.Equal(xs, new[] { Bar.BuyRect.AnchoredPosition.X, Bar.ShopRect.AnchoredPosition.X, right.AlbumRect.AnchoredPosition.X });

    }
}
