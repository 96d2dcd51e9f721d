namespace Gallopade.Game;

// Enumerations the saved record holds by number. Their values are stored in players' saves, so a value
// never changes meaning; new members only take new values.

/// <summary>The tutorial's step as saved; the tips below carry the real progress.</summary>
public enum eTutorialStep
{
    None = 0,
}

/// <summary>Tutorial steps and later feature tips, one bit each (16 and 512 are unused).</summary>
[Flags]
public enum eFeatureTip
{
    ClickBuy1st = 1,
    ClickBuy2nd = 2,
    DragToMerge1 = 4,
    DragToTrack1 = 8,
    NewBox = 32,
    OpenBox = 64,
    DragToMerge2 = 128,
    DragToTrack2 = 256,
    HorseLv4 = 1024,
    HorseLv5 = 2048,
    HorseLv6 = 4096,
    HorseLv7 = 8192,
    OpenShop = 16384,
    RunCountGE2 = 32768,
    Sale = 65536,
}

/// <summary>The track decorations the player has unlocked, one bit each, with where each stands.</summary>
[Flags]
public enum eFeatureDeco
{
    None = 0,
    [aFD(0f, 0f)] TrackLand = 1,
    [aFD(-4.375f, -2.2f)] Endline = 2,
    [aFD(4.4f, 4.2f)] Shed = 4,
    [aFD(0f, 0f)] Fence = 8,
    [aFD(-6.21f, -6.33f)] Camera = 16,
    [aFD(-4.32f, 7.54f)] Flashlight = 32,
    [aFD(3.91f, 7.84f)] Kanban = 64,
    [aFD(0.32f, -11.14f)] Auditorium = 128,
}

/// <summary>What kind of box stands on a place.</summary>
public enum eBoxType
{
    None = 0,
    Common = 1,
    AdsFree = 2,
    AdsUpgrade = 3,
    Tutorial = 4,
}

/// <summary>The track segment a running horse is on.</summary>
public enum eHorseRunState
{
    None = 0,
    StraightUp = 1,
    UpperCircle = 2,
    StraightDown = 3,
    DownCircle = 4,
    Ready = 5,
}
