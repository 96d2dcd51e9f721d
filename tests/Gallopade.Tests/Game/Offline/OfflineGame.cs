using Gallopade.Game;

namespace Gallopade.Tests.Game.Offline;

/// <summary>
/// The board as offline boxes see it, until the real one comes: a box takes the player's first free place in
/// the saved record, as the board's own drop does.
/// </summary>
internal sealed class BoardStandIn : IBoardSpace
{
    public List<(eBoxType Type, string HorseID)> Drops { get; } = new();

    public void CloneBox(eBoxType boxType, string horseID)
    {
        var data = PlayerDataSystem.Instance;
        int places = OfflineSystem.Instance.PlaceCount();
        for (int id = 0; id < places; id++)
        {
            var states = data.PlaceStates;
            if (states.TryGetValue(id, out var s) && (!string.IsNullOrEmpty(s.HorseID) || s.BoxType != eBoxType.None)) continue;
            data.SetPlaceStateForBox(id, boxType, horseID, false);
            Drops.Add((boxType, horseID));
            return;
        }
        throw new InvalidOperationException("a box was dropped on a full board");
    }

    /// <summary>Puts horses on the first <paramref name="count"/> places of a saved record.</summary>
    public static void Horses(SceneData scene, int count)
    {
        for (int id = 0; id < count; id++) scene.PlaceState[id] = new PlaceSaveState { HorseID = "Horse1_1" };
    }
}
