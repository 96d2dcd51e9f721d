using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Carries the boosts to the parts that apply them: the track's own switches (its runners' speed and trails,
/// the lap profit and the income per second) and the horses standing on the board.
/// </summary>
public sealed class BoostLinks : ICoolDownObserver
{
    private static readonly RuntimeLocal<BoostLinks> hooked = SingletonRegistry.Track(new RuntimeLocal<BoostLinks>());

    /// <summary>Registers once per game with both boosts; the boosts' start-up then tells the track their state.</summary>
    public static void Hook()
    {
        if (hooked.HasValue) return;
        var links = new BoostLinks();
        hooked.Value = links;
        SpeedUpSystem.Instance.RegisterCD(links);
        Profit5XSystem.Instance.RegisterCD(links);
    }

    public void OnCD(bool isCD, Type type)
    {
        if (type == typeof(SpeedUpSystem))
        {
            TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, isCD);
            var board = GameSystem.Existing?.PlaceGroup;
            if (board == null) return;
            float factor = SpeedUpSystem.Instance.SpeedFactor;
            foreach (var place in board.Places)
                if (place.Horse != null) place.Horse.SpeedFactor = factor;
        }
        else if (type == typeof(Profit5XSystem))
        {
            TrackBoosts.Instance.Set(eTrackBoost.Profit5X, isCD);
        }
    }
}
