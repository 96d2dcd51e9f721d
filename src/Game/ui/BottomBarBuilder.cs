/*
 * Builds the buy and shop buttons as a tree of UI objects, then attaches a CanvasBottom and hands
 * it the parts it updates while the game runs. Nothing here loads data or handles a click: price,
 * level, picture and button states are filled in by that component. The heights passed in are only
 * starting values, since its UpdateDPI sets both buttons' y again.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Lays out the middle of the bottom bar, under the board: the buy and shop buttons. They hang from the bottom
/// edge (the y values of screen adaptation count up from it).
/// </summary>
internal static class BottomBarBuilder
{
    public static readonly Vector2 BOTTOM = new(0.5f, 0);

    public static readonly Vector2 BUY_SIZE = new(330, 150);
    public const float SHOP_X = 238;

    public static CanvasBottom Bottom(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasBottom), parent);

        var buy = UIKit.Button("ButtonBuyLvMin", part.Transform, BOTTOM, new Vector2(0, start.BottomButtonY), BUY_SIZE, "Button_green");

        // What the purchase places: the kind's picture with its level.
        var horse = UIKit.Rect("Horse", buy.Transform, new Vector2(0, 0.5f), new Vector2(78, 10), new Vector2(124, 124));
        // No sprite yet: ShowKind sets it once the default kind is known and its atlas sprite has
        // loaded.
        var horseImage = UIKit.Picture(horse, null);
        horseImage.Color = Color.White;
        var badge = UIKit.Rect("Level", horse.Transform, new Vector2(1, 0), new Vector2(-8, 16), new Vector2(50, 50));
        var badgeImage = UIKit.Picture(badge, "PlaceBadge");
        var levelText = UIKit.Fill("TextLevel", badge.Transform, 4);
        var level = UIKit.Label(levelText, 32, Color.White);
        level.WordWrap = false;

        var coin = UIKit.Rect("Coin", buy.Transform, new Vector2(0, 0.5f), new Vector2(170, 8), new Vector2(46, 46));
        UIKit.Picture(coin, "Coin");
        var priceRect = UIKit.Fill("TextLvMinCost", buy.Transform);
        // Starts right of the coin and ends 18 short of the edge, leaving 330 - 194 - 18 = 118
        // units for the price.
        priceRect.OffsetMin = new Vector2(194, 22);
        priceRect.OffsetMax = new Vector2(-18, -10);
        var price = UIKit.Label(priceRect, 54, Color.White);
        price.WordWrap = false;

        var shop = UIKit.Button("ButtonShop", part.Transform, BOTTOM, new Vector2(SHOP_X, start.BottomButtonY), new Vector2(136, 136),
            "Icon_shop", sliced: false);
        var marker = UIKit.Rect("Marker", shop.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(54, 54));
        UIKit.Picture(marker, "Marker");
        // Hidden until ActiveButtons finds the HorseLv6 tip reached.
        shop.GameObject.SetActive(false);

        // Given no parent, so it stays out of the bar's layout; PlaceAnchor moves it to the
        // button.
        var anchor = new GameObject("BuyButtonAnchor");

        var c = part.GameObject.AddComponent<CanvasBottom>();
        // Start adds the click listeners through these references and skips a null one silently,
        // so a missed assignment leaves a dead button without an error.
        c.ButtonBuyLvMin = buy;
        c.BuyRect = buy.GameObject.GetComponent<RectTransform>();
        c.TextLvMinCost = price;
        c.BuyHorseImage = horseImage;
        c.BuyHorseLevel = level;
        c.BuyHorseBadge = badgeImage;
        c.ButtonShop = shop;
        c.ShopRect = shop.GameObject.GetComponent<RectTransform>();
        c.ShopMarker = marker.GameObject;
        c.BuyButtonAnchor = anchor.Transform;
        return c;
    }
}
