namespace Gallopade.Game;

/// <summary>Holds the state of a page-turn view and hands it the view's drag events.</summary>
public sealed class PageTurnState
{
    public aPageTurnState? State { get; private set; }

    /// <summary>Ends the old state, then starts the new one (which may switch again at once).</summary>
    public void SetState(aPageTurnState state)
    {
        State?.StateEnd();
        State = state;
        state.StateStart();
    }

    public void StateBeginDrag(float x) => State?.StateBeginDrag(x);

    public void StateDrag(float x) => State?.StateDrag(x);

    public void StateEndDrag(float x) => State?.StateEndDrag(x);
}

/// <summary>One state of a page-turn view; drag events carry the pointer's x in screen pixels.</summary>
public abstract class aPageTurnState
{
    protected readonly PageTurnReuse pageTurnReuse;

    protected aPageTurnState(PageTurnReuse pageTurnReuse, ePageNowState state)
    {
        this.pageTurnReuse = pageTurnReuse;
        pageTurnReuse.PageNowState = state;
    }

    public virtual void StateStart() { }

    public virtual void StateEnd() { }

    public virtual void StateBeginDrag(float x) { }

    public virtual void StateDrag(float x) { }

    public virtual void StateEndDrag(float x) { }
}
