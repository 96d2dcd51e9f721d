using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The shipped storage: the two slots are strings of the engine's preference store.</summary>
public sealed class RootMaster : SLMaster
{
    public const string SaveKey1 = "GameSave1";
    public const string SaveKey2 = "GameSave2";

    public string UseKey => PreferenceSystem.IsLoadBackupData ? SaveKey2 : SaveKey1;

    public string UseKeyBackup => PreferenceSystem.IsLoadBackupData ? SaveKey1 : SaveKey2;

    public override PlayerData Load() => LoadRoot(UseKey, UseKeyBackup);

    public override void Save(PlayerData data) => SaveRoot(UseKey, UseKeyBackup, data);

    public override void DeleteSave()
    {
        var store = PreferenceSystem.Store;
        store.DeleteKey(SaveKey1);
        store.DeleteKey(SaveKey2);
        PreferenceSystem.IsDelete = true;
        Flush();
    }

    /// <summary>The slots live in the preference store, so they are saved exactly when it is written.</summary>
    public override string? SaveRefusal => PreferenceSystem.Store.WriteRefusal;

    public override bool SaveFailing => PreferenceSystem.Store.WriteFailing;

    protected override void RefuseSaves(string reason) => PreferenceSystem.Store.RefuseWrites(reason);

    private PlayerData LoadRoot(string useKey, string useKeyBackup)
    {
        var store = PreferenceSystem.Store;
        if (!store.HasKey(useKey) && !store.HasKey(useKeyBackup))
        {
            // The store itself was damaged beyond its last good generation: the player lost a game, not a first start.
            RecoveredFromDamage = store.RecoveredFromDamage;
            AddDamagedCopies(store.DamagedCopies);
            return NewData();
        }
        var aside = Path.GetDirectoryName(Path.GetFullPath(store.FilePath)) ?? ".";
        return LoadSlots("Load Root", Read(store, useKey), Read(store, useKeyBackup), aside);
    }

    private static Slot Read(PreferenceStore store, string key) => new(key, key, store.HasKey(key) ? store.GetString(key) : null);

    private static void SaveRoot(string useKey, string useKeyBackup, PlayerData data)
    {
        var store = PreferenceSystem.Store;
        string text;
        try
        {
            text = PlayerDataJson.Write(data);
            store.SetString(useKey, text);
        }
        catch (Exception e)
        {
            Log.Error($"Save Root {useKey} failed: {e}");
            return;
        }
        if (text.Length == 0) return;
        store.SetString(useKeyBackup, text);
        PreferenceSystem.IsLoadBackupData = !PreferenceSystem.IsLoadBackupData;
        Flush();
    }

    /// <summary>The store writes itself as one file, replaced whole, so both slots and the flag reach the disk together.</summary>
    private static void Flush()
    {
        var runtime = EngineRuntime.RequireCurrent();
        var folder = Path.GetDirectoryName(Path.GetFullPath(runtime.Preferences.FilePath));
        if (folder != null) OwnerOnlyFiles.EnsureFolder(folder);
        runtime.FlushPreferences();
    }
}
