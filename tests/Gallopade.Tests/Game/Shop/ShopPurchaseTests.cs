using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Shop;

/// <summary>Buying in the shop as a player does: the price that is shown is the price paid, and nothing is paid for nothing.</summary>
public class ShopPurchaseTests
{
    private static ValueSystem Values => ShopGame.Values;

    private static int StoredTimes(ShopGame game, string id) => (int?)game.StoredStage()["HorseBuyStates"]?[id]?["MoneyTimes"] ?? 0;

    [Fact]
    public void Each_purchase_charges_the_price_shown_places_that_kind_and_shows_the_next_higher_price()
    {
        // Kind 3 is the newest row, so no upgrade offer comes between the purchases of kind 2.
        using var game = new ShopGame(money: "20000", bestLevel: 6);
        var shop = game.OpenShop();
        var row = game.Row(ShopGame.Kind(2));
        shop.ScrollTo(1);
        game.Game.Step();

        // A kind above level 1 grows by 1.175 a purchase, through 7-digit factors: 1.380625, 1.622234, 1.906125.
        int[] prices = [2210, 2597, 3051, 3585, 4213];
        var money = new BigFloat(20000);
        for (int n = 0; n < prices.Length - 1; n++)
        {
            Assert.Equal(prices[n].ToString(), row.TextCost!.Value);
            game.PressBuy(row);
            money -= prices[n];
            Assert.Equal(money, Values.Money);
            Assert.Equal(money, Values.ShowMoney);
            Assert.Equal(n + 1, game.Kinds().Count(k => k == ShopGame.Kind(2)));
            Assert.Equal(n + 1, StoredTimes(game, ShopGame.Kind(2)));
            Assert.Equal(money.ToString(), (string?)game.StoredStage()["Money"]);
        }
        Assert.Equal(prices[^1].ToString(), row.TextCost!.Value);
        // The price of each kind grows on its own.
        Assert.Equal("900", game.Row(ShopGame.Kind(1)).TextCost!.Value);
        Assert.True(ShopGame.Station.IsOpen(eUI.Shop));
    }

    [Fact]
    public void A_discount_shows_the_rounded_fifth_off_is_paid_once_and_is_then_gone()
    {
        var tables = new Dictionary<string, string> { ["ShopTable.json"] = ShopRowTests.ThirtyKinds() };
        // Kind 1 of that table costs 101 and offers its discount while kind 4 is the best.
        using var game = new ShopGame(money: "1000", bestLevel: 4, tables: tables);
        game.OpenShop();
        var row = game.Row(ShopGame.Kind(1));
        Assert.True(row.ButtonDiscount!.GameObject.ActiveSelf);
        Assert.False(row.DiscountMarker!.ActiveSelf);

        // A video closed before its end gives nothing; one watched to the end gives the discount.
        game.Game.Click(row.ButtonDiscount);
        game.Game.CloseClipAfter(2f);
        Assert.Equal("101", row.TextCost!.Value);
        Assert.True(row.ButtonDiscount.GameObject.ActiveSelf);
        game.Game.Click(row.ButtonDiscount);
        game.Game.WatchClipToTheEnd();
        Assert.Equal("81", row.TextCost.Value); // round(80.8)
        Assert.True(row.DiscountMarker.ActiveSelf);
        Assert.False(row.ButtonDiscount.GameObject.ActiveSelf);
        Assert.True((bool)game.StoredStage()["HorseBuyStates"]![ShopGame.Kind(1)]!["HaveDiscount"]!);

        game.PressBuy(row);
        Assert.Equal(new BigFloat(919), Values.Money);
        // Used up: the next price is the grown one without discount (101 × 1.07 = 108.07), and the offer is back.
        Assert.Equal("108", row.TextCost.Value);
        Assert.False(row.DiscountMarker.ActiveSelf);
        Assert.True(row.ButtonDiscount.GameObject.ActiveSelf);
        Assert.False((bool)game.StoredStage()["HorseBuyStates"]![ShopGame.Kind(1)]!["HaveDiscount"]!);
        game.PressBuy(row);
        Assert.Equal(new BigFloat(811), Values.Money);
    }

