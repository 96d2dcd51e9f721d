namespace Gallopade.Game;

/// <summary>
/// The pictures and animator states of one template, gathered from the atlases on first use and shared by
/// every object the template makes. A look with a picture missing is not kept, so a later build tries again.
/// </summary>
internal sealed class LookCache<T>(Func<(T Look, bool Complete)> gather) where T : class
{
    private T? kept;

    public T Get()
    {
        if (kept != null) return kept;
        var (look, complete) = gather();
        if (complete) kept = look;
        return look;
    }
}
