/*
 * Carries out one save command on the data folder and returns its exit code. Run settles the
 * folder and its lock, RunLocked starts a headless engine on that folder and hands the work to
 * SaveTransfer, and Run then prints the lines that come back. Commands that replace the save are
 * refused while another process holds the lock; export and listing go on with a notice. The lock
 * is kept until the engine has been disposed of.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.App;

/// <summary>
/// The save commands (--export-save, --import-save, --restore-backup, --list-backups): they run before any
/// window and need no display. The data folder is found as for the game; a command that replaces the saved
/// game takes the folder's lock first, so that it never writes under a running game, which would write its
/// own copy back over it at its next save.
/// </summary>
public static class SaveCommands
{
    public static int Run(LaunchOptions options, Func<string, string?> env, TextWriter output, TextWriter error)
    {
        var folder = UserFolders.DataFolder(env, out var noFolder);
        if (folder == null)
        {
            error.WriteLine("Gallopade: " + noFolder);
            return 1;
        }
        // Import and restore write over the saved game; this flag decides whether the folder may
        // be made and whether a held lock is fatal.
        bool replaces = options.ImportSave != null || options.RestoreBackup != null;
        if (Path.Exists(folder) && !Directory.Exists(folder))
        {
            error.WriteLine($"Gallopade: the data folder {folder} is a file, not a folder; nothing was done");
            return 1;
        }
        // Import can be the first use of the game on a machine, so the folder is made here. Export
        // and listing skip this and, with no folder, run without a lock.
        if (replaces && !Directory.Exists(folder))
        {
            try { Gallopade.Engine.UserFolders.EnsurePrivate(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Gallopade: the data folder {folder} could not be made ({e.Message}); nothing was imported");
                return 1;
            }
        }

        DataFolderLock? held = null;
        try
        {
            if (Directory.Exists(folder))
            {
                // The guarded case must come first: a held lock stops a replacing command and only
                // earns the others a notice. A folder that cannot be locked stops nothing, and
                // only a replacing command logs it.
                switch (DataFolderLock.TryAcquire(folder, out held, out var problem))
                {
                    case DataFolderLockOutcome.HeldByAnother when replaces:
                        error.WriteLine($"Gallopade is running with the data folder {folder} ({problem}); quit it first. Nothing was replaced");
                        return 1;
                    case DataFolderLockOutcome.HeldByAnother:
                        output.WriteLine($"Gallopade is running with the data folder {folder}: what it shows is newer than its last save");
                        break;
                    case DataFolderLockOutcome.Unavailable when replaces:
                        Log.Warning($"The data folder {folder} cannot be locked ({problem})");
                        break;
                }
            }
            var result = RunLocked(options, folder);
            // A failed result goes to the error output with each line prefixed; a successful one
            // goes to standard output unchanged, so it can be piped.
            var to = result.ExitCode == 0 ? output : error;
            foreach (var line in result.Lines) to.WriteLine(result.ExitCode == 0 ? line : "Gallopade: " + line);
            return result.ExitCode;
        }
        finally
        {
            held?.Dispose();
        }
    }

    /// <summary>
    /// Needs the folder settled by Run. The usings leave the runtime first, then dispose of it and
    /// of the platform, all before Run's finally releases the lock.
    /// </summary>
    private static TransferResult RunLocked(LaunchOptions options, string folder)
    {
        using var platform = new HeadlessPlatform(dataFolder: folder);
        using var runtime = new EngineRuntime(platform);
        using var entered = runtime.Enter();
        // These settings are static, so they are set before any SaveTransfer call.
        SLMaster.UseDevelopmentFiles = options.DevSaves;
        SLMaster.DevelopmentFolder = options.SaveFolder;
        PreferenceSystem.IsDelete = false;
        if (options.ExportSave is { } export) return SaveTransfer.Export(export);
        if (options.ListBackups) return SaveTransfer.List();
        // Built only now because export and listing do not need the tables. With those and import
        // ruled out, the last line relies on RestoreBackup being set.
        var check = GameRecordCheck();
        if (options.ImportSave is { } import) return SaveTransfer.Import(import, check);
        return SaveTransfer.Restore(options.RestoreBackup!, check);
    }

    /// <summary>The check with the shipped horse and experience tables; without them only the kinds go unchecked.</summary>
    private static RecordCheck GameRecordCheck()
    {
        // Both tables must load: if the horses read well but the experience file is missing, the
        // check falls back for both, with no tables and the fixed highest level, and the command
        // still runs.
        var tables = Path.Combine(AppContext.BaseDirectory, "Assets", "Table");
        try
        {
            var horses = new HorseTable();
            horses.Load(File.ReadAllText(Path.Combine(tables, "HorseTable.json")), "HorseTable.json");
            var exp = new ExpTable();
            exp.Load(File.ReadAllText(Path.Combine(tables, "ExpTable.json")), "ExpTable.json");
            return RecordCheck.FromTables(horses, exp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The horse and experience tables could not be read from {tables} ({e.Message}); horse kinds are not checked");
            return new RecordCheck(null, RecordCheck.FALLBACK_MAX_LEVEL);
        }
    }
}
