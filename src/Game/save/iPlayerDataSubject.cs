namespace Gallopade.Game;

/// <summary>Tells observers that the saved record changed in a way they show (the decorations).</summary>
public interface iPlayerDataSubject
{
    void Register(iPlayerDataObserver observer);
    void UnRegister(iPlayerDataObserver observer);
    void NotifyChange();
}