    [Fact]
    public void On_a_full_board_buying_or_asking_for_a_free_box_shows_the_no_space_notice_over_the_shop_and_charges_nothing()
    {
        var full = Enumerable.Repeat<string?>(ShopGame.Kind(1), 6).ToArray();
        using var game = new ShopGame(money: "5000", bestLevel: 5, places: full);
        Assert.True(game.Board.IsFull());
        game.OpenShop();
        var row = game.Row(ShopGame.Kind(1));

        game.PressBuy(row);
        Assert.True(ShopGame.Station.IsOpen(eUI.NoSpace));
        Assert.Equal(new BigFloat(5000), Values.Money);
        Assert.Equal(0, ShopGame.Data.GetHorseBuyState(ShopGame.Kind(1)).MoneyTimes);
        Assert.Equal("900", row.TextCost!.Value);

        // Closing the notice leaves the shop open; the free box asks for no video on a full board either.
        var noSpace = (PopupNoSpace)ShopGame.Station.Popup(eUI.NoSpace)!;
        game.Game.Click(noSpace.ButtonX!);
        Assert.False(ShopGame.Station.IsOpen(eUI.NoSpace));
        Assert.True(ShopGame.Station.IsOpen(eUI.Shop));
        Assert.True(row.ButtonFree!.GameObject.ActiveSelf);
        game.Game.Click(row.ButtonFree);
        Assert.True(ShopGame.Station.IsOpen(eUI.NoSpace));
        Assert.False(AdsSystem.Instance.IsWaitingForVideo || AdsSystem.Instance.IsShowingVideo);
        Assert.Equal(full, game.Kinds());
    }

    [Fact]
    public void The_free_video_drops_a_box_of_the_row_s_kind_without_charging_or_counting_it()
    {
        // Kind 1's free box is offered while kind 5 is the best.
        using var game = new ShopGame(money: "5000", bestLevel: 5);
        game.OpenShop();
        var row = game.Row(ShopGame.Kind(1));
        game.Game.Click(row.ButtonFree!);
        game.Game.WatchClipToTheEnd();

        var box = Assert.Single(game.Board.Places, p => p.Box != null).Box!;
        Assert.Equal(eBoxType.AdsFree, box.BoxType);
        Assert.Equal(ShopGame.Kind(1), box.HorseID);
        Assert.Equal(new BigFloat(5000), Values.Money);
        Assert.Equal(0, ShopGame.Data.GetHorseBuyState(ShopGame.Kind(1)).MoneyTimes);
        Assert.Equal("900", row.TextCost!.Value);
        Assert.Equal((int)eBoxType.AdsFree, (int)game.StoredStage()["PlaceState"]![box.Place!.PlaceID.ToString()]!["BoxType"]!);
    }

    [Fact]
    public void Two_presses_in_one_frame_buy_only_what_the_money_pays_for()
    {
        // Enough for one horse at 900 but not for the next at 963.
        using var game = new ShopGame(money: "1500", bestLevel: 1);
        game.OpenShop();
        var row = game.Row(ShopGame.Kind(1));

        // Both presses start before any frame runs, whatever the button shows in between.
        var first = row.Buy();
        var second = row.Buy();
        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.Equal(new BigFloat(600), Values.Money);
        Assert.Single(game.Kinds(), k => k != null);
        Assert.False(row.ButtonBuy!.Interactable);
        game.Game.Step();
        Assert.Equal(new BigFloat(600), Values.Money);
        Assert.Equal(1, ShopGame.Data.GetHorseBuyState(ShopGame.Kind(1)).MoneyTimes);
    }

    [Fact]
    public void A_press_while_the_money_counts_up_pays_from_the_money_there_is_and_the_count_up_ends_there()
    {
        using var game = new ShopGame(money: "100", bestLevel: 1);
        game.OpenShop();
        var row = game.Row(ShopGame.Kind(1));
        Assert.False(row.ButtonBuy!.Interactable);

        Values.AddMoney(new BigFloat(1000));
        game.Game.Step();
        Assert.True(Values.ShowMoney < Values.Money, "the count-up should still run");
        Assert.True(row.ButtonBuy.Interactable);
        game.PressBuy(row);
        Assert.Equal(new BigFloat(200), Values.Money);
        Assert.Equal(Values.Money, Values.ShowMoney);
        game.PressBuy(row);
        game.Game.StepSeconds(0.5f);
        Assert.Equal(new BigFloat(200), Values.Money);
        Assert.Equal(Values.Money, Values.ShowMoney);
        Assert.Single(game.Kinds(), k => k != null);
    }
}
