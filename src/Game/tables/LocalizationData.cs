namespace Gallopade.Game;

/// <summary>One text in each display language.</summary>
public sealed record LocalizationData
{
    public string EN { get; init; } = "";
    public string ZH_TW { get; init; } = "";
    public string ZH_CH { get; init; } = "";
    public string JP { get; init; } = "";
}
