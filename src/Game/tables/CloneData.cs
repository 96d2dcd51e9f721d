namespace Gallopade.Game;

/// <summary>Inclusive range of horse levels a box may hold.</summary>
public sealed record CloneData
{
    public int Min { get; init; }
    public int Max { get; init; }
}
