namespace Gallopade.Game;

/// <summary>Tells its observers each frame of the experience shown by the level bar.</summary>
public interface IShowExpSubject
{
    void RegisterShowExp(IShowExpObserver observer);
    void UnRegisterShowExp(IShowExpObserver observer);
    void NotifyShowExp(float showExp);
}

public interface IShowExpObserver
{
    void OnShowExpChange(float showExp);
}
