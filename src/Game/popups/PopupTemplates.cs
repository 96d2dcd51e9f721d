/*
 * Create pairs template names with the methods that build them, two of which are here. Each of
 * these takes an empty root, has Frame add the backdrop and titled panel, hangs its own contents
 * on that panel, and last adds the popup component and hands it the parts it works with. Frame
 * also serves the reward popups, so a change to it shows in those as well.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The templates of the small popups, in the UI group: a dimmed, touch-blocking backdrop and a panel.</summary>
public static class PopupTemplates
{
    public const string POPUP_QUIT = "PopupQuit";
    public const string POPUP_NO_SPACE = "PopupNoSpace";

    public static readonly Vector2 BUTTON_SIZE = new(340, 140);

    public static IEnumerable<ObjectTemplate> Create()
    {
        // This is an iterator, so no template object exists until the caller walks through the
        // result.
        yield return new ObjectTemplate(POPUP_QUIT, BuildQuit);
        yield return new ObjectTemplate(POPUP_NO_SPACE, BuildNoSpace);
        yield return new ObjectTemplate(PopupAlbum.TEMPLATE, AlbumTemplates.BuildAlbum);
        yield return new ObjectTemplate(PopupNewItem.TEMPLATE, NewItemTemplate.Build);
        yield return new ObjectTemplate(PopupOptionTemplate.NAME, PopupOptionTemplate.Build);
    }

    private static void BuildQuit(GameObject root)
    {
        var panel = Frame(root, new Vector2(880, 700), TextKeys.SmallPopups.Quit_Title);
        var icon = UIKit.Rect("Icon", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(220, 190));
        UIKit.Picture(icon, "Icon_offline");
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(760, 150));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.SmallPopups.Quit_Info);
        // The two buttons sit 390 apart (-195 to 195) and are 340 wide, which leaves a gap of 50
        // between them.
        var quit = UIKit.Button("ButtonQuit", panel.Transform, new Vector2(0.5f, 0), new Vector2(-195, 120), BUTTON_SIZE, "Button_red", TextKeys.SmallPopups.Quit_Yes);
        var close = UIKit.Button("ButtonClose", panel.Transform, new Vector2(0.5f, 0), new Vector2(195, 120), BUTTON_SIZE, "Button_green", TextKeys.SmallPopups.Quit_No);

        var popup = root.AddComponent<PopupQuit>();
        // These must be set before PopupQuit.Start runs: it skips a null button without an error,
        // and that button would then do nothing.
        popup.Panel = panel;
        popup.ButtonQuit = quit;
        popup.ButtonClose = close;
    }

    private static void BuildNoSpace(GameObject root)
    {
        var panel = Frame(root, new Vector2(880, 640), TextKeys.SmallPopups.NoSpace_Title);
        // A row of places, each taken: the full board in small.
        var row = UIKit.Rect("Board", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(600, 150));
        for (int i = 0; i < 3; i++)
        {
            // The three places land at x -190, 0 and 190; at 170 wide they keep gaps of 20 and
            // span 550 of the row's 600.
            var place = UIKit.Rect("Place" + i, row.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 190, -20), new Vector2(170, 130));
            UIKit.Picture(place, "Place");
            var horse = UIKit.Rect("Horse", place.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(176, 176));
            // The picture number is i + 1, so the names end in _1, _2 and _3.
            UIKit.Picture(horse, $"Horse{GameTemplates.STAGE}_{i + 1}", atlas: eBundle.HorseSpriteAtlas);
        }
        var info = UIKit.Rect("Info", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(760, 170));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.SmallPopups.NoSpace_Info);
        // Anchored to the panel's top right corner, so it stays there whatever size Frame is
        // given.
        var close = UIKit.Button("ButtonX", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        var popup = root.AddComponent<PopupNoSpace>();
        popup.Panel = panel;
        popup.ButtonX = close;
    }

    /// <summary>The backdrop and the panel with its title ribbon; returns the panel.</summary>
    internal static RectTransform Frame(GameObject root, Vector2 size, string titleKey)
    {
        var rect = root.AddComponent<RectTransform>();
        // Anchors on opposite corners with zero offsets make the root follow the size of its
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;

        // Generous, so the dim reaches past the reference frame on wider or taller windows.
        var block = UIKit.Fill("Block", root.Transform, -400);
        UIKit.Picture(block, "Dim", UIKit.DIM, sliced: true, raycast: true);

        var panel = UIKit.Rect("Panel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), size);
        UIKit.Picture(panel, "Panel", sliced: true, raycast: true);
        var ribbon = UIKit.Rect("Title", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(680, 150));
        UIKit.Picture(ribbon, "Panel_header", sliced: true);
        var title = UIKit.Fill("Text", ribbon.Transform);
        // The margins keep the text on the flat of the ribbon: 680 by 150 less 110 on each side,
        // 48 below and 22 above leaves 460 by 80.
        title.OffsetMin = new Vector2(110, 48);
        title.OffsetMax = new Vector2(-110, -22);
        UIKit.Label(title, 56, Color.White, key: titleKey);
        return panel;
    }
}
