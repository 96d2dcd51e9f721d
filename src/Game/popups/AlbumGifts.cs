namespace Gallopade.Game;

/// <summary>
/// The album's row of eight decoration gifts: slot k (from 1) holds the k-th decoration and is reached once
/// the player has ever had the stage's horse of level 4 × k; its gift waits until the decoration is owned.
/// </summary>
public static class AlbumGifts
{
    public const int SLOT_COUNT = 8;
    public const int LEVEL_STEP = 4;

    /// <summary>The decoration of slot k (1 to 8).</summary>
    public static eFeatureDeco Deco(int k) => DecorationTemplates.ALL[k - 1];

    /// <summary>The horse level that reaches slot k.</summary>
    public static int RequiredLevel(int k) => LEVEL_STEP * k;

    /// <summary>Whether the player has ever had the horse that reaches slot k in the stage; a stage without that level never reaches it.</summary>
    public static bool IsReached(HorseTable horses, int stage, int k) =>
        horses.LevelToID(stage, RequiredLevel(k)) is { } id && PlayerDataSystem.Instance.HaveHorse(id);

    /// <summary>Whether a reached slot still holds its gift (the album button's mark).</summary>
    public static bool IsNewFurniture(HorseTable horses, int stage)
    {
        for (int k = 1; k <= SLOT_COUNT; k++)
            if (IsReached(horses, stage, k) && !BackgroundSystem.Instance.HadFurniture(Deco(k))) return true;
        return false;
    }

    /// <summary>The decoration named like <paramref name="name"/> ("Shed"); None for any other name.</summary>
    public static eFeatureDeco FromName(string name)
    {
        foreach (var deco in DecorationTemplates.ALL)
            if (deco.ToString() == name) return deco;
        return eFeatureDeco.None;
    }
}
