namespace Gallopade.Game;

/// <summary>
/// Carries the boosts to the parts that apply them: the track's own switches (its runners' speed and trails,
/// the lap profit and the income per second) and the horses standing on the board.
/// </summary>
public sealed class BoostLinks : ICoolDownObserver
{
    private static BoostLinks? hooked;

    /// <summary>Registers once per game with both boosts; the boosts' start-up then tells the track their state.</summary>
    public static void Hook()
    {
        if (hooked != null && SpeedUpSystem.Exists && Profit5XSystem.Exists) return;
        hooked = new BoostLinks();
        SpeedUpSystem.Instance.RegisterCD(hooked);
        Profit5XSystem.Instance.RegisterCD(hooked);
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
