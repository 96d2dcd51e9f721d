namespace Gallopade.Game;

/// <summary>The side of a page-turn view's hinge: pages fold towards it.</summary>
public enum eNextPageDirect
{
    Left = 0,
    Right = 1,
}
