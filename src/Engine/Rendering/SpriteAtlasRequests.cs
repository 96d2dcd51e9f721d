namespace Gallopade.Engine;

/// <summary>
/// Raised when something draws from an atlas by tag before that atlas was loaded; a handler may supply
/// it through the callback. Atlases that are always preloaded need no handler.
/// </summary>
public static class SpriteAtlasRequests
{
    /// <summary>Raised in the current runtime.</summary>
    public static event Action<string, Action<SpriteAtlas>>? AtlasRequested
    {
        add => RuntimeState.Current.AtlasRequested += value;
        remove => RuntimeState.Current.AtlasRequested -= value;
    }

    public static bool HasHandler => RuntimeState.Current.AtlasRequested != null;

    /// <summary>Asks the handlers for an atlas; true when at least one handler heard the request.</summary>
    public static bool Request(string tag, Action<SpriteAtlas> callback)
    {
        var h = RuntimeState.Current.AtlasRequested;
        if (h == null) return false;
        h(tag, callback);
        return true;
    }
}
