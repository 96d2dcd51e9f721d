namespace Gallopade.Game;

/// <summary>Tells its observers, every frame while a boost runs, how many seconds it has left.</summary>
public interface ICoolDownTimeSubject
{
    void RegisterCDTime(ICoolDownTimeObserver observer);
    void UnRegisterCDTime(ICoolDownTimeObserver observer);
    void NotifyCDTimeChange(double second);
}

public interface ICoolDownTimeObserver
{
    /// <param name="second">Seconds left, never below 0.</param>
    /// <param name="type">The boost that tells: <see cref="SpeedUpSystem"/> or <see cref="Profit5XSystem"/>.</param>
    void OnCDTime(double second, Type type);
}
