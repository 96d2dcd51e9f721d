using System.Text;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Shop;

/// <summary>Which rows the shop shows, locked or open, with which offers, and how it follows the money while open.</summary>
public class ShopRowTests
{
    /// <summary>
    /// A shop table of 30 kinds: the first always for sale at 101, kind k (k ≥ 2) unlocked by owning kind k + 3,
    /// with its discount offered while k + 3 is the best kind and its free box while k + 4 is.
    /// </summary>
    internal static string ThirtyKinds()
    {
        var text = new StringBuilder("{");
        for (int k = 1; k <= 30; k++)
        {
            string unlock = k == 1 ? "None" : ShopGame.Kind(k + 3);
            string cost = k == 1 ? "101" : (1000 * k).ToString();
            text.Append($"\"{ShopGame.Kind(k)}\": {{\"Stage\": 1, \"Cost\": \"{cost}\", \"Unlock\": \"{unlock}\", ")
                .Append($"\"AdsDiscount\": \"{ShopGame.Kind(k + 3)}\", \"AdsFree\": \"{ShopGame.Kind(k + 4)}\"}}")
                .Append(k < 30 ? "," : "}");
        }
        return text.ToString();
    }

    private static (bool Locked, bool Discount, bool Free, bool Marker) Look(ElementShop row) => (
        row.LockCover!.ActiveSelf,
        row.ButtonDiscount!.GameObject.ActiveSelf,
        row.ButtonFree!.GameObject.ActiveSelf,
        row.DiscountMarker!.ActiveSelf);

    [Fact]
    public void A_table_of_30_kinds_gives_26_rows_in_table_order_with_their_unlock_levels()
    {
        using var game = new ShopGame(bestLevel: 6, tables: new Dictionary<string, string> { ["ShopTable.json"] = ThirtyKinds() });
        game.Game.Click(game.ShopButton);
        game.Game.StepSeconds(0.1f);
        // The list holds still while the panel grows, and scrolls once it is full size.
        var shop = game.Shop!;
        Assert.False(shop.Scroll!.Enabled);
        game.Game.StepSeconds(0.5f);
        Assert.True(shop.Scroll.Enabled);

        Assert.Equal(Enumerable.Range(1, 26).Select(ShopGame.Kind), shop.ElementShops.Select(r => r.ID));
        Assert.Equal(26, shop.Content!.Transform.ChildCount);
        // The row that needs nothing shows no level and is never locked; the others name the level that opens them.
        Assert.Equal("", shop.ElementShops[0].TextUnlockLevel!.Value);
        Assert.Equal(["", "5", "6", "7"], shop.ElementShops.Take(4).Select(r => r.TextUnlockLevel!.Value));
        Assert.Equal([false, false, false, true, true], shop.ElementShops.Take(5).Select(r => Look(r).Locked));
        Assert.Equal("101", shop.ElementShops[0].TextCost!.Value);
        Assert.Equal("2000", shop.ElementShops[1].TextCost!.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_locked_row_draws_its_lock_and_level_but_no_price_and_an_open_row_draws_its_price(int best)
    {
        using var game = new ShopGame(bestLevel: best);
        var shop = game.OpenShop();
        game.Game.StepSeconds(0.5f);
        var texts = game.Game.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        var viewport = shop.Scroll!.GameObject.GetComponentsInChildren<RectMask>().Single().GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var seen = shop.ElementShops.Where(r => r.GameObject.GetComponent<RectTransform>()!.ScreenRect.Overlaps(viewport)).ToList();
        // The texts drawn on a row: those that start inside it.
        List<string?> On(ElementShop row)
        {
            var rect = row.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            return texts.Where(t => rect.Contains(t.Position)).Select(t => t.Text).ToList();
        }

        Assert.Contains(seen, r => r.IsLocked);
        Assert.Contains(seen, r => !r.IsLocked);
        foreach (var row in seen)
        {
            var drawn = On(row);
            if (!row.IsLocked)
            {
                Assert.Contains(row.TextCost!.Value, drawn);
                continue;
            }
            Assert.Contains(row.TextUnlockLevel!.Value, drawn);
            Assert.True(!drawn.Contains(row.TextCost!.Value), $"the locked row {row.ID} draws its price {row.TextCost.Value}: {string.Join(", ", drawn)}");
        }
    }

    [Theory]
    [InlineData(1, 1, new int[0], new int[0])]
    [InlineData(4, 1, new[] { 1 }, new int[0])]
    [InlineData(5, 2, new[] { 2 }, new[] { 1 })]
    [InlineData(6, 3, new[] { 3 }, new[] { 2 })]
    [InlineData(9, 5, new int[0], new[] { 5 })]
    [InlineData(10, 6, new[] { 6 }, new int[0])]
    [InlineData(40, 36, new[] { 35 }, new[] { 34 })]
    public void At_each_best_kind_the_rows_up_to_its_unlock_are_open_and_the_offers_sit_on_the_rows_it_names(
        int best, int open, int[] discountRows, int[] freeRows)
    {
        using var game = new ShopGame(bestLevel: best);
        var shop = game.OpenShop();
        Assert.Equal(36, shop.ElementShops.Count);

        for (int i = 0; i < shop.ElementShops.Count; i++)
        {
            var row = shop.ElementShops[i];
            int level = i + 1;
            var look = Look(row);
            Assert.Equal(level > open, look.Locked);
            Assert.Equal(discountRows.Contains(level), look.Discount);
            Assert.Equal(freeRows.Contains(level), look.Free);
            Assert.False(look.Marker);
            // Kinds the player never had are silhouettes.
            Assert.Equal(level <= best ? Color.White : Color.Black, row.ImageHorseIcon!.Color);
        }
        // The list opens with the newest open row in view.
        var newest = shop.ElementShops[open - 1].ButtonBuy!.GameObject.GetComponent<RectTransform>()!;
        var view = shop.Scroll!.Viewport;
        Assert.True(view.ContainsScreenPoint(newest.ScreenCenter), $"row {open} is out of view");
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.OpenShop));
    }

