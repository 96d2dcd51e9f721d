namespace Gallopade.Game;

/// <summary>The display languages; stored in the preferences by member name.</summary>
public enum eLanguage
{
    EN = 0,
    ZH_TW = 1,
    ZH_CH = 2,
    JP = 3,
}
