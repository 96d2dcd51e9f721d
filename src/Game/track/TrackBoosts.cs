namespace Gallopade.Game;

/// <summary>The two timed boosts as the track knows them.</summary>
public enum eTrackBoost
{
    SpeedUp,
    Profit5X,
}

/// <summary>Told when a boost starts or ends.</summary>
public interface ITrackBoostObserver
{
    void OnCD(bool isCD, eTrackBoost type);
}

/// <summary>
/// Whether each timed boost runs, and who hears when one starts or ends. The boosts' own countdowns report
/// here through <see cref="Set"/>; until they are started nothing runs, so the track's factors stay 1.
/// </summary>
public sealed class TrackBoosts : Singleton<TrackBoosts>
{
    private readonly ObserverList<ITrackBoostObserver> speedUpObservers = new();
    private readonly ObserverList<ITrackBoostObserver> profit5XObservers = new();
    private bool speedUp;
    private bool profit5X;

    public bool IsCD(eTrackBoost type) => type == eTrackBoost.SpeedUp ? speedUp : profit5X;

    public void RegisterCD(eTrackBoost type, ITrackBoostObserver observer) => Observers(type).Add(observer);

    public void UnRegisterCD(eTrackBoost type, ITrackBoostObserver observer) => Observers(type).Remove(observer);

    /// <summary>A boost started (true) or ended (false): its observers are told in the order they came.</summary>
    public void Set(eTrackBoost type, bool isCD)
    {
        if (type == eTrackBoost.SpeedUp) speedUp = isCD;
        else profit5X = isCD;
        Observers(type).Notify(type == eTrackBoost.SpeedUp ? NotifySpeedUp : NotifyProfit5X, isCD);
    }

    private static readonly Action<ITrackBoostObserver, bool> NotifySpeedUp = static (o, v) => o.OnCD(v, eTrackBoost.SpeedUp);
    private static readonly Action<ITrackBoostObserver, bool> NotifyProfit5X = static (o, v) => o.OnCD(v, eTrackBoost.Profit5X);

    private ObserverList<ITrackBoostObserver> Observers(eTrackBoost type) =>
        type == eTrackBoost.SpeedUp ? speedUpObservers : profit5XObservers;
}
