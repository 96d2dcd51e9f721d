namespace Gallopade.Game;

/// <summary>Saved games are the player's own: their folders are closed to other users.</summary>
internal static class OwnerOnlyFiles
{
    /// <summary>Creates the folder as 0700, or takes group and other rights away from an existing one.</summary>
    public static void EnsureFolder(string folder)
    {
        try
        {
            Gallopade.Engine.UserFolders.EnsurePrivate(folder);
        }
        catch (Exception e) when (Directory.Exists(folder) && e is IOException or UnauthorizedAccessException)
        {
            Gallopade.Engine.Log.Warning($"Could not close the folder {folder} to other users ({e.Message})");
        }
    }
}
