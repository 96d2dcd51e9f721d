namespace Gallopade.Game;

/// <summary>Holds the layout strategy chosen for the present level.</summary>
public sealed class PlaceCloneStrategyContext(IPlaceCloneStrategy strategy)
{
    public IPlaceCloneStrategy PlaceCloneStrategy { get; } = strategy;

    public Task RecoverPlace() => PlaceCloneStrategy.RecoverPlace();

    public Task AddPlace() => PlaceCloneStrategy.AddPlace();

    /// <summary>The strategy for a level: one grid for level 1, a growing two-column grid up to 7, three columns from 8.</summary>
    public static IPlaceCloneStrategy For(PlaceGroup board, int level) => level switch
    {
        1 => new PlaceCloneLv1(board),
        >= 2 and <= 7 => new PlaceCloneLv2_7(board, level),
        _ => new PlaceCloneLv8_More(board, level),
    };
}
