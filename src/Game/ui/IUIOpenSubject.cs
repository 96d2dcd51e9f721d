namespace Gallopade.Game;

/// <summary>Tells its observers whether any popup is open (the popup station).</summary>
public interface IUIOpenSubject
{
    void RegisterUIOpen(IUIOpenObserver observer);
    void UnRegisterUIOpen(IUIOpenObserver observer);
    void NotifyUIOpen(bool haveAnyPopupOpen);
}

public interface IUIOpenObserver
{
    void SwitchObserver(bool haveAnyPopupOpen);
}
