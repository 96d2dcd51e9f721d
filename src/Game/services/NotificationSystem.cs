using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Invites the player back: leaving the game schedules three local notifications, 24, 48 and 96 hours later,
/// each with a different text drawn from six in the language in force; coming back cancels them all and
/// clears the badge. The title is read once, when the service starts.
/// </summary>
public static class NotificationSystem
{
    public const string notificationProfile_default = "default";
    public const string notificationProfile_leave24h = "leave24h";
    public const string notificationProfile_leave48h = "leave48h";
    public const string notificationProfile_leave96h = "leave96h";

    public const int ID_LEAVE_24H = 2;
    public const int ID_LEAVE_48H = 3;
    public const int ID_LEAVE_96H = 4;

    /// <summary>The profiles of the three invitations, in the order of their delays.</summary>
    public static readonly string[] PROFILES = { notificationProfile_leave24h, notificationProfile_leave48h, notificationProfile_leave96h };

    /// <summary>The six invitation texts.</summary>
    public static readonly string[] PUSH_KEYS =
    {
        TextKeys.Push.Push_Leave1, TextKeys.Push.Push_Leave2, TextKeys.Push.Push_Leave3,
        TextKeys.Push.Push_Leave4, TextKeys.Push.Push_Leave5, TextKeys.Push.Push_Leave6,
    };

    /// <summary>The service is started and the title is known.</summary>
    public static bool IsInit { get; private set; }

    public static LocalizationTable? LocalizationTable { get; private set; }

    /// <summary>The title of every invitation: the game's name.</summary>
    public static string Title { get; private set; } = "";

    public static ILocalNotificationService? Service { get; private set; }

    /// <summary>Starts a run with this service; nothing is scheduled or cancelled until <see cref="Init"/> has run.</summary>
    public static void Start(ILocalNotificationService? service)
    {
        Service = service;
        IsInit = false;
        LocalizationTable = null;
        Title = "";
        // A new game in the same process (the test host) starts without the old service.
        if (service != null) SingletonRegistry.Track(Forget);
    }

    private static readonly Action Forget = () => Start(null);

    /// <summary>Once at start-up: starts the service, reads the title, cancels what an earlier run scheduled.</summary>
    public static async Task Init()
    {
        var service = Service;
        if (service == null) return;
        service.Initialize();
        LocalizationTable table;
        try
        {
            table = await ResourceStation.LoadJson<LocalizationTable>();
        }
        catch (Exception e)
        {
            Log.Error($"Notifications stay off: the texts could not be loaded ({e.Message})");
            return;
        }
        LocalizationTable = table;
        Title = table.LocalizationText(TextKeys.General.AppName);
        IsInit = true;
        CancelPush();
    }

    /// <summary>When the player leaves (to the background or quitting), after the game is saved.</summary>
    public static async Task DoPush()
    {
        if (!IsInit) return;
        LocalizationTable table;
        try
        {
            table = await ResourceStation.LoadJson<LocalizationTable>();
        }
        catch (Exception e)
        {
            Log.Error($"No invitations scheduled: the texts could not be loaded ({e.Message})");
            return;
        }
        var language = PreferenceSystem.NowLanguage;
        var texts = new List<string>(PUSH_KEYS.Length);
        foreach (var key in PUSH_KEYS) texts.Add(TextIn(table, key, language));

        int i = GetRandomIndex(texts);
        PushLeave24H(texts[i]);
        texts.RemoveAt(i);
        i = GetRandomIndex(texts);
        PushLeave48H(texts[i]);
        texts.RemoveAt(i);
        i = GetRandomIndex(texts);
        PushLeave96H(texts[i]);
    }

    /// <summary>Whenever the game gets the focus again: nothing stays scheduled and the badge goes to 0.</summary>
    public static void CancelPush()
    {
        if (!IsInit || Service is not { } service) return;
        service.CancelAll();
        service.Badge = 0;
    }

    public static void PushLeave24H(string content) => Push(ID_LEAVE_24H, TimeSpan.FromHours(24), notificationProfile_leave24h, content);

    public static void PushLeave48H(string content) => Push(ID_LEAVE_48H, TimeSpan.FromHours(48), notificationProfile_leave48h, content);

    public static void PushLeave96H(string content) => Push(ID_LEAVE_96H, TimeSpan.FromHours(96), notificationProfile_leave96h, content);

    /// <summary>A uniformly drawn index into the list, within 0 … count − 1.</summary>
    public static int GetRandomIndex<T>(IReadOnlyList<T> list) => Math.Clamp(Rng.Range(0, list.Count), 0, Math.Max(0, list.Count - 1));

    /// <summary>Gives scheduling work up to <paramref name="timeout"/> to finish: the game is about to end.</summary>
    public static bool Flush(TimeSpan timeout) => Service?.Flush(timeout) ?? true;

    private static void Push(int id, TimeSpan delay, string profile, string content)
    {
        if (Service is not { } service) return;
        service.Schedule(new LocalNotification(id, profile, Title, content, Clock.Now + delay, service.Badge + 1));
    }

    /// <summary>A text in a given language, whatever language the table was built in.</summary>
    private static string TextIn(LocalizationTable table, string key, eLanguage language)
    {
        var text = language switch
        {
            eLanguage.ZH_TW => table.TextZH_TW(key),
            eLanguage.ZH_CH => table.TextZH_CH(key),
            eLanguage.JP => table.TextJA(key),
            _ => table.TextEN(key),
        };
        return text.Replace(LocalizationTable.RETURN, " ", StringComparison.Ordinal);
    }
}
