using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Offline boxes on the board: each lands on a random empty place, saved at once; none when the board is full.</summary>
public sealed class BoardBoxDrop(PlaceGroup board) : IBoardSpace
{
    public void CloneBox(eBoxType boxType, string horseID)
    {
        var empty = board.ListEmptyPlace();
        if (empty.Count == 0) return;
        var place = empty[Rng.Range(0, empty.Count)];
        _ = place.CloneBox(boxType, horseID, true);
    }
}
