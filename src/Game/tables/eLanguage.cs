namespace Gallopade.Game;

/// <summary>Display languages. Stored preferences hold the member names ("EN", "ZH_TW", "ZH_CH", "JP").</summary>
public enum eLanguage
{
    EN = 0,
    /// <summary>Traditional Chinese.</summary>
    ZH_TW = 1,
    /// <summary>Simplified Chinese.</summary>
    ZH_CH = 2,
    /// <summary>Japanese.</summary>
    JP = 3,
}
