/*
 * Checks which folder LogSetup.StateFolder picks for the log, handing it a made-up environment
 * lookup and a fixed home folder so that the machine's own settings play no part.
 */
using Gallopade.App;

namespace Gallopade.Tests.App;

public class LogSetupTests
{
    [SkippableTheory]
    [InlineData("/var/state", "/var/state/Gallopade")]
    [InlineData(null, "/home/ann/.local/state/Gallopade")]
    [InlineData("", "/home/ann/.local/state/Gallopade")]
    // A relative value is to be ignored.
    [InlineData("state", "/home/ann/.local/state/Gallopade")]
    public void The_log_lives_in_the_users_state_folder(string? xdgStateHome, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), "the XDG folders are the rule on Linux");
        // The lookup answers null for other names, so only XDG_STATE_HOME can sway the result.
        var folder = LogSetup.StateFolder(name => name == "XDG_STATE_HOME" ? xdgStateHome : null, "/home/ann");
        Assert.Equal(expected, folder);
    }
}
