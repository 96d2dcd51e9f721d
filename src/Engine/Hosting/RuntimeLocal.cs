namespace Gallopade.Engine;

/// <summary>
/// A value kept per runtime: the engine's replacement for a static field, so that two runtimes in one process
/// (two test hosts) each have their own. Read and written through the current runtime
/// (<see cref="EngineRuntime.Current"/>); without a runtime, one detached value is shared.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int slot = RuntimeState.NewSlot();
    private readonly Func<T>? create;

    /// <param name="create">Makes the value on first read; without it a first read gives default(T).</param>
    public RuntimeLocal(Func<T>? create = null) => this.create = create;

    /// <summary>The value of the current runtime, made on first read.</summary>
    public T Value
    {
        get
        {
            var state = RuntimeState.Current;
            if (state.GetLocal(slot) is T known) return known;
            if (create == null) return default!;
            var made = create();
            state.SetLocal(slot, made);
            return made;
        }
        set => RuntimeState.Current.SetLocal(slot, value);
    }

    /// <summary>Whether the current runtime holds a value (reading <see cref="Value"/> would not make one).</summary>
    public bool HasValue => RuntimeState.Current.GetLocal(slot) is T;

    public bool TryGetValue(out T value)
    {
        if (RuntimeState.Current.GetLocal(slot) is T known)
        {
            value = known;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Forgets the current runtime's value.</summary>
    public void Clear() => RuntimeState.Current.SetLocal(slot, null);
}
