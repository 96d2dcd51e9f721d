namespace Gallopade.Game;

/// <summary>The content of one physical page of a page-turn view, refilled as the pages are recycled.</summary>
public interface iPage
{
    /// <summary>Once, when the page is made: how many content pages the view shows.</summary>
    void Initialize(int totalPage);

    /// <summary>Fills the page with content page <paramref name="contentPageNum"/> (from 0).</summary>
    void Refresh(int contentPageNum);
}
