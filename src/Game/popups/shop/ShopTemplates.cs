/*
 * Builds the object trees of the horse shop, of one shop row and of the upgrade offer. Popups and
 * Elements pair each template name with its build method; a build method lays out rects, pictures,
 * labels and buttons under the given root, then adds the component that drives them and hands it
 * its parts. BuildShop ends with PopupShop.Build, which loads the rows under Content by the name
 * ELEMENT_SHOP, so that call has to follow the assignments. What depends on a horse kind is left
 * empty here: ElementShop.SetData fills a row, and PopupAdsUpgrade fills its two holders at each
 * showing.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The shop's templates: the popup with its scrolling list and the upgrade offer in the UI group, and the row
/// "ElementShop" in the Element group.
/// </summary>
public static class ShopTemplates
{
    public const string POPUP_SHOP = "PopupShop";
    public const string POPUP_ADS_UPGRADE = "PopupAdsUpgrade";
    /// <summary>
    /// PopupShop.Init loads its rows by this same constant, so the template and its loader share
    /// one name.
    /// </summary>
    public const string ELEMENT_SHOP = "ElementShop";

    public static readonly Vector2 PANEL_SIZE = new(980, 1580);
    /// <summary>
    /// BuildRow sizes the row with this and PopupShop.ScrollTo counts with its Y, so scrolling
    /// lands right only while rows keep this height. With ROW_SPACING a row takes 236 + 18 = 254;
    /// after a top padding of 14, the row of index 3 starts at 14 + 3 * 254 = 776.
    /// </summary>
    public static readonly Vector2 ROW_SIZE = new(880, 236);
    public const float ROW_SPACING = 18;

    private static readonly Color CostInk = Color.White;

    public static IEnumerable<ObjectTemplate> Popups()
    {
        yield return new ObjectTemplate(POPUP_SHOP, BuildShop);
        yield return new ObjectTemplate(POPUP_ADS_UPGRADE, BuildAdsUpgrade);
    }

    public static IEnumerable<ObjectTemplate> Elements()
    {
        yield return new ObjectTemplate(ELEMENT_SHOP, BuildRow);
    }

    // ---- The shop ----

    private static void BuildShop(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, PANEL_SIZE, TextKeys.Shop.Shop_Title);
        panel.AnchoredPosition = new Vector2(0, 10);

        var money = UIKit.Rect("Money", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(420, 84));
        UIKit.Picture(money, "Hud_pill", sliced: true);
        var moneyText = UIKit.Fill("TextMoney", money.Transform);
        moneyText.OffsetMin = new Vector2(22, 6);
        moneyText.OffsetMax = new Vector2(-22, -4);
        var textMoney = Amount(moneyText, 56, Color.White);

        var well = UIKit.Fill("List", panel.Transform);
        well.OffsetMin = new Vector2(28, 34);
        well.OffsetMax = new Vector2(-28, -250);
        UIKit.Picture(well, "Panel_inner", sliced: true);

        var view = UIKit.Fill("Scroll", well.Transform, 10);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        // Anchors along the view's top edge and a pivot at the top make an anchored Y of 0 the
        // start of the list, and a larger Y a list moved further up. ScrollTo relies on this when
        // it clamps Y between 0 and the content height less the view height.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // ScrollTo reads the spacing and the padding back from this layout, so a change here needs
        // none there.
        layout.Spacing = ROW_SPACING;
        layout.Padding = new Padding(0, 0, 14, 14);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitContent = true;
        scroll.Content = content;

        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var popup = root.AddComponent<PopupShop>();
        popup.Panel = panel;
        popup.Scroll = scroll;
        popup.Content = content;
        popup.TextMoney = textMoney;
        popup.ButtonX = close;
        // Has to come last: Init gives up without an error when Content is null, and the shop
        // would then stay without rows.
        popup.Build();
    }

    // ---- A row ----

    private static void BuildRow(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the row's real size rather than a
        // difference from its parent's.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = ROW_SIZE;
        UIKit.Picture(rect, "Row_shop", sliced: true, raycast: true);

        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        var middle = new Vector2(0.5f, 0.5f);

        var iconFrame = UIKit.Rect("Icon", root.Transform, left, new Vector2(140, 4), new Vector2(220, 210));
        // No sprite yet, as the kind is unknown until SetData; Show then colours it black until
        // the kind was owned.
        var icon = UIKit.Picture(iconFrame, null);
        var badge = UIKit.Rect("Level", root.Transform, left, new Vector2(62, -62), new Vector2(84, 84));
        UIKit.Picture(badge, "LevelBadge");
        var levelText = UIKit.Fill("TextLevel", badge.Transform, 16);
        var textLevel = UIKit.Label(levelText, 40, Color.White);
        textLevel.WordWrap = false;

        // The two offers share one column: their centres are 102 apart and each is 92 high, which
        // leaves a gap of 10.
        var discount = OfferButton("ButtonDiscount", root.Transform, new Vector2(-10, 50), "Button_yellow", TextKeys.Shop.Shop_Discount);
        var free = OfferButton("ButtonFree", root.Transform, new Vector2(-10, -52), "Button_blue", TextKeys.Shop.Shop_Free);

        var buy = UIKit.Button("ButtonBuy", root.Transform, right, new Vector2(-170, -6), new Vector2(300, 140), "Button_green");
        var coin = UIKit.Rect("Coin", buy.Transform, left, new Vector2(50, 6), new Vector2(58, 58));
        UIKit.Picture(coin, "Coin");
        var costRect = UIKit.Fill("TextCost", buy.Transform);
        costRect.OffsetMin = new Vector2(84, 24);
        costRect.OffsetMax = new Vector2(-20, -16);
        var textCost = UIKit.Label(costRect, 54, CostInk);
        textCost.WordWrap = false;

        var marker = UIKit.Rect("DiscountMarker", root.Transform, right, new Vector2(-330, 56), new Vector2(190, 114));
        UIKit.Picture(marker, "Marker_discount");
        // Stays off until Refresh finds a held discount on an unlocked row.
        marker.GameObject.SetActive(false);

        // Last, so it is drawn over the row and takes every touch on it.
        var cover = UIKit.Fill("LockCover", root.Transform, -2);
        UIKit.Picture(cover, "LockCover", sliced: true, raycast: true);
        var lockIcon = UIKit.Rect("Lock", cover.Transform, middle, new Vector2(-300, 0), new Vector2(108, 125));
        UIKit.Picture(lockIcon, "Lock");
        var unlockLabel = UIKit.Rect("Unlock", cover.Transform, middle, new Vector2(20, 0), new Vector2(440, 120));
        UIKit.Label(unlockLabel, 50, Color.White, key: TextKeys.Shop.Shop_Unlock).WordWrap = false;
        var unlockBadge = UIKit.Rect("UnlockLevel", cover.Transform, middle, new Vector2(310, 0), new Vector2(130, 130));
        UIKit.Picture(unlockBadge, "LevelBadge");
        var unlockText = UIKit.Fill("TextUnlockLevel", unlockBadge.Transform, 24);
        var textUnlock = UIKit.Label(unlockText, 60, Color.White);
        textUnlock.WordWrap = false;
        // Starts uncovered; ElementShop.Refresh sets the cover from the saved state each time the
        // row is shown.
        cover.GameObject.SetActive(false);

        // ElementShop skips parts that are null, so an assignment forgotten below raises no error:
        // it shows as a blank label or a button that does nothing. ID and Shop are set per row by
        // PopupShop.Init.
        var row = root.AddComponent<ElementShop>();
        row.ImageHorseIcon = icon;
        row.TextLevel = textLevel;
        row.ButtonBuy = buy;
        row.ButtonDiscount = discount;
        row.ButtonFree = free;
        row.TextCost = textCost;
        row.DiscountMarker = marker.GameObject;
        row.LockCover = cover.GameObject;
        row.TextUnlockLevel = textUnlock;
    }

    /// <summary>A small video offer: the film icon and a short caption.</summary>
    private static Button OfferButton(string name, Transform parent, Vector2 position, string skin, string captionKey)
    {
        var size = new Vector2(220, 92);
        var button = UIKit.Button(name, parent, new Vector2(0.5f, 0.5f), position, size, skin);
        var icon = UIKit.Rect("Video", button.Transform, new Vector2(0, 0.5f), new Vector2(52, 4), new Vector2(62, 50));
        UIKit.Picture(icon, "Icon_video");
        var caption = UIKit.Fill("Caption", button.Transform);
        caption.OffsetMin = new Vector2(88, 16);
        caption.OffsetMax = new Vector2(-14, -10);
        UIKit.Label(caption, 40, Color.White, key: captionKey).WordWrap = false;
        // Hidden until Refresh finds the offer open to this row, so an offer never shows before
        // the saved state was read.
        button.GameObject.SetActive(false);
        return button;
    }

    // ---- The upgrade offer ----

    private static void BuildAdsUpgrade(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, new Vector2(880, 1120), TextKeys.AdsReward.AdsUpgrade_Title);

        var glow = UIKit.Rect("Glow", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(560, 420));
        UIKit.Picture(glow, "Glow");
        // The holders' anchored positions count from here; both start each switch at CenterPos.
        var stage = UIKit.Rect("Horses", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(760, 10));
        var present = UIKit.Rect("PresentHorse", stage.Transform, new Vector2(0.5f, 0.5f), PopupAdsUpgrade.CenterPos, HorseUIAnimateTemplates.Size);
        var next = UIKit.Rect("NextHorse", stage.Transform, new Vector2(0.5f, 0.5f), PopupAdsUpgrade.CenterPos, HorseUIAnimateTemplates.Size);
        // The same scales the first Switch sets, so the next kind is not seen before the loop
        // starts.
        next.Transform.LocalScale = new Vector3(0, 0, 1);

        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(760, 150));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.AdsReward.AdsUpgrade_Info);

        var ads = UIKit.Button("ButtonAds", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(480, 140), "Button_green",
            TextKeys.AdsReward.AdsUpgrade_Button);
        // Relies on UIKit.Button naming its label child "Caption". The ! marks only quiet the
        // compiler: under another name the build would throw here.
        var caption = ads.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
        // 140 * 0.95 = 133, which is also where the video icon ends if it is centred on its
        // position: 84 + 98 / 2 = 133. The bottom inset is kept.
        caption.OffsetMin = new Vector2(140 * 0.95f, caption.OffsetMin.Y);
        var video = UIKit.Rect("Video", ads.Transform, new Vector2(0, 0.5f), new Vector2(84, 4), new Vector2(98, 78));
        UIKit.Picture(video, "Icon_video");
        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var popup = root.AddComponent<PopupAdsUpgrade>();
        popup.PresentHolder = present;
        popup.NextHolder = next;
        // Both curves map a tween's progress to the share of the way covered, so each must end at
        // 1 for the holder to stop at its target. In the one below, the peak of 1.12 comes at 0.7
        // of GROW_TIME, 0.35 s, with a scale of 1.12 * 1.35 = 1.512, before it settles at 1.35.
        popup.MoveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // Grows past full size and settles: the new kind lands with a little bounce.
        popup.UpgradeCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2.6f),
            new Keyframe(0.7f, 1.12f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        popup.ButtonAds = ads;
        popup.ButtonX = close;
    }

    /// <summary>An amount with the coin of rich texts in front.</summary>
    private static Text Amount(RectTransform rect, float size, Color color)
    {
        var text = UIKit.Label(rect, size, color);
        text.WordWrap = false;
        // Not awaited, so the label is usable at once and gets its icon set later.
        _ = DressIcons(text);
        return text;
    }

    /// <summary>
    /// Waits frame by frame for the preload, since the popup may be built before the atlases are
    /// there.
    /// </summary>
    private static async Task DressIcons(Text text)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            // The sprite itself is not used; a failure here is what ends the method with a warning
            // and leaves the text without its icon set.
            await AtlasStation.GetSprite(eBundle.PropsAtlas, "Coin");
        }
        catch (Exception e)
        {
            Log.Warning($"The shop's money is shown without the coin: {e.Message}");
            return;
        }
        // The waits above can outlast the popup, so the text is checked before it is touched.
        if (!text.IsDestroyed) text.SpriteSet = ResourceStation.LoadSdfSpriteAsset(HudBuilder.ICON_SET);
    }
}
