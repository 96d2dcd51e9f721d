namespace Gallopade.Game;

/// <summary>The segment the bonus object runs on; the values match the runners' segments.</summary>
public enum eBonusObjectState
{
    None = 0,
    StraightUp = 1,
    UpperCircle = 2,
    StraightDown = 3,
    DownCircle = 4,
}
