/*
 * Builds the album popup and its horse card in code, as trees of objects under a root the caller
 * supplies. BuildAlbum lays the panel out from the top down, collects the parts that change at run
 * time into arrays, and hands them to a PopupAlbum component at the end; BuildElement does the
 * same for one card with ElementAlbum. Nothing here reads player data: pictures that depend on it
 * are created without a sprite, and gifts and decorations start hidden. The two builders share
 * CARD_SIZE, which is both the card's own size and the grid's cell.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The album's templates: the popup (group UI) with its track of eight decoration slots over a scrolling grid
/// of horse cards, and the card itself (group Element).
/// </summary>
public static class AlbumTemplates
{
    public static readonly Vector2 PANEL_SIZE = new(1000, 1640);
    public static readonly Vector2 CARD_SIZE = new(206, 246);
    public const int COLUMNS = 4;
    /// <summary>
    /// Eight slots take 8 × 114 = 912, which leaves 44 on either side of a panel 1000 wide.
    /// </summary>
    public const float SLOT_SPACING = 114f;
    public const float SLOT_ROW_Y = -330f;

    /// <summary>The list begins this far below the panel's top edge.</summary>
    public const float LIST_TOP = 450f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);

    public static void BuildAlbum(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, PANEL_SIZE, TextKeys.Album.Album_Title);
        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var heading = UIKit.Rect("Decorations", panel.Transform, Top, new Vector2(0, -205), new Vector2(820, 70));
        UIKit.Label(heading, 44, UIKit.INK, key: TextKeys.Album.Album_Decorations);

        // The 8 here and the 4.5 in the slot positions both belong to a SLOT_COUNT of 8; a
        // different count needs all three changed together.
        var track = UIKit.Rect("DecorationTrack", panel.Transform, Top, new Vector2(0, SLOT_ROW_Y), new Vector2(SLOT_SPACING * 8, 130));
        // Slots count from 1 but these arrays from 0, so slot k is found at index k - 1 in each of
        // them.
        var lines = new GameObject[AlbumGifts.SLOT_COUNT];
        var circles = new GameObject[AlbumGifts.SLOT_COUNT];
        var numbers = new Text[AlbumGifts.SLOT_COUNT];
        var items = new Image[AlbumGifts.SLOT_COUNT];
        var gifts = new GameObject[AlbumGifts.SLOT_COUNT];
        for (int k = 1; k <= AlbumGifts.SLOT_COUNT; k++)
        {
            int i = k - 1;
            // Centres the row on the track: slot 1 lies at -3.5 × 114 = -399 and slot 8 at +399.
            float x = (k - 4.5f) * SLOT_SPACING;
            // The line from the slot before, drawn first so the slots lie over its ends.
            var line = UIKit.Rect("Line" + k, track.Transform, Middle, new Vector2(x - SLOT_SPACING / 2, 0), new Vector2(SLOT_SPACING - 40, 18));
            UIKit.Picture(line, "AlbumLine_off", atlas: eBundle.BackgroundIconAtlas).PreserveAspect = false;
            // The lit line covers the unlit one completely, so switching this one object on or off
            // changes the look; it is the part handed to the popup.
            var lit = UIKit.Fill("LineOn", line.Transform);
            UIKit.Picture(lit, "AlbumLine_on", atlas: eBundle.BackgroundIconAtlas).PreserveAspect = false;
            lines[i] = lit.GameObject;
            // The first slot has no slot before it. Its line is hidden rather than left out, so
            // index 0 of the array still holds an object.
            if (k == 1) line.GameObject.SetActive(false);

            var slot = UIKit.Rect("Slot" + k, track.Transform, Middle, new Vector2(x, 0), new Vector2(SLOT_SPACING, 120));
            var circle = UIKit.Rect("Circle", slot.Transform, Middle, Vector2.Zero, new Vector2(92, 92));
            UIKit.Picture(circle, "AlbumCircle", atlas: eBundle.BackgroundIconAtlas);
            var number = UIKit.Fill("CircleNo", circle.Transform, 14);
            numbers[i] = UIKit.Label(number, 40, UIKit.INK);
            numbers[i].Value = AlbumGifts.RequiredLevel(k).ToString(System.Globalization.CultureInfo.InvariantCulture);
            numbers[i].WordWrap = false;
            circles[i] = circle.GameObject;

            var item = UIKit.Rect("ItemImg", slot.Transform, Middle, Vector2.Zero, new Vector2(108, 108));
            // No sprite yet, as the decoration's picture is not chosen here. Item and gift share
            // the slot's middle and both start inactive, so a slot shows just its numbered circle
            // until one is switched on.
            items[i] = UIKit.Picture(item, null, raycast: true);
            item.GameObject.SetActive(false);

            var gift = UIKit.Rect("GiftIcon", slot.Transform, Middle, new Vector2(0, 4), new Vector2(100, 100));
            UIKit.Picture(gift, "Gift", raycast: true, atlas: eBundle.BackgroundIconAtlas);
            var wiggle = gift.GameObject.AddComponent<Animator>();
            wiggle.AddState(AnimatorState.Tweened("wiggle", Wiggle));
            wiggle.DefaultState = "wiggle";
            gift.GameObject.SetActive(false);
            gifts[i] = gift.GameObject;
        }

        var view = UIKit.Fill("ScrollList", panel.Transform);
        view.OffsetMin = new Vector2(40, 44);
        view.OffsetMax = new Vector2(-40, -LIST_TOP);
        UIKit.Picture(view, "Panel_inner", sliced: true, raycast: true);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        // Anchored and pivoted at the top edge, the content grows downwards as rows are added; its
        // height starts at 0 and is left to the grid's FitContent.
        content.AnchorMin = content.AnchorMax = Top;
        content.Pivot = Top;
        // Four cards and three gaps make 4 × 206 + 3 × 14 = 866, inside the 920 left by the side
        // margins. The 14 must match the grid's horizontal spacing, and a fifth column (1086)
        // would not fit.
        content.SizeDelta = new Vector2(COLUMNS * CARD_SIZE.X + (COLUMNS - 1) * 14, 0);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CARD_SIZE;
        grid.Spacing = new Vector2(14, 18);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = COLUMNS;
        grid.Padding = new Padding(0, 0, 22, 22);
        grid.FitContent = true;
        scroll.Content = content;

        // Added last, once every part it refers to exists.
        root.AddComponent(new PopupAlbum
        {
            Panel = panel,
            ScrollList = scroll,
            ListContent = content,
            LineOns = lines,
            Circles = circles,
            CircleNo = numbers,
            ItemImgs = items,
            GiftIcons = gifts,
            ButtonX = close,
        });
    }

    // A gift waiting to be opened rocks now and then.
    private static Tween Wiggle(GameObject gift)
    {
        // Back to the rest pose first, so a run that follows an interrupted one doesn't start
        // tilted or enlarged.
        var t = gift.Transform;
        t.LocalRotation = 0f;
        t.LocalScale = Vector3.One;
        // One round lasts 1.63 s: a rest of 1.1 s, 0.38 s of rocking and 0.15 s of shrinking back.
        // Join makes the growth to 1.08 run together with the last turn to 0, and -1 repeats the
        // round without end.
        return Tweens.Sequence()
            .AppendInterval(1.1f)
            .Append(t.DoLocalRotate(9f, 0.08f).SetEase(Ease.OutQuad))
            .Append(t.DoLocalRotate(-8f, 0.12f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalRotate(5f, 0.1f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalRotate(0f, 0.08f).SetEase(Ease.OutQuad))
            .Join(t.DoScale(1.08f, 0.08f))
            .Append(t.DoScale(1f, 0.15f))
            .SetLoops(-1);
    }

    public static void BuildElement(GameObject root)
    {
        // The card's root gets its RectTransform here, before the picture and children that are
        // laid out against it.
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CARD_SIZE;
        UIKit.Picture(rect, "Card_album", sliced: true);
        var horse = UIKit.Rect("ImageHorse", root.Transform, Top, new Vector2(0, -100), new Vector2(184, 184));
        // Left without a sprite, like the level text without a value: both depend on the horse the
        // card is used for and are reached through ElementAlbum.
        var image = UIKit.Picture(horse, null);
        var badge = UIKit.Rect("Level", root.Transform, new Vector2(0, 0), new Vector2(62, 40), new Vector2(84, 50));
        UIKit.Picture(badge, "Hud_pill", sliced: true);
        var levelText = UIKit.Fill("TextLevel", badge.Transform, 4);
        var level = UIKit.Label(levelText, 34, Color.White);
        level.WordWrap = false;
        var share = UIKit.Button("ButtonShare", root.Transform, new Vector2(1, 0), new Vector2(-44, 40), new Vector2(70, 70), "Icon_share", sliced: false);
        root.AddComponent(new ElementAlbum { ImageHorse = image, TextLevel = level, ButtonShare = share });
    }
}
