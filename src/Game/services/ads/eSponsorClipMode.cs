namespace Gallopade.Game;

/// <summary>How the sponsor clips behave: normally, or failing in one of the ways an advertising network can.</summary>
public enum eSponsorClipMode
{
    Normal = 0,
    /// <summary>Every load fails (so no video ever shows and the request gives up).</summary>
    FailToLoad = 1,
    /// <summary>Every load takes <see cref="SponsorClipProvider.LATE_LOAD_SECONDS"/>.</summary>
    LoadLate = 2,
    /// <summary>Loads, but every show fails.</summary>
    FailToShow = 3,
}
