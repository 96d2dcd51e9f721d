namespace Gallopade.Engine;

/// <summary>
/// Finds font files installed on the system by family name, through the current runtime's
/// <see cref="EngineRuntime.FontLocator"/> (the desktop's asks fontconfig). Without a locator the answer is
/// null, with a warning.
/// </summary>
public static class SystemFonts
{
    /// <summary>The file of the installed face that best matches a family name, or null.</summary>
    public static string? Resolve(string family)
    {
        var locator = EngineRuntime.Current?.FontLocator;
        if (locator == null)
        {
            Log.Warning($"Font \"{family}\": nothing to look installed faces up with");
            return null;
        }
        return locator.Resolve(family);
    }
}
