namespace Gallopade.Game;

/// <summary>Holds a boost's current state; every switch ends the old state and starts the new one.</summary>
public sealed class CDStateContext
{
    public ICDState? CDState { get; private set; }

    /// <summary>A start that switches again at once leaves the later state current.</summary>
    public void SetState(ICDState next)
    {
        CDState?.StateEnd();
        CDState = next;
        next.StateStart();
    }
}
