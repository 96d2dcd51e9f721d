/*
 * Checks the locator that turns one family name into a font file path by asking fontconfig. A
 * known family and an unknown one go through the same locator, the unknown one ending in a
 * substitute file and a warning. A command that cannot be started gives null and a warning instead
 * of an exception.
 */
using Gallopade.Content.Fonts;
using Gallopade.Engine;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Localization;

public class FontconfigLocatorTests
{
    [SkippableFact]
    public void A_family_resolves_to_an_installed_file_and_a_missing_one_to_a_substitute_with_a_warning()
    {
        using var log = new LogCapture();
        var locator = new FontconfigLocator();
        var installed = locator.Resolve("DejaVu Sans");
        Skip.If(installed == null, "fontconfig or DejaVu Sans is not installed");
        var missing = locator.Resolve("VAG-Rundschrift-D_47301");

        Assert.True(File.Exists(installed), installed);
        Assert.True(File.Exists(missing), missing);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("VAG-Rundschrift-D_47301") && l.Message.Contains("not installed"));
        // Same compares references, so asking again must hand back the very string of the first
        // lookup, not an equal one from a new query.
        Assert.Same(missing, locator.Resolve("VAG-Rundschrift-D_47301"));
    }

    [Fact]
    public void Without_fontconfig_a_family_resolves_to_null_with_a_warning()
    {
        using var log = new LogCapture();
        var file = new FontconfigLocator { FcMatchCommand = "fc-match-that-does-not-exist" }.Resolve("DejaVu Sans");
        Assert.Null(file);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("DejaVu Sans"));
    }
}
