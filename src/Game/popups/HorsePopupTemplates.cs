/*
 * Assembles three popups in code: each builder takes an empty root, hangs a framed panel with
 * pictures, labels and buttons on it, and then adds the popup component and hands it references to
 * those parts. Create pairs the template names with the builders. The new-horse popup and the
 * share card get their logo, share button and close cross from the same helpers, so a change there
 * shows in both. Hold and Reveal are the new-horse popup's two animator states and work on the
 * same rays, glow and name; Hold has to run before Reveal on every show.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The templates of the horse popups, in the UI group: the new horse, its share card and the rating request.</summary>
public static class HorsePopupTemplates
{
    public const string POPUP_NEW_HORSE = "PopupNewHorse";
    public const string POPUP_SHARE = "PopupShare";
    public const string POPUP_RATE = "PopupRate";

    public static readonly Vector2 LOGO_SIZE = new(600, 220);
    public static readonly Vector2 OLD_HORSE_SIZE = new(300, 300);
    /// <summary>
    /// Seconds for one full turn, so the rays move at 360 / 12 = 30 degrees a second.
    /// </summary>
    public const float RAYS_TURN_TIME = 12f;
    public const float NEW_HORSE_SCALE = 1.6f;

    /// <summary>
    /// Enumerating this builds nothing: each template carries its builder as a delegate, and the
    /// objects come into being when that delegate is run on a root.
    /// </summary>
    public static IEnumerable<ObjectTemplate> Create()
    {
        yield return new ObjectTemplate(POPUP_NEW_HORSE, BuildNewHorse);
        yield return new ObjectTemplate(POPUP_SHARE, BuildShare);
        yield return new ObjectTemplate(POPUP_RATE, BuildRate);
    }

    /// <summary>
    /// The stage groups rays, glow, horse and the two old horses, so their offsets count from its
    /// centre and moving the stage moves them together.
    /// </summary>
    private static void BuildNewHorse(GameObject root)
    {
        var size = new Vector2(880, 1160);
        var panel = PopupTemplates.Frame(root, size, TextKeys.NewHorse.NewHorse_Title);
        var logo = Logo(root, size);

        var stage = UIKit.Rect("Stage", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -450), new Vector2(640, 520));
        var rays = UIKit.Rect("Rays", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        var raysImage = UIKit.Picture(rays, "Rays");
        var glow = UIKit.Rect("Glow", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 520));
        var glowImage = UIKit.Picture(glow, "Glow");
        var horseParent = UIKit.Rect("HorseParent", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, HorseUIAnimateTemplates.Size);
        // The new kind stands grander than the two it was made of.
        horseParent.Transform.LocalScale = new Vector3(NEW_HORSE_SCALE, NEW_HORSE_SCALE, 1);
        // Both old horses start inactive on the same spot, the stage's centre; placing and showing
        // them is left to the holder of ImageOldL and ImageOldR.
        var left = OldHorse("ImageOldL", stage.Transform);
        var right = OldHorse("ImageOldR", stage.Transform);

        var nameRect = UIKit.Rect("TextHorseName", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -770), new Vector2(780, 110));
        var name = UIKit.Label(nameRect, 70, UIKit.INK);
        // The name keeps to a single line, so a long one cannot run down into the info text below.
        name.WordWrap = false;
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -870), new Vector2(760, 100));
        UIKit.Label(info, 38, UIKit.INK, key: TextKeys.NewHorse.NewHorse_Info);

        var share = ShareButton(panel.Transform);
        var close = CloseCross(panel.Transform);

        // "Wait" holds the reveal back; "Show" turns the rays, lights the glow and pops the name.
        var animator = panel.GameObject.AddComponent<Animator>();
        // Both states ignore the object the animator passes in and use the pictures captured here,
        // so they depend on no object names or paths.
        animator.AddState(AnimatorState.Tweened(PopupNewHorse.STATE_WAIT, _ => Hold(raysImage, glowImage, nameRect.Transform)));
        animator.AddState(AnimatorState.Tweened(PopupNewHorse.STATE_SHOW, _ => Reveal(raysImage, glowImage, nameRect.Transform)));

        var popup = root.AddComponent<PopupNewHorse>();
        popup.HorseParent = horseParent;
        popup.TextHorseName = name;
        popup.PopupAnimator = animator;
        popup.ImageOldL = left;
        popup.ImageOldR = right;
        popup.Logo = logo;
        popup.ButtonShare = share;
        popup.ButtonX = close;
    }

    /// <summary>
    /// The photo and the horse share one frame: the photo fills it, while the horse stands near its
    /// bottom edge. Both are empty here and get their content through the references set at the
    /// end.
    /// </summary>
    private static void BuildShare(GameObject root)
    {
        var size = new Vector2(880, 1160);
        var panel = PopupTemplates.Frame(root, size, TextKeys.Share.Share_Title);
        var logo = Logo(root, size);

        var frame = UIKit.Rect("PhotoFrame", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(700, 560));
        UIKit.Picture(frame, "Panel_inner", sliced: true);
        var photoRect = UIKit.Fill("Photo", frame.Transform, 18);
        var photo = UIKit.Picture(photoRect, null);
        // Keeps the picture's proportions whatever shape it has, rather than stretching it to the
        // frame.
        photo.PreserveAspect = true;
        // The 0.8 shrinks the rectangle and not the scale, unlike the new-horse popup, which
        // enlarges its parent through LocalScale.
        var horseParent = UIKit.Rect("HorseParent", frame.Transform, new Vector2(0.5f, 0), new Vector2(0, 170), HorseUIAnimateTemplates.Size * 0.8f);

        var nameRect = UIKit.Rect("TextHorseName", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -820), new Vector2(780, 110));
        var name = UIKit.Label(nameRect, 70, UIKit.INK);
        name.WordWrap = false;

        var share = ShareButton(panel.Transform);
        var close = CloseCross(panel.Transform);

        var popup = root.AddComponent<PopupShare>();
        popup.Panel = panel;
        popup.HorseParent = horseParent;
        popup.TextHorseName = name;
        popup.Photo = photo;
        popup.Logo = logo;
        popup.ButtonShare = share;
        popup.ButtonX = close;
    }

    /// <summary>
    /// Builds the rating request without the shared helpers: it has no logo or share button, and
    /// its two buttons stand side by side, 195 units left and right of the middle.
    /// </summary>
    private static void BuildRate(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, new Vector2(880, 1000), TextKeys.SmallPopups.Rate_Title);
        var horseRect = UIKit.Rect("Horse", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(300, 300));
        var horse = UIKit.Picture(horseRect, null);
        horse.Color = Color.White;
        var stars = UIKit.Rect("Stars", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -510), new Vector2(600, 110));
        for (int i = 0; i < 5; i++)
        {
            // Counting from the middle star, i - 2 gives x = -232, -116, 0, 116, 232. Stars 104
            // wide at steps of 116 leave gaps of 12, and the first and last sit 10 lower, which
            // bends the row into a shallow arc.
            var star = UIKit.Rect("Star" + i, stars.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 116, i is 0 or 4 ? -10 : 0), new Vector2(104, 104));
            UIKit.Picture(star, "Star");
        }
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(760, 150));
        UIKit.Label(info, 42, UIKit.INK, key: TextKeys.SmallPopups.Rate_Info);
        var rate = UIKit.Button("ButtonRateUs", panel.Transform, new Vector2(0.5f, 0), new Vector2(-195, 120), PopupTemplates.BUTTON_SIZE,
            "Button_green", TextKeys.SmallPopups.Rate_Button);
        var later = UIKit.Button("ButtonClose", panel.Transform, new Vector2(0.5f, 0), new Vector2(195, 120), PopupTemplates.BUTTON_SIZE,
            "Button_blue", TextKeys.SmallPopups.Rate_Later);

        var popup = root.AddComponent<PopupRate>();
        popup.popupGroup = panel;
        popup.Horse = horse;
        popup.ButtonRateUs = rate;
        popup.ButtonClose = later;
    }

    /// <summary>The game's logo over the panel, shown only in the shared picture.</summary>
    private static GameObject Logo(GameObject root, Vector2 panelSize)
    {
        // Above the title ribbon, which stands 75 units over the panel's top edge.
        float y = 40 + panelSize.Y / 2 + 80 + LOGO_SIZE.Y / 2;
        // The position is that of the logo's centre, hence the half heights: a panel 1160 high
        // gives 40 + 580 + 80 + 110 = 810. The logo hangs from the root and not from the panel, so
        // scaling the panel does not carry it along.
        var logo = UIKit.Rect("Logo", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, y), LOGO_SIZE);
        UIKit.Picture(logo, "Logo");
        // Starts hidden; HorseCardPopup.ChangeShareState turns it on for the capture and off again
        // afterwards.
        logo.GameObject.SetActive(false);
        return logo.GameObject;
    }

    private static Image OldHorse(string name, Transform parent)
    {
        var rect = UIKit.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, OLD_HORSE_SIZE);
        var image = UIKit.Picture(rect, null);
        // White leaves the sprite's own colours untouched once one is set.
        image.Color = Color.White;
        rect.GameObject.SetActive(false);
        return image;
    }

    private static Button ShareButton(Transform panel)
    {
        var button = UIKit.Button("ButtonShare", panel, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(420, 140), "Button_blue", TextKeys.General.Button_Share);
        var icon = UIKit.Rect("IconShare", button.Transform, new Vector2(0, 0.5f), new Vector2(70, 6), new Vector2(86, 86));
        UIKit.Picture(icon, "Icon_share");
        // The caption is looked up by its object name; should none be found, the button still
        // works and its text merely stays where it was.
        var caption = button.Transform.Find("Caption")?.GameObject.GetComponent<RectTransform>();
        // Moves only the caption's left edge, keeping its lower one. The icon, centred at 70 and
        // 86 wide, ends at 113, so text starting at 120 clears it.
        if (caption != null) caption.OffsetMin = new Vector2(120, caption.OffsetMin.Y);
        return button;
    }

    private static Button CloseCross(Transform panel) =>
        UIKit.Button("ButtonX", panel, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

    /// <summary>
    /// Puts the popup back to its unrevealed look in one step, so a second show starts like the
    /// first. The sequence returned is empty because nothing is left to animate.
    /// </summary>
    private static Tween Hold(Image rays, Image glow, Transform name)
    {
        // Stops the endless turn an earlier Reveal left running; otherwise the next Reveal would
        // start a second turn on the same rays.
        Tweens.Kill(rays.Transform);
        rays.Color = rays.Color.WithAlpha(0);
        glow.Color = glow.Color.WithAlpha(0);
        name.LocalScale = Vector3.Zero;
        return Tweens.Sequence();
    }

    /// <summary>
    /// The endless turn is started on its own and kept out of the returned sequence, which could
    /// otherwise not finish. The sequence itself lasts 0.35 seconds: both fades take 0.3 and the
    /// name's pop, joined to them, 0.35.
    /// </summary>
    private static Tween Reveal(Image rays, Image glow, Transform name)
    {
        // Linear easing in the turn below keeps the speed even where one loop meets the next;
        // starting from 0 makes every show alike.
        rays.Transform.LocalRotation = 0;
        // The rays turn on for as long as the popup is open.
        _ = rays.Transform.DoLocalRotate(-360f, RAYS_TURN_TIME).SetEase(Ease.Linear).SetLoops(-1);
        return Tweens.Sequence()
            .Append(rays.DoFade(1f, 0.3f))
            .Join(glow.DoFade(0.9f, 0.3f))
            .Join(name.DoScale(1f, 0.35f).SetEase(Ease.OutBack));
    }
}
