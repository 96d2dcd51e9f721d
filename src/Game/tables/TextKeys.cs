namespace Gallopade.Game;

/// <summary>
/// Every text key the screens use, by screen, so that a caption is never a typo away from an empty label.
/// Horse names and descriptions are not here: they are the <see cref="HorseData.LocalName"/> and
/// <see cref="HorseData.LocalInfo"/> of each kind ("HorseName1_7", "HorseInfo1_7").
/// </summary>
public static class TextKeys
{
    /// <summary>General texts and shared buttons.</summary>
    public static class General
    {
        /// <summary>EN: Gallopade</summary>
        public const string AppName = "AppName";
        /// <summary>EN: s</summary>
        public const string Second = "Second";
        /// <summary>EN: Lv.</summary>
        public const string Level = "Level";
        /// <summary>EN: OK</summary>
        public const string Button_OK = "Button_OK";
        /// <summary>EN: Close</summary>
        public const string Button_Close = "Button_Close";
        /// <summary>EN: Yes</summary>
        public const string Button_Yes = "Button_Yes";
        /// <summary>EN: No</summary>
        public const string Button_No = "Button_No";
        /// <summary>EN: Share</summary>
        public const string Button_Share = "Button_Share";
        /// <summary>EN: Watch</summary>
        public const string Button_Watch = "Button_Watch";
        /// <summary>EN: Loading...</summary>
        public const string Loading = "Loading";
        /// <summary>EN: No video is ready right now. Please try again later.</summary>
        public const string Ads_NotReady = "Ads_NotReady";
    }

    /// <summary>Top HUD and bottom bar captions. "Second" is the unit after the income per second.</summary>
    public static class Hud
    {
        /// <summary>EN: Buy</summary>
        public const string HUD_Buy = "HUD_Buy";
        /// <summary>EN: Shop</summary>
        public const string HUD_Shop = "HUD_Shop";
        /// <summary>EN: Album</summary>
        public const string HUD_Album = "HUD_Album";
        /// <summary>EN: Speed x2</summary>
        public const string HUD_SpeedUp = "HUD_SpeedUp";
        /// <summary>EN: Options</summary>
        public const string HUD_Option = "HUD_Option";
        /// <summary>EN: Profit x5</summary>
        public const string HUD_Profit5X = "HUD_Profit5X";
        /// <summary>EN: Sell</summary>
        public const string HUD_Sell = "HUD_Sell";
        /// <summary>EN: Full track: +10% per lap</summary>
        public const string HUD_TrackFull = "HUD_TrackFull";
    }

    /// <summary>New horse popup; the horse's name comes from its LocalName key.</summary>
    public static class NewHorse
    {
        /// <summary>EN: New horse!</summary>
        public const string NewHorse_Title = "NewHorse_Title";
        /// <summary>EN: Two became one, and a grander horse was born.</summary>
        public const string NewHorse_Info = "NewHorse_Info";
    }

    /// <summary>Level-up popup. The video doubles the reward once more, so the button promises x2.</summary>
    public static class LevelUp
    {
        /// <summary>EN: Level up!</summary>
        public const string LevelUp_Title = "LevelUp_Title";
        /// <summary>EN: Reward</summary>
        public const string LevelUp_Reward = "LevelUp_Reward";
        /// <summary>EN: A new place on the board and on the track!</summary>
        public const string LevelUp_NewPlace = "LevelUp_NewPlace";
        /// <summary>EN: Reward x2</summary>
        public const string LevelUp_Ads2X = "LevelUp_Ads2X";
    }

    /// <summary>Offline popup. "Offline_MaxAway" takes {0} the colour, {1} the hours away, {2} the limit in hours.</summary>
    public static class Offline
    {
        /// <summary>EN: Welcome back!</summary>
        public const string Offline_Title = "Offline_Title";
        /// <summary>EN: Your horses kept running while you were away.</summary>
        public const string Offline_Info = "Offline_Info";
        /// <summary>EN: Away &lt;color={0}&gt;{1} h&lt;/color&gt; (earnings stop after {2} h)</summary>
        public const string Offline_MaxAway = "Offline_MaxAway";
        /// <summary>EN: Collect</summary>
        public const string Offline_Get = "Offline_Get";
        /// <summary>EN: Collect x2</summary>
        public const string Offline_2X = "Offline_2X";
    }

