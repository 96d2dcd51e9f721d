namespace Gallopade.Game;

/// <summary>Tells its observers the experience within the current level.</summary>
public interface IExpSubject
{
    void RegisterExp(IExpObserver observer);
    void UnRegisterExp(IExpObserver observer);
    void NotifyExp(int exp);
}

public interface IExpObserver
{
    void OnExpChange(int exp);
}
