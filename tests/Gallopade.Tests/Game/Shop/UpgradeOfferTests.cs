using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Shop;

/// <summary>The upgrade offer after a shop purchase: when it comes, and what each answer does to the bought horse.</summary>
public class UpgradeOfferTests
{
    private const string Sure = """
        { "Common": {"SpeedUp_Second": 180, "Profit5X_Second": 90, "OfflineMin_Min": 3, "OfflineMax_Min": 480,
          "OfflineCloneBox_Min": 30, "UpgradeProbability": 1.0, "BonusObjectSpeed": 1.6} }
        """;

    private static Dictionary<string, string> Tables(string? shop = null)
    {
        var tables = new Dictionary<string, string> { ["ValueTable.json"] = Sure };
        if (shop != null) tables["ShopTable.json"] = shop;
        return tables;
    }

    /// <summary>A game whose best kind is level 5, so row 2 is the one it unlocked last; its horse is bought.</summary>
    private static (ShopGame Game, Horse Horse) BuyNewestRow(string? shop = null, int best = 5, int row = 2)
    {
        var game = new ShopGame(money: "100000", bestLevel: best, tables: Tables(shop));
        var popup = game.OpenShop();
        popup.ScrollTo(row - 1);
        game.Game.Step();
        game.PressBuy(game.Row(ShopGame.Kind(row)));
        var horse = game.Board.Places.Select(p => p.Horse).Single(h => h != null)!;
        return (game, horse);
    }

    /// <summary>Found by the soak (seed 1, step 18166): an offer that held no pictures yet gave the pool nothing back, with an error line.</summary>
    [Fact]
    public void The_offer_shown_again_and_again_gives_back_only_pictures_it_holds_and_logs_no_error()
    {
        var (game, horse) = BuyNewestRow();
        using var _ = game;
        var offer = game.Upgrade!;
        for (int i = 0; i < 3; i++)
        {
            offer.Show(ShopGame.Kind(2), horse, (_, _, _) => { });
            game.Game.Step();
        }
        Assert.DoesNotContain(game.Game.Errors, e => e.Contains("revover", StringComparison.Ordinal));
        Assert.Equal(2, offer.GameObject.GetComponentsInChildren<HorseUIPicture>().Count);
    }

