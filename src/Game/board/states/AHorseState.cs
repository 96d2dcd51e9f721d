using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// One state of a horse. A state object is made fresh at every switch; input it does not handle is ignored.
/// </summary>
public abstract class AHorseState
{
    public Horse Horse { get; internal set; } = null!;

    public virtual eHorseState State => eHorseState.None;

    public virtual void StateStart() { }

    public virtual void StateUpdate() { }

    public virtual void StateEnd() { }

    public virtual void OnPointerDown(PointerEventData pointer) { }

    public virtual void OnBeginDrag(PointerEventData pointer) { }

    public virtual void OnDrag(PointerEventData pointer) { }

    public virtual void OnEndDrag(PointerEventData pointer) { }

    public virtual void OnPointerUp(PointerEventData pointer) { }

    protected PlaceGroup Board => Horse.Board;

    /// <summary>One horse at a time is held: set while a horse picked up from the board is dragged.</summary>
    protected static bool IsDragHouse
    {
        get => GameSystem.Instance.IsDragHouse;
        set => GameSystem.Instance.IsDragHouse = value;
    }

    /// <summary>The player's highest kind ever can never be sold.</summary>
    protected bool IsMaxHorse => PlayerDataSystem.Instance.IsMaxHorse(Horse.ID);
}

/// <summary>The neutral state: a new horse's, and the stand-in for a state that cannot be made.</summary>
public sealed class HorseState : AHorseState
{
}
