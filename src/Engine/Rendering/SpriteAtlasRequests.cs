namespace Gallopade.Engine;

/// <summary>
/// Raised when something draws from an atlas by tag before that atlas was loaded; a handler may supply
/// it through the callback. Atlases that are always preloaded need no handler.
/// </summary>
public static class SpriteAtlasRequests
{
    public static event Action<string, Action<SpriteAtlas>>? AtlasRequested;

    public static bool HasHandler => AtlasRequested != null;

    /// <summary>Asks the handlers for an atlas; true when at least one handler heard the request.</summary>
    public static bool Request(string tag, Action<SpriteAtlas> callback)
    {
        var h = AtlasRequested;
        if (h == null) return false;
        h(tag, callback);
        return true;
    }

    internal static void Reset() => AtlasRequested = null;
}
