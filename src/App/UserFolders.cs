namespace Gallopade.App;

/// <summary>The game's data folder, by the engine's folder rules (<see cref="Gallopade.Engine.UserFolders"/>).</summary>
public static class UserFolders
{
    public const string APP_NAME = "Gallopade";

    /// <inheritdoc cref="Gallopade.Engine.UserFolders.Home"/>
    public static string? Home(Func<string, string?> env) => Gallopade.Engine.UserFolders.Home(env);

    /// <summary>
    /// Where the saved game lives ($XDG_DATA_HOME/Gallopade, else ~/.local/share/Gallopade); null with the
    /// reason in <paramref name="problem"/> when there is nowhere to put it.
    /// </summary>
    public static string? DataFolder(Func<string, string?> env, out string? problem) =>
        Gallopade.Engine.UserFolders.Data(APP_NAME, env, out problem);
}