    [Fact]
    public void Only_a_purchase_on_the_row_the_best_kind_unlocked_brings_the_offer()
    {
        using var game = new ShopGame(money: "100000", bestLevel: 5, tables: Tables());
        game.OpenShop();
        game.PressBuy(game.Row(ShopGame.Kind(1)));
        Assert.False(ShopGame.Station.IsOpen(eUI.AdsUpgrade));

        game.Shop!.ScrollTo(1);
        game.Game.Step();
        game.PressBuy(game.Row(ShopGame.Kind(2)));
        Assert.True(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        var offer = game.Upgrade!;
        Assert.Equal(ShopGame.Kind(2), offer.ID);
        Assert.Same(game.Board.Places.Single(p => p.Horse?.ID == ShopGame.Kind(2)).Horse, offer.Horse);
        // It shows the bought kind and the next one, taking turns.
        Assert.Equal("Horse1_2_UI", offer.PresentPicture!.GameObject.Name.Replace("(Clone)", ""));
        Assert.Equal("Horse1_3_UI", offer.NextPicture!.GameObject.Name.Replace("(Clone)", ""));
        float before = offer.PresentHolder!.Transform.LocalScale.X;
        game.Game.StepSeconds(PopupAdsUpgrade.DelayNowHorse + PopupAdsUpgrade.TweenOnceTime + 0.05f);
        Assert.True(offer.PresentHolder.Transform.LocalScale.X < before);
        Assert.True(offer.NextHolder!.Transform.LocalScale.X > 0.5f);
    }

    [Fact]
    public void The_video_turns_the_bought_horse_into_a_box_of_the_next_kind_on_its_place_then_offer_and_shop_close_together()
    {
        var (game, horse) = BuyNewestRow();
        using var _ = game;
        var place = horse.Place!;
        var offer = game.Upgrade!;

        game.Game.Click(offer.ButtonAds!);
        game.Game.WatchClipToTheEnd();
        Assert.True(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        Assert.Null(place.Horse);
        Assert.Equal(eBoxType.AdsUpgrade, place.Box!.BoxType);
        Assert.Equal(ShopGame.Kind(3), place.Box.HorseID);
        var stored = game.StoredStage()["PlaceState"]![place.PlaceID.ToString()]!;
        Assert.Equal(ShopGame.Kind(3), (string?)stored["HorseID"]);
        Assert.Equal((int)eBoxType.AdsUpgrade, (int)stored["BoxType"]!);
        Assert.False(offer.ButtonAds!.GameObject.ActiveSelf);
        Assert.False(offer.ButtonX!.GameObject.ActiveSelf);

        // The back key does not cut the upgrade short; a second reward changes nothing.
        game.Game.StepSeconds(0.6f);
        Assert.True(offer.IsPlaying);
        game.Game.PressBack();
        offer.Reward();
        Assert.True(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        Assert.Single(game.Board.Places, p => p.Box != null);

        game.Game.StepSeconds(1.8f);
        Assert.False(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        Assert.False(ShopGame.Station.IsOpen(eUI.Shop));
        Assert.False(ShopGame.Station.IsLiningUp(eUI.Shop));
        Assert.Null(offer.PresentPicture);
        // The purchase itself stays paid and counted: one horse of kind 2.
        Assert.Equal(1, ShopGame.Data.GetHorseBuyState(ShopGame.Kind(2)).MoneyTimes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_with_the_cross_or_leaving_with_the_back_key_keeps_the_bought_horse_and_the_shop(bool cross)
    {
        var (game, horse) = BuyNewestRow();
        using var _ = game;
        var offer = game.Upgrade!;
        if (cross) game.Game.Click(offer.ButtonX!);
        else game.Game.PressBack();

        Assert.False(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        Assert.True(ShopGame.Station.IsOpen(eUI.Shop));
        Assert.Null(offer.CallBack);
        // A reward that comes late for an offer already left does nothing.
        offer.Reward();
        Assert.Same(horse, horse.Place!.Horse);
        Assert.Equal(ShopGame.Kind(2), horse.ID);
        Assert.DoesNotContain(game.Board.Places, p => p.Box != null);
    }

    [Fact]
    public void An_upgrade_into_a_kind_never_owned_counts_it_as_reached_and_the_new_horse_popup_follows()
    {
        // A table whose first kind is unlocked by owning itself: with only that kind owned, its row is the newest.
        var shop = ShopRowTests.ThirtyKinds().Replace("\"Unlock\": \"None\"", "\"Unlock\": \"Horse1_1\"");
        var reached = new List<(string, int)>();
        var (game, horse) = BuyNewestRow(shop, best: 1, row: 1);
        using var _ = game;
        game.Board.NewHorseReached += (id, level) => reached.Add((id, level));

        game.Game.Click(game.Upgrade!.ButtonAds!);
        game.Game.WatchClipToTheEnd();
        Assert.True(ShopGame.Data.HaveHorse(ShopGame.Kind(2)));
        Assert.Equal(ShopGame.Kind(2), ShopGame.Data.GetMaxHorse());
        Assert.Equal([(ShopGame.Kind(2), 2)], reached);

        // The new-horse popup waits behind the shop and follows once the upgrade has been shown.
        Assert.False(ShopGame.Station.IsOpen(eUI.NewHorse));
        game.Game.StepSeconds(2.5f);
        Assert.False(ShopGame.Station.IsOpen(eUI.AdsUpgrade));
        Assert.False(ShopGame.Station.IsOpen(eUI.Shop));
        Assert.True(ShopGame.Station.IsOpen(eUI.NewHorse));
        Assert.Equal(ShopGame.Kind(2), ((PopupNewHorse)ShopGame.Station.Popup(eUI.NewHorse)!).ID);
    }
}
