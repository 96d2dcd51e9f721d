using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A plain-object singleton, made with T's parameterless constructor on first use. The instance belongs to
/// the running engine runtime, so two games in one process (two test hosts) each have their own.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly RuntimeLocal<T> instance = SingletonRegistry.Track(new RuntimeLocal<T>());

    public static T Instance
    {
        get
        {
            if (instance.TryGetValue(out var held)) return held;
            var made = new T();
            // The constructor may have asked for the instance already: keep the first.
            if (instance.TryGetValue(out held)) return held;
            instance.Value = made;
            return made;
        }
        set => instance.Value = value;
    }

    /// <summary>Whether the instance exists already (reading <see cref="Instance"/> would create it).</summary>
    public static bool Exists => instance.HasValue;
}

/// <summary>Lets a new game start from scratch in the same runtime (the test fixtures do that).</summary>
public static class SingletonRegistry
{
    private static readonly List<Action> resets = new();

    internal static RuntimeLocal<T> Track<T>(RuntimeLocal<T> slot)
    {
        lock (resets) resets.Add(slot.Clear);
        return slot;
    }

    /// <summary>Forgets every singleton instance of the current runtime.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) r();
    }
}
