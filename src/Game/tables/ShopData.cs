namespace Gallopade.Game;

/// <summary>The shop row of one horse kind.</summary>
public sealed record ShopData
{
    public int Stage { get; init; }
    /// <summary>Base price as BigFloat text; also what a sold horse of this kind pays back.</summary>
    public string Cost { get; init; } = "";
    /// <summary>ID of the kind the player must have owned before buying this one, or "None".</summary>
    public string Unlock { get; init; } = "";
    /// <summary>ID of the best-horse kind at which the row offers a discount by video.</summary>
    public string AdsDiscount { get; init; } = "";
    /// <summary>ID of the best-horse kind at which the row offers a free box by video.</summary>
    public string AdsFree { get; init; } = "";
}
