namespace Gallopade.Game;

/// <summary>A plain-object singleton, made with T's parameterless constructor on first use.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new T();
                SingletonRegistry.Track(static () => instance = null);
            }
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Whether the instance exists already (reading <see cref="Instance"/> would create it).</summary>
    public static bool Exists => instance != null;
}

/// <summary>Lets a new game start from scratch in the same process (the test host does that).</summary>
public static class SingletonRegistry
{
    private static readonly HashSet<Action> resets = new();

    internal static void Track(Action reset) => resets.Add(reset);

    /// <summary>Forgets every singleton instance.</summary>
    public static void ResetAll()
    {
        foreach (var r in resets) r();
        resets.Clear();
    }
}
