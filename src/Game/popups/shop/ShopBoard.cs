using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Where the shop's horses and boxes land: a random empty place of the board, as the spawner picks one.
/// </summary>
internal static class ShopBoard
{
    private static Place? RandomEmptyPlace()
    {
        var empty = GameSystem.Existing?.PlaceGroup?.ListEmptyPlace();
        if (empty == null || empty.Count == 0) return null;
        return empty[Math.Clamp(Rng.Range(0, empty.Count), 0, empty.Count - 1)];
    }

    /// <summary>A bought horse of the kind, standing at once and saved; none when the board is full.</summary>
    public static async Task<Horse?> BuyHorse(string id)
    {
        var place = RandomEmptyPlace();
        if (place == null) return null;
        return await place.BuyHorse(id, false, true);
    }

    /// <summary>A closed box holding the kind, saved; nothing when the board is full.</summary>
    public static void CloneBox(eBoxType boxType, string id) => _ = RandomEmptyPlace()?.CloneBox(boxType, id, true);
}
