using System.Text;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The development storage: the two slots are files in the data folder, easy to read and edit.</summary>
public sealed class EditorMaster : SLMaster
{
    public const string FileName1 = "GameSave1.dat";
    public const string FileName2 = "GameSave2.dat";

    public EditorMaster() : this(Application.PersistentDataPath) { }

    public EditorMaster(string dataFolder)
    {
        DataFolder = dataFolder;
        PathFile1 = Path.Combine(dataFolder, FileName1);
        PathFile2 = Path.Combine(dataFolder, FileName2);
    }

    public string DataFolder { get; }

    public override string SaveFolder => DataFolder;
    public string PathFile1 { get; }
    public string PathFile2 { get; }

    public string UsePath => PreferenceSystem.IsLoadBackupData ? PathFile2 : PathFile1;

    public string UsePathBackup => PreferenceSystem.IsLoadBackupData ? PathFile1 : PathFile2;

    public override PlayerData Load() => LoadFile(UsePath, UsePathBackup);

    public override void Save(PlayerData data) => SaveFile(UsePath, UsePathBackup, data);

    public override void DeleteSave()
    {
        DeleteFile(PathFile1);
        DeleteFile(PathFile2);
        PreferenceSystem.IsDelete = true;
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    private string? saveRefusal;

    public override string? SaveRefusal => saveRefusal;

    public override bool SaveFailing => saveFailing;

    private bool saveFailing;

    protected override void RefuseSaves(string reason)
    {
        if (saveRefusal != null) return;
        saveRefusal = reason;
        Log.Error($"The saved game will not be written in this run: {reason}. The game plays on in memory and the files stay as they were");
    }

    private PlayerData LoadFile(string usePath, string usePathBackup)
    {
        var main = Read(usePath);
        var backup = Read(usePathBackup);
        // The backup counts even when the main file is missing: it may be all that is left.
        if (main is { Text: null, Problem: null } && backup is { Text: null, Problem: null }) return NewData();
        return LoadSlots("Load File", main, backup, DataFolder);
    }

    /// <summary>A file that is there but cannot be read (a mode, a pipe, a folder, a link) is told apart from one that is missing.</summary>
    private static Slot Read(string path)
    {
        var read = GuardedFile.Read(path);
        if (read.Outcome != GuardedReadOutcome.Read) return new Slot(path, Path.GetFileName(path), null, read.Problem);
        var bytes = read.Bytes!;
        try { return new Slot(path, Path.GetFileName(path), StrictUtf8.GetString(bytes)); }
        catch (DecoderFallbackException)
        {
            // Bytes that are no UTF-8 are damage; the kept copy has them exactly as they were.
            return new Slot(path, Path.GetFileName(path), Encoding.UTF8.GetString(bytes), Raw: bytes, BadEncoding: true);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private void SaveFile(string usePath, string usePathBackup, PlayerData data)
    {
        if (saveRefusal != null) return;
        string text;
        try
        {
            text = PlayerDataJson.Write(data);
            OwnerOnlyFiles.EnsureFolder(DataFolder);
            AtomicFile.WriteAllText(usePath, text);
        }
        catch (Exception e)
        {
            Failed($"Save File {usePath} failed: {e.Message}");
            return;
        }
        if (text.Length == 0) return;
        // The same text written whole, rather than a copy that a crash could leave half done.
        try { AtomicFile.WriteAllText(usePathBackup, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"Save File {usePathBackup} failed: {e.Message}");
            return;
        }
        if (saveFailing) Log.Info("Save File works again");
        saveFailing = false;
        PreferenceSystem.IsLoadBackupData = !PreferenceSystem.IsLoadBackupData;
        Saved(text);
    }

    private void Failed(string message)
    {
        Log.Error(message);
        saveFailing = true;
    }
}
