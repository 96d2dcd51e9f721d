namespace Gallopade.Game;

/// <summary>Saved games are the player's own: the folders the game makes for them are closed to other users.</summary>
internal static class OwnerOnlyFiles
{
    /// <summary>
    /// Creates the folder as 0700 when it is missing. A folder that is already there keeps its mode: it may be
    /// a link to a folder the player shares on purpose, and its mode is theirs to choose. The files in it are
    /// owner-only in any case.
    /// </summary>
    public static void EnsureFolder(string folder) => Gallopade.Engine.UserFolders.EnsurePrivate(folder);
}
