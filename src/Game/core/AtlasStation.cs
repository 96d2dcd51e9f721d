using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Single sprites from the sprite atlases; each atlas file is named after its group.</summary>
public sealed class AtlasStation : Singleton<AtlasStation>
{
    private bool hooked;

    /// <summary>Hooks the atlas request handler once.</summary>
    public void Initialize()
    {
        if (hooked) return;
        hooked = true;
        SpriteAtlasRequests.AtlasRequested += RequestAtlas;
    }

    /// <summary>Atlases are never supplied on request: every atlas the game draws from is loaded by name.</summary>
    public void RequestAtlas(string tag, Action<SpriteAtlas> callback) { }

    public static async Task<Sprite?> GetSprite(eBundle bundle, string spritename)
    {
        var atlas = await ResourceStation.LoadAsset<SpriteAtlas>(bundle, bundle.ToString(), sFileExtension.SpriteAtlas);
        var sprite = atlas.GetSprite(spritename);
        if (sprite == null) Log.Error($"{bundle} has no sprite \"{spritename}\"");
        return sprite;
    }

    /// <summary>
    /// The sprite at once, for code that runs after the preload (templates build their pictures with it): the
    /// cached atlas answers in the same call. An atlas still loading gives null with an error line.
    /// </summary>
    public static Sprite? GetSpriteNow(eBundle bundle, string spritename)
    {
        var pending = GetSprite(bundle, spritename);
        if (pending.IsCompletedSuccessfully) return pending.Result;
        if (pending.IsFaulted) Log.Error($"{bundle} could not be loaded; sprite \"{spritename}\" is missing: {pending.Exception!.InnerException?.Message}");
        else Log.Error($"{bundle} is not loaded yet; sprite \"{spritename}\" is missing");
        return null;
    }
}
