using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A paged view that turns its pages like a book: a sideways drag folds the front page towards its hinge, and
/// the release completes the turn. Any number of content pages are shown with at most three physical pages,
/// which are recycled and refilled through their callbacks. Whoever shows a book calls <see cref="Initialize"/>.
/// </summary>
public sealed class PageTurnReuse : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A page seen edge-on: turned 90 degrees on its hinge.</summary>
    public const float UPRIGHT = 90f;

    /// <summary>No pointer position recorded.</summary>
    public const float DEFAULT_X = -100000000f;

    public const int MAX_ENTITYPAGE_COUNT = 3;

    /// <summary>Seconds a released page takes to finish its turn.</summary>
    public const float TURN_SECONDS = 0.25f;

    private readonly List<RectTransform> pages = new();
    private RectTransform? root;
    private readonly List<KeyValuePair<RectTransform, Action<int>?>> kvp = new();
    private PageTurnState pageTurnStateContext = null!;
    private float limitTotalX = 200f;
    private int numOfContentPages;
    private int currPage;

    /// <summary>Sideways drag, in screen pixels, that turns a page all the way to edge-on.</summary>
    public float LimitTotalX
    {
        get => limitTotalX;
        set => limitTotalX = value;
    }

    /// <summary>The rectangle the pages are placed in (the view's own unless set).</summary>
    public RectTransform Root
    {
        get => root ??= GameObject.GetOrAddComponent<RectTransform>();
        set => root = value;
    }

    public eNextPageDirect NextPageDirect { get; set; } = eNextPageDirect.Left;

    /// <summary>Index of the physical page in front.</summary>
    public int NowEntityPage { get; set; }

    public ePageNowState PageNowState { get; set; }

    public float OnDownX { get; set; } = DEFAULT_X;
    public float OnUpX { get; set; } = DEFAULT_X;

    /// <summary>The physical pages, in the order they were added.</summary>
    public IReadOnlyList<RectTransform> Pages => pages;

    public int NumOfContentPages => numOfContentPages;

    /// <summary>The content page in front.</summary>
    public int CurrPage => currPage;

    public int NumEntityPages => Math.Min(numOfContentPages, MAX_ENTITYPAGE_COUNT);
    public int PrevEntityIdx => NowEntityPage - 1 < 0 ? Math.Max(0, pages.Count - 1) : NowEntityPage - 1;
    public int NextEntityIdx => NowEntityPage + 1 >= pages.Count ? 0 : NowEntityPage + 1;
    public bool HasNextPage => currPage < numOfContentPages - 1;
    public bool HasPrevPage => currPage > 0;
    public int PrevContentPage => currPage - 1 < 0 ? numOfContentPages - 1 : currPage - 1;
    public int NextContentPage => currPage + 1 >= numOfContentPages ? 0 : currPage + 1;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        pageTurnStateContext = new PageTurnState();
        SetState(ePageNowState.Idle);
    }

    /// <summary>
    /// Makes the physical pages for <paramref name="totalPageNum"/> content pages from the template, whose
    /// object carries the <see cref="iPage"/> content, and shows the first content page.
    /// </summary>
    public void Initialize(int totalPageNum, ObjectTemplate template)
    {
        numOfContentPages = totalPageNum;
        if (totalPageNum <= 0) return;
        for (int i = 0; i < NumEntityPages; i++)
        {
            var obj = template.Instantiate(Root.Transform);
            obj.Name = string.Format("Page {0}", i);
            var rect = obj.GetOrAddComponent<RectTransform>();
            var content = obj.GetComponent<iPage>();
            if (content == null) Log.Error($"Page template {template.Name} has no page content (iPage); its pages stay blank");
            content?.Initialize(totalPageNum);
            AddPage(rect, content != null ? content.Refresh : null);
        }
        // Otherwise the pages would show nothing until the first drag lays them out.
        RefreshEntityPage();
    }

    public void AddPage(RectTransform page, Action<int>? recall)
    {
        AddPage(page);
        kvp.Add(new KeyValuePair<RectTransform, Action<int>?>(page, recall));
    }

    /// <summary>Puts a page under the root with its pivot on the hinge, behind the pages already there.</summary>
    public void AddPage(RectTransform page)
    {
        pages.Add(page);
        page.SetParent(Root.Transform);
        float width = page.Rect.Width;
        if (NextPageDirect == eNextPageDirect.Right)
        {
            page.Pivot = new Vector2(1, 0.5f);
            page.AnchoredPosition = new Vector2(width / 2, 0);
        }
        else
        {
            page.Pivot = new Vector2(0, 0.5f);
            page.AnchoredPosition = new Vector2(-width / 2, 0);
        }
        page.Transform.SetAsFirstSibling();
    }

    public void SetState(ePageNowState state)
    {
        aPageTurnState next = state switch
        {
            ePageNowState.DragPage => new PageTurnReuseDragPage(this, NextPageDirect),
            ePageNowState.Turnning => new PageTurnReuseTurning(this, NextPageDirect),
            _ => new PageTurnReuseIdle(this),
        };
        pageTurnStateContext.SetState(next);
    }

    public void OnBeginDrag(PointerEventData data) => pageTurnStateContext.StateBeginDrag(data.Position.X);

    public void OnDrag(PointerEventData data) => pageTurnStateContext.StateDrag(data.Position.X);

    public void OnEndDrag(PointerEventData data) => pageTurnStateContext.StateEndDrag(data.Position.X);

    /// <summary>Shows content page <paramref name="num"/> in front at once.</summary>
    public void TurnToPage(int num)
    {
        if (num == currPage) return;
        NowEntityPage = 0;
        currPage = num;
        SetState(ePageNowState.Idle);
    }

    public void NextPage()
    {
        currPage++;
        NowEntityPage = NextEntityIdx;
        SetState(ePageNowState.Idle);
    }

    public void PreviousPage()
    {
        currPage--;
        NowEntityPage = PrevEntityIdx;
        SetState(ePageNowState.Idle);
    }

    /// <summary>The front page folds away to edge-on, uncovering the next one behind it.</summary>
    public void RotateToNext() => TurnTo(NowEntityPage, UPRIGHT, NextPage);

    /// <summary>The edge-on previous page unfolds flat over the front one.</summary>
    public void RotateToPrevious() => TurnTo(PrevEntityIdx, 0f, PreviousPage);

    private void TurnTo(int entity, float turn, Action done)
    {
        var page = pages[entity];
        Tweens.To(() => page.Turn, t => page.Turn = t, turn, TURN_SECONDS, page).OnComplete(done);
    }

    /// <summary>
    /// Lays the physical pages out before a drag: the next content page flat at the back, the front page flat
    /// over it, and the previous page edge-on on top, ready to unfold.
    /// </summary>
    public void RefreshEntityPage()
    {
        int now = NowEntityPage;
        switch (pages.Count)
        {
            case 0:
                return;
            case 1:
                SetEntityPage(now, 0f, currPage);
                break;
            case 2 when now == 0:
                SetEntityPage(NextEntityIdx, 0f, NextContentPage);
                SetEntityPage(now, 0f, currPage);
                break;
            case 2:
                SetEntityPage(now, 0f, currPage);
                SetEntityPage(PrevEntityIdx, UPRIGHT, PrevContentPage);
                break;
            default:
                SetEntityPage(NextEntityIdx, 0f, NextContentPage);
                SetEntityPage(now, 0f, currPage);
                SetEntityPage(PrevEntityIdx, UPRIGHT, PrevContentPage);
                break;
        }
    }

    /// <summary>Puts physical page <paramref name="entity"/> on top, turned to <paramref name="rotation"/>, showing <paramref name="content"/>.</summary>
    public void SetEntityPage(int entity, float rotation, int content)
    {
        pages[entity].Transform.SetAsLastSibling();
        SetRotation(entity, rotation);
        PageRecall(entity, content);
    }

    public void SetRotation(int entity, float rotation)
    {
        var page = pages[entity];
        // A drag takes the page from a turn still finishing.
        Tweens.Kill(page);
        page.Turn = rotation;
    }

    public void PageRecall(int entity, int content)
    {
        if (entity < kvp.Count) kvp[entity].Value?.Invoke(content);
    }
}
