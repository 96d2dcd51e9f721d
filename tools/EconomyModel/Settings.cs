namespace Gallopade.Tools.EconomyModel;

/// <summary>How the modelled player plays and how long the model runs.</summary>
internal sealed record Settings
{
    public int Days { get; init; } = 60;
    /// <summary>Local hours at which a day's sessions begin.</summary>
    public double[] SessionStartHours { get; init; } = [8, 13, 20];
    public double SessionMinutes { get; init; } = 20;
    /// <summary>Model step in seconds of play.</summary>
    public double Step { get; init; } = 0.5;
    /// <summary>Seconds one drag, tap or purchase takes the player.</summary>
    public double ActionSeconds { get; init; } = 1.5;
    public double NewHorsePopupSeconds { get; init; } = 3;
    public double LevelUpPopupSeconds { get; init; } = 2;
    /// <summary>Coin taps the player lands on a paying bonus object (at most five).</summary>
    public int BonusTaps { get; init; } = 3;
    /// <summary>Free places kept for the spawner's boxes when buying.</summary>
    public int ReservePlaces { get; init; } = 0;
    /// <summary>A horse more than this many levels below the best is not worth buying.</summary>
    public int UsefulSpan { get; init; } = 5;
    /// <summary>A lone horse this many levels below the best is sold when space runs short.</summary>
    public int JunkSpan { get; init; } = 7;
    public int Seed { get; init; } = 1;
    /// <summary>Writes a line per new best horse to the error stream.</summary>
    public bool Trace { get; init; }
}
