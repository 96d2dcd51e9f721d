namespace Gallopade.Engine.Raylib;

/// <summary>
/// Raylib takes file names through a narrow char buffer, so every path we hand it must be plain ASCII.
/// Files elsewhere are copied to (or written through) a temporary ASCII path.
/// </summary>
public static class AsciiPaths
{
    public static bool IsAscii(string path)
    {
        foreach (char c in path)
            if (c > 0x7E || c < 0x20) return false;
        return true;
    }

    /// <summary>A fresh file name with the given extension in an ASCII temporary folder; null when there is none.</summary>
    public static string? NewTempFile(string extension)
    {
        string name = "gallopade-" + Guid.NewGuid().ToString("N") + extension;
        foreach (var folder in TempFolders())
        {
            if (folder.Length == 0 || !IsAscii(folder) || !Directory.Exists(folder)) continue;
            return Path.Combine(folder, name);
        }
        return null;
    }

    private static IEnumerable<string> TempFolders()
    {
        yield return Path.GetTempPath();
        if (!OperatingSystem.IsWindows()) yield return "/tmp";
    }

    /// <summary>Deletes a temporary file, ignoring a failure (the folder is cleaned by the system anyway).</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
