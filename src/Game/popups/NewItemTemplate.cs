/*
 * Builds the new-item popup and defines the animations it plays. Two animators share the work: the
 * one on the root fades and turns the rays, the one on the item's own object scales and twists the
 * decoration, so the popup can time them separately. The root's states find the rays again by
 * path, while the item's states act directly on the object they are given. Each wait state resets
 * what its show state animates; idle is the item's look without a reveal.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The new-item popup's template: the decoration in large over turning rays, its name, the +10 % tip and the
/// close button, with the popup's and the item's animations.
/// </summary>
public static class NewItemTemplate
{
    public static readonly Vector2 PANEL_SIZE = new(880, 1000);
    public static readonly Vector2 ITEM_SIZE = new(440, 440);
    /// <summary>
    /// Names the object in Build and finds it again in RaysOf, so both follow a change here; the
    /// picture name passed to UIKit.Picture is a separate string.
    /// </summary>
    public const string RAYS = "Rays";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, PANEL_SIZE, TextKeys.NewItem.NewItem_Title);
        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var rays = UIKit.Rect(RAYS, panel.Transform, Middle, new Vector2(0, 60), new Vector2(760, 760));
        // The tint's alpha of 0 keeps the rays unseen until PopupShow fades them in.
        UIKit.Picture(rays, "Rays", new Color(1f, 0.9f, 0.55f, 0f));
        // Only a small anchor for the star effect, centred on the same point as the rays and the
        // item.
        var stars = UIKit.Rect("ParticleStarParent", panel.Transform, Middle, new Vector2(0, 60), new Vector2(10, 10));
        var item = UIKit.Rect("ImageItem", panel.Transform, Middle, new Vector2(0, 60), ITEM_SIZE);
        var image = UIKit.Picture(item, null);

        var name = UIKit.Rect("TextName", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(760, 80));
        var nameText = UIKit.Label(name, 56, UIKit.INK);
        nameText.WordWrap = false;
        var tip = UIKit.Rect("TextMoneyAddTip", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(760, 80));
        var tipText = UIKit.Label(tip, 46, new Color(0.2f, 0.62f, 0.25f), key: TextKeys.NewItem.NewItem_ProfitTip);

        var popupAnimator = root.AddComponent<Animator>();
        popupAnimator.AddState(AnimatorState.Tweened(PopupNewItem.POPUP_WAIT, PopupWait));
        popupAnimator.AddState(AnimatorState.Tweened(PopupNewItem.POPUP_SHOW, PopupShow));
        var itemAnimator = item.GameObject.AddComponent<Animator>();
        itemAnimator.AddState(AnimatorState.Tweened(PopupNewItem.ITEM_WAIT, ItemWait));
        itemAnimator.AddState(AnimatorState.Tweened(PopupNewItem.ITEM_SHOW, ItemShow));
        itemAnimator.AddState(AnimatorState.Tweened(PopupNewItem.ITEM_IDLE, ItemIdle));

        // The initializer sets every reference before AddComponent receives the popup, so it is
        // never attached half wired.
        root.AddComponent(new PopupNewItem
        {
            PopupAnimator = popupAnimator,
            ImageItem = image,
            ItemAnimator = itemAnimator,
            TextMoneyAddTip = tipText,
            TextName = nameText,
            ParticleStarParent = stars,
            ButtonX = close,
        });
    }

    /// <summary>
    /// Needs the rays to be a direct child of an object called "Panel" under the root. If either is
    /// renamed or moved this gives null, and both popup states then do nothing: the popup opens
    /// without its light.
    /// </summary>
    private static Image? RaysOf(GameObject root) =>
        root.Transform.Find("Panel/" + RAYS)?.GameObject.GetComponent<Image>();

    // The quiet look: no light behind the item.
    private static Tween PopupWait(GameObject root)
    {
        if (RaysOf(root) is { } rays)
        {
            // Ends the endless turn begun by PopupShow, which would otherwise go on unseen and be
            // doubled at the next show.
            Tweens.Kill(rays.Transform);
            rays.Color = rays.Color.WithAlpha(0f);
        }
        return default;
    }

    // The light comes up behind the item and keeps turning.
    private static Tween PopupShow(GameObject root)
    {
        if (RaysOf(root) is not { } rays) return default;
        rays.Color = rays.Color.WithAlpha(0f);
        rays.Transform.LocalRotation = 0f;
        // One turn in 14 seconds, about 26 degrees a second. It runs apart from the returned fade,
        // so that tween ends after 0.3 seconds while the rays keep turning.
        rays.Transform.DoLocalRotate(-360f, 14f).SetEase(Ease.Linear).SetLoops(-1);
        return rays.DoFade(0.85f, 0.3f);
    }

    // Hidden until its reveal.
    private static Tween ItemWait(GameObject item)
    {
        // Hides by scale instead of deactivating, since the animator playing this state sits on
        // the item itself.
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.LocalRotation = 0f;
        return default;
    }

    // Springs up with a twist, then settles.
    private static Tween ItemShow(GameObject item)
    {
        var t = item.Transform;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = -12f;
        // Two steps, 0.55 seconds in all: in 0.35 the item grows from 0 to 1.12 while turning from
        // -12 to 4 degrees, then in 0.2 it settles to scale 1 and upright. Each Join runs beside
        // the Append before it.
        return Tweens.Sequence()
            .Append(t.DoScale(1.12f, 0.35f).SetEase(Ease.OutBack))
            .Join(t.DoLocalRotate(4f, 0.35f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(1f, 0.2f).SetEase(Ease.InOutQuad))
            .Join(t.DoLocalRotate(0f, 0.2f));
    }

    // An owned decoration is shown at once and breathes gently.
    private static Tween ItemIdle(GameObject item)
    {
        var t = item.Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        // Grows to 1.04 and back in 1.8 seconds; ending at the scale it began with lets the loop
        // repeat without a jump.
        return Tweens.Sequence()
            .Append(t.DoScale(1.04f, 0.9f).SetEase(Ease.InOutQuad))
            .Append(t.DoScale(1f, 0.9f).SetEase(Ease.InOutQuad))
            .SetLoops(-1);
    }
}
