namespace Gallopade.Game;

/// <summary>Experience needed to leave one player level.</summary>
public sealed record ExpData
{
    public int Exp { get; init; }
}
