namespace Gallopade.Game;

/// <summary>Saved games are the player's own: their folders are closed to other users.</summary>
internal static class OwnerOnlyFiles
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersAll = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder as 0700, or takes group and other rights away from an existing one.</summary>
    public static void EnsureFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, OwnerFolder);
            return;
        }
        try
        {
            var mode = File.GetUnixFileMode(folder);
            if ((mode & OthersAll) != 0) File.SetUnixFileMode(folder, mode & ~OthersAll);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Gallopade.Engine.Log.Warning($"Could not close the folder {folder} to other users ({e.Message})");
        }
    }
}
