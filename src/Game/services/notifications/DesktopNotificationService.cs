using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>How the desktop shows invitations.</summary>
public enum eNotificationBackend
{
    /// <summary>Not looked at yet.</summary>
    Unknown,
    /// <summary>Each invitation is a transient timer of the user's service manager that runs notify-send.</summary>
    UserTimers,
    /// <summary>The schedule is only written down and logged.</summary>
    KeptOnly,
}

/// <summary>
/// Local notifications on a Linux desktop. With a user service manager (systemd-run --user) and notify-send,
/// each invitation becomes a transient user timer that shows a desktop notification at its time, outliving the
/// game; cancelling stops those timers. Without them the schedule is only kept and logged. Either way the
/// schedule lives in a file of the data folder, so a later run cancels what an earlier one set. Every outside
/// program runs in the background with its arguments as a list: the texts are data, never a command line.
/// The desktop has no app-icon badge, so the badge stays 0.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    public static readonly TimeSpan PROCESS_TIMEOUT = TimeSpan.FromSeconds(10);
    public const string APP_NAME = "Gallopade";

    private readonly IProcessRunner? runner;
    private readonly Func<string, string?> environment;
    private readonly NotificationScheduleFile file;
    private readonly BackgroundQueue queue = new("Notifications");
    private readonly object gate = new();
    private readonly string unitPrefix;
    private List<ScheduledInvitation>? schedule;
    private bool fileDamaged;
    private eNotificationBackend backend;
    private string systemdRun = "", systemctl = "", notifySend = "";

    /// <param name="runner">Finds and starts the outside programs; none keeps the schedule only.</param>
    /// <param name="environment">The process environment (the session bus address is passed on to the timers).</param>
    public DesktopNotificationService(string dataFolder, IProcessRunner? runner, Func<string, string?>? environment = null)
    {
        this.runner = runner;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        file = new NotificationScheduleFile(dataFolder);
        // Two installations (or test folders) of one user must not cancel each other's timers.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder)));
        unitPrefix = "gallopade-" + Convert.ToHexString(hash, 0, 4).ToLowerInvariant() + "-";
    }

    public eNotificationBackend Backend
    {
        get { lock (gate) return backend; }
    }

    /// <summary>Why invitations are only kept, once that is known.</summary>
    public string? KeptOnlyReason { get; private set; }

    public string SchedulePath => file.Path;

    /// <summary>The schedule as the background work last left it.</summary>
    public IReadOnlyList<ScheduledInvitation> Scheduled
    {
        get { lock (gate) return schedule?.ToArray() ?? Array.Empty<ScheduledInvitation>(); }
    }

    /// <summary>The user timer of an invitation profile in this data folder.</summary>
    public string UnitName(string profile) => unitPrefix + profile;

    public int Badge
    {
        get => 0;
        set { }
    }

    public void Initialize() => queue.Enqueue(() => Detect());

    public void Schedule(LocalNotification notification) => queue.Enqueue(() => DoSchedule(notification));

    public void CancelAll() => queue.Enqueue(DoCancelAll);

    public bool Flush(TimeSpan timeout) => queue.WaitIdle(timeout);

    // ---- Background work ----

    private eNotificationBackend Detect()
    {
        lock (gate)
        {
            if (backend != eNotificationBackend.Unknown) return backend;
        }
        string? reason = null;
        if (runner == null) reason = "this run starts no outside programs";
        else
        {
            var run = runner.Find("systemd-run");
            var ctl = runner.Find("systemctl");
            var notify = runner.Find("notify-send");
            if (run == null || ctl == null) reason = "systemd-run is not installed";
            else if (notify == null) reason = "notify-send is not installed";
            else
            {
                var probe = runner.Run(ctl, new[] { "--user", "show", "--property=Version" }, PROCESS_TIMEOUT);
                if (!probe.Succeeded) reason = "no user service manager answers (" + FirstLine(probe) + ")";
                systemdRun = run;
                systemctl = ctl;
                notifySend = notify;
            }
        }
        var found = reason == null ? eNotificationBackend.UserTimers : eNotificationBackend.KeptOnly;
        lock (gate) backend = found;
        KeptOnlyReason = reason;
        if (reason == null) Log.Info("Invitations back to the game become user timers that run notify-send");
        else Log.Info($"Invitations back to the game are only kept in {file.Path}: {reason}");
        return found;
    }

    private List<ScheduledInvitation> Loaded()
    {
        lock (gate)
        {
            if (schedule != null) return schedule;
        }
        var read = file.Read(out bool damaged);
        lock (gate)
        {
            schedule = read;
            fileDamaged = damaged;
            return schedule;
        }
    }

    private void DoSchedule(LocalNotification n)
    {
        var mode = Detect();
        var list = Loaded();
        ScheduledInvitation? old;
        lock (gate)
        {
            old = list.Find(s => s.Notification.Id == n.Id);
            if (old != null) list.Remove(old);
        }
        string? unit = null;
        if (mode == eNotificationBackend.UserTimers)
        {
            var name = UnitName(n.Profile);
            if (old?.Unit != null) Stop(new[] { old.Unit });
            var result = runner!.Run(systemdRun, TimerArguments(name, n), PROCESS_TIMEOUT);
            if (!result.Succeeded)
            {
                // A timer of that name may be left from a run whose schedule file was lost.
                Stop(new[] { name });
                result = runner.Run(systemdRun, TimerArguments(name, n), PROCESS_TIMEOUT);
            }
            if (result.Succeeded) unit = name;
            else Log.Warning($"Invitation {n.Id} could not become a user timer ({FirstLine(result)}); it is only kept");
        }
        else if (old?.Unit != null)
        {
            Log.Warning($"The timer {old.Unit} of an earlier run cannot be stopped here: {KeptOnlyReason}");
        }
        lock (gate) list.Add(new ScheduledInvitation(n, unit));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Invitation {0} ({1}) for {2:yyyy-MM-dd HH:mm zzz}{3}: {4}",
            n.Id, n.Profile, n.FireTime, unit != null ? " as " + unit : ", kept only", n.Text));
        WriteFile(list);
    }

    private void DoCancelAll()
    {
        var mode = Detect();
        var list = Loaded();
        List<string> units;
        bool damaged;
        lock (gate)
        {
            units = list.Where(s => s.Unit != null).Select(s => s.Unit!).ToList();
            damaged = fileDamaged;
        }
        // A schedule that cannot be read may still have timers behind it: stop every name we would use.
        if (damaged) units = NotificationSystem.PROFILES.Select(UnitName).ToList();
        if (list.Count == 0 && !damaged) return;
        if (units.Count > 0)
        {
            if (mode == eNotificationBackend.UserTimers) Stop(units);
            else Log.Warning($"Invitations {string.Join(", ", units)} cannot be cancelled here: {KeptOnlyReason}");
        }
        lock (gate)
        {
            list.Clear();
            fileDamaged = false;
        }
        Log.Info("Invitations back to the game cancelled");
        WriteFile(list);
    }

    private void WriteFile(List<ScheduledInvitation> list)
    {
        ScheduledInvitation[] copy;
        lock (gate) copy = list.ToArray();
        file.Write(copy);
    }

    private void Stop(IEnumerable<string> units)
    {
        var args = new List<string> { "--user", "stop", "--quiet" };
        args.AddRange(units.Select(u => u + ".timer"));
        // A timer that fired or was stopped already is no failure.
        runner!.Run(systemctl, args, PROCESS_TIMEOUT);
    }

    /// <summary>The arguments of systemd-run for one invitation.</summary>
    public List<string> TimerArguments(string unit, LocalNotification n)
    {
        var args = new List<string>
        {
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--description=" + APP_NAME + " invitation (" + n.Profile + ")",
            // In UTC, so the timer fires at the same moment whatever the session's time zone.
            "--on-calendar=" + n.FireTime.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1s",
        };
        var bus = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(bus)) args.Add("--setenv=DBUS_SESSION_BUS_ADDRESS=" + Plain(bus));
        args.Add("--");
        args.Add(notifySend);
        args.Add("--app-name=" + APP_NAME);
        // Nothing after this mark is read as an option, whatever the texts start with.
        args.Add("--");
        args.Add(Plain(n.Title));
        args.Add(Plain(n.Text));
        return args;
    }

    /// <summary>Control characters have no place in a notification (and NUL cannot pass in an argument).</summary>
    private static string Plain(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    private static string FirstLine(ProcessResult r)
    {
        var text = (string.IsNullOrWhiteSpace(r.Error) ? r.Output : r.Error).Trim();
        int cut = text.IndexOf('\n');
        if (cut >= 0) text = text[..cut];
        return text.Length > 0 ? $"exit code {r.ExitCode}: {text}" : $"exit code {r.ExitCode}";
    }
}
