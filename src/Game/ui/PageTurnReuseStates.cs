namespace Gallopade.Game;

/// <summary>At rest: a drag that begins here records where it began and takes the page.</summary>
public sealed class PageTurnReuseIdle(PageTurnReuse pageTurnReuse) : aPageTurnState(pageTurnReuse, ePageNowState.Idle)
{
    public override void StateStart()
    {
        pageTurnReuse.OnDownX = PageTurnReuse.DEFAULT_X;
        pageTurnReuse.OnUpX = PageTurnReuse.DEFAULT_X;
    }

    // The pages are laid out afresh for the drag that is beginning.
    public override void StateEnd() => pageTurnReuse.RefreshEntityPage();

    public override void StateBeginDrag(float x)
    {
        pageTurnReuse.OnDownX = x;
        pageTurnReuse.SetState(ePageNowState.DragPage);
    }
}

/// <summary>The finger holds a page: it turns by how far the finger has gone sideways.</summary>
public sealed class PageTurnReuseDragPage(PageTurnReuse pageTurnReuse, eNextPageDirect nextPageDirect)
    : aPageTurnState(pageTurnReuse, ePageNowState.DragPage)
{
    public eNextPageDirect NextPageDirect { get; } = nextPageDirect;

    public override void StateDrag(float nowX)
    {
        var view = pageTurnReuse;
        float rate = Math.Clamp(MathF.Abs(nowX - view.OnDownX) / view.LimitTotalX, 0f, 1f);
        if (float.IsNaN(rate)) return;
        float angle = rate * PageTurnReuse.UPRIGHT;
        if (NextPageDirect == eNextPageDirect.Left)
        {
            if (nowX <= view.OnDownX && view.HasNextPage)
            {
                view.SetRotation(view.NowEntityPage, angle);
                if (view.NowEntityPage > 0) view.SetRotation(view.PrevEntityIdx, PageTurnReuse.UPRIGHT);
            }
            else if (nowX > view.OnDownX && view.HasPrevPage)
            {
                view.SetRotation(view.PrevEntityIdx, PageTurnReuse.UPRIGHT - angle);
            }
        }
        else
        {
            if (nowX >= view.OnDownX && view.HasNextPage)
            {
                view.SetRotation(view.NowEntityPage, angle);
                if (view.NowEntityPage > 0) view.SetRotation(view.PrevEntityIdx, PageTurnReuse.UPRIGHT);
            }
            else if (nowX < view.OnDownX && view.HasPrevPage)
            {
                view.SetRotation(view.PrevEntityIdx, PageTurnReuse.UPRIGHT - angle);
                if (view.HasNextPage) view.SetRotation(view.NowEntityPage, 0f);
            }
        }
    }

    public override void StateEndDrag(float x)
    {
        pageTurnReuse.OnUpX = x;
        pageTurnReuse.SetState(ePageNowState.Turnning);
    }
}

/// <summary>The finger let go: the page completes its turn, or the view goes back to rest when there is nothing to turn to.</summary>
public sealed class PageTurnReuseTurning(PageTurnReuse pageTurnReuse, eNextPageDirect nextPageDirect)
    : aPageTurnState(pageTurnReuse, ePageNowState.Turnning)
{
    public eNextPageDirect NextPageDirect { get; } = nextPageDirect;

    // A release where the drag began counts as a turn to the next page.
    public override void StateStart()
    {
        var view = pageTurnReuse;
        bool towardsNext = NextPageDirect == eNextPageDirect.Left ? view.OnDownX >= view.OnUpX : view.OnDownX <= view.OnUpX;
        if (towardsNext && view.HasNextPage) view.RotateToNext();
        else if (!towardsNext && view.HasPrevPage) view.RotateToPrevious();
        else view.SetState(ePageNowState.Idle);
    }
}
