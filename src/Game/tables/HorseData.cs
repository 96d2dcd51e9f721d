namespace Gallopade.Game;

/// <summary>One horse kind: its art, texts, place in the merge chain, running speed and lap profit.</summary>
public sealed record HorseData
{
    /// <summary>Base name of the kind's art (board, "_Run" and "_UI" animations, atlas sprites).</summary>
    public string Asset { get; init; } = "";
    /// <summary>Localization key of the display name.</summary>
    public string LocalName { get; init; } = "";
    /// <summary>Localization key of the description.</summary>
    public string LocalInfo { get; init; } = "";
    public int Stage { get; init; }
    public int Level { get; init; }
    /// <summary>ID of the kind two of these merge into, or "None".</summary>
    public string Next { get; init; } = "";
    public float Speed { get; init; }
    /// <summary>Lap profit as BigFloat text.</summary>
    public string Profit { get; init; } = "";
    /// <summary>Sprite name of the kind's photo.</summary>
    public string Photo { get; init; } = "";
}
