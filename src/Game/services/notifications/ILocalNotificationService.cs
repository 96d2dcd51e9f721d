namespace Gallopade.Game;

/// <summary>The device's local notifications. Called on the main thread; slow work belongs in the background.</summary>
public interface ILocalNotificationService
{
    /// <summary>Prepares the service: the game handles received notifications itself and numbers them itself.</summary>
    void Initialize();

    /// <summary>The number on the app icon.</summary>
    int Badge { get; set; }

    /// <summary>Schedules a notification; one already scheduled with the same id is replaced.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Cancels every notification the app has scheduled, in this run or an earlier one.</summary>
    void CancelAll();

    /// <summary>Gives background work up to <paramref name="timeout"/> to finish (at quit); true when nothing is left.</summary>
    bool Flush(TimeSpan timeout);
}
