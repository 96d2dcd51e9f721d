namespace Gallopade.Game;

/// <summary>Tells its observers whether any horse runs on the track.</summary>
public interface IHaveHorseRunSubject
{
    void RegisterHaveHorseRun(IHaveHorseRunObserver observer);
    void NotifyHaveHorseRun();
}

public interface IHaveHorseRunObserver
{
    void RefreshHaveHorseRun(bool haveHorseRun);
}
