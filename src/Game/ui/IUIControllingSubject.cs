namespace Gallopade.Game;

/// <summary>Tells its observers whether the tutorial holds the screen, so that queued popups wait.</summary>
public interface IUIControllingSubject
{
    void RegisterUIControlling(IUIControllingObserver observer);
    void UnRegisterUIControlling(IUIControllingObserver observer);
    void NotifyUIControlling(bool controlling);
}

public interface IUIControllingObserver
{
    void ControllingObserver(bool controlling);
}
