/*
 * Open builds a canvas holding a backdrop, two arrows and a page-turn view, then hands that view a
 * template made by BuildPage. The view finds the iPage content on each page it instantiates, gives
 * it the page total once, and calls Refresh with a zero-based content index when it lays pages
 * out. At most three physical pages exist, so Refresh must replace everything a page showed
 * before.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A development look at the page-turn view: a book over the game whose pages show the stage's horse kinds,
/// one a page, turned by dragging sideways. Nothing in play opens it.
/// </summary>
public static class PageTurnPreview
{
    /// <summary>Over the popups.</summary>
    public const int SORTING_ORDER = 600;

    public static readonly Vector2 PAGE_SIZE = new(760, 1040);

    /// <summary>
    /// A count of zero or less still returns a view, but one without pages.
    /// </summary>
    public static PageTurnReuse Open(int pages)
    {
        var root = new GameObject(nameof(PageTurnPreview));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ReferenceResolution = DpiSystem.Instance.GetDpiValue().Resolutions;

        var dim = UIKit.Fill("Dim", root.Transform, -400);
        UIKit.Picture(dim, "Dim", UIKit.DIM, sliced: true, raycast: true);
        var hintLeft = UIKit.Rect("ArrowLeft", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-PAGE_SIZE.X / 2 - 20, 0), new Vector2(90, 96));
        UIKit.Picture(hintLeft, "Arrow_left");
        var hintRight = UIKit.Rect("ArrowRight", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(PAGE_SIZE.X / 2 + 20, 0), new Vector2(90, 96));
        UIKit.Picture(hintRight, "Arrow_right");

        var book = UIKit.Rect("Book", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PAGE_SIZE);
        var view = book.GameObject.AddComponent<PageTurnReuse>();
        // Must be set before Initialize, which reads it while adding pages: Left hinges each page
        // on its left edge, at x = -760 / 2 = -380.
        view.NextPageDirect = eNextPageDirect.Left;
        view.Initialize(pages, new ObjectTemplate("PreviewPage", BuildPage));
        return view;
    }

    private static void BuildPage(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // The view reads the page's width to place its hinge, so the size has to be set here.
        rect.SizeDelta = PAGE_SIZE;
        UIKit.Picture(rect, "Panel", sliced: true, raycast: true);
        var horse = UIKit.Rect("Horse", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(560, 560));
        // No sprite is named yet; Refresh picks it from the content index.
        var picture = UIKit.Picture(horse, null);
        var number = UIKit.Rect("Number", root.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 110));
        var label = UIKit.Label(number, 64, UIKit.INK);
        label.WordWrap = false;
        var page = root.AddComponent<PreviewPage>();
        page.Picture = picture;
        page.Label = label;
    }

    /// <summary>One page of the preview: a horse kind and the page's number.</summary>
    private sealed class PreviewPage : Behaviour, iPage
    {
        private int total;

        public Image Picture { get; set; } = null!;
        public Text Label { get; set; } = null!;

        protected override bool WantsUpdate => false;

        public void Initialize(int totalPage) => total = totalPage;

        public void Refresh(int contentPageNum)
        {
            Label.Value = string.Format("{0} / {1}", contentPageNum + 1, total);
            // Kinds count from 1 and repeat once the pages outnumber them: index 0 gives kind 1,
            // and index HORSE_KINDS gives kind 1 again.
            int level = contentPageNum % GameTemplates.HORSE_KINDS + 1;
            _ = UIKit.Dress(Picture, $"Horse{GameTemplates.STAGE}_{level}", eBundle.HorseSpriteAtlas);
        }
    }
}
