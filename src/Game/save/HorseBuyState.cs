namespace Gallopade.Game;

/// <summary>Purchases of one horse kind: each one raises the next price.</summary>
public sealed class HorseBuyState
{
    public int MoneyTimes { get; set; }

    /// <summary>A discount was earned by video and not yet spent.</summary>
    public bool HaveDiscount { get; set; }
}
