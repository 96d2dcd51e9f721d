namespace Gallopade.Game;

/// <summary>The two states of a timed boost.</summary>
public enum eCoolDownStateNow
{
    Idle = 0,
    CD = 1,
}
