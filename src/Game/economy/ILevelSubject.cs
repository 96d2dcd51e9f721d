namespace Gallopade.Game;

/// <summary>Tells its observers the player level.</summary>
public interface ILevelSubject
{
    void RegisterLevel(ILevelObserver observer);
    void UnRegisterLevel(ILevelObserver observer);
    void NotifyLevel(int level);
}

public interface ILevelObserver
{
    void OnLevelChange(int level);
}
