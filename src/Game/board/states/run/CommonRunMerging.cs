namespace Gallopade.Game;

/// <summary>
/// A merge started by a running horse: its runner leaves the track first (the partner's too, when it runs),
/// then the board's merge follows. The result stands on the partner's place and neither horse runs.
/// </summary>
public abstract class CommonRunMerging(Place place) : CommonMerging(place)
{
    public override void MergeingHorse(Horse other, Place placeOld)
    {
        Horse.ShowAnimate(false);
        Horse.EndHorseRun();
        base.MergeingHorse(other, placeOld);
    }
}
