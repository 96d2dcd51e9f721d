namespace Gallopade.Game;

/// <summary>The music tracks; each is the asset of that name in the music group.</summary>
public enum BGMName
{
    None = 0,
    Common = 1,
    SpeedUp = 2,
}

/// <summary>The sound effects; each is the asset of that name in the sound group.</summary>
public enum SoundName
{
    None = 0,
    AddMoney = 1,
    AdsFinish = 2,
    BoxDrop = 3,
    ButtonYes = 4,
    ButtonNo = 5,
    BonusCoins = 6,
    BonusShow = 7,
    Fuse = 8,
    HorseDrag1 = 9,
    HorseDrag2 = 10,
    HorseDrag3 = 11,
    HorseDrag4 = 12,
    HorseDrag5 = 13,
    HorseTap = 14,
    LevelUp = 15,
    NewItem = 16,
    NewHorse1 = 17,
    NewHorse2 = 18,
    Offline = 19,
    OpenBox = 20,
    Rate = 21,
    ShopMoneyBuy = 22,
}