    [Fact]
    public void The_shop_button_opens_the_shop_except_while_a_horse_is_held()
    {
        using var game = new ShopGame(bestLevel: 6);
        var bar = GameSystem.Instance.CanvasMain!.CanvasBottom!;
        Assert.True(game.ShopButton.GameObject.ActiveInHierarchy);
        bar.ShowTip(true);

        GameSystem.Instance.IsDragHouse = true;
        game.Game.Click(game.ShopButton);
        game.Game.StepSeconds(0.3f);
        Assert.False(ShopGame.Station.IsExist(eUI.Shop));
        Assert.False(TutorialSystem.Instance.HadTip(eFeatureTip.OpenShop));

        GameSystem.Instance.IsDragHouse = false;
        game.OpenShop();
        Assert.False(bar.ShopMarker!.ActiveSelf);
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.OpenShop));
        // The cross closes it and lets the line go.
        game.Game.Click(game.Shop!.ButtonX!);
        Assert.False(ShopGame.Station.IsOpen(eUI.Shop));
        Assert.False(ShopGame.Station.IsLiningUp(eUI.Shop));
    }

    [Fact]
    public void A_locked_row_takes_no_press_and_an_open_one_follows_the_money_while_the_shop_is_open()
    {
        using var game = new ShopGame(money: "2000", bestLevel: 4);
        var shop = game.OpenShop();
        var first = game.Row(ShopGame.Kind(1));
        var locked = game.Row(ShopGame.Kind(2));
        Assert.True(first.ButtonBuy!.Interactable);
        Assert.Equal("<sprite=0> 2000", shop.TextMoney!.Value);

        // Enough money for the locked kind, yet the cover takes the press.
        ShopGame.Values.AddMoney(new BigFloat(10000));
        shop.ScrollTo(1);
        game.Game.Step();
        Assert.True(locked.ButtonBuy!.Interactable);
        game.PressBuy(locked);
        Assert.Equal(new BigFloat(12000), ShopGame.Values.Money);
        Assert.All(game.Kinds(), k => Assert.Null(k));

        // Spending down to below the price turns the button off; money coming in turns it on again.
        ShopGame.Values.MinusMoney(new BigFloat(11200));
        Assert.False(first.ButtonBuy.Interactable);
        Assert.Equal("<sprite=0> 800", shop.TextMoney.Value);
        ShopGame.Values.AddMoney(new BigFloat(100));
        Assert.True(first.ButtonBuy.Interactable);
        Assert.Equal("<sprite=0> 900", shop.TextMoney.Value);
    }
}
