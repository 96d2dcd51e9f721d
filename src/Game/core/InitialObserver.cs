namespace Gallopade.Game;

/// <summary>Told once when the game scene has finished starting.</summary>
public interface IInitialObserver
{
    void OnInitialEnd();
}

public interface IInitialSubject
{
    void Register(IInitialObserver observer);
    void NotifyEnd();
}
