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

/// <summary>
/// Lets a new game start from scratch: the singletons of the current runtime are forgotten, and so is the
/// process-wide state that registered a reset (a service held in a static field).
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> singletons = new();
    private static readonly HashSet<Action> statics = new();

    internal static RuntimeLocal<T> Track<T>(RuntimeLocal<T> slot)
    {
        lock (singletons) singletons.Add(slot.Clear);
        return slot;
    }

    /// <summary>Registers a reset of process-wide state, run once by the next <see cref="ResetAll"/> or <see cref="ResetStatics"/>.</summary>
    internal static void Track(Action reset)
    {
        lock (statics) statics.Add(reset);
    }

    /// <summary>Forgets every singleton instance of the current runtime and the registered process-wide state.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (singletons) all = singletons.ToArray();
        foreach (var r in all) r();
        ResetStatics();
    }

    /// <summary>
    /// Forgets only the registered process-wide state: what a new game host runs before it starts, without
    /// touching the singletons of other runtimes alive beside it.
    /// </summary>
    public static void ResetStatics()
    {
        Action[] once;
        lock (statics)
        {
            once = statics.ToArray();
            statics.Clear();
        }
        foreach (var r in once) r();
    }
}
