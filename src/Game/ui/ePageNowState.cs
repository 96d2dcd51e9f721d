namespace Gallopade.Game;

/// <summary>What a page-turn view is doing.</summary>
public enum ePageNowState
{
    Idle = 0,
    DragPage = 1,
    Turnning = 2,
}
