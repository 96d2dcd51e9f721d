using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Starts the platform services of a run: the settings, analytics and local notifications.</summary>
public static class GameServices
{
    public static void Start(GameBootOptions options)
    {
        var folder = Device.DataFolder;
        var settings = GameSettings.Load(folder);
        GameSettings.Current = settings;
        AnalyticsSystem.Start(DesktopAnalyticsService.Create(folder, settings));
        NotificationSystem.Start(new DesktopNotificationService(folder, options.ProcessRunner));
    }
}
