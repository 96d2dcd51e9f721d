/*
 * Builds the HUD's object tree in code: a root with canvas and scaler, and under it one full-size
 * part for each region. Build reads the current layout values once and passes them to the part
 * methods, which create their elements, add the region's component and fill its references. Those
 * components take over at run time, moving the rectangles when the layout changes and switching on
 * buttons that start hidden here. The animated elements get named animator states whose tweens are
 * made by the small methods here. Amount labels are returned at once and receive their coin icons
 * later, after preloading.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Lays out the HUD of the game scene. Elements hang from the top edge (the y values of screen adaptation
/// count down from it) and from the left edge, the middle or the right edge, so wider screens only spread them.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The sprite set DressIcons gives to amount labels; tags such as the one in
    /// CanvasTop.SpriteIconString draw from it.
    /// </summary>
    public const string ICON_SET = "Icons";

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top.
    /// </summary>
    public static readonly Vector2 TOP_LEFT = new(0, 1), TOP = new(0.5f, 1), TOP_RIGHT = new(1, 1);
    public static readonly Vector2 BOTTOM_RIGHT = new(1, 0);

    /// <summary>
    /// Returns the wired root but does not call Init, so the buttons stay hidden until the caller
    /// runs it.
    /// </summary>
    public static CanvasMain Build()
    {
        // Elements are placed from these values while being created, because the components get
        // their rectangles only after they are added; a layout update arriving before that finds
        // null and moves nothing.
        var start = DpiSystem.Instance.GetDpiValue();
        var root = new GameObject(nameof(CanvasMain));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasMain.SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ReferenceResolution = start.Resolutions;

        var topLeft = TopLeft(root.Transform, start);
        var top = Top(root.Transform, start);
        var topRight = TopRight(root.Transform, start);
        var bottom = BottomBarBuilder.Bottom(root.Transform, start);
        var bottomLeft = BottomLeft(root.Transform, start);
        var bottomRight = BottomRight(root.Transform, start);

        // CanvasMain passes ActiveButtons on through these references and skips a null one
        // silently, so a region left unassigned here would keep its buttons hidden.
        var main = root.AddComponent<CanvasMain>();
        main.Scaler = scaler;
        main.CanvasTopLeft = topLeft;
        main.CanvasTop = top;
        main.CanvasTopRight = topRight;
        main.CanvasBottom = bottom;
        main.CanvasBottomLeft = bottomLeft;
        main.CanvasBottomRight = bottomRight;
        return main;
    }

    private static CanvasTopLeft TopLeft(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasTopLeft), parent);

        var bar = UIKit.Rect("SliderExp", part.Transform, TOP_LEFT, new Vector2(252, start.SliderExpY), new Vector2(210, 50));
        UIKit.Picture(bar, "Bar_back", sliced: true);
        // The insets keep the fill inside the bar's frame: of 210 by 50 units, 210 - 34 - 9 = 167
        // by 50 - 9 - 9 = 32 remain.
        var area = UIKit.Fill("FillArea", bar.Transform);
        area.OffsetMin = new Vector2(34, 9);
        area.OffsetMax = new Vector2(-9, -9);
        var fill = UIKit.Fill("Fill", area.Transform);
        UIKit.Picture(fill, "Bar_fill", sliced: true);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The bar only displays; its value comes from CanvasTopLeft.SetExp, not from the player's
        // finger.
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.Value = 0;

        var badge = UIKit.Rect("ImageLevel", part.Transform, TOP_LEFT, new Vector2(104, start.ImageLevelY), new Vector2(136, 136));
        UIKit.Picture(badge, "LevelBadge");
        var levelText = UIKit.Fill("TextLevel", badge.Transform, 26);
        var level = UIKit.Label(levelText, 54, Color.White);
        level.WordWrap = false;
        var animator = badge.GameObject.AddComponent<Animator>();
        // CanvasTopLeft plays this state by name when experience changes. Despite the name, the
        // Bounce tween has no loop and runs once per play.
        animator.AddState(AnimatorState.Tweened(CanvasTopLeft.LV_LOOP, Bounce));

        var c = part.GameObject.AddComponent<CanvasTopLeft>();
        c.TextLevel = level;
        c.SliderExp = slider;
        c.LevelAnimator = animator;
        c.LevelRect = badge;
        c.SliderRect = bar;
        return c;
    }

    private static CanvasTop Top(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasTop), parent);

        var money = UIKit.Rect("Money", part.Transform, TOP, new Vector2(0, start.MoneyY), new Vector2(370, 82));
        UIKit.Picture(money, "Hud_pill", sliced: true);
        var moneyText = UIKit.Fill("TextMoney", money.Transform);
        moneyText.OffsetMin = new Vector2(20, 6);
        moneyText.OffsetMax = new Vector2(-20, -4);
        var textMoney = Amount(moneyText, 58);

        var per = UIKit.Rect("MoneyPer", part.Transform, TOP, new Vector2(0, start.MoneyPerY), new Vector2(300, 58));
        UIKit.Picture(per, "Hud_pill", sliced: true);
        var perText = UIKit.Fill("TextMoneyPer", per.Transform);
        perText.OffsetMin = new Vector2(18, 2);
        perText.OffsetMax = new Vector2(-18, 0);
        // Only a starting size: CanvasTop.ShowMoneyPer sets 50 or 53 along with the text,
        // depending on the screen class.
        var textPer = Amount(perText, CanvasTop.MONEY_PER_SIZE_ICON);

        // Shares MoneyY with the money pill, as CanvasTop.UpdateDPI does, so the two stay level on
        // every layout.
        var badge = UIKit.Rect("Badge5X", part.Transform, TOP, new Vector2(282, start.MoneyY), new Vector2(150, 104));
        UIKit.Picture(badge, "Badge_5X");
        // A child of the badge, so the countdown hides and swells together with it.
        var time = UIKit.Rect("Time", badge.Transform, new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(150, 50));
        UIKit.Picture(time, "Hud_pill", sliced: true);
        var timeText = UIKit.Fill("TextProfit5XTime", time.Transform, 4);
        var textTime = UIKit.Label(timeText, 34, Color.White);
        textTime.WordWrap = false;
        // Hidden until CanvasTop.OnCD reports a running five-times boost.
        badge.GameObject.SetActive(false);

        var c = part.GameObject.AddComponent<CanvasTop>();
        c.Badge5X = badge.GameObject;
        c.TextProfit5XTime = textTime;
        c.TextMoney = textMoney;
        c.TextMoneyPer = textPer;
        c.MoneyRect = money;
        c.MoneyPerRect = per;
        return c;
    }

    private static CanvasTopRight TopRight(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasTopRight), parent);
        var option = UIKit.Button("ButtonOption", part.Transform, TOP_RIGHT, new Vector2(-96, start.ButtonOptionY), new Vector2(124, 124),
            "Icon_options", sliced: false);
        // Stays hidden until CanvasTopRight.ActiveButtons finds the DragToMerge2 tip reached.
        option.GameObject.SetActive(false);
        var c = part.GameObject.AddComponent<CanvasTopRight>();
        c.OptionRect = option.GameObject.GetComponent<RectTransform>();
        c.ButtonOption = option;
        return c;
    }

    private static CanvasBottomLeft BottomLeft(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasBottomLeft), parent);
        // The holder takes the position and the visibility, while the animator sits on the button
        // inside it. The label pill therefore moves and hides with the button but does not throb
        // or tilt with it. The anchor is the bottom-left corner, so this y is measured from the
        // bottom edge.
        var holder = UIKit.Rect("SpeedUp", part.Transform, new Vector2(0, 0), new Vector2(130, start.ButtonSpeedUpY), new Vector2(200, 200));
        var button = UIKit.Button("ButtonSpeedUp", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190),
            "Icon_speedup", sliced: false);
        var pill = UIKit.Rect("Label", holder.Transform, new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(200, 60));
        UIKit.Picture(pill, "Hud_pill", sliced: true);
        // Caption and countdown fill the same pill, so only one may be active;
        // CanvasBottomLeft.OnCD swaps them, and the caption is the one shown at first.
        var captionRect = UIKit.Fill("Caption", pill.Transform, 6);
        UIKit.Label(captionRect, 34, Color.White, key: TextKeys.Hud.HUD_SpeedUp).WordWrap = false;
        var timeRect = UIKit.Fill("TextSpeedUpTime", pill.Transform, 6);
        var time = UIKit.Label(timeRect, 40, Color.White);
        time.WordWrap = false;
        timeRect.GameObject.SetActive(false);
        var animator = button.GameObject.AddComponent<Animator>();
        // OnCD picks between these two states by name, so both must be registered under the
        // component's constants.
        animator.AddState(AnimatorState.Tweened(CanvasBottomLeft.LOOP, Whirl));
        animator.AddState(AnimatorState.Tweened(CanvasBottomLeft.TIPS, Wiggle));
        holder.GameObject.SetActive(false);

        var c = part.GameObject.AddComponent<CanvasBottomLeft>();
        c.SpeedUpRect = holder;
        c.ButtonSpeedUp = button;
        c.TextSpeedUpTime = time;
        c.Caption = captionRect.GameObject;
        c.ButtonAnimator = animator;
        return c;
    }

    // The speed-up button while the boost runs: a quick, steady throb.
    private static Tween Whirl(GameObject button)
    {
        // Scale and rotation are reset because the wiggle may be cut off mid-turn: stopped at -12
        // degrees, the button would otherwise throb while tilted.
        var t = button.Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        return t.DoScale(1.1f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // The speed-up button waiting to be pressed: a wiggle now and then.
    private static Tween Wiggle(GameObject button)
    {
        var t = button.Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        // One round lasts 2.2 + 0.1 + 0.2 + 0.15 + 0.1 = 2.75 seconds, of which 0.55 are movement.
        // It ends at 0 degrees, so the next round starts upright without a jump.
        return Tweens.Sequence()
            .AppendInterval(2.2f)
            .Append(t.DoLocalRotate(12f, 0.1f))
            .Append(t.DoLocalRotate(-12f, 0.2f))
            .Append(t.DoLocalRotate(8f, 0.15f))
            .Append(t.DoLocalRotate(0f, 0.1f))
            .SetLoops(-1);
    }

    private static CanvasBottomRight BottomRight(Transform parent, DpiValue start)
    {
        var part = UIKit.Fill(nameof(CanvasBottomRight), parent);
        var album = UIKit.Button("ButtonAlbum", part.Transform, BOTTOM_RIGHT, new Vector2(-110, start.ButtonAlbumY), new Vector2(150, 166),
            "Icon_album", sliced: false);
        var caption = UIKit.Rect("Caption", album.Transform, new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(190, 56));
        UIKit.Label(caption, 38, Color.White, key: TextKeys.Hud.HUD_Album).WordWrap = false;
        // Anchored to the button's top-right corner and pulled 14 units inwards. As a child it is
        // visible only while the button is, though CanvasBottomRight.ShowTip switches it
        // separately.
        var marker = UIKit.Rect("Marker", album.Transform, Vector2.One, new Vector2(-14, -14), new Vector2(58, 58));
        UIKit.Picture(marker, "Marker");
        marker.GameObject.SetActive(false);
        album.GameObject.SetActive(false);
        var c = part.GameObject.AddComponent<CanvasBottomRight>();
        c.AlbumRect = album.GameObject.GetComponent<RectTransform>();
        c.ButtonAlbum = album;
        c.AlbumMarker = marker.GameObject;
        return c;
    }

    /// <summary>A white amount with the coin icons of rich texts.</summary>
    internal static Text Amount(RectTransform rect, float size)
    {
        var text = UIKit.Label(rect, size, Color.White);
        text.WordWrap = false;
        // Not awaited: the caller gets a usable label immediately, and the icon set is assigned
        // whenever it becomes available.
        _ = DressIcons(text);
        return text;
    }

    /// <summary>
    /// Checks once per frame until preloading is done, then awaits the coin sprite so the atlas is
    /// drawn before the set is requested. If that sprite fails to load, the label keeps its text
    /// and goes without icons.
    /// </summary>
    private static async Task DressIcons(Text text)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            // The icon set is cut from the props atlas: once that is drawn the set comes at once.
            await AtlasStation.GetSprite(eBundle.PropsAtlas, "Coin");
        }
        catch (Exception e)
        {
            Log.Warning($"Amounts are shown without the coin: {e.Message}");
            return;
        }
        // The label can be destroyed during the waits above, so it is checked again before being
        // touched.
        if (!text.IsDestroyed) text.SpriteSet = ResourceStation.LoadSdfSpriteAsset(ICON_SET);
    }

    // The badge swells and settles when experience comes in.
    private static Tween Bounce(GameObject badge)
    {
        // Starting from full size keeps repeated gains from building on a half-finished swell. The
        // bounce takes 0.12 + 0.3 = 0.42 seconds, and OutBack dips slightly below full size before
        // settling at 1.
        var t = badge.Transform;
        t.LocalScale = Vector3.One;
        return Tweens.Sequence()
            .Append(t.DoScale(1.22f, 0.12f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
    }
}
