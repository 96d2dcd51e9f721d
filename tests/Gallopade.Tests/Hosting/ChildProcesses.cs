using System.Diagnostics;

namespace Gallopade.Tests.Hosting;

/// <summary>
/// How the tests start .NET programs of their own (the game, the crash probe, a build). Many of them are killed
/// on purpose, and a killed runtime leaves its diagnostics socket and debugger pipes in the temporary folder:
/// the children run with the diagnostics off, so they make none.
/// </summary>
internal static class ChildProcesses
{
    public const string DIAGNOSTICS_SWITCH = "DOTNET_EnableDiagnostics";

    /// <summary>Turns the child's diagnostics off; call it after the environment is otherwise set (a cleared one too).</summary>
    public static ProcessStartInfo WithoutDiagnostics(this ProcessStartInfo start)
    {
        start.Environment[DIAGNOSTICS_SWITCH] = "0";
        return start;
    }
}