    /// <summary>Shop popup and its rows.</summary>
    public static class Shop
    {
        /// <summary>EN: Horse Shop</summary>
        public const string Shop_Title = "Shop_Title";
        /// <summary>EN: Buy</summary>
        public const string Shop_Buy = "Shop_Buy";
        /// <summary>EN: Unlocks with Lv.</summary>
        public const string Shop_Unlock = "Shop_Unlock";
        /// <summary>EN: -20%</summary>
        public const string Shop_Discount = "Shop_Discount";
        /// <summary>EN: 20% off your next one!</summary>
        public const string Shop_DiscountHeld = "Shop_DiscountHeld";
        /// <summary>EN: Free</summary>
        public const string Shop_Free = "Shop_Free";
    }

    /// <summary>Album popup.</summary>
    public static class Album
    {
        /// <summary>EN: Album</summary>
        public const string Album_Title = "Album_Title";
        /// <summary>EN: Open the gift!</summary>
        public const string Album_Gift = "Album_Gift";
        /// <summary>EN: ???</summary>
        public const string Album_Unknown = "Album_Unknown";
        /// <summary>EN: Track decorations</summary>
        public const string Album_Decorations = "Album_Decorations";
    }

    /// <summary>Video reward popups: upgrade offer, five-times profit offer, speed-up notice, and the sponsor clip.</summary>
    public static class AdsReward
    {
        /// <summary>EN: Upgrade!</summary>
        public const string AdsUpgrade_Title = "AdsUpgrade_Title";
        /// <summary>EN: Watch a video to turn this horse into the next level.</summary>
        public const string AdsUpgrade_Info = "AdsUpgrade_Info";
        /// <summary>EN: Upgrade</summary>
        public const string AdsUpgrade_Button = "AdsUpgrade_Button";
        /// <summary>EN: Golden laps!</summary>
        public const string AdsProfit5X_Title = "AdsProfit5X_Title";
        /// <summary>EN: Watch a video and every lap pays five times as much for a while.</summary>
        public const string AdsProfit5X_Info = "AdsProfit5X_Info";
        /// <summary>EN: Profit x5</summary>
        public const string AdsProfit5X_Button = "AdsProfit5X_Button";
        /// <summary>EN: Speed up!</summary>
        public const string SpeedUp_Title = "SpeedUp_Title";
        /// <summary>EN: Your horses run twice as fast!</summary>
        public const string SpeedUp_Info = "SpeedUp_Info";
        /// <summary>EN: A word from our stables</summary>
        public const string Sponsor_Title = "Sponsor_Title";
        /// <summary>EN: Raise the finest horses in the land!</summary>
        public const string Sponsor_Info = "Sponsor_Info";
        /// <summary>EN: Reward in {0} s</summary>
        public const string Sponsor_Wait = "Sponsor_Wait";
        /// <summary>EN: Reward earned!</summary>
        public const string Sponsor_Done = "Sponsor_Done";
    }

    /// <summary>New item popup and the names of the eight track decorations ("Deco_" + the decoration's name).</summary>
    public static class NewItem
    {
        /// <summary>EN: New decoration!</summary>
        public const string NewItem_Title = "NewItem_Title";
        /// <summary>EN: Every lap pays +10%</summary>
        public const string NewItem_ProfitTip = "NewItem_ProfitTip";
        /// <summary>EN: Grass track</summary>
        public const string Deco_TrackLand = "Deco_TrackLand";
        /// <summary>EN: Finish line</summary>
        public const string Deco_Endline = "Deco_Endline";
        /// <summary>EN: Stable</summary>
        public const string Deco_Shed = "Deco_Shed";
        /// <summary>EN: White fence</summary>
        public const string Deco_Fence = "Deco_Fence";
        /// <summary>EN: Photo finish camera</summary>
        public const string Deco_Camera = "Deco_Camera";
        /// <summary>EN: Floodlights</summary>
        public const string Deco_Flashlight = "Deco_Flashlight";
        /// <summary>EN: Scoreboard</summary>
        public const string Deco_Kanban = "Deco_Kanban";
        /// <summary>EN: Grandstand</summary>
        public const string Deco_Auditorium = "Deco_Auditorium";
    }

