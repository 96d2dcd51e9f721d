namespace Gallopade.Game;

/// <summary>What a finished outside program left: its exit code (negative when it did not start or ran too long) and output.</summary>
public sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public const int NOT_STARTED = -1;
    public const int TIMED_OUT = -2;

    public bool Succeeded => ExitCode == 0;
}

/// <summary>Finds and runs outside programs, with their arguments as a list, never through a shell.</summary>
public interface IProcessRunner
{
    /// <summary>The full path of an installed program; null when it is not installed.</summary>
    string? Find(string name);

    ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}
