namespace Gallopade.Game;

/// <summary>The global tuning values (the single "Common" row of the value table).</summary>
public sealed record ValueData
{
    /// <summary>Seconds added to the speed-up boost per reward.</summary>
    public int SpeedUp_Second { get; init; }
    /// <summary>Seconds added to the five-times profit boost per reward.</summary>
    public int Profit5X_Second { get; init; }
    /// <summary>Fewest whole minutes away that earn offline money.</summary>
    public int OfflineMin_Min { get; init; }
    /// <summary>Most minutes paid for one absence.</summary>
    public int OfflineMax_Min { get; init; }
    /// <summary>Minutes away per box dropped while away.</summary>
    public int OfflineCloneBox_Min { get; init; }
    /// <summary>Chance of the shop's upgrade offer after a purchase.</summary>
    public float UpgradeProbability { get; init; }
    /// <summary>Speed factor of the bonus object on the track.</summary>
    public float BonusObjectSpeed { get; init; }
}
