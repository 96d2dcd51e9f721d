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

    private PlayerData LoadFile(string usePath, string usePathBackup)
    {
        // The backup counts even when the main file is missing: it may be all that is left.
        if (!File.Exists(usePath) && !File.Exists(usePathBackup)) return NewData();
        return LoadSlots("Load File", Read(usePath), Read(usePathBackup), DataFolder);
    }

    private static Slot Read(string path)
    {
        string? text = null;
        if (File.Exists(path))
        {
            try { text = File.ReadAllText(path, Encoding.UTF8); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Load File {path} failed: {e.Message}"); }
        }
        return new Slot(path, Path.GetFileName(path), text);
    }

    private void SaveFile(string usePath, string usePathBackup, PlayerData data)
    {
        string text;
        try
        {
            text = PlayerDataJson.Write(data);
            OwnerOnlyFiles.EnsureFolder(DataFolder);
            AtomicFile.WriteAllText(usePath, text);
        }
        catch (Exception e)
        {
            Log.Error($"Save File {usePath} failed: {e}");
            return;
        }
        if (text.Length == 0) return;
        // The same text written whole, rather than a copy that a crash could leave half done.
        try { AtomicFile.WriteAllText(usePathBackup, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save File {usePathBackup} failed: {e.Message}");
            return;
        }
        PreferenceSystem.IsLoadBackupData = !PreferenceSystem.IsLoadBackupData;
    }
}
