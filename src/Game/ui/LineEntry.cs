namespace Gallopade.Game;

/// <summary>A waiting popup request: the popup's entry operation and the parameters to hand it (may be null).</summary>
public readonly record struct LineEntry(Func<object?[]?, Task> Action, object?[]? Parameters)
{
    public LineEntry(Func<object?[]?, Task> action) : this(action, null) { }
}
