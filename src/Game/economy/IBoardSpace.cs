namespace Gallopade.Game;

/// <summary>
/// The board as offline earnings need it: somewhere to drop a box on a free place. The board sets itself on
/// <see cref="OfflineSystem.BoardSpace"/> before the offline earnings start.
/// </summary>
public interface IBoardSpace
{
    /// <summary>Drops a box of <paramref name="boxType"/> holding the kind <paramref name="horseID"/> on an empty place.</summary>
    void CloneBox(eBoxType boxType, string horseID);
}
