namespace Gallopade.Game;

/// <summary>Tells its observers when a timed boost starts and ends.</summary>
public interface ICoolDownSubject
{
    void RegisterCD(ICoolDownObserver observer);
    void UnRegisterCD(ICoolDownObserver observer);
    void NotifyCDChange(bool isCD);
}

public interface ICoolDownObserver
{
    /// <param name="isCD">The boost runs.</param>
    /// <param name="type">The boost that tells: <see cref="SpeedUpSystem"/> or <see cref="Profit5XSystem"/>.</param>
    void OnCD(bool isCD, Type type);
}
