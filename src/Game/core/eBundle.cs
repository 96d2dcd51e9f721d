namespace Gallopade.Game;

/// <summary>The asset groups. A group's member name is its text name in cache keys.</summary>
public enum eBundle
{
    Game,
    UI,
    Element,
    Particle,
    Background,
    HorseSpriteAtlas,
    HorseRunSpriteAtlas,
    BackgroundIconAtlas,
    PropsAtlas,
    PhotoAtlas,
    Table,
    DataAsset,
    BGM,
    Sound,
    Font,
    Tutorial,
    BoxAnimate,
    HorseAnimate,
    HorseRunAnimate,
    HorseUIAnimate,
}

/// <summary>File extensions of the asset catalogue.</summary>
public static class sFileExtension
{
    public const string Json = ".json";
    public const string PNG = ".png";
    public const string JPG = ".jpg";
    public const string Audio_wav = ".wav";
    public const string Audio_mp3 = ".mp3";
    public const string Font = ".ttf";
    public const string Prefab = ".prefab";
    public const string SpriteAtlas = ".spriteatlas";
    public const string Material = ".mat";
    public const string Asset = ".asset";
}
