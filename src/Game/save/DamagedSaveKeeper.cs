using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Keeps copies of saved texts that could not be read, so that they can still be looked at or mended.</summary>
internal static class DamagedSaveKeeper
{
    /// <summary>Writes the bytes to "{slot}.damaged-{time}.txt" in the folder (owner-only); null when that fails.</summary>
    public static string? Keep(string folder, string slotName, byte[] bytes)
    {
        try
        {
            OwnerOnlyFiles.EnsureFolder(folder);
            var stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"{slotName}.damaged-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{slotName}.damaged-{stamp}-{n}.txt");
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged save {slotName} could not be kept ({e.Message})");
            return null;
        }
    }
}
