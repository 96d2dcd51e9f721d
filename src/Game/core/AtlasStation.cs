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
}
