namespace Gallopade.Game;

/// <summary>Where the game's custom events go. Called on the main thread; must never hold a frame up.</summary>
public interface IAnalyticsService
{
    /// <summary>Names the player the following events belong to.</summary>
    void SetUserId(string userId);

    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Gives background work up to <paramref name="timeout"/> to finish (at quit); true when nothing is left.</summary>
    bool Flush(TimeSpan timeout);
}
