namespace Gallopade.Game;

/// <summary>
/// Every popup of the game. The value is also the priority of a queued popup: the lowest waiting value shows
/// first. The attribute names the popup's class and its template in the UI group; popups whose class is not
/// in the game yet carry only their template name, so they cannot be loaded.
/// </summary>
public enum eUI
{
    [aUI(null, "")] None = 0,
    [aUI(typeof(PopupShop), "PopupShop")] Shop = 1,
    [aUI(typeof(PopupAlbum), "PopupAlbum")] Album = 2,
    [aUI(typeof(PopupShare), "PopupShare")] Share = 3,
    [aUI(typeof(PopupNewHorse), "PopupNewHorse")] NewHorse = 4,
    [aUI(typeof(PopupLevelUp), "PopupLevelUp")] LevelUp = 5,
    [aUI(typeof(PopupOption), "PopupOption")] Option = 6,
    [aUI(typeof(PopupRate), "PopupRate")] Rate = 7,
    [aUI(typeof(PopupOffline), "PopupOffline")] Offline = 8,
    [aUI(typeof(PopupAdsUpgrade), "PopupAdsUpgrade")] AdsUpgrade = 9,
    [aUI(typeof(PopupNoSpace), "PopupNoSpace")] NoSpace = 11,
    [aUI(typeof(PopupQuit), "PopupQuit")] Quit = 12,
    [aUI(typeof(PopupSpeedUp), "PopupSpeedUp")] SpeedUp = 13,
    [aUI(typeof(PopupAdsProfit5X), "PopupAdsProfit5X")] AdsProfit5X = 14,
    [aUI(typeof(PopupNewItem), "PopupNewItem")] NewItem = 15,
    [aUI(typeof(PopupLoading), "PopupLoading")] Loading = 99,
}
