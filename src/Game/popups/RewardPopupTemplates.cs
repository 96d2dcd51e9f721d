/*
 * Create pairs each reward popup's name with a method that builds its object tree and hands the
 * parts to the popup component. The offline, level-up and five-times popups start from
 * PopupTemplates.Frame, while the speed-up notice and the loading overlay only stretch their root
 * and add what they need. The level-up and speed-up popups also get Animators, whose states are
 * the motion methods at the end of the class. Such a method first puts its object into a starting
 * pose and then returns the tween that leads away from it, so a state can be played again from the
 * same start.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The templates of the reward popups, in the UI group: the offline welcome, the level-up, the five-times
/// offer, the speed-up notice and the loading overlay.
/// </summary>
public static class RewardPopupTemplates
{
    public const string POPUP_OFFLINE = "PopupOffline";
    public const string POPUP_LEVEL_UP = "PopupLevelUp";
    public const string POPUP_ADS_PROFIT_5X = "PopupAdsProfit5X";
    public const string POPUP_SPEED_UP = "PopupSpeedUp";
    public const string POPUP_LOADING = "PopupLoading";

    /// <summary>The offline panel's pulse: out to full size and back, with a little overshoot.</summary>
    public static AnimationCurve ProfitPulse() => new(
        new Keyframe(0f, 0f, 0f, 5f),
        new Keyframe(0.3f, 1f, 0f, 0f),
        new Keyframe(0.65f, -0.08f, 0f, 0f),
        new Keyframe(1f, 0f, 0f, 0f));

    public static IEnumerable<ObjectTemplate> Create()
    {
        // Nothing is made until the caller enumerates, and a popup left out of this list gets no
        // template from here.
        yield return new ObjectTemplate(POPUP_OFFLINE, BuildOffline);
        yield return new ObjectTemplate(POPUP_LEVEL_UP, BuildLevelUp);
        yield return new ObjectTemplate(POPUP_ADS_PROFIT_5X, BuildAdsProfit5X);
        yield return new ObjectTemplate(POPUP_SPEED_UP, BuildSpeedUp);
        yield return new ObjectTemplate(POPUP_LOADING, BuildLoading);
    }

    private static void BuildOffline(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, new Vector2(880, 1060), TextKeys.Offline.Offline_Title);
        var icon = UIKit.Rect("Icon", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(260, 220));
        UIKit.Picture(icon, "Icon_offline");
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -455), new Vector2(760, 130));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.Offline.Offline_Info);

        var profitPanel = UIKit.Rect("ProfitPanel", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(620, 150));
        UIKit.Picture(profitPanel, "Panel_inner", sliced: true);
        // An inset of 16 on each side leaves 588 by 118 of the 620 by 150 panel for the amount.
        var amount = UIKit.Fill("TextProfit", profitPanel.Transform, 16);
        var textProfit = HudBuilder.Amount(amount, 76);
        textProfit.Color = UIKit.INK;

        var hint = UIKit.Rect("MaxAway", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(720, 70));
        UIKit.Picture(hint, "Hud_pill", sliced: true);
        var hintText = UIKit.Fill("TextMaxAway", hint.Transform);
        hintText.OffsetMin = new Vector2(24, 4);
        hintText.OffsetMax = new Vector2(-24, -4);
        // No text key is given, unlike the other labels here; the label goes to the popup as
        // TextMaxAway instead. With wrapping off it stays on one line in the 672 by 62 left by the
        // margins.
        var textMaxAway = UIKit.Label(hintText, 36, Color.White);
        textMaxAway.WordWrap = false;

        // The group fills the panel, so the buttons' bottom-centre anchors mean the same as on the
        // panel itself, while the popup gets a single object that holds both.
        var group = UIKit.Fill("ButtonGroup", panel.Transform);
        var twice = VideoButton("Button2X", group.Transform, new Vector2(-195, 120), PopupTemplates.BUTTON_SIZE, "Button_green", TextKeys.Offline.Offline_2X);
        var get = UIKit.Button("ButtonGet", group.Transform, new Vector2(0.5f, 0), new Vector2(195, 120), PopupTemplates.BUTTON_SIZE, "Button_blue", TextKeys.Offline.Offline_Get);

        var popup = root.AddComponent<PopupOffline>();
        popup.ProfitPanel = profitPanel;
        // The curve goes from 0 to 1 at 0.3, dips to -0.08 at 0.65 and ends on 0 again. Each call
        // makes a new curve, so built popups do not share one.
        popup.AnimationCurveTextProfit = ProfitPulse();
        popup.TextProfit = textProfit;
        popup.TextMaxAway = textMaxAway;
        popup.ButtonGroup = group.GameObject;
        popup.Button2X = twice;
        popup.ButtonGet = get;
    }

    private static void BuildLevelUp(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, new Vector2(880, 1080), TextKeys.LevelUp.LevelUp_Title);
        var levelObject = UIKit.Rect("Level", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(300, 300));
        UIKit.Picture(levelObject, "LevelBadge");
        // An inset of 58 leaves the number a square of 184 inside the 300 badge.
        var levelText = UIKit.Fill("TextLevel", levelObject.Transform, 58);
        var textLevel = UIKit.Label(levelText, 120, Color.White);
        textLevel.WordWrap = false;
        // A child of the badge, not of the panel, so it scales, spins and drops along with it.
        var arrow = UIKit.Rect("Arrow", levelObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(118, 100), new Vector2(120, 120));
        UIKit.Picture(arrow, "Icon_levelup");

        var place = UIKit.Rect("NewPlace", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(760, 110));
        UIKit.Label(place, 42, UIKit.INK, key: TextKeys.LevelUp.LevelUp_NewPlace);
        var reward = UIKit.Rect("Reward", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -630), new Vector2(500, 60));
        UIKit.Label(reward, 40, UIKit.INK, key: TextKeys.LevelUp.LevelUp_Reward);
        var moneyPanel = UIKit.Rect("MoneyPanel", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -740), new Vector2(600, 140));
        UIKit.Picture(moneyPanel, "Panel_inner", sliced: true);
        var money = UIKit.Fill("TextAddMoney", moneyPanel.Transform, 16);
        var textAddMoney = HudBuilder.Amount(money, 72);
        textAddMoney.Color = UIKit.INK;

        var ads = VideoButton("ButtonAds3X", panel.Transform, new Vector2(0, 120), new Vector2(480, 140), "Button_green", TextKeys.LevelUp.LevelUp_Ads2X);
        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        // The panel and the badge have separate Animators so that each can play its own state. The
        // badge is a child of the panel, so the panel's scale also acts on it: at panel scale 0
        // the badge is invisible whatever its own state does.
        var popupAnimator = panel.GameObject.AddComponent<Animator>();
        popupAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Wait, o => Still(o, 0f)));
        popupAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Show, PanelIn));
        var levelAnimator = levelObject.GameObject.AddComponent<Animator>();
        // Read once while building, before any motion has moved the badge. The Wait and Show_13
        // states both capture this number; reading the height when a state starts could pick up a
        // badge halfway through its drop.
        float restY = levelObject.AnchoredPosition.Y;
        // Wait exists under the same name on both Animators, but only the badge gets a height,
        // because only the badge has a motion that changes it.
        levelAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Wait, o => Still(o, 0f, restY)));
        levelAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Show_2_10, Pop));
        levelAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Show_11_12, SpinIn));
        levelAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_Show_13, o => DropIn(o, restY)));
        levelAnimator.AddState(AnimatorState.Tweened(PopupLevelUp.State_X3, Cheer));

        var popup = root.AddComponent<PopupLevelUp>();
        popup.ButtonAds3X = ads;
        popup.ButtonX = close;
        popup.TextAddMoney = textAddMoney;
        popup.TextLevel = textLevel;
        popup.PopupAnimator = popupAnimator;
        popup.LevelAnimator = levelAnimator;
    }

    private static void BuildAdsProfit5X(GameObject root)
    {
        // This popup gets no Animator; the panel itself is handed to the component.
        var panel = PopupTemplates.Frame(root, new Vector2(880, 880), TextKeys.AdsReward.AdsProfit5X_Title);
        var coins = UIKit.Rect("Coins", panel.Transform, new Vector2(0.5f, 1), new Vector2(-150, -330), new Vector2(200, 180));
        UIKit.Picture(coins, "Coin_stack");
        var badge = UIKit.Rect("Badge", panel.Transform, new Vector2(0.5f, 1), new Vector2(110, -310), new Vector2(300, 206));
        UIKit.Picture(badge, "Badge_5X");
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(760, 150));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.AdsReward.AdsProfit5X_Info);
        var ads = VideoButton("ButtonAds", panel.Transform, new Vector2(0, 120), new Vector2(480, 140), "Button_green", TextKeys.AdsReward.AdsProfit5X_Button);
        var close = UIKit.Button("ButtonClose", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var popup = root.AddComponent<PopupAdsProfit5X>();
        popup.Panel = panel;
        popup.ButtonAds = ads;
        popup.ButtonClose = close;
    }

    // A notice over the game that lets every touch through.
    private static void BuildSpeedUp(GameObject root)
    {
        // Stretch instead of Frame, because Frame would add a backdrop that takes the touches
        // meant for the game.
        Stretch(root);
        var panel = UIKit.Rect("Panel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(760, 400));
        // Raycast is not asked for here, unlike on the panel in Frame; turning it on would make
        // the notice catch touches.
        UIKit.Picture(panel, "Panel", sliced: true);
        var icon = UIKit.Rect("Icon", panel.Transform, new Vector2(0, 0.5f), new Vector2(150, 10), new Vector2(200, 200));
        UIKit.Picture(icon, "Icon_speedup");
        var title = UIKit.Rect("Title", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(110, 70), new Vector2(480, 110));
        UIKit.Label(title, 66, new Color(0.95f, 0.45f, 0.12f), key: TextKeys.AdsReward.SpeedUp_Title);
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(110, -60), new Vector2(480, 120));
        UIKit.Label(info, 40, UIKit.INK, key: TextKeys.AdsReward.SpeedUp_Info);

        var animator = panel.GameObject.AddComponent<Animator>();
        // The state passes in only the object that carries the Animator, so the icon, which moves
        // on its own, is captured by the lambda.
        animator.AddState(AnimatorState.Tweened(PopupSpeedUp.SpeedUpShow, o => Dash(o, icon.Transform)));
        var popup = root.AddComponent<PopupSpeedUp>();
        popup.Animator = animator;
    }

    private static void BuildLoading(GameObject root)
    {
        Stretch(root);
        // The backdrop reaches 400 past each edge and takes raycasts, so touches do not get to
        // what lies beneath while the overlay is up.
        var block = UIKit.Fill("Backdrop", root.Transform, -400);
        var backdrop = UIKit.Picture(block, "Dim", Common.HexToColor(PopupLoading.BACKDROP_COLOR), sliced: true, raycast: true);
        var spinner = UIKit.Rect("Loading", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(180, 180));
        var image = UIKit.Picture(spinner, "LoadingSpinner");
        var text = UIKit.Rect("Text", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(600, 80));
        UIKit.Label(text, 48, Color.White, key: TextKeys.General.Loading);

        var popup = root.AddComponent<PopupLoading>();
        popup.Backdrop = backdrop;
        // No Animator is added for the spinner, so any turning has to come from the component that
        // receives its image.
        popup.LoadingImage = image;
    }

    /// <summary>A button with the video mark on its left and the caption beside it.</summary>
    private static Button VideoButton(string name, Transform parent, Vector2 position, Vector2 size, string skin, string captionKey)
    {
        // The mark and the caption's margin are fractions of the button's height, so they keep
        // their proportions at any size.
        var button = UIKit.Button(name, parent, new Vector2(0.5f, 0), position, size, skin, captionKey);
        // Relies on UIKit.Button naming its text child "Caption"; without a child of that name
        // this throws while the popup is being built.
        var caption = button.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
        // Only the left margin changes. At a height of 140 the caption starts at 133, where the
        // video mark ends: its centre is at 84 and half its width is 49.
        caption.OffsetMin = new Vector2(size.Y * 0.95f, caption.OffsetMin.Y);
        var icon = UIKit.Rect("Video", button.Transform, new Vector2(0, 0.5f), new Vector2(size.Y * 0.6f, 4), new Vector2(size.Y * 0.7f, size.Y * 0.56f));
        UIKit.Picture(icon, "Icon_video");
        return button;
    }

    /// <summary>
    /// Gives the root the same full-parent rectangle as Frame does, but without a backdrop, panel
    /// or title.
    /// </summary>
    private static void Stretch(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }

    // ---- The popups' motions ----

    private static Tween Still(GameObject o, float scale, float? restY = null)
    {
        var t = o.Transform;
        // Running tweens are stopped first, or they would go on overwriting the pose set below.
        Tweens.Kill(t);
        t.LocalScale = new Vector3(scale, scale, 1);
        t.LocalRotation = 0f;
        // Null leaves the height alone, which is how the panel uses it; 0 would count as a real
        // height.
        if (restY is { } y) t.LocalPosition = new Vector3(t.LocalPosition.X, y, t.LocalPosition.Z);
        // The pose is already set, so there is no tween to return.
        return default;
    }

    private static Tween PanelIn(GameObject o)
    {
        var t = o.Transform;
        t.LocalScale = Vector3.Zero;
        // OutBack runs a little past full size before settling on 1.
        return t.DoScale(1f, 0.45f).SetEase(Ease.OutBack);
    }

    // Levels 2 to 10: the badge pops up and settles.
    private static Tween Pop(GameObject o)
    {
        var t = o.Transform;
        t.LocalScale = Vector3.Zero;
        // 0 to 1.2 and back to 1, 0.3 s each, so 0.6 s in all; OutBack on the way down dips
        // slightly below 1 before it settles.
        return Tweens.Sequence()
            .Append(t.DoScale(1.2f, 0.3f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
    }

    // Levels 11 and 12: the badge spins in, growing.
    private static Tween SpinIn(GameObject o)
    {
        var t = o.Transform;
        t.LocalScale = Vector3.Zero;
        // -360 looks the same as 0, so turning to 0 makes one full turn and leaves the badge
        // upright.
        t.LocalRotation = -360f;
        // Join runs the turn alongside the growing, so both fill the first 0.5 s; the settling
        // adds 0.2 s, for 0.7 s in all.
        return Tweens.Sequence()
            .Append(t.DoScale(1.15f, 0.5f).SetEase(Ease.OutQuad))
            .Join(t.DoLocalRotate(0f, 0.5f).SetEase(Ease.OutCubic))
            .Append(t.DoScale(1f, 0.2f).SetEase(Ease.OutBack));
    }

    // Every other level: the badge drops in from above, bounces and shivers.
    private static Tween DropIn(GameObject o, float restY)
    {
        var t = o.Transform;
        t.LocalScale = new Vector3(1.3f, 1.3f, 1);
        // Starts 420 above the captured height, not above the current one, so replaying it in
        // mid-drop cannot shift where the badge lands.
        t.LocalPosition = new Vector3(t.LocalPosition.X, restY + 420, t.LocalPosition.Z);
        // The fall and the shrinking from 1.3 share the first 0.45 s. The shake is appended rather
        // than joined because it also works on the scale and would clash with the shrinking.
        return Tweens.Sequence()
            .Append(t.DoLocalMoveY(restY, 0.45f).SetEase(Ease.OutBounce))
            .Join(t.DoScale(1f, 0.45f).SetEase(Ease.OutQuad))
            .Append(t.DoShakeScale(0.25f, 0.15f, 12, 90f, true));
    }

    // The video's reward: the badge cheers.
    private static Tween Cheer(GameObject o)
    {
        var t = o.Transform;
        // Starts at full size, not at zero as the entrances do, because the badge is already on
        // show.
        t.LocalScale = Vector3.One;
        // Two equal beats of 0.15 s up and 0.2 s back, 0.7 s together, ending on scale 1.
        return Tweens.Sequence()
            .Append(t.DoScale(1.25f, 0.15f))
            .Append(t.DoScale(1f, 0.2f).SetEase(Ease.OutBack))
            .Append(t.DoScale(1.25f, 0.15f))
            .Append(t.DoScale(1f, 0.2f).SetEase(Ease.OutBack));
    }

    // The speed-up notice rushes in and its icon shivers with speed.
    private static Tween Dash(GameObject panel, Transform icon)
    {
        var t = panel.Transform;
        t.LocalScale = new Vector3(0.2f, 0.2f, 1);
        // Clears any rotation on the icon, so each showing starts with it upright.
        icon.LocalRotation = 0f;
        // The steps add up to 0.3 + 0.6 + 0.3 + 0.25 = 1.45 s, just inside the 1.5 s of
        // PopupSpeedUp.SHOW_SECONDS. Lengthen one and Hide cuts the end off unless that constant
        // grows too. The last step only shrinks the panel to 0.9; it is Hide that takes the notice
        // away.
        return Tweens.Sequence()
            .Append(t.DoScale(1f, 0.3f).SetEase(Ease.OutBack))
            .Append(icon.DoShakePosition(0.6f, 14f, 30, 90f, true))
            .AppendInterval(0.3f)
            .Append(t.DoScale(0.9f, 0.25f).SetEase(Ease.InBack));
    }
}
