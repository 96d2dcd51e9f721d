using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The analytics service of the desktop: every event goes into the local log first, and, when a collector is
/// set, is also handed to the background uploader.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService, IDisposable
{
    private readonly Func<DateTimeOffset> now;

    public DesktopAnalyticsService(AnalyticsEventLog log, AnalyticsUploader? uploader = null, Func<DateTimeOffset>? now = null)
    {
        EventLog = log;
        Uploader = uploader;
        this.now = now ?? (() => Clock.Now);
    }

    /// <summary>The service of a data folder, posting to the collector of the settings when there is a valid one.</summary>
    public static DesktopAnalyticsService Create(string dataFolder, GameSettings settings, UploadTuning? tuning = null)
    {
        AnalyticsUploader? uploader = null;
        if (settings.AnalyticsCollector != null)
        {
            if (CollectorAddress.TryParse(settings.AnalyticsCollector, out var address, out var error))
            {
                uploader = new AnalyticsUploader(address!, tuning);
                Log.Info($"Analytics events are posted to {address}");
            }
            else
            {
                Log.Warning($"Analytics collector not used: {error}; events are kept on this machine only");
            }
        }
        return new DesktopAnalyticsService(AnalyticsEventLog.InDataFolder(dataFolder), uploader);
    }

    public AnalyticsEventLog EventLog { get; }
    public AnalyticsUploader? Uploader { get; }
    public string? UserId { get; private set; }

    public void SetUserId(string userId)
    {
        UserId = userId;
        Uploader?.SetUserId(userId);
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var e = new AnalyticsEvent(now(), name, parameters);
        EventLog.Append(e);
        Uploader?.Enqueue(e);
    }

    public bool Flush(TimeSpan timeout) => Uploader?.Flush(timeout) ?? true;

    public void Dispose() => Uploader?.Dispose();
}
