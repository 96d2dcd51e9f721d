namespace Gallopade.Game;

/// <summary>The level badge colour of one horse level.</summary>
public sealed record LevelColorData
{
    /// <summary>RRGGBB or RRGGBBAA hex digits.</summary>
    public string PlaceColor { get; init; } = "";
}
