using Gallopade.Game;

namespace Gallopade.Tests.Game.Services;

/// <summary>
/// A service manager that only writes down what it was asked: each call's program and argument list. It has
/// the programs of <see cref="Installed"/> and answers every call with <see cref="Answer"/> (success by default).
/// </summary>
internal sealed class RecordingProcessRunner : IProcessRunner
{
    public const string SYSTEMD_RUN = "/usr/bin/systemd-run";
    public const string SYSTEMCTL = "/usr/bin/systemctl";
    public const string NOTIFY_SEND = "/usr/bin/notify-send";

    private readonly List<(string Program, string[] Args)> calls = new();

    public Dictionary<string, string> Installed { get; } = new()
    {
        ["systemd-run"] = SYSTEMD_RUN,
        ["systemctl"] = SYSTEMCTL,
        ["notify-send"] = NOTIFY_SEND,
    };

    public Func<string, IReadOnlyList<string>, ProcessResult> Answer { get; set; } = (_, _) => new ProcessResult(0, "", "");

    public IReadOnlyList<(string Program, string[] Args)> Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    /// <summary>The systemd-run calls: one per timer set.</summary>
    public List<string[]> Timers => Calls.Where(c => c.Program == SYSTEMD_RUN).Select(c => c.Args).ToList();

    /// <summary>The units every "systemctl --user stop" call named, in order.</summary>
    public List<string> Stopped => Calls.Where(c => c.Program == SYSTEMCTL && c.Args.Contains("stop"))
        .SelectMany(c => c.Args.Where(a => a.EndsWith(".timer", StringComparison.Ordinal))).ToList();

    public string? Find(string name) => Installed.GetValueOrDefault(name);

    public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        lock (calls) calls.Add((program, arguments.ToArray()));
        return Answer(program, arguments);
    }
}