    /// <summary>No-space, option, quit and rate popups.</summary>
    public static class SmallPopups
    {
        /// <summary>EN: No room!</summary>
        public const string NoSpace_Title = "NoSpace_Title";
        /// <summary>EN: The board is full. Merge or sell a horse to make room.</summary>
        public const string NoSpace_Info = "NoSpace_Info";
        /// <summary>EN: Options</summary>
        public const string Option_Title = "Option_Title";
        /// <summary>EN: Music</summary>
        public const string Option_Music = "Option_Music";
        /// <summary>EN: Sound</summary>
        public const string Option_Sound = "Option_Sound";
        /// <summary>EN: Rate us</summary>
        public const string Option_RateUs = "Option_RateUs";
        /// <summary>EN: Leaving already?</summary>
        public const string Quit_Title = "Quit_Title";
        /// <summary>EN: Your horses will keep earning while you are away.</summary>
        public const string Quit_Info = "Quit_Info";
        /// <summary>EN: Quit</summary>
        public const string Quit_Yes = "Quit_Yes";
        /// <summary>EN: Keep playing</summary>
        public const string Quit_No = "Quit_No";
        /// <summary>EN: Enjoying Gallopade?</summary>
        public const string Rate_Title = "Rate_Title";
        /// <summary>EN: A few stars would make our horses very happy!</summary>
        public const string Rate_Info = "Rate_Info";
        /// <summary>EN: Rate now</summary>
        public const string Rate_Button = "Rate_Button";
        /// <summary>EN: Later</summary>
        public const string Rate_Later = "Rate_Later";
        /// <summary>EN: Thank you for playing!</summary>
        public const string Rate_Thanks = "Rate_Thanks";
    }

    /// <summary>Share card, and what the player is told about the saved picture. "Share_SavedIn" takes {0} the folder it went to.</summary>
    public static class Share
    {
        /// <summary>EN: Look at my horse!</summary>
        public const string Share_Title = "Share_Title";
        /// <summary>EN: Your picture is in your Pictures folder.</summary>
        public const string Share_Saved = "Share_Saved";
        /// <summary>EN: The Pictures folder could not be used, so your picture is in:[r]{0}</summary>
        public const string Share_SavedIn = "Share_SavedIn";
        /// <summary>EN: The picture could not be saved.</summary>
        public const string Share_Failed = "Share_Failed";
    }

    /// <summary>Texts of the local notifications that invite the player back.</summary>
    public static class Push
    {
        /// <summary>EN: Your horses miss you! Come back to the track.</summary>
        public const string Push_Leave1 = "Push_Leave1";
        /// <summary>EN: The coins have been piling up while you were away!</summary>
        public const string Push_Leave2 = "Push_Leave2";
        /// <summary>EN: A box is waiting on your board. What could be inside?</summary>
        public const string Push_Leave3 = "Push_Leave3";
        /// <summary>EN: Two of your horses are itching to merge. Come and see!</summary>
        public const string Push_Leave4 = "Push_Leave4";
        /// <summary>EN: The grandstand is quiet without you. Let's race!</summary>
        public const string Push_Leave5 = "Push_Leave5";
        /// <summary>EN: Your stable is getting restless. Time for a gallop!</summary>
        public const string Push_Leave6 = "Push_Leave6";
    }

    /// <summary>What the player is told about their saved game.</summary>
    public static class Save
    {
        /// <summary>EN: Your saved game could not be read, so a new game has begun.[r]The damaged save was kept in the data folder.</summary>
        public const string SaveDamagedNewGame = "SaveDamagedNewGame";
        /// <summary>EN: Your saved game could not be read, so a new game has begun.[r]A backup of it is kept: --restore-backup (see --list-backups) brings it back.</summary>
        public const string SaveDamagedBackupKept = "SaveDamagedBackupKept";
        /// <summary>EN: Your saved game could not be read, so this session will not be saved.[r]The file was left as it was.</summary>
        public const string SaveUnreadableNoSaving = "SaveUnreadableNoSaving";
        /// <summary>EN: Your progress could not be saved. The game keeps trying.</summary>
        public const string SaveFailing = "SaveFailing";
        /// <summary>EN: Your progress is being saved again.</summary>
        public const string SaveWorksAgain = "SaveWorksAgain";
    }
}
